using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when empty)
/// at <see cref="anchor"/> (local point), turning freely about <see cref="axis"/> (local direction).
/// The joint is made once both bodies are in the world, from their poses at that moment.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;

    [NonSerialized] internal PhysicsSystem? System;
    [NonSerialized] internal Jitter2.Dynamics.Constraints.HingeJoint? Joint;
    [NonSerialized] internal Rigidbody? JointBody;
    [NonSerialized] internal Rigidbody? JointConnected;

    /// <summary>True once the joint exists in the world.</summary>
    public bool IsConnected => Joint is not null;

    protected internal override void OnEnable()
    {
        if (Runtime.Current is { } rt) rt.Physics.RegisterJoint(this);
    }

    protected internal override void OnDisable() => System?.UnregisterJoint(this);

    internal override void OnRemoved() => System?.UnregisterJoint(this);
}
