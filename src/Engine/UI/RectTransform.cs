using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle (or to the canvas). Every object
/// already has a <see cref="Transform"/>; a UI object carries a RectTransform next to it, and the UI
/// takes its layout from here and only the x/y of <see cref="Transform.LocalScale"/> from the transform
/// (scaling around the pivot, so scale tweens work on UI too). Anchors are fractions of the parent
/// rectangle (0, 0 = bottom left; 1, 1 = top right); the anchored position is the pivot's offset from
/// the anchor point, in canvas units, y up. A UI object without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that the anchored position places and scaling keeps fixed (0, 0 = bottom left).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    /// <summary>Size added to the distance between the anchors (with equal anchors: the size).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Sets anchors, pivot, position and size in one call (code-built UIs).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent rectangle, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>The size in canvas units inside a parent of <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>The rectangle on the current screen, in pixels (computed now from the canvas above).</summary>
    public UiRect GetScreenRect() => GetScreenRect(Screen.Width, Screen.Height);

    /// <summary>The rectangle on a screen of the given size, in pixels.</summary>
    public UiRect GetScreenRect(int screenWidth, int screenHeight) => FrameOf(GameObject, screenWidth, screenHeight).Rect;

    /// <summary>The frame of a child placed by <paramref name="rect"/> (null: fills the parent) inside <paramref name="parent"/>.</summary>
    public static UiFrame Place(in UiFrame parent, RectTransform? rect, Vector3 localScale)
    {
        if (rect is null) return parent;
        var p = parent.Size;
        var aMin = rect.anchorMin * p;
        var aMax = rect.anchorMax * p;
        var size = aMax - aMin + rect.sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * rect.pivot + rect.anchoredPosition;
        var s = new Vector2(localScale.X, localScale.Y);
        var min = pivotPoint - size * rect.pivot * s;
        return new UiFrame(parent.Origin + min * parent.Scale, size, parent.Scale * s);
    }

    /// <summary>The frame of any object below a canvas, walking up to its root canvas (not under a canvas: the screen at scale 1).</summary>
    public static UiFrame FrameOf(GameObject go, int screenWidth, int screenHeight)
    {
        var canvas = go.GetComponent<Canvas>();
        var parent = go.Transform.Parent;
        if (canvas is { Enabled: true } && canvas.IsRootCanvas)
        {
            return UiFrame.ForCanvas(canvas.ScaleFor(screenWidth, screenHeight), screenWidth, screenHeight);
        }
        var parentFrame = parent is null ? UiFrame.ForCanvas(1f, screenWidth, screenHeight) : FrameOf(parent.GameObject, screenWidth, screenHeight);
        return Place(parentFrame, go.GetComponent<RectTransform>(), go.Transform.LocalScale);
    }
}
