namespace Homeward.Engine;

/// <summary>
/// Thrown by an asset's <see cref="Asset.OnLoaded"/> when one of its fields holds data it cannot use (a mesh
/// index past its vertices); the loader reports it at that field's line and column.
/// </summary>
public sealed class AssetFieldException : Exception
{
    public AssetFieldException(string field, string message) : base(message) => Field = field;

    public AssetFieldException()
    {
        Field = "";
    }

    public AssetFieldException(string message) : base(message)
    {
        Field = "";
    }

    public AssetFieldException(string message, Exception inner) : base(message, inner)
    {
        Field = "";
    }

    /// <summary>The member name as written in the asset file.</summary>
    public string Field { get; }
}
