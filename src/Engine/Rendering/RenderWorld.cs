namespace Homeward.Engine;

/// <summary>
/// What the renderer draws: the running runtime's <see cref="RenderRegistry"/> (empty between runs). The desktop
/// renderer walks these lists each frame; headless runs keep them too.
/// </summary>
public static class RenderWorld
{
    private static RenderRegistry R => Runtime.Current?.Render ?? RenderRegistry.Idle;

    public static RenderList<MeshRenderer> MeshRenderers => R.MeshRenderers;

    public static RenderList<Light> Lights => R.Lights;

    public static RenderList<ParticleSystem> ParticleSystems => R.ParticleSystems;

    public static RenderList<LineRenderer> LineRenderers => R.LineRenderers;

    public static RenderList<TrailRenderer> TrailRenderers => R.TrailRenderers;

    public static RenderList<SpriteRenderer> SpriteRenderers => R.SpriteRenderers;

    public static RenderList<BlobShadow> BlobShadows => R.BlobShadows;

    public static RenderList<RenderSettings> Settings => R.Settings;

    public static RenderList<PostProcessing> PostProcessings => R.PostProcessings;
}
