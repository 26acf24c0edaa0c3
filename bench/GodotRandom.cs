using System.Numerics;

namespace Homeward.Bench;

/// <summary>
/// The random source of Godot 3.2's RandomNumberGenerator (PCG32, and its float made from two draws), so a
/// bench can build the very level a Godot peer scene builds from the same seed.
/// </summary>
public sealed class GodotRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong DefaultIncrement = 1442695040888963407UL;
    private ulong _state;
    private readonly ulong _inc;

    public GodotRandom(ulong seed)
    {
        _inc = (DefaultIncrement << 1) | 1UL;
        _state = 0;
        Next();
        _state += seed;
        Next();
    }

    public uint Next()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _inc);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rot);
    }

    /// <summary>A float in [0, 1]: the exponent from the first draw's leading zeros, the mantissa from the second.</summary>
    public float Randf()
    {
        var exponentSource = Next();
        if (exponentSource == 0) return 0f;
        return MathF.ScaleB(Next() | 0x80000001u, -32 - BitOperations.LeadingZeroCount(exponentSource));
    }

    /// <summary>Godot's randf_range: the bounds arrive as floats and the sum is taken in floats.</summary>
    public double Range(double from, double to)
    {
        var a = (float)from;
        var b = (float)to;
        return Randf() * (b - a) + a;
    }
}
