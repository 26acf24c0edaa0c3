using System.Numerics;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Brings the scaled 3D image to the window: anti-aliasing (FXAA), then bloom (bright pass at a quarter of the
/// window, two blurs), colour grading and a vignette in one composite shader, both on the 3D image at its own size
/// so they cost the render scale's pixels only; then the upscale, which blends in a menu's backdrop.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly Shader _backdrop;
    private readonly int _locBackdrop;
    private readonly Shader _fxaa;
    private readonly int _locTexel;
    private RenderTexture2D _smoothed;
    private RenderTexture2D _composited;
    private readonly Shader _upscale;
    private readonly int _locThreshold, _locDirection, _locBloomTex, _locBloomIntensity, _locGrading, _locTint, _locVignette;
    private readonly Texture2D _black;
    private RenderTexture2D _bloomA;
    private RenderTexture2D _bloomB;

    public PostPass()
    {
        _bright = Raylib.LoadShaderFromMemory(null, ShaderSources.BrightFragment);
        _blur = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurFragment);
        _composite = Raylib.LoadShaderFromMemory(null, ShaderSources.CompositeFragment);
        _upscale = Raylib.LoadShaderFromMemory(null, ShaderSources.UpscaleFragment);
        _backdrop = Raylib.LoadShaderFromMemory(null, ShaderSources.BackdropFragment);
        _locBackdrop = Raylib.GetShaderLocation(_backdrop, "backdrop");
        _fxaa = Raylib.LoadShaderFromMemory(null, ShaderSources.FxaaFragment);
        _locTexel = Raylib.GetShaderLocation(_fxaa, "texel");
        _locThreshold = Raylib.GetShaderLocation(_bright, "threshold");
        _locDirection = Raylib.GetShaderLocation(_blur, "direction");
        _locBloomTex = Raylib.GetShaderLocation(_composite, "texture1");
        _locBloomIntensity = Raylib.GetShaderLocation(_composite, "bloomIntensity");
        _locGrading = Raylib.GetShaderLocation(_composite, "grading");
        _locTint = Raylib.GetShaderLocation(_composite, "tint");
        _locVignette = Raylib.GetShaderLocation(_composite, "vignette");
        var img = Raylib.GenImageColor(1, 1, new Raylib_cs.Color(0, 0, 0, 255));
        _black = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public void Present(RenderTexture2D scene, int width, int height, PostProcessing? post, bool antiAliasing, Engine.Color? backdrop = null)
    {
        if (antiAliasing) scene = Smooth(scene);
        if (post is not null && (post.bloom || post.grading || post.vignette)) scene = Composite(scene, width, height, post);
        // The 3D image replaces the window's pixels: where transparent draws left its alpha below 1, a blend
        // would mix in whatever the window's back buffer held from an earlier frame.
        var shader = backdrop is { A: > 0f } ? _backdrop : _upscale;
        Opaque.Begin();
        Raylib.BeginShaderMode(shader);
        if (backdrop is { A: > 0f } over)
            Raylib.SetShaderValue(_backdrop, _locBackdrop, new Vector4(over.R, over.G, over.B, Math.Clamp(over.A, 0f, 1f)), ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Opaque.End();
    }

    /// <summary>
    /// Bloom, grading and the vignette at the 3D image's own size, before the upscale: llvmpipe pays per pixel
    /// drawn, and the window has about three times as many (with the bloom's texture read, the composite at the
    /// window's size cost as much again as the upscale). Grading is affine per channel and the vignette and the bloom are
    /// smooth, so applying them before the bilinear upscale shows the same picture.
    /// </summary>
    private RenderTexture2D Composite(RenderTexture2D scene, int width, int height, PostProcessing post)
    {
        var bloomTex = _black;
        if (post.bloom)
        {
            RenderBloom(scene, width, height, post.bloomThreshold);
            bloomTex = _bloomA.Texture;
        }
        var w = scene.Texture.Width;
        var h = scene.Texture.Height;
        Fit(ref _composited, w, h);
        Raylib.BeginTextureMode(_composited);
        Opaque.Begin();
        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValueTexture(_composite, _locBloomTex, bloomTex);
        Raylib.SetShaderValue(_composite, _locBloomIntensity, post.bloom ? MathF.Max(0f, post.bloomIntensity) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _locGrading, new Vector4(post.exposure, post.contrast, post.saturation, post.grading ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_composite, _locTint, LitShader.Rgb(post.tint), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_composite, _locVignette, post.vignette ? Math.Clamp(post.vignetteIntensity, 0f, 1f) : 0f, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Opaque.End();
        Raylib.EndTextureMode();
        return _composited;
    }

    /// <summary>Keeps an intermediate image at the given size, filtered and clamped like the 3D image.</summary>
    private static void Fit(ref RenderTexture2D target, int w, int h)
    {
        if (target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    private RenderTexture2D Smooth(RenderTexture2D scene)
    {
        var w = scene.Texture.Width;
        var h = scene.Texture.Height;
        Fit(ref _smoothed, w, h);
        Raylib.BeginTextureMode(_smoothed);
        Opaque.Begin();
        Raylib.BeginShaderMode(_fxaa);
        Raylib.SetShaderValue(_fxaa, _locTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Opaque.End();
        Raylib.EndTextureMode();
        return _smoothed;
    }

    private void RenderBloom(RenderTexture2D scene, int width, int height, float threshold)
    {
        var bw = Math.Max(1, width / 4);
        var bh = Math.Max(1, height / 4);
        if (_bloomA.Texture.Width != bw || _bloomA.Texture.Height != bh)
        {
            UnloadTargets();
            _bloomA = Raylib.LoadRenderTexture(bw, bh);
            _bloomB = Raylib.LoadRenderTexture(bw, bh);
            Raylib.SetTextureFilter(_bloomA.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_bloomB.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_bloomA.Texture, TextureWrap.Clamp);
            Raylib.SetTextureWrap(_bloomB.Texture, TextureWrap.Clamp);
        }
        var full = new Rectangle(0, 0, bw, bh);
        Raylib.BeginTextureMode(_bloomA);
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _locThreshold, Math.Clamp(threshold, 0f, 0.99f), ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height), full, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Blur(_bloomA, _bloomB, new Vector2(1f / bw, 0f), full);
        Blur(_bloomB, _bloomA, new Vector2(0f, 1f / bh), full);
    }

    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 direction, Rectangle full)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(_blur);
        Raylib.SetShaderValue(_blur, _locDirection, direction, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, full.Width, -full.Height), full, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void UnloadTargets()
    {
        if (_bloomA.Id != 0) Raylib.UnloadRenderTexture(_bloomA);
        if (_bloomB.Id != 0) Raylib.UnloadRenderTexture(_bloomB);
        _bloomA = default;
        _bloomB = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        if (_smoothed.Id != 0) Raylib.UnloadRenderTexture(_smoothed);
        if (_composited.Id != 0) Raylib.UnloadRenderTexture(_composited);
        Raylib.UnloadShader(_fxaa);
        Raylib.UnloadShader(_upscale);
        Raylib.UnloadTexture(_black);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
        Raylib.UnloadShader(_backdrop);
    }
}
