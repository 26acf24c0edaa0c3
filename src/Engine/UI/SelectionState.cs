namespace Homeward.Engine;

/// <summary>The look of a button, slider or joystick right now.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
