namespace Homeward.Game;

/// <summary>The easing of a path leg: xᵃ ÷ (xᵃ + (1 − x)ᵃ) with a = amount + 1 (0 = constant speed).</summary>
internal static class PathEasing
{
    public static float Ease(float x, float amount)
    {
        var a = amount + 1f;
        var xa = MathF.Pow(x, a);
        var d = xa + MathF.Pow(1f - x, a);
        return d > 0f ? Math.Clamp(xa / d, 0f, 1f) : x;
    }
}
