namespace Homeward.Engine;

/// <summary>Which axes of a <see cref="Joystick"/> report values.</summary>
public enum JoystickAxis
{
    Both,
    Horizontal,
    Vertical,
}
