namespace Homeward.Game;

/// <summary>The in-and-out easing of path movers and swinging objects: xᵃ ÷ (xᵃ + (1 − x)ᵃ), a = easeAmount + 1.</summary>
public static class EaseCurve
{
    /// <summary>Eased progress of <paramref name="x"/> (0…1); <paramref name="easeAmount"/> 0 is the identity.</summary>
    public static float Ease(float x, float easeAmount)
    {
        var a = easeAmount + 1f;
        var xa = MathF.Pow(x, a);
        var d = xa + MathF.Pow(1f - x, a);
        // Only a negative ease amount can make both terms vanish; treat it as no easing.
        return d > 0f ? xa / d : x;
    }
}
