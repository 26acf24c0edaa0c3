using System.Numerics;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes: sky gradient, lit meshes, effects, then post-processing to the window. The 3D
/// pass renders at <see cref="RenderScale"/> of the window and is scaled up; the UI is drawn afterwards at
/// full resolution by the window layers.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>
    /// Scale of the 3D pass when none is asked for. llvmpipe is fill-bound: at 1280×720 with other builds
    /// running, the gallery measured 14.4–20 ms a frame at 0.75 and 14.4–15.3 ms at 0.6, which keeps it
    /// above 60 FPS on a busy machine and is hardly softer to the eye.
    /// </summary>
    public const float DefaultRenderScale = 0.6f;

    private readonly LitShader _lit = new();
    private readonly GpuMeshes _meshes = new();
    private readonly Textures _textures = new();
    private readonly EffectsPass _effects;
    private readonly PostPass _post = new();
    private readonly DrawList _drawList = new();
    private RenderTexture2D _scene;
    private Vector3 _eye;
    private bool _ortho;
    private float _pixelsPerUnit;

    /// <summary>Where the sky's horizon colour sits, as a fraction of the height from the top: a side view shows more sky than ground.</summary>
    public const float HorizonHeight = 0.58f;

    public WorldRenderer(float renderScale)
    {
        RenderScale = renderScale;
        _effects = new EffectsPass(_textures);
    }

    public float RenderScale { get; set; }

    /// <summary>FXAA over the 3D image before it is scaled up.</summary>
    public bool AntiAliasing { get; set; }

    /// <summary>The Raylib camera of the last frame (debug overlays draw with it).</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <param name="backdrop">A colour blended over the whole image on its way to the window (a menu's dimming panel).</param>
    public void Draw(int width, int height, Engine.Color? backdrop = null)
    {
        var sw = Math.Max(1, (int)MathF.Round(width * RenderScale));
        var sh = Math.Max(1, (int)MathF.Round(height * RenderScale));
        if (_scene.Texture.Width != sw || _scene.Texture.Height != sh)
        {
            if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
            _scene = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            // Clamped: with the default repeat, the upscale's edge rows blend in the opposite edge (a line of ground colour along the top).
            Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        }
        var settings = RenderSettings.Active;
        var camera = Homeward.Engine.Camera.Main;
        Raylib.BeginTextureMode(_scene);
        ClearSky(settings, camera);
        var (eye, forward, up, right) = CameraPose(camera);
        var ortho = camera && camera!.orthographic;
        // Raylib's orthographic "fovy" is the view's full height in world units.
        var cam3 = new Camera3D(WorldSpace.ToRaylib(eye), WorldSpace.ToRaylib(eye + forward), WorldSpace.ToRaylib(up),
            ortho ? 2f * camera!.orthographicSize : camera ? camera!.fieldOfView : 50f,
            ortho ? CameraProjection.Orthographic : CameraProjection.Perspective);
        LastCamera = cam3;
        // Pixels per world unit at distance 1 (perspective) or everywhere (orthographic): picks coarse meshes for small parts.
        _eye = eye;
        _ortho = ortho;
        _pixelsPerUnit = ortho
            ? sh / (2f * MathF.Max(0.01f, camera!.orthographicSize))
            : sh * 0.5f / MathF.Tan(Math.Clamp(camera ? camera!.fieldOfView : 50f, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        Rlgl.SetClipPlanes(camera ? camera!.nearClipPlane : 0.3, camera ? camera!.farClipPlane : 1000.0);
        Raylib.BeginMode3D(cam3);
        _lit.BeginFrame(eye, settings, camera ? camera!.backgroundColor : new Engine.Color(0.5f, 0.5f, 0.5f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(WorldSpace.CullFront);
        var near = camera ? camera!.nearClipPlane : 0.3f;
        var far = camera ? camera!.farClipPlane : 1000f;
        var view = new ViewFrustum(eye, forward, up, right, ortho, camera ? camera!.fieldOfView : 50f,
            ortho ? camera!.orthographicSize : 0f, (float)sw / sh, near, far);
        _drawList.Collect(RenderWorld.MeshRenderers, view, eye);
        var drawn = DrawOpaque();
        Rlgl.SetCullFace(WorldSpace.CullBack);
        if (settings is not null)
        {
            Raylib.EndMode3D();
            DrawSky(settings, sw, sh);
            Raylib.BeginMode3D(cam3);
        }
        Rlgl.SetCullFace(WorldSpace.CullFront);
        DrawCount = drawn + DrawTransparent();
        Rlgl.SetCullFace(WorldSpace.CullBack);
        _effects.Draw(eye, right, up);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _post.Present(_scene, width, height, PostProcessing.Active, AntiAliasing, backdrop);
    }

    /// <summary>
    /// Draws a cube in each state of the lit pass, the sky's gradient and the upscale once, small: llvmpipe
    /// compiles a shader for each state at its first draw (tens of milliseconds each), which the first frames
    /// would otherwise wait for. The window host calls it while the scene's content is still being read.
    /// </summary>
    public void WarmUp()
    {
        if (PrimitiveMeshes.Get(PrimitiveType.Box) is not { } cube || !_meshes.TryGet(cube, out var gpu)) return;
        var target = Raylib.LoadRenderTexture(16, 16);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawSky(Raylib_cs.Color.SkyBlue, Raylib_cs.Color.White, Raylib_cs.Color.Gray, 16, 16);
        var eye = new Vector3(0f, 0f, -3f);
        Raylib.BeginMode3D(new Camera3D(WorldSpace.ToRaylib(eye), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective));
        _lit.BeginFrame(eye, null, new Engine.Color(0.5f, 0.5f, 0.5f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(WorldSpace.CullFront);
        _lit.WarmUp(gpu, _textures.White, Matrix4x4.Identity);
        Rlgl.SetCullFace(WorldSpace.CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // The upscale to the window, plain and with a menu's backdrop: into a corner of the back buffer, which the
        // first frame covers.
        _post.Present(target, 16, 16, null, false);
        _post.Present(target, 16, 16, null, false, new Engine.Color(0f, 0f, 0f, 0.5f));
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadRenderTexture(target);
    }

    private static (Vector3 Eye, Vector3 Forward, Vector3 Up, Vector3 Right) CameraPose(Homeward.Engine.Camera? camera)
    {
        if (camera)
        {
            var t = camera!.Transform;
            return (t.Position, t.Forward, t.Up, t.Right);
        }
        // No camera in the scene: look at the origin from the usual side-view distance.
        return (new Vector3(0f, 2f, -12f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
    }

    private static void ClearSky(RenderSettings? settings, Homeward.Engine.Camera? camera) =>
        Raylib.ClearBackground(settings is not null
            ? LitShader.ToRaylib(settings.skyHorizonColor)
            : LitShader.ToRaylib(camera ? camera!.backgroundColor : new Engine.Color(0.19f, 0.3f, 0.47f)));

    /// <summary>
    /// The sky's gradient, drawn after the opaque meshes behind them: at the far plane with the depth test, so
    /// llvmpipe skips the pixels they cover (Raylib's 2D draws sit at depth 1 right after a flush, the cleared
    /// depth, which the test lets through; each rectangle goes in a flush of its own to keep it there).
    /// </summary>
    private static void DrawSky(RenderSettings settings, int w, int h) =>
        DrawSky(LitShader.ToRaylib(settings.skyTopColor), LitShader.ToRaylib(settings.skyHorizonColor), LitShader.ToRaylib(settings.skyBottomColor), w, h);

    private static void DrawSky(Raylib_cs.Color top, Raylib_cs.Color horizon, Raylib_cs.Color bottom, int w, int h)
    {
        var split = (int)(h * HorizonHeight);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Opaque.Begin();
        Raylib.DrawRectangleGradientV(0, 0, w, split, top, horizon);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangleGradientV(0, split, w, h - split, horizon, bottom);
        Opaque.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private int DrawOpaque()
    {
        var drawn = 0;
        // Opaque materials without a texture cover what they draw over; a texture's alpha may still let it show.
        var blending = true;
        foreach (var item in _drawList.Opaque)
        {
            var material = item.Renderer.sharedMaterial ? item.Renderer.sharedMaterial! : DrawList.DefaultMaterial;
            var blend = LitVariants.Blends(material);
            if (blend != blending)
            {
                if (blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = blend;
            }
            if (DrawOne(item, material)) drawn++;
        }
        if (!blending) Rlgl.EnableColorBlend();
        return drawn;
    }

    private int DrawTransparent()
    {
        if (_drawList.Transparent.Count == 0) return 0;
        var drawn = 0;
        Rlgl.DisableDepthMask();
        foreach (var item in _drawList.Transparent)
        {
            if (DrawOne(item, item.Renderer.sharedMaterial!)) drawn++;
        }
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private bool DrawOne(in DrawList.Item item, Homeward.Engine.Material material)
    {
        var r = item.Renderer;
        var mesh = r.DrawnMesh;
        if (mesh is null) return false;
        var world = r.Transform.LocalToWorldMatrix;
        if (r.primitive is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)
        {
            // The round primitives have radius 0.5: the largest axis scale bounds the radius on screen.
            var scale = MeshBounds.MaxScale(world);
            var distance = _ortho ? 1f : MathF.Max(0.01f, Vector3.Distance(world.Translation, _eye) - scale);
            if (PrimitiveLods.For(r.primitive, 0.5f * scale * _pixelsPerUnit / distance) is { } coarse) mesh = coarse;
        }
        if (!_meshes.TryGet(mesh, out var gpu)) return false;
        var texture = material.texture.Length > 0 && _textures.Get(material.texture) is { } t ? t : _textures.White;
        var model = WorldSpace.ToRaylib(world);
        // Mirrored z: the box's far face becomes its near one.
        var boxMin = new Vector3(item.Min.X, item.Min.Y, -item.Max.Z);
        var boxMax = new Vector3(item.Max.X, item.Max.Y, -item.Min.Z);
        _lit.Draw(gpu, material, texture, model, boxMin, boxMax);
        return true;
    }

    public void Dispose()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _post.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
    }
}
