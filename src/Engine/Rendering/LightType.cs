namespace Homeward.Engine;

public enum LightType
{
    /// <summary>Parallel light along the light's forward (+Z of its transform), like the sun.</summary>
    Directional,
    /// <summary>Light from the light's position in every direction, fading to nothing at its range.</summary>
    Point,
    /// <summary>A cone of light along the light's forward with the light's spot angle.</summary>
    Spot,
}
