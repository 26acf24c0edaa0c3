using System.Numerics;

namespace Homeward.Engine;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the cast touched the collider (for casts that start overlapping: the cast origin).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing out of the collider (for casts that start overlapping: against the direction).</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the direction until the hit (0 for casts that start overlapping).</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider? Collider;

    public readonly Transform? Transform => Collider is { } c ? c.Transform : null;

    public readonly GameObject? GameObject => Collider is { } c ? c.GameObject : null;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
