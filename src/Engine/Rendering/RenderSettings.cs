namespace Homeward.Engine;

/// <summary>
/// A scene's sky, ambient light and fog. One per scene (the first active one counts); a scene without
/// one draws with the defaults of a new instance.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    /// <summary>Sky gradient: top of the screen, the horizon band, bottom of the screen.</summary>
    public Color skyTopColor = new(0.24f, 0.47f, 0.78f);
    public Color skyHorizonColor = new(0.74f, 0.85f, 0.93f);
    public Color skyBottomColor = new(0.56f, 0.66f, 0.74f);
    /// <summary>Hemispheric ambient: light from above and from below, blended by the surface's facing.</summary>
    public Color ambientSkyColor = new(0.55f, 0.62f, 0.75f);
    public Color ambientGroundColor = new(0.32f, 0.28f, 0.25f);
    public float ambientIntensity = 1f;
    public bool fog = true;
    /// <summary>Colour surfaces fade to with distance; usually the horizon colour.</summary>
    public Color fogColor = new(0.74f, 0.85f, 0.93f);
    /// <summary>Distances from the camera where fog starts and where it is complete.</summary>
    public float fogStart = 25f;
    public float fogEnd = 90f;

    [NonSerialized] internal int RegistryIndex = -1;

    /// <summary>The settings in force: the first enabled instance in the loaded scenes, else null.</summary>
    public static RenderSettings? Active => RenderWorld.Settings.Count > 0 ? RenderWorld.Settings[0] : null;

    protected internal override void OnEnable() => RenderWorld.Settings.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.Settings.Remove(this, ref RegistryIndex);
}
