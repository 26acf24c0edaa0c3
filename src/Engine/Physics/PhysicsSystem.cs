using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// The physics world of a runtime (Jitter2, deterministic, single-threaded): colliders, bodies, joints,
/// queries, triggers and contacts. Each fixed step: bodies take the settings, forces and transform moves
/// made since the last step → the world steps → transforms follow the bodies → trigger overlaps are
/// compared with the last step's → collision enters, trigger exits and trigger enters are sent, each in
/// a stable order (by the colliders' registration ids). Queries and moves between steps first bring the
/// world up to date with every transform that code has moved.
/// </summary>
public sealed partial class PhysicsSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Collider> _colliders2D = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<HingeJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly List<Collider> _scratchColliders = [];
    private int _nextId = 1;
    private long _syncedCounter = -1;
    private bool _disposed;

    internal PhysicsSystem(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            SolverIterations = (2, 1),
            AllowDeactivation = true,
            BroadPhaseFilter = new PairFilter(),
        };
        InitQueries();
        InitEvents();
        PhysicsDebug.ClearCasts();
    }

    /// <summary>Gravity for rigid bodies (character scripts apply their own).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of colliders in the 3D world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    internal World World => _world;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal IReadOnlyList<Collider> Colliders2D => _colliders2D;

    /// <summary>One fixed step: the world advances, then trigger and collision callbacks fire.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        _world.Gravity = Gravity;
        ReleasePairs();
        PollColliders();
        PrepareBodies(dt);
        ConnectJoints();
        _pendingContacts.Clear();
        _world.Step(dt, multiThread: false);
        WriteBackBodies();
        UpdateTriggers();
        DispatchStepEvents();
        PhysicsDebug.EndStep();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (_disposed || c.System is not null) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.System = this;
        c.CachedTransform = c.Transform;
        if (c.is2D)
        {
            c.Index = _colliders2D.Count;
            c.In2D = true;
            _colliders2D.Add(c);
            c.AppliedTrigger = c.isTrigger;
            return;
        }
        c.Index = _colliders.Count;
        _colliders.Add(c);
        BuildShape(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this) return;
        RemoveTriggerPairs(c);
        if (c.In2D)
        {
            RemoveAt(_colliders2D, c);
            c.In2D = false;
        }
        else
        {
            DestroyShape(c);
            RemoveAt(_colliders, c);
        }
        c.System = null;
        c.Index = -1;
        if (c is CharacterController cc) cc.ResetMotionState();
    }

    private static void RemoveAt(List<Collider> list, Collider c)
    {
        var i = c.Index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], c)) i = list.IndexOf(c);
        if (i < 0) return;
        var last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].Index = i;
        }
        list.RemoveAt(last);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (_disposed || rb.System is not null) return;
        rb.System = this;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Damping = (0f, 0f);
        rb.Body = body;
        rb.AppliedKinematic = !rb.isKinematic;
        rb.AppliedGravity = !rb.useGravity;
        rb.AppliedConstraints = (RigidbodyConstraints)(-1);
        rb.AppliedMass = -1f;
        ApplyBodySettings(rb);
        if (!rb.isKinematic || rb.StoredVelocity != Vector3.Zero)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        body.BeginCollide += _onBeginCollide;
        rb.SyncedStamp = t.ChangeStamp;
        rb.FrozenPosition = t.Position;

        // Colliders already in the world below this body now belong to it.
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.System != this || c.Shape is null || c.IsCharacter || ReferenceEquals(c.Attached, rb)) continue;
            if (!ReferenceEquals(FindBody(c), rb)) continue;
            DestroyShape(c);
            BuildShape(c);
        }
        _scratchColliders.Clear();
        UpdateMass(rb);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.System != this || rb.Body is not { } body) return;
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j.JointBody, rb) || ReferenceEquals(j.JointConnected, rb)) DisconnectJoint(j);
        }
        rb.Store(body.Velocity, body.AngularVelocity);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders) DestroyShape(c);
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body);
        rb.Body = null;
        var i2 = _bodies.IndexOf(rb);
        if (i2 >= 0) _bodies.RemoveAt(i2);
        rb.System = null;
        rb.Index = -1;
        rb.HasMoveTarget = false;
        rb.HasRotationTarget = false;
        foreach (var c in _scratchColliders)
        {
            if (c.System == this && c.Shape is null) BuildShape(c);
        }
        _scratchColliders.Clear();
    }

    internal void RegisterJoint(HingeJoint joint)
    {
        if (_disposed || joint.System is not null) return;
        joint.System = this;
        _joints.Add(joint);
        TryConnect(joint);
    }

    internal void UnregisterJoint(HingeJoint joint)
    {
        if (joint.System != this) return;
        DisconnectJoint(joint);
        _joints.Remove(joint);
        joint.System = null;
    }

    private void ConnectJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].Joint is null) TryConnect(_joints[i]);
        }
    }

    private void TryConnect(HingeJoint joint)
    {
        if (joint.Joint is not null) return;
        var rb = joint.GetComponent<Rigidbody>();
        if (rb is null || rb.Body is null) return;
        var other = joint.connectedBody;
        RigidBody otherBody;
        if (EngineObject.Exists(other))
        {
            if (other.Body is null) return;
            otherBody = other.Body;
        }
        else
        {
            other = null;
            otherBody = _world.NullBody;
        }
        var t = joint.Transform;
        var center = t.TransformPoint(joint.anchor);
        var axis = t.TransformDirection(joint.axis);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitZ;
        axis = Vector3.Normalize(axis);
        joint.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(_world, rb.Body, otherBody, center, axis, Jitter2.Dynamics.Constraints.JointDrive.None);
        joint.JointBody = rb;
        joint.JointConnected = other;
    }

    private static void DisconnectJoint(HingeJoint joint)
    {
        if (joint.Joint is { } j)
        {
            // A removed body already took its constraints with it.
            if (joint.JointBody?.Body is not null && (joint.JointConnected is null || joint.JointConnected.Body is not null)) j.Remove();
        }
        joint.Joint = null;
        joint.JointBody = null;
        joint.JointConnected = null;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or a parent.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.CachedTransform; t is not null; t = t.ParentInternal)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { Body: not null } rb && rb.System == this) return rb;
            }
        }
        return null;
    }

    private void BuildShape(Collider c)
    {
        var t = c.CachedTransform!;
        c.GetLocalShape(out var s);
        var scale = t.LossyScale;
        s.Scaled(scale, out var size, out var radius, out var height);
        c.AppliedShape = s;
        c.AppliedScale = scale;
        c.AppliedTrigger = c.isTrigger;
        c.GetWorldPose(out var pos, out var rot);
        var rb = c.IsCharacter ? null : FindBody(c);

        RigidBodyShape core = s.Kind switch
        {
            ShapeKind.Box => new OwnedBox(c, size),
            ShapeKind.Sphere => new OwnedSphere(c, radius),
            _ => new OwnedCapsule(c, radius, MathF.Max(1e-4f, height - 2f * radius)),
        };

        if (rb is not null)
        {
            var rbt = rb.Transform;
            var inv = Quaternion.Inverse(rbt.Rotation);
            var relPos = Vector3.Transform(pos - rbt.Position, inv);
            var relRot = Quaternion.Normalize(inv * rot);
            var shape = core;
            if (relPos.LengthSquared() > 1e-12f || MathF.Abs(relRot.W) < 1f - 1e-7f)
            {
                shape = new OwnedTransformed(c, core, relPos, JMatrix.CreateFromQuaternion(relRot));
            }
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Attached = rb;
            c.Body = rb.Body;
            c.OwnsBody = false;
            c.Shape = shape;
            UpdateMass(rb);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.Position = pos;
            body.Orientation = rot;
            body.AddShape(core, MassInertiaUpdateMode.Preserve);
            body.MotionType = c.IsCharacter ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Damping = (0f, 0f);
            c.Body = body;
            c.OwnsBody = true;
            c.Attached = null;
            c.Shape = core;
        }
        _byShapeId[c.Shape.ShapeId] = c;
        c.SyncedStamp = t.ChangeStamp;
        if (c.isTrigger) _triggers.Add(c);
    }

    private void DestroyShape(Collider c)
    {
        if (c.Shape is not { } shape) return;
        _byShapeId.Remove(shape.ShapeId);
        if (c.AppliedTrigger) _triggers.Remove(c);
        if (c.OwnsBody)
        {
            _world.Remove(c.Body!);
        }
        else if (c.Attached is { } rb)
        {
            if (rb.Body is { } body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            if (rb.Body is not null) UpdateMass(rb);
        }
        c.Shape = null;
        c.Body = null;
        c.Attached = null;
        c.OwnsBody = false;
    }

    private void Rebuild(Collider c)
    {
        DestroyShape(c);
        BuildShape(c);
    }

    private static void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        var mass = rb.mass > 1e-6f ? rb.mass : 1e-6f;
        body.SetMassInertia(mass);
        rb.AppliedMass = rb.mass;
    }

    private static void ApplyBodySettings(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.isKinematic != rb.AppliedKinematic)
        {
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.AppliedKinematic = rb.isKinematic;
            rb.FrozenPosition = body.Position;
            body.SetActivationState(true);
        }
        if (rb.useGravity != rb.AppliedGravity)
        {
            body.AffectedByGravity = rb.useGravity;
            rb.AppliedGravity = rb.useGravity;
            body.SetActivationState(true);
        }
        if (rb.constraints != rb.AppliedConstraints)
        {
            var axes = MotionAxes.Linear;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
            body.AllowedMotion = axes;
            rb.AppliedConstraints = rb.constraints;
            rb.FrozenPosition = body.Position;
        }
        if (rb.mass != rb.AppliedMass) UpdateMass(rb);
    }

    // ---- keeping the world and the transforms in step ------------------------------------------

    /// <summary>Brings every body up to date with transforms moved by code since the last look (cheap when nothing moved).</summary>
    internal void EnsureSynced()
    {
        if (Transform.ChangeCounter == _syncedCounter) return;
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Attached is not null) continue;
            if (c.CachedTransform!.ChangeStamp != c.SyncedStamp) SyncPose(c);
        }
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.ChangeStamp != rb.SyncedStamp) Teleport(rb);
        }
        _syncedCounter = Transform.ChangeCounter;
    }

    /// <summary>Once per step: settings edited since the last step (shape, trigger flag, scale) and moved transforms.</summary>
    private void PollColliders()
    {
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.GetLocalShape(out var s);
            if (c.isTrigger != c.AppliedTrigger || !s.Equals(c.AppliedShape))
            {
                Rebuild(c);
                continue;
            }
            if (c.Attached is null && c.CachedTransform!.ChangeStamp != c.SyncedStamp) SyncPose(c);
        }
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.ChangeStamp != rb.SyncedStamp) Teleport(rb);
        }
        _syncedCounter = Transform.ChangeCounter;
    }

    private void SyncPose(Collider c)
    {
        var t = c.CachedTransform!;
        var scale = t.LossyScale;
        if (scale != c.AppliedScale)
        {
            Rebuild(c);
            return;
        }
        c.GetWorldPose(out var pos, out var rot);
        var body = c.Body!;
        body.Position = pos;
        if (!c.IsCharacter) body.Orientation = rot;
        c.SyncedStamp = t.ChangeStamp;
    }

    private static void Teleport(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.FrozenPosition = t.Position;
        rb.HasMoveTarget = false;
        rb.HasRotationTarget = false;
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        rb.SyncedStamp = t.ChangeStamp;
    }

    private void PrepareBodies(float dt)
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            ApplyBodySettings(rb);
            var body = rb.Body!;
            if (rb.isKinematic)
            {
                rb.PendingForce = rb.PendingAcceleration = rb.PendingTorque = Vector3.Zero;
                if (rb.HasMoveTarget) body.Velocity = (rb.MoveTarget - (Vector3)body.Position) / dt;
                if (rb.HasRotationTarget)
                {
                    var delta = Quaternion.Normalize(rb.RotationTarget * Quaternion.Inverse(body.Orientation));
                    if (delta.W < 0) delta = -delta;
                    var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                    body.AngularVelocity = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
                }
                continue;
            }
            Vector3 v = body.Velocity;
            var changed = false;
            if (rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero)
            {
                v += (rb.PendingForce / MathF.Max(rb.mass, 1e-6f) + rb.PendingAcceleration) * dt;
                rb.PendingForce = rb.PendingAcceleration = Vector3.Zero;
                changed = true;
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                body.Torque += rb.PendingTorque;
                rb.PendingTorque = Vector3.Zero;
            }
            if (rb.drag > 0f && body.IsActive)
            {
                v *= MathF.Max(0f, 1f - rb.drag * dt);
                changed = true;
            }
            if (rb.angularDrag > 0f && body.IsActive) body.AngularVelocity *= MathF.Max(0f, 1f - rb.angularDrag * dt);
            var frozen = rb.constraints & RigidbodyConstraints.FreezePosition;
            if (frozen != 0)
            {
                if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
                if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
                if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
                changed = true;
            }
            if (changed && (body.IsActive || v != Vector3.Zero)) body.Velocity = v;
        }
    }

    private void WriteBackBodies()
    {
        var wasSynced = Transform.ChangeCounter == _syncedCounter;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (body.MotionType == MotionType.Static) continue;
            var moved = rb.HasMoveTarget || rb.HasRotationTarget;
            if (!body.IsActive && !moved) continue;
            Vector3 pos = body.Position;
            Quaternion rot = body.Orientation;
            if (rb.isKinematic)
            {
                if (rb.HasMoveTarget)
                {
                    pos = rb.MoveTarget;
                    body.Velocity = JVector.Zero;
                    rb.HasMoveTarget = false;
                }
                if (rb.HasRotationTarget)
                {
                    rot = rb.RotationTarget;
                    body.AngularVelocity = JVector.Zero;
                    rb.HasRotationTarget = false;
                }
            }
            else if ((rb.constraints & RigidbodyConstraints.FreezePosition) != 0)
            {
                // Locked axes are kept by hand: locking translation inside the solver can blow up on hard impacts.
                var f = rb.FrozenPosition;
                var c = rb.constraints;
                var fixedPos = new Vector3(
                    (c & RigidbodyConstraints.FreezePositionX) != 0 ? f.X : pos.X,
                    (c & RigidbodyConstraints.FreezePositionY) != 0 ? f.Y : pos.Y,
                    (c & RigidbodyConstraints.FreezePositionZ) != 0 ? f.Z : pos.Z);
                if (Vector3.DistanceSquared(fixedPos, pos) > 1e-8f) body.Position = fixedPos;
                pos = fixedPos;
            }
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
            {
                Log.Error($"Rigidbody of \"{rb.Name}\" left the simulation (non-finite position); it is put back where it was.");
                body.Position = rb.Transform.Position;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        for (var i = 0; i < bodies.Count; i++) bodies[i].SyncedStamp = bodies[i].Transform.ChangeStamp;
        if (wasSynced) _syncedCounter = Transform.ChangeCounter;
    }

    /// <summary>Records that the mover wrote its own transform and body, so that write needs no resync.</summary>
    private void AfterOwnWrite(Collider c, bool wasSynced)
    {
        var t = c.CachedTransform!;
        c.SyncedStamp = t.ChangeStamp;
        if (wasSynced && t.ChildCount == 0) _syncedCounter = Transform.ChangeCounter;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders.ToArray()) Unregister(c);
        foreach (var c in _colliders2D.ToArray()) Unregister(c);
        foreach (var j in _joints.ToArray()) UnregisterJoint(j);
        foreach (var rb in _bodies.ToArray()) UnregisterBody(rb);
        _world.Dispose();
        PhysicsDebug.ClearCasts();
    }

    /// <summary>Drops contact pairs that involve a trigger or layers that do not collide.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.AppliedTrigger || cb.AppliedTrigger) return false;
            if (ca.IsCharacter && (cb.IsCharacter || cb.OwnsBody)) return false;
            if (cb.IsCharacter && ca.OwnsBody) return false;
            return Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
