namespace Homeward.Engine;

/// <summary>
/// Marks a public method that is reached only by its name: <c>Invoke</c>/<c>InvokeRepeating</c>,
/// <c>StartCoroutine(name)</c>, <c>SendMessage</c>, animation events and calls stored in content (button
/// clicks, trigger events). Calls by name resolve to marked public methods only, so a method without the
/// mark is never called by accident, and <c>--validate</c> checks every name in content against the marks.
/// An override inherits the mark of the method it overrides.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class CalledByNameAttribute : Attribute
{
}
