namespace Homeward.Engine;

/// <summary>A named set of devices and the binding group that goes with them ("Keyboard", "Gamepad").</summary>
public sealed class InputControlScheme
{
    internal InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        this.name = name;
        this.bindingGroup = bindingGroup;
        this.deviceRequirements = deviceRequirements;
    }

    public string name { get; }

    /// <summary>The binding group of the scheme (its name unless the description says otherwise).</summary>
    public string bindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> deviceRequirements { get; }

    public override string ToString() => name;

    /// <summary>One device the scheme uses, by layout path ("&lt;Keyboard&gt;").</summary>
    public readonly record struct DeviceRequirement(string controlPath, bool isOptional, bool isOR);
}
