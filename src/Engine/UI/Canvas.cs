using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The root of a UI: the objects below it (with <see cref="RectTransform"/>s) are laid out in canvas
/// units and drawn over the 3D world. Canvas units are pixels of the reference resolution (1280×720 by
/// default); with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> one unit is
/// min(W / 1280, H / 720) screen pixels, so a layout made for 720p fits every window. Canvases draw in
/// ascending <c>sortingOrder</c> (later on top; equal orders in the order they were enabled). A canvas
/// below another canvas acts as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The screen size the layout was made for (canvas units).</summary>
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>Screen pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder;

    [NonSerialized] internal long EnableOrder;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        var rx = referenceResolution.X > 0f ? screenWidth / referenceResolution.X : 1f;
        var ry = referenceResolution.Y > 0f ? screenHeight / referenceResolution.Y : 1f;
        var s = MathF.Min(rx, ry);
        return s > 0f ? s : 1f;
    }

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);

    /// <summary>True when no parent object carries an enabled canvas (this canvas is drawn on its own).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            }
            return true;
        }
    }

    protected internal override void OnEnable() => Runtime.Current?.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Current?.Ui.Unregister(this);
}
