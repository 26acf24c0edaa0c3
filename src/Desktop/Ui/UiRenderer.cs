using System.Numerics;
using System.Text;
using Homeward.Engine;
using Raylib_cs;
using EngineColor = Homeward.Engine.Color;
using Image = Homeward.Engine.Image;

namespace Homeward.Desktop.Ui;

/// <summary>
/// Draws the laid-out canvases of the runtime: every element in draw order, each of its visible
/// widgets (images, texts, sliders, joysticks) with its canvas-group alpha and the dissolve that
/// covers it. Sizes in canvas units become pixels through the element's frame scale.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly EngineColor Shadow = new(0f, 0f, 0f, 0.38f);
    private readonly UiPainter _painter = new();
    private readonly UiFonts _fonts = new();
    private readonly UiTextures _textures = new();
    private readonly UiTextLayout _layout = new();

    public UiFonts Fonts => _fonts;

    public void Load() => _painter.Load();

    /// <summary>Compiles the painter's shaders for llvmpipe ahead of the first frame (see <see cref="UiPainter.WarmUp"/>).</summary>
    public void WarmUp() => _painter.WarmUp();

    // The full-window backdrop handed to the world's upscale this frame (not drawn here), and whether the frame is laid out.
    private Image? _folded;
    private bool _laidOut;
    private Scene? _scene;

    /// <summary>
    /// Lays out the frame and, when the first thing it draws is a plain box over the whole window (a menu's dimming
    /// panel), returns its colour and leaves it out of <see cref="Draw"/>: the world's upscale blends it in for
    /// nothing, where drawing it costs a blend of every window pixel (llvmpipe: as much as the upscale itself).
    /// </summary>
    public EngineColor? TakeBackdrop(Runtime runtime, int width, int height)
    {
        var ui = runtime.Ui;
        ui.Layout(width, height);
        _laidOut = true;
        _folded = null;
        var elements = ui.Elements;
        HidesWorld = AnyHidesWindow(elements, width, height);
        PrefetchFonts(elements);
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0.002f) continue;
            var components = e.Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not (Image { Enabled: true } or Text { Enabled: true } or Slider { Enabled: true } or Joystick { Enabled: true })) continue;
                if (components[c] is Image clear && Invisible(clear, e.Alpha)) continue;
                // Anything visible before it would end up under it: only a first backdrop is taken.
                if (components[c] is not Image image || !CoversWindow(image, e, width, height)) return null;
                _folded = image;
                return image.DrawColor * new EngineColor(1f, 1f, 1f, e.Alpha);
            }
        }
        return null;
    }

    /// <summary>Asks for the font of every text this frame draws, so the new ones rasterise while the world is drawn.</summary>
    private void PrefetchFonts(IReadOnlyList<UiElement> elements)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0.002f) continue;
            var components = e.Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Text { Enabled: true } text && FontPixels(text, e) is { } px) _fonts.Prefetch(text.font, text.fontStyle, px);
            }
        }
    }

    /// <summary>The pixel size a text is drawn at, or null when it draws nothing.</summary>
    private static int? FontPixels(Text text, in UiElement e)
    {
        if (string.IsNullOrEmpty(text.text)) return null;
        var px = (int)MathF.Round(text.fontSize * e.Frame.Scale.Y);
        if (px < 4) return null;
        return (text.DrawColor * new EngineColor(1f, 1f, 1f, e.Alpha)).A <= 0.002f ? null : px;
    }

    /// <summary>Whether the frame laid out by <see cref="TakeBackdrop"/> covers the whole window opaquely somewhere in its draw order.</summary>
    public bool HidesWorld { get; private set; }

    private static bool AnyHidesWindow(IReadOnlyList<UiElement> elements, int width, int height)
    {
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Alpha < 0.999f) continue;
            var components = e.Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Image { Enabled: true } image && HidesWindow(image, e, width, height)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// An opaque, square, whole box over the whole target whose dissolve, if any, still covers every pixel (see
    /// <see cref="UiPainter.DissolveCoversAll"/>).
    /// </summary>
    internal static bool HidesWindow(Image image, in UiElement e, int width, int height) =>
        PlainBoxOverWindow(image, e, width, height) && image.DrawColor.A * e.Alpha >= 0.999f
        && (e.Dissolve is null || UiPainter.DissolveCoversAll(e.Dissolve));

    /// <summary>An image that draws nothing: a clear colour and no outline to show (a damage tint at rest).</summary>
    private static bool Invisible(Image image, float alpha) =>
        image.DrawColor.A * alpha <= 0.002f && (image.outlineWidth <= 0f || image.outlineColor.A * alpha <= 0.002f);

    /// <summary>A square, flat, whole box without shadow or outline over the whole target, outside any dissolve.</summary>
    internal static bool CoversWindow(Image image, in UiElement e, int width, int height) =>
        PlainBoxOverWindow(image, e, width, height) && image.shadow <= 0f && e.Dissolve is null;

    /// <summary>A square, whole box without an outline whose rectangle takes in the whole target.</summary>
    private static bool PlainBoxOverWindow(Image image, in UiElement e, int width, int height) =>
        (image.type is ImageType.Solid || image.type is ImageType.Rounded && image.cornerRadius <= 0f)
        && image.fillAmount >= 1f && image.outlineWidth <= 0f
        && e.Rect.X <= 0f && e.Rect.Y <= 0f && e.Rect.XMax >= width && e.Rect.YMax >= height;

    /// <summary>Lays out and draws every canvas for a target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var ui = runtime.Ui;
        if (!_laidOut) ui.Layout(width, height);
        _laidOut = false;
        var folded = _folded;
        _folded = null;
        _fonts.NextFrame();
        var sceneStart = !ReferenceEquals(_scene, runtime.ActiveScene);
        _scene = runtime.ActiveScene;
        _painter.Begin(height, sceneStart);
        var elements = ui.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0.002f) continue;
            _painter.SetDissolve(e.Dissolve, e.Frame.Scale.Y);
            var components = e.Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Image { Enabled: true } image when !ReferenceEquals(image, folded): DrawImage(image, e); break;
                    case Text { Enabled: true } text: DrawText(text, e); break;
                    case Slider { Enabled: true } slider: DrawSlider(slider, e); break;
                    case Joystick { Enabled: true } stick: DrawJoystick(stick, e); break;
                }
            }
        }
        _painter.SetDissolve(null, 1f);
        _painter.End();
    }

    private static Vector4 FillClip(Image image)
    {
        var f = Mathf.Clamp01(image.fillAmount);
        return image.fillOrigin switch
        {
            _ when f >= 1f => new Vector4(-1f, -1f, 2f, 2f),
            FillOrigin.Right => new Vector4(1f - f, -1f, 2f, 2f),
            FillOrigin.Bottom => new Vector4(-1f, -1f, 2f, f),
            FillOrigin.Top => new Vector4(-1f, 1f - f, 2f, 2f),
            _ => new Vector4(-1f, -1f, f, 2f),
        };
    }

    private void DrawImage(Image image, in UiElement e)
    {
        // A clear full-window tint would still blend every pixel of the window.
        if (image.fillAmount <= 0f || Invisible(image, e.Alpha)) return;
        var rect = e.Rect;
        var scale = e.Frame.Scale.Y;
        var color = image.DrawColor * new EngineColor(1f, 1f, 1f, e.Alpha);
        var clip = FillClip(image);
        var radius = image.type == ImageType.Rounded ? image.cornerRadius * scale : 0f;
        if (image.shadow > 0f && image.type is ImageType.Solid or ImageType.Rounded)
        {
            var blur = image.shadow * scale;
            var dropped = new UiRect(rect.X, rect.Y - blur * 0.35f, rect.Width, rect.Height);
            // The box drawn next hides the middle of its shadow when it is opaque and whole.
            var outlineColor = image.outlineColor * new EngineColor(1f, 1f, 1f, e.Alpha);
            var hidden = image.fillAmount >= 1f ? UiPainter.OpaqueCore(rect, color, radius, image.outlineWidth * scale, outlineColor) : null;
            _painter.Box(dropped, Shadow * new EngineColor(1f, 1f, 1f, color.A), radius + blur * 0.25f, blur * 0.5f, expand: blur, hidden: hidden);
        }
        switch (image.type)
        {
            case ImageType.Icon:
                _painter.Icon(rect, image.icon, color, clip);
                break;
            case ImageType.Sprite when !string.IsNullOrEmpty(image.sprite) && _textures.Get(image.sprite) is { } texture:
                _painter.Texture(texture, Fit(rect, texture, image.preserveAspect), color, clip);
                break;
            default:
                _painter.Box(rect, color, radius, outline: image.outlineWidth * scale, outlineColor: image.outlineColor * new EngineColor(1f, 1f, 1f, e.Alpha), clip: clip);
                break;
        }
    }

    private static UiRect Fit(UiRect rect, Texture2D texture, bool preserveAspect)
    {
        if (!preserveAspect || texture.Width <= 0 || texture.Height <= 0) return rect;
        var k = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
        var w = texture.Width * k;
        var h = texture.Height * k;
        var c = rect.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private void DrawText(Text text, in UiElement e)
    {
        if (FontPixels(text, e) is not { } px) return;
        var color = text.DrawColor * new EngineColor(1f, 1f, 1f, e.Alpha);
        var font = _fonts.Get(text.font, text.fontStyle, px);
        var rect = e.Rect;
        _layout.Break(text.text, font, px, text.wrap, rect.Width);
        var lines = _layout.Lines;
        var lineHeight = px * 1.2f * MathF.Max(0.1f, text.lineSpacing);
        var blockHeight = lineHeight * (lines.Count - 1) + px * 1.16f;
        var a = (int)text.alignment;
        var column = a % 3;
        var row = a / 3;
        // Raylib y grows downwards: the block's top edge in window pixels.
        var rectTop = _painter.FlipY(rect.YMax);
        var top = row switch
        {
            0 => rectTop,
            1 => rectTop + (rect.Height - blockHeight) * 0.5f,
            _ => rectTop + rect.Height - blockHeight,
        };
        _painter.BeginGlyphs();
        if (text.shadow)
        {
            var offset = MathF.Max(1f, MathF.Round(px / 14f));
            DrawLines(text.text, font, px, rect, column, top + offset, lineHeight, offset, Shadow * new EngineColor(1f, 1f, 1f, color.A));
        }
        DrawLines(text.text, font, px, rect, column, top, lineHeight, 0f, color);
    }

    private void DrawLines(string s, Font font, int px, UiRect rect, int column, float top, float lineHeight, float dx, EngineColor color)
    {
        var lines = _layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            x = MathF.Round(x + dx);
            var y = MathF.Round(top + l * lineHeight);
            var i = line.Start;
            while (i < line.End)
            {
                Rune.DecodeFromUtf16(s.AsSpan(i, line.End - i), out var rune, out var used);
                if (rune.Value != ' ') UiPainter.Glyph(font, rune.Value, new Vector2(x, y), px, color);
                x += UiTextLayout.Advance(font, rune.Value, px);
                i += used;
            }
        }
    }

    private void DrawSlider(Slider slider, in UiElement e)
    {
        var rect = e.Rect;
        var alpha = new EngineColor(1f, 1f, 1f, e.Alpha);
        var tint = slider.CurrentTint;
        var horizontal = slider.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var shortSide = horizontal ? rect.Height : rect.Width;
        var thickness = shortSide * Mathf.Clamp01(slider.trackThickness);
        var c = rect.Center;
        var track = horizontal
            ? new UiRect(rect.X, c.Y - thickness * 0.5f, rect.Width, thickness)
            : new UiRect(c.X - thickness * 0.5f, rect.Y, thickness, rect.Height);
        var knob = slider.showHandle ? shortSide : 0f;
        var n = slider.NormalizedValue;
        var along = horizontal ? rect.Width : rect.Height;
        // The fill ends at the handle's centre, which travels inside the track.
        var end = knob * 0.5f + (along - knob) * n;
        var f = along > 0f ? end / along : 0f;
        if (!slider.showHandle && n <= 0f) f = 0f;
        var clip = slider.direction switch
        {
            SliderDirection.LeftToRight => new Vector4(-1f, -1f, f, 2f),
            SliderDirection.RightToLeft => new Vector4(1f - f, -1f, 2f, 2f),
            SliderDirection.BottomToTop => new Vector4(-1f, -1f, 2f, f),
            _ => new Vector4(-1f, 1f - f, 2f, 2f),
        };
        var disabledDim = slider.IsInteractable() || !slider.showHandle ? EngineColor.White : new EngineColor(0.75f, 0.75f, 0.75f, 0.8f);
        _painter.Box(track, slider.backgroundColor * alpha, thickness * 0.5f);
        if (f > 0f) _painter.Box(track, slider.fillColor * disabledDim * alpha, thickness * 0.5f, clip: clip);
        if (!slider.showHandle) return;
        var centre = slider.direction switch
        {
            SliderDirection.LeftToRight => new Vector2(rect.X + end, c.Y),
            SliderDirection.RightToLeft => new Vector2(rect.XMax - end, c.Y),
            SliderDirection.BottomToTop => new Vector2(c.X, rect.Y + end),
            _ => new Vector2(c.X, rect.YMax - end),
        };
        var r = knob * 0.5f;
        var handle = new UiRect(centre.X - r, centre.Y - r, knob, knob);
        _painter.Box(new UiRect(handle.X, handle.Y - r * 0.15f, knob, knob), Shadow * alpha, r, r * 0.3f, expand: r * 0.3f);
        _painter.Box(handle, slider.handleColor * tint * alpha, r, outline: MathF.Max(1f, r * 0.12f), outlineColor: slider.fillColor * alpha);
    }

    private void DrawJoystick(Joystick stick, in UiElement e)
    {
        var rect = e.Rect;
        var alpha = new EngineColor(1f, 1f, 1f, e.Alpha);
        var d = MathF.Min(rect.Width, rect.Height);
        var radius = d * 0.5f;
        var c = rect.Center;
        var background = new UiRect(c.X - radius, c.Y - radius, d, d);
        _painter.Box(background, stick.backgroundColor * alpha, radius, outline: MathF.Max(1.5f, d * 0.025f), outlineColor: new EngineColor(1f, 1f, 1f, 0.35f) * alpha);
        var hd = d * Mathf.Clamp01(stick.handleSize);
        var offset = stick.HandleOffset * radius;
        var hc = c + offset;
        var handle = new UiRect(hc.X - hd * 0.5f, hc.Y - hd * 0.5f, hd, hd);
        _painter.Box(new UiRect(handle.X, handle.Y - hd * 0.06f, hd, hd), Shadow * alpha, hd * 0.5f, hd * 0.12f, expand: hd * 0.12f);
        _painter.Box(handle, stick.handleColor * stick.CurrentTint * alpha, hd * 0.5f);
    }

    public void Dispose()
    {
        _painter.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
