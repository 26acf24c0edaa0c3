using System.Numerics;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body: dynamic (gravity, forces,
/// contacts) or kinematic (moved by code through <see cref="MovePosition"/> or <see cref="Velocity"/>; pushes
/// dynamic bodies). The transform follows the body after every physics step; setting the transform teleports
/// the body. Settings may change at any time and take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;

    /// <summary>Linear drag per second: the velocity is scaled by (1 − drag · dt) each step.</summary>
    public float drag;

    /// <summary>Angular drag per second, like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;

    [NonSerialized] internal readonly BodyState State = new();
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => State.Body is { } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (State.Body is { } b && b.MotionType != MotionType.Static)
            {
                b.Velocity = value;
                if (value != Vector3.Zero) b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => State.Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (State.Body is { } b && b.MotionType != MotionType.Static)
            {
                b.AngularVelocity = value;
                if (value != Vector3.Zero) b.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (the transform's once the body has been placed).</summary>
    public Vector3 Position
    {
        get => State.Body is { } b ? b.Position : Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => State.Body is { } b ? b.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Freezes or frees all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => State.Body is { } b && !b.IsActive;

    public void WakeUp() => State.Body?.SetActivationState(true);

    public void Sleep() => State.Body?.SetActivationState(false);

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                State.PendingForce += force;
                break;
            case ForceMode.Acceleration:
                State.PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / MathF.Max(mass, 1e-6f);
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        State.Body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque (Force/Acceleration: over the next step; Impulse/VelocityChange: at once), world axes, radians.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                State.PendingTorque += torque;
                break;
            default:
                AngularVelocity += torque;
                break;
        }
        State.Body?.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next physics step (pushing what is in the way); a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (State.Body is null || !isKinematic)
        {
            Transform.Position = position;
            return;
        }
        State.HasMoveTarget = true;
        State.MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next physics step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (State.Body is null || !isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        State.HasRotationTarget = true;
        State.RotationTarget = Quaternion.Normalize(rotation);
    }

    protected internal override void OnEnable()
    {
        if (Runtime.Current is { } rt) rt.Physics.RegisterBody(this);
    }

    protected internal override void OnDisable() => State.System?.UnregisterBody(this);

    internal override void OnRemoved() => State.System?.UnregisterBody(this);

    /// <summary>Velocity kept while the body is out of the world.</summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void Store(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
