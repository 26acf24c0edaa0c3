namespace Homeward.Engine;

/// <summary>
/// What the renderer draws: every enabled renderer, light and effect of the loaded scenes, kept up to date by
/// their OnEnable/OnDisable. The desktop renderer walks these lists each frame; headless runs keep them too.
/// </summary>
public static class RenderWorld
{
    public static RenderList<MeshRenderer> MeshRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<Light> Lights { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<ParticleSystem> ParticleSystems { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<LineRenderer> LineRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<TrailRenderer> TrailRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<SpriteRenderer> SpriteRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<BlobShadow> BlobShadows { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<RenderSettings> Settings { get; } = new(static (c, i) => c.RegistryIndex = i);

    public static RenderList<PostProcessing> PostProcessings { get; } = new(static (c, i) => c.RegistryIndex = i);
}
