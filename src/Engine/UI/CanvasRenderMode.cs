namespace Homeward.Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>On top of the 3D world, at the window's native resolution.</summary>
    ScreenSpaceOverlay,
}
