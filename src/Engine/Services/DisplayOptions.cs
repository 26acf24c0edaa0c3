namespace Homeward.Engine;

/// <summary>
/// What the game asks of the window and what the window tells the game, for one run: the game sets the
/// wishes (full screen, render scale, frame cap, vertical sync, the frame-time display) and the desktop host
/// applies them each frame; the host reports focus and minimising. Headless runs keep the values unused.
/// </summary>
public sealed class DisplayOptions
{
    public bool FullScreen { get; set; }

    /// <summary>Scale of the 3D pass, 0.25–1; null keeps the host's own (its flag or default).</summary>
    public float? RenderScale { get; set; }

    /// <summary>Frames per second the host waits for; 0 for as fast as it can.</summary>
    public int FrameCap { get; set; } = 60;

    public bool VSync { get; set; }

    /// <summary>Smooths the edges of the 3D image (FXAA in the post pass).</summary>
    public bool AntiAliasing { get; set; }

    public bool ShowFrameTime { get; set; }

    /// <summary>Speed of the whole game in the window (1, 0.8, 0.6): the frame's time is scaled before it runs; replays keep 1.</summary>
    public float GameSpeed { get; set; } = 1f;

    /// <summary>The window has the keyboard (set by the host; true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window is minimised (set by the host): the game does not advance.</summary>
    public bool Minimized { get; set; }
}

/// <summary>The running runtime's display options (defaults between runs).</summary>
public static class Display
{
    private static readonly DisplayOptions s_idle = new();

    public static DisplayOptions Options => Runtime.Current?.Display ?? s_idle;
}
