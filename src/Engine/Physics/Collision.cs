using System.Numerics;

namespace Homeward.Engine;

/// <summary>A solid contact that began, as the receiving body sees it.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider is { } c && c ? c.GameObject : null;

    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing toward the receiving body.</summary>
    public Vector3 Normal { get; internal set; }

    public Vector3 RelativeVelocity { get; internal set; }
}
