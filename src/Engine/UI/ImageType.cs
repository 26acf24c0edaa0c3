namespace Homeward.Engine;

/// <summary>What an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageType
{
    /// <summary>A filled rectangle of the image's colour.</summary>
    Solid,

    /// <summary>A filled rectangle with rounded corners (<c>cornerRadius</c>); a radius of half the short side makes a pill or a circle.</summary>
    Rounded,

    /// <summary>A texture (<c>sprite</c>, a PNG path below content/ or absolute) tinted by the colour.</summary>
    Sprite,

    /// <summary>A vector icon (<c>icon</c>) of the image's colour, fitted into the rectangle's largest centred square.</summary>
    Icon,
}
