using System.Numerics;
using Homeward.Engine;
using Raylib_cs;
using EngineColor = Homeward.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Homeward.Desktop.Ui;

/// <summary>
/// Draws UI primitives in window pixels. Takes rectangles in UI screen space (origin bottom left, y up)
/// and flips them once here to Raylib's top-left origin.
/// llvmpipe pays a shader's cost on every pixel it covers, so each kind of primitive gets the cheapest
/// program that draws it exactly: text glyphs and unclipped sprites use Raylib's plain shader; rounded
/// boxes use a box-only build of the UI shader over their border band, and the plain shader over their
/// flat inside (a drop shadow also skips what the opaque box on top of it hides); vector icons are
/// rasterised once per icon and size into a texture. Only elements under a dissolve go through the full
/// shader (every mode, plus the noise threshold). Uniforms change only between draws: the batch is
/// flushed before a change so earlier quads keep their values.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private static readonly Vector4 NoClip = new(-1f, -1f, 2f, 2f);

    /// <summary>Boxes whose flat inside is smaller than this (pixels²) are drawn as one quad: splitting them costs more draws than it saves.</summary>
    private const float MinSplitArea = 3000f;

    private const int MaxCachedIcons = 96;

    /// <summary>
    /// Icons rasterised into their pictures in one frame at most: each is a render target of its own (≈ 1 ms on
    /// llvmpipe), and a screen full of icons (the gallery's) made its second frame 20–30 ms; the others are drawn
    /// by the shader meanwhile, pixel for pixel the same, and rasterised in the frames after.
    /// </summary>
    private const int MaxRasterisedPerFrame = 2;

    /// <summary>
    /// The texture unit the dissolve's noise stays bound to from the start. Raylib's way (SetShaderValueTexture)
    /// binds a texture only at the next flush that draws something and forgets it at every flush, and a uniform
    /// change flushes first: the dissolve then read whatever that unit held (in a level, the bloom), and a level's
    /// opening cover stayed whole until it vanished at once. Raylib's batches use units 0–4 only.
    /// </summary>
    private const int NoiseUnit = 7;

    private UiProgram? _full, _box, _icon, _dissolvingBox;
    private Texture2D _noise;
    private UiProgram? _current;
    private bool _loaded;
    private bool _dissolving;
    // The dissolve of the elements drawn now, set on a program when it draws under it.
    private float _dissolveProgress, _dissolveEdgeWidth, _dissolveNoiseCell;
    private Vector4 _dissolveEdgeColor;
    private int _height;
    private uint _white;
    // Sized for the most it keeps: a picture added in a later frame allocates nothing.
    private readonly Dictionary<int, RenderTexture2D> _iconCache = new(MaxCachedIcons + 1);
    private HashSet<int> _iconsWanted = [];
    private HashSet<int> _iconsWantedBefore = [];
    private int _rasterisedThisFrame;
    private bool _rasteriseAll;

    public bool IsLoaded => _loaded;

    /// <summary>Icons drawn from their pictures (rasterised once per icon and size).</summary>
    public int CachedIcons => _iconCache.Count;

    public void Load()
    {
        _full = UiProgram.Load(UiShaderSource.Fragment);
        _box = _full is null ? null : UiProgram.Load(UiShaderSource.Specialise(1));
        _icon = _box is null ? null : UiProgram.Load(UiShaderSource.Specialise(2));
        _dissolvingBox = _icon is null ? null : UiProgram.Load(UiShaderSource.Specialise(1, dissolve: true));
        _loaded = _dissolvingBox is not null;
        if (_loaded) BindNoise();
        if (!_loaded)
        {
            Homeward.Engine.Log.Error("The UI shader did not compile; the UI is drawn without it.");
            Unload();
        }
    }

    private void BindNoise()
    {
        _noise = DissolveNoise.Load();
        Rlgl.ActiveTextureSlot(NoiseUnit);
        Rlgl.EnableTexture(_noise.Id);
        Rlgl.ActiveTextureSlot(0);
        foreach (var p in new[] { _full!, _dissolvingBox! }) Raylib.SetShaderValue(p.Shader, p.LocNoise, NoiseUnit, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Starts the UI pass on a target of the given height (pixels). <paramref name="sceneStart"/>: the first frame
    /// of a scene, a long one anyway, where every icon drawn is rasterised at once (in a later frame the first
    /// picture of a scene cost 4 ms, most of a frame).
    /// </summary>
    public void Begin(int height, bool sceneStart = false)
    {
        _height = height;
        _rasteriseAll = sceneStart;
        _white = Rlgl.GetTextureIdDefault();
        _current = null;
        _dissolving = false;
        if (!_loaded) return;
        // Forget the cached uniforms: another pass may have used the shaders.
        _full!.Forget();
        _dissolvingBox!.Forget();
        _box!.Forget();
        _icon!.Forget();
        (_iconsWantedBefore, _iconsWanted) = (_iconsWanted, _iconsWantedBefore);
        _iconsWanted.Clear();
        _rasterisedThisFrame = 0;
    }

    /// <summary>
    /// Draws a box, an icon, a texture and a glyph once, small, into the window's back buffer (the first frame covers
    /// them), and rasterises an icon: llvmpipe compiles each program's shader for each state at its first draw,
    /// which the first frames would otherwise wait for. The dissolve's full shader is left out: its states take
    /// 0.1 s or more each to compile, longer than the content read leaves the window to wait.
    /// </summary>
    public void WarmUp()
    {
        if (!_loaded) return;
        Begin(16);
        var corner = new UiRect(0f, 0f, 8f, 8f);
        var font = Raylib.GetFontDefault();
        Box(corner, EngineColor.White, 2f);
        Icon(corner, UiIcon.Heart, EngineColor.White);
        Texture(new Texture2D { Id = _white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, corner, EngineColor.White);
        BeginGlyphs();
        Glyph(font, 'A', Vector2.Zero, 8f, EngineColor.White);
        if (Rasterise(UiIcon.Heart, 8, out var picture))
        {
            Use(null);
            Quad(corner, EngineColor.White, picture.Texture.Id);
        }
        End();
        Rlgl.DrawRenderBatchActive();
    }

    public void End()
    {
        Use(null);
        if (_iconCache.Count > MaxCachedIcons) ClearIconCache();
    }

    /// <summary>The dissolve of the elements drawn next (null: fully shown).</summary>
    public void SetDissolve(DissolveEffect? effect, float scale)
    {
        if (!_loaded) return;
        var progress = effect is null || effect.Progress >= 1f ? 2f : effect.Progress;
        _dissolving = progress < 1.5f;
        if (!_dissolving) return;
        _dissolveProgress = progress;
        _dissolveEdgeColor = ToVec(effect!.edgeColor);
        _dissolveEdgeWidth = EdgeWidth(effect);
        _dissolveNoiseCell = MathF.Max(1f, effect.noiseScale * scale);
    }

    /// <summary>
    /// Whether the dissolve still draws its object opaque at every pixel: the shader's alpha is 1 wherever the
    /// threshold, progress × (1 + edge width), is above the noise by 1/80, and the noise reaches 1.
    /// </summary>
    public static bool DissolveCoversAll(DissolveEffect effect) =>
        effect.Progress >= 1f || effect.Progress * (1f + EdgeWidth(effect)) >= 1f + 1f / 80f;

    private static float EdgeWidth(DissolveEffect effect) => MathF.Max(0.001f, effect.edgeWidth);

    /// <summary>Makes <paramref name="p"/> current, with the dissolve's values under a dissolve (unchanged ones are not set again).</summary>
    private void UseDrawing(UiProgram p)
    {
        Use(p);
        if (!_dissolving) return;
        p.SetFloat(p.LocDissolve, ref p.Dissolve, _dissolveProgress);
        p.SetVec4(p.LocEdgeColor, ref p.EdgeColor, _dissolveEdgeColor);
        p.SetFloat(p.LocEdgeWidth, ref p.EdgeWidth, _dissolveEdgeWidth);
        p.SetFloat(p.LocNoiseCell, ref p.NoiseCell, _dissolveNoiseCell);
    }

    /// <summary>
    /// A rounded box (radius 0: a rectangle) with anti-aliased edges, an optional inner outline and softness (shadows).
    /// <paramref name="hidden"/>: a region an opaque draw will cover right after this one (a shadow's box), left out where it is flat.
    /// </summary>
    public void Box(UiRect rect, EngineColor color, float radius, float soft = 0.5f, float outline = 0f, EngineColor outlineColor = default, Vector4? clip = null, float expand = 0f, UiRect? hidden = null)
    {
        if (color.A <= 0.002f || rect.Width <= 0f || rect.Height <= 0f) return;
        var quad = new UiRect(rect.X - expand, rect.Y - expand, rect.Width + 2f * expand, rect.Height + 2f * expand);
        if (!_loaded)
        {
            var r = ToRaylib(quad);
            var roundness = radius <= 0f ? 0f : MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
            Raylib.DrawRectangleRounded(r, roundness, 12, ToRl(color));
            return;
        }
        radius = MathF.Max(0f, radius);
        soft = MathF.Max(0.5f, soft);
        outline = MathF.Max(0f, outline);
        // Under a dissolve a box has a build of its own: the full shader's other modes cost llvmpipe ≈ 3 ms a window of pixels.
        var p = _dissolving ? _dissolvingBox! : _box!;
        UseDrawing(p);
        p.SetVec2(p.LocSize, ref p.Size, quad.Size);
        p.SetVec2(p.LocHalf, ref p.Half, rect.Size * 0.5f);
        p.SetFloat(p.LocRadius, ref p.Radius, radius);
        p.SetFloat(p.LocSoft, ref p.Soft, soft);
        p.SetFloat(p.LocOutline, ref p.Outline, outline);
        if (outline > 0f) p.SetVec4(p.LocOutlineColor, ref p.OutlineColor, ToVec(outlineColor));
        var clipped = clip is { } c && c != NoClip;
        p.SetVec4(p.LocClip, ref p.Clip, clipped ? clip!.Value : NoClip);
        // Inside this inset every pixel is fully covered in the box's own colour (no edge, outline or softness).
        var inset = MathF.Ceiling(MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f) + MathF.Max(soft, outline + 0.5f) + 1f);
        var flat = new UiRect(rect.X + inset, rect.Y + inset, rect.Width - 2f * inset, rect.Height - 2f * inset);
        if (_dissolving || clipped || flat.Width * flat.Height < MinSplitArea)
        {
            Quad(quad, color, _white);
            return;
        }
        // The border band as four quads, with texture coordinates of the whole quad so the shader's distances stay the same.
        Band(quad, new UiRect(quad.X, flat.YMax, quad.Width, quad.YMax - flat.YMax), color);
        Band(quad, new UiRect(quad.X, quad.Y, quad.Width, flat.Y - quad.Y), color);
        Band(quad, new UiRect(quad.X, flat.Y, flat.X - quad.X, flat.Height), color);
        Band(quad, new UiRect(flat.XMax, flat.Y, quad.XMax - flat.XMax, flat.Height), color);
        Use(null);
        if (hidden is { } h) FlatAround(flat, h, color);
        else Quad(flat, color, _white);
    }

    /// <summary>The part of <paramref name="flat"/> outside <paramref name="hole"/> (up to four rectangles).</summary>
    private void FlatAround(UiRect flat, UiRect hole, EngineColor color)
    {
        var x0 = MathF.Max(flat.X, hole.X);
        var x1 = MathF.Min(flat.XMax, hole.XMax);
        var y0 = MathF.Max(flat.Y, hole.Y);
        var y1 = MathF.Min(flat.YMax, hole.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            Quad(flat, color, _white);
            return;
        }
        if (y1 < flat.YMax) Quad(new UiRect(flat.X, y1, flat.Width, flat.YMax - y1), color, _white);
        if (y0 > flat.Y) Quad(new UiRect(flat.X, flat.Y, flat.Width, y0 - flat.Y), color, _white);
        if (x0 > flat.X) Quad(new UiRect(flat.X, y0, x0 - flat.X, y1 - y0), color, _white);
        if (x1 < flat.XMax) Quad(new UiRect(x1, y0, flat.XMax - x1, y1 - y0), color, _white);
    }

    /// <summary>The region a box drawn with these values covers fully and opaquely (for <see cref="Box"/>'s <c>hidden</c>), or null.</summary>
    public static UiRect? OpaqueCore(UiRect rect, EngineColor color, float radius, float outline, EngineColor outlineColor)
    {
        if (color.A < 0.999f) return null;
        var inset = MathF.Max(0f, radius) + 1f;
        if (outline > 0f && outlineColor.A < 0.999f) inset += outline;
        var core = new UiRect(rect.X + inset, rect.Y + inset, rect.Width - 2f * inset, rect.Height - 2f * inset);
        return core.Width > 0f && core.Height > 0f ? core : null;
    }

    /// <summary>A vector icon in the largest square centred in <paramref name="rect"/>.</summary>
    public void Icon(UiRect rect, UiIcon icon, EngineColor color, Vector4? clip = null)
    {
        if (icon == UiIcon.None || color.A <= 0.002f || !_loaded) return;
        var side = MathF.Min(rect.Width, rect.Height);
        if (side < 2f) return;
        var c = rect.Center;
        var clipped = clip is { } k && k != NoClip;
        if (!_dissolving && !clipped)
        {
            // An icon that keeps its size is drawn from its picture (same shader, same pixels, rendered once).
            var s = (int)MathF.Round(side);
            var key = IconKey(icon, s);
            _iconsWanted.Add(key);
            if (_iconCache.TryGetValue(key, out var cached) || (_rasteriseAll || _iconsWantedBefore.Contains(key) && _rasterisedThisFrame < MaxRasterisedPerFrame) && Rasterise(icon, s, out cached))
            {
                var x = MathF.Round(c.X - s * 0.5f);
                var y = MathF.Round(c.Y - s * 0.5f);
                Use(null);
                // Render textures are stored bottom row first: v runs up.
                Quad(new UiRect(x, y, s, s), color, cached.Texture.Id, new Vector4(0f, 1f, 1f, 0f));
                return;
            }
        }
        var square = new UiRect(c.X - side * 0.5f, c.Y - side * 0.5f, side, side);
        var p = _dissolving ? _full! : _icon!;
        UseDrawing(p);
        if (_dissolving) p.SetInt(p.LocMode, ref p.Mode, 2);
        p.SetInt(p.LocIcon, ref p.Icon, (int)icon);
        p.SetVec2(p.LocSize, ref p.Size, square.Size);
        p.SetVec4(p.LocClip, ref p.Clip, clip ?? NoClip);
        Quad(square, color, _white);
    }

    private static int IconKey(UiIcon icon, int side) => (int)icon << 16 | Math.Min(side, 0xFFFF);

    /// <summary>Draws the icon's coverage (white, alpha = coverage) into a texture of its size; blending is off so the alpha is stored as is.</summary>
    private bool Rasterise(UiIcon icon, int s, out RenderTexture2D target)
    {
        target = Raylib.LoadRenderTexture(s, s);
        if (target.Id == 0) return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var resume = _current;
        Use(null);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(255, 255, 255, 0));
        var p = _icon!;
        Raylib.BeginShaderMode(p.Shader);
        p.Forget();
        p.SetInt(p.LocIcon, ref p.Icon, (int)icon);
        p.SetVec2(p.LocSize, ref p.Size, new Vector2(s, s));
        p.SetVec4(p.LocClip, ref p.Clip, NoClip);
        Rlgl.DisableColorBlend();
        var height = _height;
        _height = s;
        Quad(new UiRect(0f, 0f, s, s), EngineColor.White, _white);
        _height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        _current = null;
        Use(resume);
        _iconCache[IconKey(icon, s)] = target;
        _rasterisedThisFrame++;
        return true;
    }

    /// <summary>A texture stretched over <paramref name="rect"/>, tinted.</summary>
    public void Texture(Texture2D texture, UiRect rect, EngineColor color, Vector4? clip = null)
    {
        if (color.A <= 0.002f) return;
        if (_loaded)
        {
            var clipped = clip is { } c && c != NoClip;
            if (_dissolving || clipped)
            {
                var p = _full!;
                UseDrawing(p);
                p.SetInt(p.LocMode, ref p.Mode, 0);
                p.SetVec4(p.LocClip, ref p.Clip, clip ?? NoClip);
            }
            else
            {
                Use(null);
            }
        }
        Quad(rect, color, texture.Id);
    }

    /// <summary>Prepares glyph drawing (textured, no clip); call before a run of <see cref="Glyph"/>.</summary>
    public void BeginGlyphs()
    {
        if (!_loaded) return;
        if (!_dissolving)
        {
            Use(null);
            return;
        }
        var p = _full!;
        UseDrawing(p);
        p.SetInt(p.LocMode, ref p.Mode, 0);
        p.SetVec4(p.LocClip, ref p.Clip, NoClip);
    }

    /// <summary>One glyph with its top-left corner at <paramref name="topLeft"/> in Raylib pixels (y down).</summary>
    public static void Glyph(Font font, int codepoint, Vector2 topLeft, float size, EngineColor color) =>
        Raylib.DrawTextCodepoint(font, codepoint, topLeft, size, ToRl(color));

    /// <summary>Converts a UI rectangle (y up) to Raylib's top-left rectangle.</summary>
    public Rectangle ToRaylib(UiRect r) => new(r.X, _height - r.YMax, r.Width, r.Height);

    /// <summary>The Raylib y (down) of a UI y (up).</summary>
    public float FlipY(float y) => _height - y;

    /// <summary>Switches the program the next quads draw with (null: Raylib's plain shader); Raylib flushes the batch when it changes.</summary>
    private void Use(UiProgram? program)
    {
        if (!_loaded || program == _current) return;
        _current = program;
        if (program is null) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(program.Shader);
    }

    /// <summary>Part <paramref name="part"/> of <paramref name="whole"/>, with the texture coordinates it has inside the whole quad.</summary>
    private void Band(UiRect whole, UiRect part, EngineColor color)
    {
        if (part.Width <= 0f || part.Height <= 0f) return;
        var u0 = (part.X - whole.X) / whole.Width;
        var u1 = (part.XMax - whole.X) / whole.Width;
        var v0 = (whole.YMax - part.YMax) / whole.Height;
        var v1 = (whole.YMax - part.Y) / whole.Height;
        Quad(part, color, _white, new Vector4(u0, v0, u1, v1));
    }

    private void Quad(UiRect rect, EngineColor color, uint texture) => Quad(rect, color, texture, new Vector4(0f, 0f, 1f, 1f));

    /// <summary>A quad with texture coordinates (u0, v0) at its top left and (u1, v1) at its bottom right.</summary>
    private void Quad(UiRect rect, EngineColor color, uint texture, Vector4 uv)
    {
        var x0 = rect.X;
        var x1 = rect.XMax;
        var top = _height - rect.YMax;
        var bottom = _height - rect.Y;
        var c = ToRl(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(x0, top);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(x0, bottom);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(x1, bottom);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(x1, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector4 ToVec(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private void ClearIconCache()
    {
        foreach (var t in _iconCache.Values) Raylib.UnloadRenderTexture(t);
        _iconCache.Clear();
    }

    private void Unload()
    {
        _full?.Dispose();
        if (_noise.Id != 0) Raylib.UnloadTexture(_noise);
        _noise = default;
        _box?.Dispose();
        _icon?.Dispose();
        _dissolvingBox?.Dispose();
        _full = _box = _icon = _dissolvingBox = null;
    }

    public void Dispose()
    {
        ClearIconCache();
        Unload();
        _loaded = false;
    }
}
