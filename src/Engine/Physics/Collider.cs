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

    [NonSerialized] internal int Id;
    [NonSerialized] internal PhysicsSystem? System;
    [NonSerialized] internal int Index = -1;
    [NonSerialized] internal RigidBodyShape? Shape;
    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal bool OwnsBody;
    [NonSerialized] internal Rigidbody? Attached;
    [NonSerialized] internal Transform? CachedTransform;
    [NonSerialized] internal long SyncedStamp = -1;
    [NonSerialized] internal LocalShape AppliedShape;
    [NonSerialized] internal Vector3 AppliedScale;
    [NonSerialized] internal bool AppliedTrigger;
    [NonSerialized] internal bool In2D;

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => System is not null;

    /// <summary>True for the capsule of a <see cref="CharacterController"/>.</summary>
    internal virtual bool IsCharacter => false;

    /// <summary>The shape in the collider's own frame, from its settings.</summary>
    internal abstract void GetLocalShape(out LocalShape shape);

    protected internal override void OnEnable()
    {
        if (Runtime.Current is { } rt) rt.Physics.Register(this);
    }

    protected internal override void OnDisable() => System?.Unregister(this);

    internal override void OnRemoved() => System?.Unregister(this);

    /// <summary>World pose of the collider's shape (centre and orientation, including the capsule direction).</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = CachedTransform ?? Transform;
        GetLocalShape(out var s);
        position = t.TransformPoint(s.Center);
        rotation = IsCharacter ? Quaternion.Identity : s.Kind == ShapeKind.Capsule ? t.Rotation * LocalShape.DirectionRotation(s.Direction) : t.Rotation;
    }
}
