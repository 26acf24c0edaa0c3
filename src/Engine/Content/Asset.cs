namespace Homeward.Engine;

/// <summary>
/// Content that is not a scene object: materials, sounds, clips, controllers, meshes, sprites.
/// Assets are loaded from content files by id (their path below content/ without the double
/// extension, e.g. "sounds/jump") and shared by everything that references them.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The id the asset was loaded under; empty for assets made in code.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The library that loaded the asset (for plain files it names: <c>Library.FullPath(file)</c>); null for assets made in code.</summary>
    public ContentLibrary? Library { get; internal set; }

    /// <summary>Called once after the loader has set the asset's fields from its file (build derived data here).</summary>
    protected internal virtual void OnLoaded()
    {
    }
}

/// <summary>
/// Marks an asset type that content files of the form <c>NAME.KIND.yaml</c> describe, e.g.
/// <c>[AssetKind("sound")]</c> for <c>content/sounds/jump.sound.yaml</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetKindAttribute(string kind) : Attribute
{
    public string Kind { get; } = kind;
}
