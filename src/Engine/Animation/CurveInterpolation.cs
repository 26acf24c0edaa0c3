namespace Homeward.Engine;

/// <summary>How a clip's curve moves between keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear = 0,

    /// <summary>A curve through the keys (Catmull–Rom tangents; flat at the ends of a non-looping clip).</summary>
    Smooth = 1,
}
