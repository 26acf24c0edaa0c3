using System.Numerics;
using Homeward.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The lit shader's builds (<see cref="LitVariants"/>) and the one Raylib material that carries them: per draw
/// the material's build, diffuse colour and texture change and a few uniforms are set; per frame the lights,
/// ambient and fog are uploaded to every build.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Build[] _builds = new Build[LitVariants.Count];
    private RlMaterial _material;
    private readonly Vector4[] _posType = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _dirRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _colorCos = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawPosType = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawDirRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawColorCos = new Vector4[ShaderSources.MaxLights];
    private bool _disposed;

    /// <summary>One compiled build, its uniforms' locations and the lights last uploaded to it.</summary>
    private sealed class Build
    {
        public readonly Shader Shader;
        public readonly int Emission, Params, Tiling, ViewPos, AmbientSky, AmbientGround, FogParams, FogColor;
        public readonly int LightCount, PosType, DirRange, ColorCos, SunDir, SunColor;
        public int UploadedMask = -1;

        public Build(int variant)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, LitVariants.Fragment(variant));
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"build {variant} of the lit shader did not compile (see the log above)");
            Emission = Location("colEmission");
            Params = Location("matParams");
            Tiling = Location("uvTiling");
            ViewPos = Location("viewPos");
            AmbientSky = Location("ambientSky");
            AmbientGround = Location("ambientGround");
            FogParams = Location("fogParams");
            FogColor = Location("fogColor");
            LightCount = Location("lightCount");
            SunDir = Location("sunDir");
            SunColor = Location("sunColor");
            PosType = Location("lightPosType");
            DirRange = Location("lightDirRange");
            ColorCos = Location("lightColorCos");
        }

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

        // Raylib skips a uniform the build does not have (location -1).
        public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
        }
    }

    public LitShader()
    {
        for (var i = 0; i < _builds.Length; i++) _builds[i] = new Build(i);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _builds[LitVariants.General].Shader;
    }

    /// <summary>Lights found in the scene this frame (beyond <see cref="ShaderSources.MaxLights"/> the weakest are dropped).</summary>
    public int LightCount { get; private set; }

    // The lights after the sun, as uploaded to the loop's arrays.
    private int _lightCount;
    private readonly Light?[] _chosen = new Light?[ShaderSources.MaxLights];
    private readonly float[] _gaps = new float[ShaderSources.MaxLights];

    public void BeginFrame(Vector3 cameraWorld, RenderSettings? settings, Engine.Color fallbackAmbient)
    {
        var view = WorldSpace.ToRaylib(cameraWorld);
        Vector3 sky, ground, fogColor;
        Vector4 fog;
        if (settings is not null)
        {
            sky = Rgb(settings.ambientSkyColor) * settings.ambientIntensity;
            ground = Rgb(settings.ambientGroundColor) * settings.ambientIntensity;
            var span = MathF.Max(0.01f, settings.fogEnd - settings.fogStart);
            fog = new Vector4(settings.fogStart, 1f / span, settings.fog ? 1f : 0f, 0f);
            fogColor = Rgb(settings.fogColor);
        }
        else
        {
            sky = Rgb(fallbackAmbient);
            ground = sky * 0.6f;
            fog = Vector4.Zero;
            fogColor = Vector3.Zero;
        }
        foreach (var b in _builds)
        {
            b.Set(b.ViewPos, view, ShaderUniformDataType.Vec3);
            b.Set(b.AmbientSky, sky, ShaderUniformDataType.Vec3);
            b.Set(b.AmbientGround, ground, ShaderUniformDataType.Vec3);
            b.Set(b.FogParams, fog, ShaderUniformDataType.Vec4);
            b.Set(b.FogColor, fogColor, ShaderUniformDataType.Vec3);
        }
        UploadLights(cameraWorld);
    }

    private void UploadLights(Vector3 cameraWorld)
    {
        var lights = RenderWorld.Lights;
        var n = 0;
        var sun = false;
        var sunDir = Vector3.UnitY;
        var sunColor = Vector3.Zero;
        // Directional lights first: a scene's sun must never be the light that falls off the end. The first one
        // has uniforms of its own.
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Directional) continue;
            if (!sun)
            {
                sun = true;
                sunDir = WorldSpace.ToRaylib(l.Transform.Forward);
                sunColor = Rgb(l.color) * MathF.Max(0f, l.intensity);
            }
            else if (n < ShaderSources.MaxLights) _chosen[n++] = l;
        }
        // Then the point and spot lights nearest to reaching the camera, so a level may hold more lamps than
        // the shader takes: those around the view are the ones drawn.
        var directional = n;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional) continue;
            var gap = Vector3.Distance(l.Transform.Position, cameraWorld) - l.range;
            if (n < ShaderSources.MaxLights)
            {
                _gaps[n] = gap;
                _chosen[n++] = l;
                continue;
            }
            var worst = directional;
            for (var k = directional + 1; k < n; k++) if (_gaps[k] > _gaps[worst]) worst = k;
            if (worst >= n || gap >= _gaps[worst]) continue;
            _gaps[worst] = gap;
            _chosen[worst] = l;
        }
        for (var i = 0; i < n; i++)
        {
            var l = _chosen[i]!;
            var t = l.Transform;
            var colour = Rgb(l.color) * MathF.Max(0f, l.intensity);
            var forward = WorldSpace.ToRaylib(t.Forward);
            _posType[i] = new Vector4(WorldSpace.ToRaylib(t.Position), (float)l.type);
            _dirRange[i] = new Vector4(forward, MathF.Max(0.01f, l.range));
            _colorCos[i] = new Vector4(colour, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad));
            _chosen[i] = null;
        }
        foreach (var b in _builds)
        {
            b.Set(b.SunDir, sunDir, ShaderUniformDataType.Vec3);
            b.Set(b.SunColor, sunColor, ShaderUniformDataType.Vec3);
            b.UploadedMask = -1;
        }
        _lightCount = n;
        LightCount = n + (sun ? 1 : 0);
    }

    private void Upload(Build build, int mask)
    {
        if (mask == build.UploadedMask) return;
        build.UploadedMask = mask;
        var n = 0;
        for (var i = 0; i < _lightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _drawPosType[n] = _posType[i];
            _drawDirRange[n] = _dirRange[i];
            _drawColorCos[n] = _colorCos[i];
            n++;
        }
        build.Set(build.LightCount, n, ShaderUniformDataType.Int);
        if (n == 0 || build.PosType < 0) return;
        Raylib.SetShaderValueV(build.Shader, build.PosType, _drawPosType, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(build.Shader, build.DirRange, _drawDirRange, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(build.Shader, build.ColorCos, _drawColorCos, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Draws a mesh; <paramref name="boxMin"/> and <paramref name="boxMax"/> (Raylib space) enclose it.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Homeward.Engine.Material material, Texture2D texture, in Matrix4x4 raylibModel, Vector3 boxMin, Vector3 boxMax)
    {
        var mask = LitVariants.Reaching(_posType.AsSpan(0, _lightCount), _dirRange, boxMin, boxMax, out var count, out var mix);
        var variant = LitVariants.Choose(material.unlit, LitVariants.Blends(material), count, mix);
        DrawWith(variant, mask, mesh, material, texture, raylibModel);
    }

    /// <summary>
    /// Draws a mesh once with every build in the state it is drawn in (the general one in each of the lit
    /// pass's three), so that llvmpipe compiles them before the first frame needs them.
    /// </summary>
    public void WarmUp(Raylib_cs.Mesh mesh, Texture2D texture, in Matrix4x4 raylibModel)
    {
        var material = DrawList.DefaultMaterial;
        // Opaque without a texture, opaque with one (blended), transparent (blended, depth kept).
        Rlgl.DisableColorBlend();
        for (var variant = 0; variant < LitVariants.Count; variant++)
        {
            // No lights uploaded for the written-out builds: the draw only has to happen.
            const int mask = 0;
            DrawWith(variant, mask, mesh, material, texture, raylibModel);
        }
        Rlgl.EnableColorBlend();
        DrawWith(LitVariants.General, 0, mesh, material, texture, raylibModel);
        Rlgl.DisableDepthMask();
        DrawWith(LitVariants.General, 0, mesh, material, texture, raylibModel);
        Rlgl.EnableDepthMask();
    }

    private void DrawWith(int variant, int mask, Raylib_cs.Mesh mesh, Homeward.Engine.Material material, Texture2D texture, in Matrix4x4 raylibModel)
    {
        var build = _builds[variant];
        Upload(build, mask);
        _material.Shader = build.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var emission = Rgb(material.emission) * MathF.Max(0f, material.emissionIntensity);
        build.Set(build.Emission, new Vector4(emission, 0f), ShaderUniformDataType.Vec4);
        var smooth = Math.Clamp(material.smoothness, 0f, 1f);
        var shininess = 4f + smooth * smooth * 124f;
        build.Set(build.Params, new Vector4(MathF.Max(0f, material.specular), shininess, material.unlit ? 1f : 0f, 0.18f), ShaderUniformDataType.Vec4);
        build.Set(build.Tiling, material.tiling, ShaderUniformDataType.Vec2);
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, raylibModel);
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRaylib(Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // UnloadMaterial also unloads the shader it carries (this material is its only owner) and every non-default
        // map texture; the other builds are unloaded by themselves.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Shader = _builds[LitVariants.General].Shader;
        Raylib.UnloadMaterial(_material);
        for (var i = 0; i < _builds.Length; i++) if (i != LitVariants.General) Raylib.UnloadShader(_builds[i].Shader);
    }
}
