namespace Homeward.Engine;

/// <summary>How a pitch or filter slide moves from its start to its end value.</summary>
public enum SlideCurve
{
    /// <summary>Equal musical steps per second (a glide through the octaves).</summary>
    Exponential,

    /// <summary>Equal hertz per second.</summary>
    Linear,
}
