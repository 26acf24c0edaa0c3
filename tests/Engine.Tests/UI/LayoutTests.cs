/*
 * Checks the screen rectangles the UI layout produces, in pixels with Y growing upwards from the
 * bottom-left corner. Each test builds a scene through UiFixture, then compares hand-worked
 * numbers with what GetScreenRect returns or with the elements that Ui.Layout prepares. The
 * expected canvas scale is the smaller of width/1280 and height/720, and anchors are resolved in
 * canvas units before that scale applies. The last test looks at the order and content of the
 * element list instead of its rectangles.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Worked row: at 1920×1080 the canvas is 1280×720 units, so the top-right pivot offset by −10
    /// sits at (1270, 710). Taking off the size 80×40 gives the corner (1190, 670), and the scale
    /// 1.5 turns that into (1785, 1005) and 120×60 pixels.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Cases => new()
    {
        // screen, {anchorMin.xy, anchorMax.xy, pivot.xy, position.xy, size.xy}, expected screen rect {x, y, w, h}
        // centred 200×100 at 720p and at 1080p (scale 1.5)
        { 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [540, 310, 200, 100] },
        { 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [810, 465, 300, 150] },
        // bottom-left corner, pivot at its own bottom left, 20 units in
        { 1280, 720, [0, 0, 0, 0, 0, 0, 20, 20, 100, 50], [20, 20, 100, 50] },
        { 1920, 1080, [0, 0, 0, 0, 0, 0, 20, 20, 100, 50], [30, 30, 150, 75] },
        // top-right corner, pivot top right, offset −10, −10
        { 1280, 720, [1, 1, 1, 1, 1, 1, -10, -10, 80, 40], [1190, 670, 80, 40] },
        { 1920, 1080, [1, 1, 1, 1, 1, 1, -10, -10, 80, 40], [1785, 1005, 120, 60] },
        // full stretch inset by 10 on every side
        { 1280, 720, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700] },
        { 1920, 1080, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [15, 15, 1890, 1050] },
        // a top bar: stretched horizontally, 60 high, pinned to the top
        { 1280, 720, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 60], [0, 660, 1280, 60] },
        // a 4:3 window: the scale is limited by the width (1024/1280 = 0.8); the canvas is 1280×960 units
        { 1024, 768, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 60], [0, 720, 1024, 48] },
        { 1024, 768, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [432, 344, 160, 80] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangles_follow_anchors_and_pivots_at_the_canvas_scale(int width, int height, float[] p, float[] expected)
    {
        using var h = UiFixture.Scene(() =>
        {
            var canvas = UiFixture.Canvas();
            var go = new GameObject("R");
            go.Transform.SetParent(canvas.Transform, false);
            // Size is added to the span between the anchors: −20 on a full stretch gives 1280 − 20
            // = 1260 units, while with both anchors on one point it is the whole size.
            go.AddComponent<RectTransform>().Set(new(p[0], p[1]), new(p[2], p[3]), new(p[4], p[5]), new(p[6], p[7]), new(p[8], p[9]));
        }, width, height);
        var r = h.Get<RectTransform>("Canvas/R").GetScreenRect();
        AssertRect(expected, r);
        // The same rectangle must come out of the layout pass, so the component's own calculation
        // and the element list cannot drift apart.
        h.Runtime.Ui.Layout(width, height);
        Assert.True(h.Runtime.Ui.TryGetElement(h.Find("Canvas/R"), out var e));
        AssertRect(expected, e.Rect);
    }

    [Fact]
    public void Children_lay_out_inside_the_parent_and_local_scale_scales_around_the_pivot()
    {
        using var h = UiFixture.Scene(() =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, new(400, 200));
            // One unit here ends up as 2 × 1.5 = 3 pixels. The panel's top-left is (360, 840), so
            // the corner's is (390, 810), and a height of 60 puts its lower edge at 750.
            UiFixture.Rect(panel, "Corner", new(10, -10), new(50, 20), anchor: new(0, 1), pivot: new(0, 1));
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        }, 1920, 1080);
        // Panel: 400×200 units centred, doubled around its centre → 800×400 units → 1200×600 px.
        AssertRect([360, 240, 1200, 600], h.Get<RectTransform>("Canvas/Panel").GetScreenRect());
        // Corner: 10 units right and down from the panel's top-left, scaled with it (×2 × 1.5 px).
        AssertRect([390, 750, 150, 60], h.Get<RectTransform>("Canvas/Panel/Corner").GetScreenRect());
    }

    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        using var h = UiFixture.Scene(() =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, new(400, 200));
            // The object has a plain Transform only, so it must take over the panel's rectangle:
            // 640 − 200 = 440 and 360 − 100 = 260.
            new GameObject("Plain").Transform.SetParent(panel.Transform, false);
        });
        h.Runtime.Ui.Layout(1280, 720);
        Assert.True(h.Runtime.Ui.TryGetElement(h.Find("Canvas/Panel/Plain"), out var e));
        AssertRect([440, 260, 400, 200], e.Rect);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_inactive_subtrees_are_left_out()
    {
        using var h = UiFixture.Scene(() =>
        {
            // Top is created first on purpose: creation order would list it before Bottom, and
            // only the sorting order reverses that.
            var top = UiFixture.Canvas("Top", sortingOrder: 5);
            UiFixture.Rect(top, "T", Vector2.Zero, new(10, 10));
            var bottom = UiFixture.Canvas("Bottom", sortingOrder: -1);
            UiFixture.Rect(bottom, "B", Vector2.Zero, new(10, 10));
            UiFixture.Rect(bottom, "Hidden", Vector2.Zero, new(10, 10)).SetActive(false);
        });
        h.Runtime.Ui.Layout(1280, 720);
        var names = h.Runtime.Ui.Elements.Select(e => e.Object.Name).ToArray();
        // A canvas is an element itself and comes before its children, so parents are drawn
        // beneath them.
        Assert.Equal(["Bottom", "B", "Top", "T"], names);
    }

    /// <summary>
    /// Expects x, y, width, height in that order and compares to two decimals, which absorbs float
    /// rounding from scales such as 0.8.
    /// </summary>
    private static void AssertRect(float[] expected, UiRect r)
    {
        Assert.Equal(expected[0], r.X, 2);
        Assert.Equal(expected[1], r.Y, 2);
        Assert.Equal(expected[2], r.Width, 2);
        Assert.Equal(expected[3], r.Height, 2);
    }
}
