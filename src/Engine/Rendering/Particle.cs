using System.Numerics;

namespace Homeward.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (world space, or the system's local space when it simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size multiplier drawn for this particle (random variation), times the system's size over life.</summary>
    public float SizeScale;

    /// <summary>Age / lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
