namespace Homeward.Engine;

/// <summary>
/// One input device known to the input system ("Keyboard", "Gamepad", "Mouse"). Bindings name a
/// layout (<c>&lt;Gamepad&gt;/buttonEast</c>) and reach every device of that layout. Devices are
/// created by the input system the first time an event names them.
/// </summary>
public sealed class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> _controlList = [];

    internal InputDevice(string name, string layout, int deviceId)
    {
        this.name = name;
        this.layout = layout;
        this.deviceId = deviceId;
    }

    /// <summary>The name events use for this device ("Keyboard", "Gamepad2").</summary>
    public string name { get; }

    /// <summary>The layout bindings match ("Keyboard", "Gamepad", "Mouse").</summary>
    public string layout { get; }

    public int deviceId { get; }

    /// <summary>The controls that have been used or bound so far.</summary>
    public IReadOnlyList<InputControl> allControls => _controlList;

    /// <summary>The control with this name ("l", "dpad/left"), or null when nothing has used it yet.</summary>
    public InputControl? TryGetChildControl(string controlName) => _controls.GetValueOrDefault(controlName);

    internal InputControl GetOrAddControl(string controlName)
    {
        if (_controls.TryGetValue(controlName, out var c)) return c;
        c = new InputControl(this, controlName);
        _controls.Add(controlName, c);
        _controlList.Add(c);
        if (InputControlNames.TryGetStickAxis(controlName, out var stick, out var isX))
        {
            // Sticks report axes; the direction buttons ("leftStick/left") follow them.
            c.NegativeDirection = GetOrAddControl(stick + (isX ? "/left" : "/down"));
            c.PositiveDirection = GetOrAddControl(stick + (isX ? "/right" : "/up"));
        }
        return c;
    }

    public override string ToString() => name;
}
