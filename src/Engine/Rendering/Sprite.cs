using System.Numerics;

namespace Homeward.Engine;

/// <summary>A rectangle of an image file, drawn by sprite renderers and UI images.</summary>
[AssetKind("sprite")]
public sealed class Sprite : Asset
{
    /// <summary>Image file (PNG), relative to the content folder or absolute.</summary>
    [ContentFile] public string texture = "";
    /// <summary>The rectangle in pixels from the image's top left; width or height 0 = the whole image.</summary>
    public float x;
    public float y;
    public float width;
    public float height;
    /// <summary>Pixels per world unit when drawn in the world.</summary>
    public float pixelsPerUnit = 100f;
    /// <summary>The point of the rectangle at the object's position: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
}
