using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The placement of one laid-out UI object: the bottom-left corner of its rectangle in screen pixels,
/// its size in its own (unscaled) canvas units, and the screen pixels per unit along x and y (canvas
/// scale times the local scales of it and its parents).
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Size, Vector2 Scale)
{
    /// <summary>The rectangle on screen, in pixels.</summary>
    public UiRect Rect => UiRect.FromCorners(Origin, Origin + Size * Scale);

    /// <summary>The frame of a canvas root on a screen of the given size.</summary>
    public static UiFrame ForCanvas(float scale, int screenWidth, int screenHeight) =>
        new(Vector2.Zero, new Vector2(screenWidth / scale, screenHeight / scale), new Vector2(scale, scale));
}
