namespace Homeward.Engine;

/// <summary>
/// A value type that reads itself from content: a scalar (<c>mask: Floor</c>) or a flat list of
/// scalars (<c>mask: [Floor, Walls]</c>) — e.g. a layer mask built from layer names.
/// </summary>
public interface IContentValue<TSelf> where TSelf : IContentValue<TSelf>
{
    /// <summary>Builds the value from the scalar texts; returns null on success, else a sentence that says what to fix.</summary>
    static abstract string? FromContent(IReadOnlyList<string> items, out TSelf value);
}
