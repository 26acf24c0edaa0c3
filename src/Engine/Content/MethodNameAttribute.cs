namespace Homeward.Engine;

/// <summary>
/// Marks a string field, set in content, that holds the name of a method the component calls by name: sent
/// as a message to the objects in the field named <see cref="Receivers"/> (a game object or component, or an
/// array or list of them), or, without <see cref="Receivers"/>, invoked on the component itself. The loader
/// checks that the name reaches a public <see cref="CalledByNameAttribute"/> method there (an empty name is
/// allowed: nothing is called).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class MethodNameAttribute : Attribute
{
    public MethodNameAttribute()
    {
    }

    /// <param name="receivers">The field holding the objects that receive the call (use <c>nameof</c>).</param>
    public MethodNameAttribute(string receivers) => Receivers = receivers;

    /// <summary>The field of the same component that holds the receiving objects; null for the component itself.</summary>
    public string? Receivers { get; }
}
