using Homeward.Desktop.Cli;
using Homeward.Engine;

namespace Homeward.Desktop.Window;

/// <summary>A part of the desktop host that the window loop drives: devices, UI drawing, audio output.</summary>
public interface IWindowLayer : IDisposable
{
    /// <summary>After the window (and audio device) opened; Raylib calls are allowed from here on.</summary>
    void Open(LaunchOptions options);

    /// <summary>
    /// Draws what its shaders need once, off screen or where the first frame covers it, so that llvmpipe compiles
    /// them now: the host calls it while it waits for the scene's content.
    /// </summary>
    void WarmUp()
    {
    }

    /// <summary>Start of a frame, before the runtime runs it: sample devices, feed input.</summary>
    void BeforeFrame(Runtime runtime);

    /// <summary>
    /// Before the 3D world pass: a colour to blend over the whole world image as it is scaled to the window, which
    /// this layer then does not draw itself (null: nothing).
    /// </summary>
    Engine.Color? TakeBackdrop(Runtime runtime, int width, int height) => null;

    /// <summary>
    /// After <see cref="TakeBackdrop"/>: this frame the layer draws something opaque over the whole window (a
    /// level's opening cover), so the 3D world pass would not be seen and is left out.
    /// </summary>
    bool HidesWorld => false;

    /// <summary>Inside the frame's drawing, after the 3D world pass, at the window's render size in pixels.</summary>
    void Draw(Runtime runtime, int width, int height);

    /// <summary>After the runtime's end of frame.</summary>
    void AfterFrame(Runtime runtime);
}
