namespace Homeward.Engine;

/// <summary>
/// A soft dark disc on the ground below the object (characters, pickups): it shrinks and fades as the
/// object rises, and disappears beyond <see cref="maxDistance"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public float radius = 0.5f;
    /// <summary>Darkness when the object stands on the ground, 0–1.</summary>
    public float opacity = 0.55f;
    /// <summary>Farthest ground below the object that still gets a shadow.</summary>
    public float maxDistance = 6f;

    [NonSerialized] internal int RegistryIndex = -1;

    protected internal override void OnEnable() => RenderWorld.BlobShadows.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.BlobShadows.Remove(this, ref RegistryIndex);
}
