namespace Homeward.Engine;

/// <summary>
/// A text drawn with a TrueType font at the pixel size the canvas scale gives (always crisp). The font
/// is a family name of an installed font ("DejaVuSans", "DejaVuSansCondensed") or a .ttf path; empty
/// means the game's default UI font. Texts do not take touches unless <c>raycastTarget</c> is set.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Font size in canvas units (the height of a line before line spacing).</summary>
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    [ContentFile(OrFamilyName = true)] public string font = "";
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Breaks lines at spaces to fit the rectangle's width ('\n' always breaks).</summary>
    public bool wrap = true;
    public float lineSpacing = 1f;
    /// <summary>A soft dark copy under the text, for readability over the world.</summary>
    public bool shadow;

    public Text() => raycastTarget = false;
}
