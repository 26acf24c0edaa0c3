namespace Homeward.Engine;

/// <summary>
/// A filled shape, texture or vector icon. <c>fillAmount</c> below 1 draws only that fraction from
/// <c>fillOrigin</c> (gauges). Sizes are canvas units.
/// </summary>
public sealed class Image : Graphic
{
    public ImageType type = ImageType.Solid;
    /// <summary>Corner radius of <see cref="ImageType.Rounded"/> images.</summary>
    public float cornerRadius = 12f;
    /// <summary>Texture of <see cref="ImageType.Sprite"/> images: a PNG path below content/ (or absolute).</summary>
    public string sprite = "";
    /// <summary>Keeps a sprite's or icon's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect = true;
    public UiIcon icon = UiIcon.None;
    public float fillAmount = 1f;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Width of an outline drawn inside the edge (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Blur size of a soft drop shadow under the shape (0: none).</summary>
    public float shadow;
}
