using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A solid contact that began, as the receiving body sees it. The engine reuses the instance for the
/// next callback: read it inside OnCollisionEnter, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider is { } c && c ? c.GameObject : null;

    public Transform? Transform => Collider is { } c && c ? c.Transform : null;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing toward the receiving body (away from the other collider).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the receiving body relative to the other one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
