namespace Homeward.Engine;

/// <summary>
/// One button or axis of a device, with its current value: 0 or 1 for keys and buttons, [−1, 1] for
/// axes, [0, 1] for triggers. A control counts as pressed from <see cref="PressPoint"/> on.
/// </summary>
public sealed class InputControl
{
    /// <summary>Actuation from which a button, trigger or stick direction counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    internal InputControl(InputDevice device, string name)
    {
        this.device = device;
        this.name = name;
        path = "/" + device.name + "/" + name;
    }

    public InputDevice device { get; }

    /// <summary>The control's name on its device ("l", "buttonEast", "dpad/left").</summary>
    public string name { get; }

    /// <summary>Full path of this control on its device ("/Keyboard/l").</summary>
    public string path { get; }

    /// <summary>The value after the last processed event.</summary>
    public float value { get; internal set; }

    public bool IsPressed() => MathF.Abs(value) >= PressPoint;

    public float ReadValue() => value;

    internal InputControl? NegativeDirection { get; set; }

    internal InputControl? PositiveDirection { get; set; }

    public override string ToString() => path;
}
