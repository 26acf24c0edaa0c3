using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>
/// A collision shape on an object; triggers report overlaps instead of blocking. A collider joins the
/// physics world when enabled (on an active object) and leaves it when disabled or destroyed; a collider
/// that leaves while inside a trigger sends the exit at once. The nearest enabled <see cref="Rigidbody"/>
/// on the object or a parent carries it; without one it is static (code may still move it: the world follows
/// the transform). Colliders marked <see cref="is2D"/> are seen only by <see cref="Physics.OverlapCircle(System.Numerics.Vector2, float, int)"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps (OnTriggerEnter/Exit) instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>A 2D collider: only the 2D circle overlap sees it (its z is ignored); it is not part of the 3D world.</summary>
    public bool is2D;

    [NonSerialized] internal readonly ColliderState State = new();

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => State.Attached;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => State.System is not null;

    /// <summary>True for the capsule of a <see cref="CharacterController"/>.</summary>
    internal virtual bool IsCharacter => false;

    /// <summary>The shape in the collider's own frame, from its settings.</summary>
    internal abstract void GetLocalShape(out LocalShape shape);

    protected internal override void OnEnable()
    {
        if (Runtime.Current is { } rt) rt.Physics.Register(this);
    }

    // Switched off, the collider's own body is kept for when it is switched on again (a flame, a beam).
    protected internal override void OnDisable() => State.System?.Unregister(this, keepBody: true);

    internal override void OnRemoved()
    {
        State.System?.Unregister(this);
        State.ParkedIn?.DropParked(this);
    }

    /// <summary>World pose of the collider's shape (centre and orientation, including the capsule direction).</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = State.Transform ?? Transform;
        GetLocalShape(out var s);
        position = t.TransformPoint(s.Center);
        rotation = IsCharacter ? Quaternion.Identity : s.Kind == ShapeKind.Capsule ? t.Rotation * LocalShape.DirectionRotation(s.Direction) : t.Rotation;
    }
}
