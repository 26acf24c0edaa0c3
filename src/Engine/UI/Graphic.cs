namespace Homeward.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle. Disable the behaviour to hide just this graphic;
/// deactivate the object to hide its subtree. With <c>raycastTarget</c> the rectangle takes touches
/// (and hides what lies behind it from the pointer).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The tint a button or slider applies for its hover/press/disabled look (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour the graphic is drawn with before canvas-group alpha: colour × tint.</summary>
    public Color DrawColor => color * Tint;

    internal override void OnCloned() => Tint = Color.White;
}
