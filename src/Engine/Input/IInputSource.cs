namespace Homeward.Engine;

/// <summary>
/// A device or script that feeds the input system. Each frame, in step 1 and before any event is
/// processed, every source is polled in the order it was added and queues its changes
/// (<see cref="InputSystem.QueueButton"/>, <see cref="InputSystem.SetAxis"/>,
/// <see cref="InputSystem.QueueActionPhase"/>). Hosts may also queue device events directly between frames.
/// </summary>
public interface IInputSource
{
    void Poll(int frame, InputSystem input);
}
