using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>What the physics world keeps for one collider: its place in the world and the settings it was built from.</summary>
internal sealed class ColliderState
{
    /// <summary>Registration id, stable for the collider's life: orders events and overlaps.</summary>
    public int Id;
    public PhysicsSystem? System;
    public int Index = -1;
    public RigidBodyShape? Shape;
    public RigidBody? Body;

    /// <summary>The collider has a body of its own (static, or a character's kinematic capsule) rather than a rigid body's.</summary>
    public bool OwnsBody;
    public Rigidbody? Attached;
    public Transform? Transform;
    public long SyncedStamp = -1;
    public LocalShape AppliedShape;
    public Vector3 AppliedScale;
    public bool AppliedTrigger;
    public bool In2D;

    /// <summary>
    /// The own body and shape of a collider switched off, kept (the body empty) in <see cref="ParkedIn"/>'s world so
    /// that switching it on again with the same shape allocates nothing; dropped when the collider is removed.
    /// </summary>
    public RigidBody? ParkedBody;
    public RigidBodyShape? ParkedShape;
    public PhysicsSystem? ParkedIn;

    /// <summary>Forgets the world the collider was in (its id stays).</summary>
    public void Leave()
    {
        System = null;
        Index = -1;
    }

    public void ClearShape()
    {
        Shape = null;
        Body = null;
        Attached = null;
        OwnsBody = false;
    }
}
