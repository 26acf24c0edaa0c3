using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The pointer as the UI sees it while an event is delivered. One instance is reused for every event:
/// read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in UI screen space (pixels, origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down (valid while pressed and in the up/click that ends the press).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between the down and the up.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The top-most object under the pointer that receives touches, or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the pointer-down (the one the up and the drags go to).</summary>
    public GameObject? PointerPress { get; internal set; }
}
