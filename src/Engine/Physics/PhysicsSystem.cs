/*
 * Mirrors the engine's colliders, rigid bodies and hinge joints into a Jitter2 world and copies
 * the results back to the transforms. Registering a component builds its Jitter2 counterpart and
 * notes in its State what was applied; Step and EnsureSynced compare against those notes and
 * rebuild, move or adjust what differs. Moves are detected by stamps: a transform's ChangeStamp
 * against the component's SyncedStamp, and the global ChangeCounter against _syncedCounter to skip
 * a scan altogether. A 3D collider's shape sits either on the body of the nearest Rigidbody above
 * it or on a body of its own, and has to be rebuilt when that owner changes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// The physics world of a runtime (Jitter2, deterministic, single-threaded): it registers colliders, bodies
/// and joints and keeps the world and the transforms in step; its parts do the rest — <see cref="Queries"/>,
/// the character <see cref="Mover"/> and the trigger/contact tracker. Each fixed step: bodies take the settings,
/// forces and transform moves made since the last step → the world steps → transforms follow the bodies →
/// the tracker compares overlaps and sends the events. Queries and moves between steps first bring the
/// world up to date with every transform that code has moved.
/// </summary>
public sealed class PhysicsSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    /// <summary>
    /// Not in registration order: RemoveAt fills a gap with the last entry, and State.Index holds
    /// each collider's current slot.
    /// </summary>
    private readonly List<Collider> _colliders = new(256);
    /// <summary>
    /// 2D colliders are listed here and get no body or shape in the Jitter2 world.
    /// </summary>
    private readonly List<Collider> _colliders2D = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<HingeJoint> _joints = [];
    /// <summary>
    /// Shared by RegisterBody and UnregisterBody to avoid allocating; neither may be entered while
    /// the other is still walking it.
    /// </summary>
    private readonly List<Collider> _scratchColliders = [];
    private readonly ContactTracker _contacts = new();
    /// <summary>
    /// Starts at 1 because an id of 0 means that none has been given yet.
    /// </summary>
    private int _nextId = 1;
    /// <summary>
    /// Starts at -1 so that any counter from 0 up counts as unsynced and the first look does a real
    /// sync.
    /// </summary>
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
        Queries = new PhysicsQueries(this);
        Mover = new CharacterMover(this);
        // The debug casts are static state that outlives one system, so they are cleared here and
        // again in Dispose.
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

    internal PhysicsQueries Queries { get; }

    internal CharacterMover Mover { get; }

    /// <summary>True while no transform has moved since the world last looked.</summary>
    internal bool IsSynced => Transform.ChangeCounter == _syncedCounter;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal IReadOnlyList<Collider> Colliders2D => _colliders2D;

    /// <summary>One fixed step: the world advances, then trigger and collision callbacks fire.</summary>
    internal void Step(float dt)
    {
        // A zero or negative dt must not get further, since PrepareBodies divides by it.
        if (_disposed || dt <= 0f) return;
        _world.Gravity = Gravity;
        _contacts.BeginStep();
        // Runs before PrepareBodies so that a transform written by code wins: Teleport drops the
        // pending move and rotation targets before they can become velocities.
        PollColliders();
        PrepareBodies(dt);
        ConnectJoints();
        _world.Step(dt, multiThread: false);
        // Transforms are written before the events go out, so callbacks read the poses that this
        // step produced.
        WriteBackBodies();
        _contacts.UpdateTriggers(_world.DynamicTree);
        _contacts.DispatchStepEvents();
        PhysicsDebug.EndStep();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        // A collider that belongs to any system, this one or another, is ignored until it has been
        // unregistered there.
        if (_disposed || c.State.System is not null) return;
        if (c.State.Id == 0) c.State.Id = _nextId++;
        c.State.System = this;
        c.State.Transform = c.Transform;
        // The 2D path stops here: no shape is built and no watcher is counted, and Unregister
        // mirrors this through In2D.
        if (c.is2D)
        {
            c.State.Index = _colliders2D.Count;
            c.State.In2D = true;
            _colliders2D.Add(c);
            c.State.AppliedTrigger = c.isTrigger;
            return;
        }
        c.State.Index = _colliders.Count;
        _colliders.Add(c);
        // Every 3D collider and every body adds one watcher to its transform and must take it back
        // on leaving; EnsureSynced looks only at transforms reported as moved and watched.
        c.Transform.PhysicsWatchers++;
        BuildShape(c);
    }

    internal void Unregister(Collider c, bool keepBody = false)
    {
        if (c.State.System != this) return;
        _contacts.RemovePairs(c);
        if (c.State.In2D)
        {
            RemoveAt(_colliders2D, c);
            c.State.In2D = false;
        }
        else
        {
            // Parking the body is pointless once the system is being disposed, so keepBody is
            // honoured only before that.
            DestroyShape(c, keepBody && !_disposed);
            RemoveAt(_colliders, c);
            c.Transform.PhysicsWatchers--;
        }
        // Comes after DestroyShape and RemoveAt, which still read the shape, owner and index from
        // State.
        c.State.Leave();
        if (c is CharacterController cc) cc.ResetMotionState();
    }

    private static void RemoveAt(List<Collider> list, Collider c)
    {
        var i = c.State.Index;
        // The stored index is only a hint: if the slot does not hold this very collider, a linear
        // search finds it.
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], c)) i = list.IndexOf(c);
        if (i < 0) return;
        var last = list.Count - 1;
        // Swaps with the last entry so nothing has to shift. Removing B (index 1) from A, B, C, D
        // moves D to slot 1, sets its index to 1 and drops the tail, leaving A, D, C.
        if (i != last)
        {
            list[i] = list[last];
            list[i].State.Index = i;
        }
        list.RemoveAt(last);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (_disposed || rb.State.System is not null) return;
        rb.State.System = this;
        rb.State.Index = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        t.PhysicsWatchers++;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        // Jitter2's own damping is off because PrepareBodies applies drag and angularDrag itself.
        body.Damping = (0f, 0f);
        rb.State.Body = body;
        // The applied values are set to differ from the real ones so that ApplyBodySettings takes
        // its branches on the first call. With isKinematic true, for example, false is noted, the
        // comparison fails and the motion type gets set.
        rb.State.AppliedKinematic = !rb.isKinematic;
        rb.State.AppliedGravity = !rb.useGravity;
        rb.State.AppliedConstraints = (RigidbodyConstraints)(-1);
        rb.State.AppliedMass = -1f;
        ApplyBodySettings(rb);
        // Comes after ApplyBodySettings, which zeroes the velocities of a body turning kinematic
        // and would wipe the restored ones.
        if (!rb.isKinematic || rb.StoredVelocity != Vector3.Zero)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        body.BeginCollide += _contacts.BeginCollide;
        // The body was just placed at the transform's pose, so noting the stamp keeps the next
        // sync from teleporting it again.
        rb.State.SyncedStamp = t.ChangeStamp;
        rb.State.FrozenPosition = t.Position;

        // Colliders already in the world below this body now belong to it.
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // Skips colliders without a shape here, characters, which always keep their own body,
            // and shapes already on this body.
            if (c.State.System != this || c.State.Shape is null || c.IsCharacter || ReferenceEquals(c.State.Attached, rb)) continue;
            // A collider below a nearer Rigidbody stays with that one. FindBody can return rb only
            // because State.System and State.Body were set above.
            if (!ReferenceEquals(FindBody(c), rb)) continue;
            DestroyShape(c);
            BuildShape(c);
        }
        _scratchColliders.Clear();
        UpdateMass(rb);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.State.System != this || rb.State.Body is not { } body) return;
        // Joints are cut while both bodies still exist. They stay in _joints, so ConnectJoints can
        // join them again if the body comes back.
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j.JointBody, rb) || ReferenceEquals(j.JointConnected, rb)) DisconnectJoint(j);
        }
        // The velocities are handed to the component before the body is removed.
        rb.Store(body.Velocity, body.AngularVelocity);
        _scratchColliders.Clear();
        // Works on a copy because DestroyShape removes each collider from rb.State.Colliders.
        _scratchColliders.AddRange(rb.State.Colliders);
        foreach (var c in _scratchColliders) DestroyShape(c);
        body.BeginCollide -= _contacts.BeginCollide;
        _world.Remove(body);
        // Must be null before the colliders are rebuilt below: FindBody then passes this Rigidbody
        // over, and they attach to one further up or get a static body of their own.
        rb.State.Body = null;
        var i2 = _bodies.IndexOf(rb);
        if (i2 >= 0) _bodies.RemoveAt(i2);
        rb.Transform.PhysicsWatchers--;
        rb.State.System = null;
        rb.State.Index = -1;
        rb.State.HasMoveTarget = false;
        rb.State.HasRotationTarget = false;
        foreach (var c in _scratchColliders)
        {
            // Only colliders still in this system without a shape are rebuilt.
            if (c.State.System == this && c.State.Shape is null) BuildShape(c);
        }
        _scratchColliders.Clear();
    }

    internal void RegisterJoint(HingeJoint joint)
    {
        if (_disposed || joint.System is not null) return;
        joint.System = this;
        _joints.Add(joint);
        // This may quietly fail when a body is not in the world yet; ConnectJoints tries again in
        // each step, so the order of registration does not matter.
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
        if (rb is null || rb.State.Body is null) return;
        var other = joint.connectedBody;
        RigidBody otherBody;
        if (EngineObject.Exists(other))
        {
            // A connected body that exists but is not in the world yet means waiting; falling
            // through would pin the joint to the world instead.
            if (other.State.Body is null) return;
            otherBody = other.State.Body;
        }
        else
        {
            // A destroyed reference is turned into a plain null, which DisconnectJoint reads as
            // joined to the world.
            other = null;
            otherBody = _world.NullBody;
        }
        var t = joint.Transform;
        // Anchor and axis are taken from the transform's pose at this moment and are not read
        // again here while the joint stays connected.
        var center = t.TransformPoint(joint.anchor);
        var axis = t.TransformDirection(joint.axis);
        // An axis of near zero length would normalize to NaN, so it falls back to Z.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitZ;
        axis = Vector3.Normalize(axis);
        joint.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(_world, rb.State.Body, otherBody, center, axis, Jitter2.Dynamics.Constraints.JointDrive.None);
        joint.JointBody = rb;
        joint.JointConnected = other;
    }

    private static void DisconnectJoint(HingeJoint joint)
    {
        if (joint.Joint is { } j)
        {
            // A removed body already took its constraints with it.
            if (joint.JointBody?.State.Body is not null && (joint.JointConnected is null || joint.JointConnected.State.Body is not null)) j.Remove();
        }
        joint.Joint = null;
        joint.JointBody = null;
        joint.JointConnected = null;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or a parent.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        // Starts at the collider's own object, so a Rigidbody beside it wins over one on a parent.
        for (var t = c.State.Transform; t is not null; t = t.ParentInternal)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                // A Rigidbody whose body is gone or belongs to another system is passed over, and
                // the walk goes on to the parents.
                if (list[i] is Rigidbody { State.Body: not null } rb && rb.State.System == this) return rb;
            }
        }
        return null;
    }

    private void BuildShape(Collider c)
    {
        // Expects a registered collider without a current shape: Register sets State.Transform,
        // and the other callers destroy the old shape first.
        var t = c.State.Transform!;
        c.GetLocalShape(out var s);
        var scale = t.LossyScale;
        s.Scaled(scale, out var size, out var radius, out var height);
        c.GetWorldPose(out var pos, out var rot);
        var rb = c.IsCharacter ? null : FindBody(c);
        // Only a collider with a body of its own can take back a parked one; on success the
        // applied shape, scale and trigger notes already match and need no update.
        if (rb is null && !c.IsCharacter && Unpark(c, s, scale, c.isTrigger, pos, rot))
        {
            c.State.SyncedStamp = t.ChangeStamp;
            _contacts.ShapeAdded(c);
            return;
        }
        // A body still parked here can no longer be used, since the collider is about to get a new
        // shape, possibly on a Rigidbody.
        DropParked(c);
        c.State.AppliedShape = s;
        c.State.AppliedScale = scale;
        c.State.AppliedTrigger = c.isTrigger;

        // A capsule takes the length between its caps: height 2 and radius 0.5 give 1. With height
        // 1 the result would be 0, so it is held at 0.0001. Any kind other than box and sphere
        // ends up as a capsule.
        RigidBodyShape core = s.Kind switch
        {
            ShapeKind.Box => new OwnedBox(c, size),
            ShapeKind.Sphere => new OwnedSphere(c, radius),
            _ => new OwnedCapsule(c, radius, MathF.Max(1e-4f, height - 2f * radius)),
        };

        if (rb is not null)
        {
            var rbt = rb.Transform;
            // Expresses the collider's pose in the body's space. For a body at (5, 0, 0) turned
            // 90° about Z and a collider at (5, 2, 0), the offset (0, 2, 0) turns back into (2, 0,
            // 0).
            var inv = Quaternion.Inverse(rbt.Rotation);
            var relPos = Vector3.Transform(pos - rbt.Position, inv);
            var relRot = Quaternion.Normalize(inv * rot);
            var shape = core;
            // The transforming wrapper is used only for a real offset or turn. The absolute W is
            // compared because q and -q are the same rotation.
            if (relPos.LengthSquared() > 1e-12f || MathF.Abs(relRot.W) < 1f - 1e-7f)
            {
                shape = new OwnedTransformed(c, core, relPos, JMatrix.CreateFromQuaternion(relRot));
            }
            // Preserve leaves the mass alone while the shape is added; UpdateMass then sets it
            // from rb.mass.
            rb.State.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.State.Colliders.Add(c);
            c.State.Attached = rb;
            c.State.Body = rb.State.Body;
            c.State.OwnsBody = false;
            c.State.Shape = shape;
            UpdateMass(rb);
        }
        else
        {
            var body = _world.CreateRigidBody();
            // Here the tag is the collider, while RegisterBody tags with the Rigidbody, so code
            // that reads Tag must expect either.
            body.Tag = c;
            body.Position = pos;
            body.Orientation = rot;
            body.AddShape(core, MassInertiaUpdateMode.Preserve);
            // A character is moved by code and therefore kinematic; any other collider without a
            // Rigidbody is static.
            body.MotionType = c.IsCharacter ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Damping = (0f, 0f);
            c.State.Body = body;
            c.State.OwnsBody = true;
            c.State.Attached = null;
            c.State.Shape = core;
        }
        c.State.SyncedStamp = t.ChangeStamp;
        _contacts.ShapeAdded(c);
    }

    private void DestroyShape(Collider c, bool keepBody = false)
    {
        if (c.State.Shape is not { } shape) return;
        // The tracker is told while the collider's State still describes the shape.
        _contacts.ShapeRemoved(c);
        if (c.State.OwnsBody && keepBody && !c.IsCharacter)
        {
            // The body stays in the world without its shape, so nothing meets it until the shape comes back.
            DropParked(c);
            // Only the shape leaves the body. The applied shape, scale and trigger notes must
            // survive parking, because Unpark compares against them.
            var body = c.State.Body!;
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.State.ParkedBody = body;
            c.State.ParkedShape = shape;
            c.State.ParkedIn = this;
        }
        else if (c.State.OwnsBody)
        {
            _world.Remove(c.State.Body!);
        }
        else if (c.State.Attached is { } rb)
        {
            // The body may already be gone, in which case there is no shape to take off and no
            // mass to update.
            if (rb.State.Body is { } body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.State.Colliders.Remove(c);
            if (rb.State.Body is not null) UpdateMass(rb);
        }
        c.State.ClearShape();
    }

    /// <summary>Removes the body a switched-off collider kept, if any.</summary>
    internal void DropParked(Collider c)
    {
        // Once the system is disposed the parked body goes with the world, so only the references
        // are cleared.
        if (c.State.ParkedBody is { } parked && ReferenceEquals(c.State.ParkedIn, this) && !_disposed) _world.Remove(parked);
        c.State.ParkedBody = null;
        c.State.ParkedShape = null;
        c.State.ParkedIn = null;
    }

    // The body and shape a switched-off collider kept, taken back when it is built again unchanged.
    private bool Unpark(Collider c, in LocalShape s, Vector3 scale, bool trigger, Vector3 pos, Quaternion rot)
    {
        if (c.State.ParkedBody is not { } body || c.State.ParkedShape is not { } shape || !ReferenceEquals(c.State.ParkedIn, this)) return false;
        // Any difference in shape, scale or trigger flag makes the parked shape useless, so it is
        // dropped and BuildShape makes a new one.
        if (!s.Equals(c.State.AppliedShape) || scale != c.State.AppliedScale || trigger != c.State.AppliedTrigger)
        {
            DropParked(c);
            return false;
        }
        // Cleared before the body goes back into use; otherwise a later DropParked would remove a
        // live body from the world.
        c.State.ParkedBody = null;
        c.State.ParkedShape = null;
        c.State.ParkedIn = null;
        // The pose is set before the shape is added, so the shape never appears at the place where
        // it was parked.
        body.Position = pos;
        body.Orientation = rot;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.State.Body = body;
        c.State.OwnsBody = true;
        c.State.Attached = null;
        c.State.Shape = shape;
        return true;
    }

    private void Rebuild(Collider c)
    {
        DestroyShape(c);
        BuildShape(c);
    }

    private static void UpdateMass(Rigidbody rb)
    {
        if (rb.State.Body is not { } body) return;
        // Keeps the mass positive even when rb.mass is zero or negative.
        var mass = rb.mass > 1e-6f ? rb.mass : 1e-6f;
        body.SetMassInertia(mass);
        // Notes the raw value, not the clamped one. With a mass of 0 the body gets 1e-6 but 0 is
        // recorded, so ApplyBodySettings does not see a change in every step.
        rb.State.AppliedMass = rb.mass;
    }

    private static void ApplyBodySettings(Rigidbody rb)
    {
        var body = rb.State.Body!;
        if (rb.isKinematic != rb.State.AppliedKinematic)
        {
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Speed left from dynamic motion would otherwise keep carrying the kinematic body
            // along.
            if (rb.isKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.State.AppliedKinematic = rb.isKinematic;
            rb.State.FrozenPosition = body.Position;
            body.SetActivationState(true);
        }
        if (rb.useGravity != rb.State.AppliedGravity)
        {
            body.AffectedByGravity = rb.useGravity;
            rb.State.AppliedGravity = rb.useGravity;
            body.SetActivationState(true);
        }
        if (rb.constraints != rb.State.AppliedConstraints)
        {
            // Linear motion is always allowed here; frozen positions are handled in PrepareBodies
            // and WriteBackBodies. Freezing rotation on X and Z, for example, leaves Linear and
            // AngularY.
            var axes = MotionAxes.Linear;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
            if ((rb.constraints & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
            body.AllowedMotion = axes;
            rb.State.AppliedConstraints = rb.constraints;
            // Locked axes hold the position the body had when the constraints changed, so changing
            // any constraint flag captures all three coordinates anew.
            rb.State.FrozenPosition = body.Position;
        }
        if (rb.mass != rb.State.AppliedMass) UpdateMass(rb);
    }

    // ---- keeping the world and the transforms in step ------------------------------------------

    /// <summary>Brings every body up to date with transforms moved by code since the last look (cheap when nothing moved).</summary>
    internal void EnsureSynced()
    {
        if (Transform.ChangeCounter == _syncedCounter) return;
        // Only the transforms with colliders or bodies that moved: a world of many movers that each query
        // stays linear instead of rescanning every collider per query.
        var moved = Transform.MovedWatched;
        for (var i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            if (!EngineObject.Exists(t)) continue;
            var components = t.GameObject.ComponentList;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    // An attached collider is skipped because its shape is carried by the
                    // Rigidbody's body.
                    case Collider c when c.State.System == this && !c.State.In2D && c.State.Attached is null && c.State.Transform!.ChangeStamp != c.State.SyncedStamp:
                        SyncPose(c);
                        break;
                    // The stamp check makes a transform that was already synced cost nothing more.
                    case Rigidbody rb when rb.State.System == this && rb.Transform.ChangeStamp != rb.State.SyncedStamp:
                        Teleport(rb);
                        break;
                }
            }
        }
        // The list is cleared and the counter noted only after the walk, so everything handled
        // above counts as seen.
        Transform.ClearMovedWatched();
        _syncedCounter = Transform.ChangeCounter;
    }

    /// <summary>Once per step: settings edited since the last step (shape, trigger flag, scale) and moved transforms.</summary>
    private void PollColliders()
    {
        // Visits every collider, unlike EnsureSynced, because editing a trigger flag or a shape
        // does not move a transform and would go unnoticed there.
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.GetLocalShape(out var s);
            // A rebuild also takes the current pose and stamp, so no SyncPose is needed after it.
            if (c.isTrigger != c.State.AppliedTrigger || !s.Equals(c.State.AppliedShape))
            {
                Rebuild(c);
                continue;
            }
            if (c.State.Attached is null && c.State.Transform!.ChangeStamp != c.State.SyncedStamp) SyncPose(c);
        }
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.ChangeStamp != rb.State.SyncedStamp) Teleport(rb);
        }
        Transform.ClearMovedWatched();
        _syncedCounter = Transform.ChangeCounter;
    }

    private void SyncPose(Collider c)
    {
        var t = c.State.Transform!;
        var scale = t.LossyScale;
        // Scale is baked into the shape's dimensions, so a new scale needs a new shape, not just a
        // new pose.
        if (scale != c.State.AppliedScale)
        {
            Rebuild(c);
            return;
        }
        c.GetWorldPose(out var pos, out var rot);
        // A shape that could not be built (reported when it failed) has no body to move.
        if (c.State.Body is not { } body) return;
        body.Position = pos;
        // A character's body keeps the orientation it was built with and follows in position only.
        if (!c.IsCharacter) body.Orientation = rot;
        c.State.SyncedStamp = t.ChangeStamp;
    }

    private static void Teleport(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb.State.Body!;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        // The locked position moves along; otherwise WriteBackBodies would pull the frozen axes
        // back to the old place. Velocity is left as it was.
        rb.State.FrozenPosition = t.Position;
        rb.State.HasMoveTarget = false;
        rb.State.HasRotationTarget = false;
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        rb.State.SyncedStamp = t.ChangeStamp;
    }

    private void PrepareBodies(float dt)
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            ApplyBodySettings(rb);
            var body = rb.State.Body!;
            if (rb.isKinematic)
            {
                // Kinematic bodies take no forces; dropping them here keeps them from piling up
                // and hitting at once when the body turns dynamic.
                rb.State.PendingForce = rb.State.PendingAcceleration = rb.State.PendingTorque = Vector3.Zero;
                // The speed that reaches the target in exactly one step: 0.1 units at a dt of 0.02
                // gives 5 units per second.
                if (rb.State.HasMoveTarget) body.Velocity = (rb.State.MoveTarget - (Vector3)body.Position) / dt;
                if (rb.State.HasRotationTarget)
                {
                    var delta = Quaternion.Normalize(rb.State.RotationTarget * Quaternion.Inverse(body.Orientation));
                    // Takes the shorter way round. A turn of 270° has W = -0.707; negated, it
                    // becomes 90° in the other direction.
                    if (delta.W < 0) delta = -delta;
                    var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    // This is the sine of half the angle, and dividing the vector part by it gives
                    // the unit axis. Near zero there is no usable axis, so the angular velocity
                    // becomes zero.
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                    body.AngularVelocity = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
                }
                continue;
            }
            Vector3 v = body.Velocity;
            var changed = false;
            if (rb.State.PendingForce != Vector3.Zero || rb.State.PendingAcceleration != Vector3.Zero)
            {
                // Only force is divided by mass. Force 10 on mass 2 plus acceleration 1 at a dt of
                // 0.02 adds (5 + 1) × 0.02 = 0.12.
                v += (rb.State.PendingForce / MathF.Max(rb.mass, 1e-6f) + rb.State.PendingAcceleration) * dt;
                rb.State.PendingForce = rb.State.PendingAcceleration = Vector3.Zero;
                changed = true;
            }
            if (rb.State.PendingTorque != Vector3.Zero)
            {
                body.Torque += rb.State.PendingTorque;
                rb.State.PendingTorque = Vector3.Zero;
            }
            // A sleeping or settling body is left alone: writing its velocity (damped, or with a frozen axis
            // zeroed) wakes it or restarts its sleep timer, so drag or a frozen axis kept it awake for good.
            if (!changed && (!body.IsActive || IsSettling(body))) continue;
            if (rb.drag > 0f && body.IsActive)
            {
                // The factor stops at 0, so strong drag halts the body instead of reversing it.
                // Drag 0.5 at a dt of 0.02 keeps 99% of the speed; drag 60 would give -0.2 and is
                // held at 0.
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
            // A sleeping body is not written to when nothing remains, for example when the only
            // force pushed along a frozen axis.
            if (changed && (body.IsActive || v != Vector3.Zero)) body.Velocity = v;
        }
    }

    private static bool IsSettling(RigidBody body)
    {
        // Both speeds must be below their thresholds; squares are compared to avoid square roots.
        var (angular, linear) = body.DeactivationThreshold;
        return ((Vector3)body.Velocity).LengthSquared() < linear * linear && ((Vector3)body.AngularVelocity).LengthSquared() < angular * angular;
    }

    private void WriteBackBodies()
    {
        // Read before the writes below, which advance the counter themselves.
        var wasSynced = Transform.ChangeCounter == _syncedCounter;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.State.Body!;
            if (body.MotionType == MotionType.Static) continue;
            var moved = rb.State.HasMoveTarget || rb.State.HasRotationTarget;
            // A sleeping body has not moved, but one with a target is still handled so that the
            // target is reached and cleared.
            if (!body.IsActive && !moved) continue;
            Vector3 pos = body.Position;
            Quaternion rot = body.Orientation;
            if (rb.isKinematic)
            {
                if (rb.State.HasMoveTarget)
                {
                    // The transform gets the exact target, free of integration error, and the
                    // velocity is zeroed so the body does not drift on in the next step.
                    pos = rb.State.MoveTarget;
                    body.Velocity = JVector.Zero;
                    rb.State.HasMoveTarget = false;
                }
                if (rb.State.HasRotationTarget)
                {
                    rot = rb.State.RotationTarget;
                    body.AngularVelocity = JVector.Zero;
                    rb.State.HasRotationTarget = false;
                }
            }
            else if ((rb.constraints & RigidbodyConstraints.FreezePosition) != 0)
            {
                // Locked axes are kept by hand: locking translation inside the solver can blow up on hard impacts.
                var f = rb.State.FrozenPosition;
                var c = rb.constraints;
                var fixedPos = new Vector3(
                    (c & RigidbodyConstraints.FreezePositionX) != 0 ? f.X : pos.X,
                    (c & RigidbodyConstraints.FreezePositionY) != 0 ? f.Y : pos.Y,
                    (c & RigidbodyConstraints.FreezePositionZ) != 0 ? f.Z : pos.Z);
                // The body is corrected only when it is more than 0.0001 units off, while the
                // transform always gets the exact locked value.
                if (Vector3.DistanceSquared(fixedPos, pos) > 1e-8f) body.Position = fixedPos;
                pos = fixedPos;
            }
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
            {
                Log.Error($"Rigidbody of \"{rb.Name}\" left the simulation (non-finite position); it is put back where it was.");
                // The transform has not been written yet in this pass, so it still holds the last
                // finite position.
                body.Position = rb.Transform.Position;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        // A second pass, because writing one transform may also move another body's transform
        // below it; stamps taken earlier would look like moves made by code.
        for (var i = 0; i < bodies.Count; i++) bodies[i].State.SyncedStamp = bodies[i].Transform.ChangeStamp;
        // If unseen moves were waiting before the write-back, the counter stays behind so that the
        // next EnsureSynced still picks them up.
        if (wasSynced) _syncedCounter = Transform.ChangeCounter;
    }

    /// <summary>Records that the mover wrote its own transform and body, so that write needs no resync.</summary>
    internal void AfterOwnWrite(Collider c, bool wasSynced)
    {
        var t = c.State.Transform!;
        c.State.SyncedStamp = t.ChangeStamp;
        // With children, the write has moved them too and their colliders may need a sync, so the
        // counter is left behind.
        if (wasSynced && t.ChildCount == 0) _syncedCounter = Transform.ChangeCounter;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so that nothing is parked or newly registered during the teardown.
        _disposed = true;
        // Walks copies because unregistering edits the lists. Colliders go before bodies, so
        // UnregisterBody finds none left to rebuild as static shapes.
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
            // Shapes without an owning collider are let through unfiltered.
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            // Uses the flag the shape was built with, not a later edit; the contact tracker finds
            // trigger overlaps through the tree instead.
            if (ca.State.AppliedTrigger || cb.State.AppliedTrigger) return false;
            // Characters make no contacts with each other or with colliders that have their own
            // body. Against a shape attached to a Rigidbody, the layers decide.
            if (ca.IsCharacter && (cb.IsCharacter || cb.State.OwnsBody)) return false;
            if (cb.IsCharacter && ca.State.OwnsBody) return false;
            return Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }

    internal enum CastKind
    {
        Ray,
        Sphere,
        Capsule,
        Box,
    }

    /// <summary>One cast, described for the tree: shape, pose, direction.</summary>
    internal struct Cast
    {
        public CastKind Kind;
        public Vector3 Origin;
        public Vector3 Direction;
        public float Distance;
        public float Radius;
        public float HalfLength;
        public Vector3 HalfExtents;
        public Quaternion Orientation;
    }
}
