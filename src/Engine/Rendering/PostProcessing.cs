namespace Homeward.Engine;

/// <summary>The full-screen effects after the 3D pass: bloom on bright pixels, colour grading and a vignette, each switchable.</summary>
public sealed class PostProcessing : Behaviour
{
    public bool bloom = true;
    /// <summary>Brightness (0–1) above which pixels glow.</summary>
    public float bloomThreshold = 0.75f;
    public float bloomIntensity = 0.8f;
    public bool grading = true;
    public float exposure = 1f;
    public float contrast = 1.05f;
    public float saturation = 1.1f;
    /// <summary>Multiplies the graded image (warm or cool looks).</summary>
    public Color tint = Color.White;
    public bool vignette = true;
    /// <summary>How dark the corners get, 0–1.</summary>
    public float vignetteIntensity = 0.3f;

    [NonSerialized] internal int RegistryIndex = -1;

    /// <summary>The post-processing in force: the first enabled instance in the loaded scenes, else null (no effects).</summary>
    public static PostProcessing? Active => RenderWorld.PostProcessings.Count > 0 ? RenderWorld.PostProcessings[0] : null;

    protected internal override void OnEnable() => RenderWorld.PostProcessings.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.PostProcessings.Remove(this, ref RegistryIndex);
}
