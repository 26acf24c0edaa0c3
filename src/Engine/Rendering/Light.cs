namespace Homeward.Engine;

/// <summary>A light of the lit shader; it shines along its transform's forward (directional, spot) or from its position (point, spot).</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Distance at which point and spot lights have faded to nothing.</summary>
    public float range = 10f;
    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float spotAngle = 30f;

    [NonSerialized] internal int RegistryIndex = -1;

    protected internal override void OnEnable() => RenderWorld.Lights.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.Lights.Remove(this, ref RegistryIndex);
}
