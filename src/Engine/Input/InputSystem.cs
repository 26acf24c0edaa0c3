namespace Homeward.Engine;

/// <summary>Samples the input sources at the start of each frame and fires the actions' callbacks.</summary>
public sealed class InputSystem
{
    internal void BeginFrame(int frame) => _ = frame;
}
