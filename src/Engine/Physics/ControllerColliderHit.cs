using System.Numerics;

namespace Homeward.Engine;

/// <summary>A contact of a moving character controller with a collider.</summary>
public sealed class ControllerColliderHit
{
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider is { } c && c ? c.GameObject : null;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 MoveDirection { get; internal set; }

    public float MoveLength { get; internal set; }
}
