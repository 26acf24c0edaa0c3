namespace Homeward.Engine;

/// <summary>Draws a sprite in the object's local XY plane (facing the camera when unrotated), tinted by a colour, without lighting.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    /// <summary>Later orders draw on top of earlier ones at the same depth.</summary>
    public int sortingOrder;

    [NonSerialized] internal int RegistryIndex = -1;

    protected internal override void OnEnable() => RenderWorld.SpriteRenderers.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.SpriteRenderers.Remove(this, ref RegistryIndex);
}
