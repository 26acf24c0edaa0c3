namespace Homeward.Engine;

/// <summary>How a canvas maps its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale = min(screen width / reference width, screen height / reference height): the reference rectangle always fits.</summary>
    ScaleWithScreenSize,

    /// <summary>Scale = the canvas's <c>scaleFactor</c>, whatever the screen size.</summary>
    ConstantPixelSize,
}
