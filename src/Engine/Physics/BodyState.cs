using System.Numerics;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>What the physics world keeps for one rigid body: its Jitter body, the settings applied to it and what waits for the next step.</summary>
internal sealed class BodyState
{
    public PhysicsSystem? System;
    public int Index = -1;
    public RigidBody? Body;
    public long SyncedStamp = -1;
    public readonly List<Collider> Colliders = [];
    public float AppliedMass = -1f;
    public bool AppliedKinematic;
    public bool AppliedGravity;
    public RigidbodyConstraints AppliedConstraints = (RigidbodyConstraints)(-1);
    public Vector3 FrozenPosition;
    public Vector3 PendingForce;
    public Vector3 PendingAcceleration;
    public Vector3 PendingTorque;
    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasRotationTarget;
    public Quaternion RotationTarget;
}
