using System.Numerics;
using Homeward.Engine;
using Raylib_cs;
using EngineColor = Homeward.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Homeward.Desktop.Ui;

/// <summary>
/// Draws UI primitives through the UI shader in window pixels. Takes rectangles in UI screen space
/// (origin bottom left, y up) and flips them once here to Raylib's top-left origin. Uniforms only
/// change between draws: the batch is flushed before each change so earlier quads keep their values.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private static readonly Vector4 NoClip = new(-1f, -1f, 2f, 2f);
    private Shader _shader;
    private bool _loaded;
    private int _height;
    private uint _white;
    private int _locMode, _locSize, _locHalf, _locRadius, _locSoft, _locOutline, _locOutlineColor, _locIcon, _locClip;
    private int _locDissolve, _locEdgeColor, _locEdgeWidth, _locNoiseCell;
    private int _mode = -1;
    private Vector2 _size = new(-1f);
    private Vector2 _half = new(-1f);
    private float _radius = -1f, _soft = -1f, _outline = -1f, _dissolve = -1f, _edgeWidth = -1f, _noiseCell = -1f;
    private Vector4 _outlineColor = new(-1f), _clip = new(-9f), _edgeColor = new(-1f);
    private int _icon = -1;

    public bool IsLoaded => _loaded;

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(UiShaderSource.Vertex, UiShaderSource.Fragment);
        _loaded = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_loaded)
        {
            Homeward.Engine.Log.Error("The UI shader did not compile; the UI is drawn without it.");
            return;
        }
        _locMode = Raylib.GetShaderLocation(_shader, "uMode");
        _locSize = Raylib.GetShaderLocation(_shader, "uSize");
        _locHalf = Raylib.GetShaderLocation(_shader, "uHalf");
        _locRadius = Raylib.GetShaderLocation(_shader, "uRadius");
        _locSoft = Raylib.GetShaderLocation(_shader, "uSoft");
        _locOutline = Raylib.GetShaderLocation(_shader, "uOutline");
        _locOutlineColor = Raylib.GetShaderLocation(_shader, "uOutlineColor");
        _locIcon = Raylib.GetShaderLocation(_shader, "uIcon");
        _locClip = Raylib.GetShaderLocation(_shader, "uClip");
        _locDissolve = Raylib.GetShaderLocation(_shader, "uDissolve");
        _locEdgeColor = Raylib.GetShaderLocation(_shader, "uEdgeColor");
        _locEdgeWidth = Raylib.GetShaderLocation(_shader, "uEdgeWidth");
        _locNoiseCell = Raylib.GetShaderLocation(_shader, "uNoiseCell");
    }

    /// <summary>Starts the UI pass on a target of the given height (pixels).</summary>
    public void Begin(int height)
    {
        _height = height;
        _white = Rlgl.GetTextureIdDefault();
        if (!_loaded) return;
        Raylib.BeginShaderMode(_shader);
        // Forget the cached uniforms: another pass may have used the shader.
        _mode = _icon = -1;
        _size = _half = new Vector2(-1f);
        _radius = _soft = _outline = _dissolve = _edgeWidth = _noiseCell = -1f;
        _outlineColor = _edgeColor = new Vector4(-1f);
        _clip = new Vector4(-9f);
        SetDissolve(null, 1f);
    }

    public void End()
    {
        if (_loaded) Raylib.EndShaderMode();
    }

    /// <summary>The dissolve of the elements drawn next (null: fully shown).</summary>
    public void SetDissolve(DissolveEffect? effect, float scale)
    {
        if (!_loaded) return;
        var progress = effect is null || effect.Progress >= 1f ? 2f : effect.Progress;
        SetFloat(_locDissolve, ref _dissolve, progress);
        if (progress > 1.5f) return;
        SetVec4(_locEdgeColor, ref _edgeColor, ToVec(effect!.edgeColor));
        SetFloat(_locEdgeWidth, ref _edgeWidth, MathF.Max(0.001f, effect.edgeWidth));
        SetFloat(_locNoiseCell, ref _noiseCell, MathF.Max(1f, effect.noiseScale * scale));
    }

    /// <summary>A rounded box (radius 0: a rectangle) with anti-aliased edges, an optional inner outline and softness (shadows).</summary>
    public void Box(UiRect rect, EngineColor color, float radius, float soft = 0.5f, float outline = 0f, EngineColor outlineColor = default, Vector4? clip = null, float expand = 0f)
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
        SetInt(_locMode, ref _mode, 1);
        SetVec2(_locSize, ref _size, quad.Size);
        SetVec2(_locHalf, ref _half, rect.Size * 0.5f);
        SetFloat(_locRadius, ref _radius, MathF.Max(0f, radius));
        SetFloat(_locSoft, ref _soft, MathF.Max(0.5f, soft));
        SetFloat(_locOutline, ref _outline, MathF.Max(0f, outline));
        if (outline > 0f) SetVec4(_locOutlineColor, ref _outlineColor, ToVec(outlineColor));
        SetVec4(_locClip, ref _clip, clip ?? NoClip);
        Quad(quad, color, _white);
    }

    /// <summary>A vector icon in the largest square centred in <paramref name="rect"/>.</summary>
    public void Icon(UiRect rect, UiIcon icon, EngineColor color, Vector4? clip = null)
    {
        if (icon == UiIcon.None || color.A <= 0.002f || !_loaded) return;
        var side = MathF.Min(rect.Width, rect.Height);
        if (side < 2f) return;
        var c = rect.Center;
        var square = new UiRect(c.X - side * 0.5f, c.Y - side * 0.5f, side, side);
        SetInt(_locMode, ref _mode, 2);
        SetInt(_locIcon, ref _icon, (int)icon);
        SetVec2(_locSize, ref _size, square.Size);
        SetVec4(_locClip, ref _clip, clip ?? NoClip);
        Quad(square, color, _white);
    }

    /// <summary>A texture stretched over <paramref name="rect"/>, tinted.</summary>
    public void Texture(Texture2D texture, UiRect rect, EngineColor color, Vector4? clip = null)
    {
        if (color.A <= 0.002f) return;
        if (_loaded)
        {
            SetInt(_locMode, ref _mode, 0);
            SetVec4(_locClip, ref _clip, clip ?? NoClip);
        }
        Quad(rect, color, texture.Id);
    }

    /// <summary>Prepares glyph drawing (textured mode without clip); call before a run of <see cref="Glyph"/>.</summary>
    public void BeginGlyphs()
    {
        if (!_loaded) return;
        SetInt(_locMode, ref _mode, 0);
        SetVec4(_locClip, ref _clip, NoClip);
    }

    /// <summary>One glyph with its top-left corner at <paramref name="topLeft"/> in Raylib pixels (y down).</summary>
    public static void Glyph(Font font, int codepoint, Vector2 topLeft, float size, EngineColor color) =>
        Raylib.DrawTextCodepoint(font, codepoint, topLeft, size, ToRl(color));

    /// <summary>Converts a UI rectangle (y up) to Raylib's top-left rectangle.</summary>
    public Rectangle ToRaylib(UiRect r) => new(r.X, _height - r.YMax, r.Width, r.Height);

    /// <summary>The Raylib y (down) of a UI y (up).</summary>
    public float FlipY(float y) => _height - y;

    private void Quad(UiRect rect, EngineColor color, uint texture)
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
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x0, top);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x0, bottom);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x1, bottom);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x1, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector4 ToVec(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private void SetInt(int loc, ref int cached, int value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Int);
    }

    private void SetFloat(int loc, ref float cached, float value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Float);
    }

    private void SetVec2(int loc, ref Vector2 cached, Vector2 value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec2);
    }

    private void SetVec4(int loc, ref Vector4 cached, Vector4 value)
    {
        if (cached == value) return;
        Rlgl.DrawRenderBatchActive();
        cached = value;
        Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
