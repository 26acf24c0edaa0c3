using System.Numerics;
using Homeward.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The lit shader and the one Raylib material that carries it: per draw the material's diffuse colour and
/// texture change and a few uniforms are set; per frame the lights, ambient and fog are uploaded.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly int _locEmission, _locParams, _locTiling, _locViewPos, _locAmbientSky, _locAmbientGround;
    private readonly int _locFogParams, _locFogColor, _locLightCount, _locPosType, _locDirRange, _locColorCos, _locSunDir, _locSunColor;
    private readonly Vector4[] _posType = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _dirRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _colorCos = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawPosType = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawDirRange = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _drawColorCos = new Vector4[ShaderSources.MaxLights];
    private int _uploadedMask = -1;
    private bool _disposed;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        _locEmission = Raylib.GetShaderLocation(_shader, "colEmission");
        _locParams = Raylib.GetShaderLocation(_shader, "matParams");
        _locTiling = Raylib.GetShaderLocation(_shader, "uvTiling");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locAmbientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locPosType = Raylib.GetShaderLocation(_shader, "lightPosType");
        _locDirRange = Raylib.GetShaderLocation(_shader, "lightDirRange");
        _locColorCos = Raylib.GetShaderLocation(_shader, "lightColorCos");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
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
        Raylib.SetShaderValue(_shader, _locViewPos, view, ShaderUniformDataType.Vec3);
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
        Raylib.SetShaderValue(_shader, _locAmbientSky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbientGround, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogParams, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locFogColor, fogColor, ShaderUniformDataType.Vec3);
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
        Raylib.SetShaderValue(_shader, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, sunColor, ShaderUniformDataType.Vec3);
        _lightCount = n;
        LightCount = n + (sun ? 1 : 0);
        _uploadedMask = -1;
    }

    /// <summary>
    /// Uploads only the lights that reach the drawn mesh's box (Raylib space). A point or spot light adds exactly
    /// nothing beyond its range, so leaving it out changes no pixel; and llvmpipe shades every pixel through
    /// every uploaded light, in range or not (its shader lanes run the loop together).
    /// </summary>
    private void SelectLights(Vector3 boxMin, Vector3 boxMax)
    {
        var mask = 0;
        for (var i = 0; i < _lightCount; i++)
        {
            var p = _posType[i];
            if (p.W == 0f) { mask |= 1 << i; continue; }
            var range = _dirRange[i].W;
            if (MeshBounds.DistanceSquared(new Vector3(p.X, p.Y, p.Z), boxMin, boxMax) < range * range) mask |= 1 << i;
        }
        if (mask == _uploadedMask) return;
        _uploadedMask = mask;
        var n = 0;
        for (var i = 0; i < _lightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _drawPosType[n] = _posType[i];
            _drawDirRange[n] = _dirRange[i];
            _drawColorCos[n] = _colorCos[i];
            n++;
        }
        Raylib.SetShaderValue(_shader, _locLightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(_shader, _locPosType, _drawPosType, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_shader, _locDirRange, _drawDirRange, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_shader, _locColorCos, _drawColorCos, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Draws a mesh; <paramref name="boxMin"/> and <paramref name="boxMax"/> (Raylib space) enclose it.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Homeward.Engine.Material material, Texture2D texture, in Matrix4x4 raylibModel, Vector3 boxMin, Vector3 boxMax)
    {
        SelectLights(boxMin, boxMax);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var emission = Rgb(material.emission) * MathF.Max(0f, material.emissionIntensity);
        Raylib.SetShaderValue(_shader, _locEmission, new Vector4(emission, 0f), ShaderUniformDataType.Vec4);
        var smooth = Math.Clamp(material.smoothness, 0f, 1f);
        var shininess = 4f + smooth * smooth * 124f;
        Raylib.SetShaderValue(_shader, _locParams, new Vector4(MathF.Max(0f, material.specular), shininess, material.unlit ? 1f : 0f, 0.18f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locTiling, material.tiling, ShaderUniformDataType.Vec2);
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
        // UnloadMaterial also unloads the shader (this material is its only owner) and every non-default map texture.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
