using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// What the home screen's pagers share: a strip of pages side by side that jumps to a page, and a row of
/// dots (the current one larger, one per page there is) with next and previous buttons usable only where there is a page to go to.
/// </summary>
internal static class PageStrip
{
    private static readonly Color DotColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Vector2 DotSize = new(28f, 28f);
    private static readonly Vector2 CurrentDotSize = new(38f, 38f);

    /// <summary>The strip's x for showing page <paramref name="page"/> (from 0), within the first and the last page.</summary>
    public static float PositionOf(int page, float step, int pages) => Mathf.Clamp(-step * page, LastPosition(step, pages), 0f);

    /// <summary>The strip's x when the last page shows.</summary>
    public static float LastPosition(float step, int pages) => -step * (pages - 1);

    /// <summary>The strip jumps to <paramref name="x"/> (no animation).</summary>
    public static void Place(RectTransform? strip, float x)
    {
        if (!EngineObject.Exists(strip)) return;
        strip.anchoredPosition = new Vector2(x, strip.anchoredPosition.Y);
    }

    public static void ShowDots(Image?[] dots, int current, Color currentColor, Button? next, Button? previous, int pages)
    {
        var spacing = DotSpacing(dots);
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            if (!EngineObject.Exists(dot)) continue;
            // No dot for a page that is not there.
            dot.GameObject.SetActive(i < pages);
            var isCurrent = i == current;
            dot.color = isCurrent ? currentColor : DotColor;
            var rect = dot.GetComponent<RectTransform>();
            if (rect is null) continue;
            rect.sizeDelta = isCurrent ? CurrentDotSize : DotSize;
            // The dots that show stay centred under their anchor, however many pages there are.
            if (spacing > 0f) rect.anchoredPosition = new Vector2((i - (Math.Min(pages, dots.Length) - 1) * 0.5f) * spacing, rect.anchoredPosition.Y);
        }
        if (EngineObject.Exists(next)) next.interactable = current < pages - 1;
        if (EngineObject.Exists(previous)) previous.interactable = current > 0;
    }

    // The distance between two neighbouring dots as laid out (kept by the centring); 0 with fewer than two.
    private static float DotSpacing(Image?[] dots)
    {
        if (dots.Length < 2 || !EngineObject.Exists(dots[0]) || !EngineObject.Exists(dots[1])) return 0f;
        var a = dots[0]!.GetComponent<RectTransform>();
        var b = dots[1]!.GetComponent<RectTransform>();
        return a is null || b is null ? 0f : MathF.Abs(b.anchoredPosition.X - a.anchoredPosition.X);
    }
}
