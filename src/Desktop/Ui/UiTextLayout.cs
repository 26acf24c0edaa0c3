/*
 * Walks the text once, rune by rune, adding up advances and remembering the last space as the
 * place to break. Break refills one shared list, so what Lines returns holds only until the next
 * call. Lines are index ranges into the text, with End exclusive, and the caller must keep the
 * string to read them.
 */
using System.Text;
using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>Breaks a text into lines that fit a width, measuring with a font's glyph advances (no allocation).</summary>
internal sealed class UiTextLayout
{
    private readonly List<Line> _lines = new(8);

    public readonly record struct Line(int Start, int End, float Width);

    public IReadOnlyList<Line> Lines => _lines;

    public static float Advance(Font font, int codepoint, float size)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var scale = size / Math.Max(1, font.BaseSize);
        // A glyph without an advance counts with its rectangle's width instead.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GlyphWidth(font, codepoint);
        return advance * scale;
    }

    private static unsafe float GlyphWidth(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        return font.Recs is null ? font.BaseSize * 0.5f : font.Recs[index].Width;
    }

    /// <summary>Splits <paramref name="text"/> at '\n' and, when <paramref name="wrap"/>, at spaces so that lines fit <paramref name="maxWidth"/>.</summary>
    public void Break(string text, Font font, float size, bool wrap, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            if (rune.Value == '\n')
            {
                _lines.Add(new Line(lineStart, i, width));
                i += used;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var advance = Advance(font, rune.Value, size);
            // A space never triggers a break, and a word wider than the line has no earlier space,
            // so it overflows.
            if (wrap && rune.Value != ' ' && width + advance > maxWidth && lastSpace > lineStart)
            {
                _lines.Add(new Line(lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                // The part after the space moves down: with advances of 10 and maxWidth 40, "aa
                // bb" breaks at 40, leaving 40 - (20 + 10) = 10.
                width -= widthAtSpace + Advance(font, ' ', size);
                lastSpace = -1;
            }
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
            i += used;
        }
        // Empty text, or a final '\n', still gives an empty line.
        _lines.Add(new Line(lineStart, text.Length, width));
    }
}
