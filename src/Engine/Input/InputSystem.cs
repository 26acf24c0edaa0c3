namespace Homeward.Engine;

/// <summary>
/// Samples the input sources at the start of each frame and fires the actions' callbacks. Devices
/// queue button changes as events (so a press and release inside one frame are both seen) and set
/// axis values; control names follow "&lt;Device&gt;/control" paths such as "&lt;Keyboard&gt;/l" or
/// "&lt;Gamepad&gt;/buttonEast".
/// </summary>
public sealed class InputSystem
{
    /// <summary>A button of a device went down or up (keyboard key names in lower camel case: "l", "space", "leftShift", "escape").</summary>
    public void QueueButton(string device, string control, bool pressed)
    {
        _ = device;
        _ = control;
        _ = pressed;
    }

    /// <summary>An axis of a device has this value now (sticks, triggers), in [−1, 1].</summary>
    public void SetAxis(string device, string control, float value)
    {
        _ = device;
        _ = control;
        _ = value;
    }

    internal void BeginFrame(int frame) => _ = frame;
}
