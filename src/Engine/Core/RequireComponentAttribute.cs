namespace Homeward.Engine;

/// <summary>
/// A behaviour that cannot work without another component on its object (a player without its capsule
/// mover). Content that adds the behaviour without it is refused at load, where it is written, instead of
/// failing once the scene runs.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}
