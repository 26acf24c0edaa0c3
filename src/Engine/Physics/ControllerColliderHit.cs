using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A contact of a moving character controller with a collider. The engine reuses the instance after the
/// callback: read it inside OnControllerColliderHit, do not keep it.
/// </summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController? Controller { get; internal set; }

    /// <summary>The collider it touched.</summary>
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider is { } c && c ? c.GameObject : null;

    public Transform? Transform => Collider is { } c && c ? c.Transform : null;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Contact point on the touched collider, world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal of the touched collider at the contact (z = 0).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Direction of the part of the move that made the contact: the sideways pass or straight up/down.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far that part of the move went before the contact.</summary>
    public float MoveLength { get; internal set; }
}
