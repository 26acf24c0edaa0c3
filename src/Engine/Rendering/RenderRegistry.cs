namespace Homeward.Engine;

/// <summary>
/// What one runtime's renderer draws: every enabled renderer, light and effect of its loaded scenes, kept up to
/// date by their OnEnable/OnDisable. <see cref="RenderWorld"/> shows the running runtime's.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Always empty: what <see cref="RenderWorld"/> shows between runs.</summary>
    internal static readonly RenderRegistry Idle = new();

    public RenderList<MeshRenderer> MeshRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<Light> Lights { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<ParticleSystem> ParticleSystems { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<LineRenderer> LineRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<TrailRenderer> TrailRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<SpriteRenderer> SpriteRenderers { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<BlobShadow> BlobShadows { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<RenderSettings> Settings { get; } = new(static (c, i) => c.RegistryIndex = i);

    public RenderList<PostProcessing> PostProcessings { get; } = new(static (c, i) => c.RegistryIndex = i);
}
