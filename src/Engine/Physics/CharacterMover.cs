using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// Moves character capsules through the world (see <see cref="CharacterController"/>) and sends each move's
/// contacts to OnControllerColliderHit. Its sweeps have their own filter: the capsule itself, triggers and
/// layers its own does not collide with are left out, and so are surfaces it slid past earlier in the move.
/// </summary>
internal sealed class CharacterMover(PhysicsSystem owner)
{
    private const int MaxMoveHits = 16;
    private readonly PhysicsSystem _owner = owner;
    private readonly QueryFilter _filter = new();
    private readonly List<IDynamicTreeProxy> _nearby = new(64);
    private JBoundingBox _nearbyBounds;
    private readonly MoveHit[] _moveHits = new MoveHit[MaxMoveHits];
    private readonly List<ControllerColliderHit> _hitPool = [];
    private int _moveHitCount;
    private int _hitPoolUsed;

    /// <summary>After a scene switch: the buffers of the last moves let go of the controllers and colliders they met.</summary>
    internal void ForgetResults()
    {
        _filter.Clear();
        _nearby.Clear();
        Array.Clear(_moveHits);
        _moveHitCount = 0;
        foreach (var hit in _hitPool)
        {
            hit.Controller = null;
            hit.Collider = null;
        }
    }

    // The capsule of the move in progress.
    private float _radius;
    private float _half;
    private float _skin;
    private float _cosLimit;
    private float _stepOffset;

    /// <summary>
    /// The capsule mover: push out of overlaps, slide sideways (with steps), then vertically, staying a skin
    /// width away from surfaces; motion and normals stay in the X–Y plane. Writes the transform and the body.
    /// </summary>
    public CollisionFlags Move(CharacterController cc, Vector3 motion)
    {
        _owner.EnsureSynced();
        var t = cc.State.Transform!;
        cc.GetLocalShape(out var s);
        s.Scaled(t.LossyScale, out _, out var radius, out var height);
        _radius = radius;
        _half = MathF.Max(0f, height * 0.5f - radius);
        _skin = MathF.Max(cc.skinWidth, 1e-3f);
        _cosLimit = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        _stepOffset = MathF.Max(0f, cc.stepOffset);
        _moveHitCount = 0;
        _filter.Set(Physics.GetLayerCollisionMask(cc.GameObject.Layer), hitTriggers: false, self: cc, skipDynamic: cc.infiniteInertia);

        var origin = t.Position;
        var offset = t.TransformPoint(s.Center) - origin;
        var pos = origin + offset;
        var flags = CollisionFlags.None;
        var wasGrounded = cc.IsGrounded;
        try
        {
            // One look at the tree for the whole move: every sweep and push of the move stays within its reach.
            var reach = MathF.Abs(motion.X) + MathF.Abs(motion.Y) + _stepOffset + 4f * _skin + 0.25f;
            GatherNearby(pos - CapsuleExtents(reach), pos + CapsuleExtents(reach));
            Depenetrate(ref pos, ref flags);
            if (MathF.Abs(motion.X) > 1e-7f) Slide(ref pos, new Vector3(motion.X, 0f, 0f), SlidePass.Lateral, wasGrounded, ref flags);
            if (MathF.Abs(motion.Y) > 1e-7f) Slide(ref pos, new Vector3(0f, motion.Y, 0f), SlidePass.Vertical, wasGrounded, ref flags);
        }
        finally
        {
            _filter.Clear();
            _nearby.Clear();
        }

        var wasSynced = _owner.IsSynced;
        t.Position = pos - offset;
        cc.State.Body!.Position = pos;
        _owner.AfterOwnWrite(cc, wasSynced);
        return flags;
    }

    /// <summary>
    /// Pushes the capsule out of whatever it overlaps, and back to a skin width from surfaces it has crept
    /// closer to (sweeps near edges are only accurate to a few millimetres), deepest first.
    /// </summary>
    private void Depenetrate(ref Vector3 pos, ref CollisionFlags flags)
    {
        var capsule = SupportPrimitives.CreateCapsule(_radius, _half);
        var identity = JQuaternion.Identity;
        var reach = _skin + 0.01f;
        for (var iter = 0; iter < 4; iter++)
        {
            var min = pos - CapsuleExtents(reach);
            var max = pos + CapsuleExtents(reach);
            EnsureNearby(min, max);
            // Each axis takes the strongest push either way: coplanar neighbours do not add up, wedges open up.
            Vector3 up = default, down = default;
            var any = false;
            for (var i = 0; i < _nearby.Count; i++)
            {
                var proxy = _nearby[i];
                if (!Touches(proxy, min, max)) continue;
                var shape = (RigidBodyShape)proxy;
                float need;
                Vector3 dir, pointB;
                var contact = ShapeContact.Distance(shape, _radius, _half, pos, out var distance, out dir, out pointB);
                if (contact == ContactResult.Hit)
                {
                    need = _skin - distance;
                    if (need <= 1e-3f) continue;
                }
                else
                {
                    var body = shape.RigidBody;
                    JVector p = pos;
                    NarrowPhase.Collision(in capsule, in shape, in identity, body.Orientation, in p, body.Position, out _, out var pb, out var normal, out var penetration);
                    need = MathF.Max(penetration, 0f) + _skin;
                    // The normal points from the capsule toward the other shape; push the other way.
                    dir = -(Vector3)normal;
                    pointB = pb;
                }
                dir.Z = 0f;
                if (dir.LengthSquared() < 1e-8f) continue;
                dir = Vector3.Normalize(dir);
                var push = dir * need;
                up = Vector3.Max(up, push);
                down = Vector3.Min(down, push);
                any = true;
                if (dir.Y >= _cosLimit) flags |= CollisionFlags.Below;
                else if (dir.Y <= -_cosLimit) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                RecordHit(((IOwnedShape)proxy).Owner, pointB, dir, dir, 0f);
            }
            if (!any) break;
            var total = up + down;
            if (total.LengthSquared() < 1e-10f) break;
            pos += total;
        }
    }

    private Vector3 CapsuleExtents(float reach) => new(_radius + reach, _radius + _half + reach, _radius + reach);

    /// <summary>The shapes the move may meet within the box: one tree query, filtered once.</summary>
    private void GatherNearby(Vector3 min, Vector3 max)
    {
        _nearbyBounds = new JBoundingBox(min, max);
        _nearby.Clear();
        var sink = new ProxySink(_nearby);
        _owner.World.DynamicTree.Query(ref sink, in _nearbyBounds);
        var kept = 0;
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (_filter.Accept(_nearby[i])) _nearby[kept++] = _nearby[i];
        }
        _nearby.RemoveRange(kept, _nearby.Count - kept);
    }

    /// <summary>Looks at the tree again only when a sweep or push reaches outside what was gathered.</summary>
    private void EnsureNearby(Vector3 min, Vector3 max)
    {
        var b = _nearbyBounds;
        if (min.X >= b.Min.X && min.Y >= b.Min.Y && min.Z >= b.Min.Z && max.X <= b.Max.X && max.Y <= b.Max.Y && max.Z <= b.Max.Z) return;
        var margin = new Vector3(0.5f);
        GatherNearby(Vector3.Min(min, b.Min) - margin, Vector3.Max(max, b.Max) + margin);
    }

    private static bool Touches(IDynamicTreeProxy proxy, Vector3 min, Vector3 max)
    {
        var b = proxy.WorldBoundingBox;
        return b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y && b.Min.Z <= max.Z && b.Max.Z >= min.Z;
    }

    /// <summary>
    /// One pass of the move: sweep, stop a skin width short, slide along what was hit (at most a few times).
    /// Sideways, slopes steeper than the limit act as walls and a blocked grounded capsule tries a step;
    /// vertically, walkable ground ends a fall and steeper faces and ceilings are slid along.
    /// </summary>
    private void Slide(ref Vector3 pos, Vector3 motion, SlidePass pass, bool wasGrounded, ref CollisionFlags flags)
    {
        var lateral = pass == SlidePass.Lateral;
        var maxSlides = lateral ? 4 : 3;
        var remaining = motion;
        var prevN = Vector3.Zero;
        var hasPrev = false;
        var stepTried = false;
        for (var iter = 0; iter < maxSlides && remaining.LengthSquared() > 1e-12f; iter++)
        {
            var dist = remaining.Length();
            var dir = remaining / dist;
            if (!SweepCapsule(pos, dir, dist + 2f * _skin, out var hit))
            {
                pos += remaining;
                return;
            }
            var n = hit.Normal;
            var walkable = n.Y >= _cosLimit - 1e-5f;
            var asWall = lateral && !walkable;
            var effN = asWall ? Horizontal(n) : n;
            var cos = -Vector3.Dot(dir, effN);
            if (cos <= 1e-4f)
            {
                // Moving along or away from this surface: it does not block; look past it.
                if (_filter.Exclude(hit.Proxy)) continue;
                pos += remaining;
                return;
            }
            var travel = Math.Clamp(hit.Distance - _skin / MathF.Max(cos, 0.05f), 0f, dist);
            pos += dir * travel;
            RecordHit(hit.Collider, hit.Point, n, dir, travel);
            flags |= lateral ? SidewaysContact(n, walkable) : VerticalContact(dir, n);
            remaining = dir * (dist - travel);
            if (lateral)
            {
                if (asWall && wasGrounded && !stepTried && _stepOffset > 0f)
                {
                    stepTried = true;
                    if (TryStep(ref pos, remaining, ref flags)) return;
                }
            }
            else if (dir.Y < 0f && walkable)
            {
                return;
            }
            if (travel < hit.Distance && SurfaceNormal(pos, hit.Proxy, out var here)) effN = asWall ? Horizontal(here) : here;
            remaining -= Vector3.Dot(remaining, effN) * effN;
            remaining.Z = 0f;
            // Two faces meeting in the plane of play leave no way to slide along both.
            if (hasPrev && Vector3.Dot(remaining, prevN) < -1e-6f) return;
            prevN = effN;
            hasPrev = true;
        }
    }

    /// <summary>Whatever blocks the sideways pass is a side contact (a low ceiling's slant as well), walkable ground a contact below.</summary>
    private CollisionFlags SidewaysContact(Vector3 n, bool walkable) =>
        walkable ? CollisionFlags.Below : n.Y <= -_cosLimit ? CollisionFlags.Sides | CollisionFlags.Above : CollisionFlags.Sides;

    private static CollisionFlags VerticalContact(Vector3 dir, Vector3 n) =>
        dir.Y < 0f && n.Y > 1e-3f ? CollisionFlags.Below : dir.Y > 0f && n.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides;

    private bool TryStep(ref Vector3 pos, Vector3 remaining, ref CollisionFlags flags)
    {
        var length = remaining.Length();
        if (length < 1e-5f) return false;
        var dir = remaining / length;
        var up = _stepOffset;
        if (SweepCapsule(pos, Vector3.UnitY, up + _skin, out var ceiling)) up = Math.Clamp(ceiling.Distance - _skin, 0f, up);
        if (up < 1e-4f) return false;
        var raised = pos + Vector3.UnitY * up;

        var across = length;
        if (SweepCapsule(raised, dir, length + _skin, out var block))
        {
            var cos = MathF.Max(-Vector3.Dot(dir, block.Normal), 0.05f);
            across = Math.Clamp(block.Distance - _skin / cos, 0f, length);
        }
        if (across < 1e-4f) return false;
        var over = raised + dir * across;

        if (!SweepCapsule(over, -Vector3.UnitY, up + _skin + 0.02f, out var land)) return false;
        // A capsule resting on an edge reports a slanted normal: read the face itself with a short ray.
        var probe = land.Point + dir * 0.02f + Vector3.UnitY * 0.05f;
        if (!RayMover(probe, -Vector3.UnitY, 0.1f, out var face)) return false;
        if (face.Normal.Y < _cosLimit - 1e-5f) return false;
        var baseY = pos.Y - _half - _radius - _skin;
        if (face.Point.Y - baseY > _stepOffset + 0.01f) return false;

        var drop = Math.Clamp(land.Distance - _skin / MathF.Max(land.Normal.Y, 0.05f), 0f, up + _skin);
        pos = over - Vector3.UnitY * drop;
        flags |= CollisionFlags.Below;
        RecordHit(land.Collider, land.Point, face.Normal, -Vector3.UnitY, drop);
        return true;
    }

    /// <summary>
    /// The surface normal facing the capsule where it now stands. A sweep's normal belongs to the contact ahead;
    /// on an edge (a curved contact) sliding along that plane would close in on the edge.
    /// </summary>
    private bool SurfaceNormal(Vector3 pos, IDynamicTreeProxy proxy, out Vector3 normal)
    {
        if (ShapeContact.Distance((RigidBodyShape)proxy, _radius, _half, pos, out _, out normal, out _) != ContactResult.Hit) return false;
        normal.Z = 0f;
        if (normal.LengthSquared() < 1e-10f) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    private static Vector3 Horizontal(Vector3 n)
    {
        var h = new Vector3(n.X, 0f, 0f);
        return h.LengthSquared() > 1e-8f ? Vector3.Normalize(h) : n;
    }

    /// <summary>Sweeps the move's capsule; the normal is the touched surface's, in the plane (initial overlaps get one from the contact).</summary>
    private bool SweepCapsule(Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        var to = from + dir * distance;
        var ext = CapsuleExtents(1e-3f);
        var min = Vector3.Min(from, to) - ext;
        var max = Vector3.Max(from, to) + ext;
        EnsureNearby(min, max);
        IDynamicTreeProxy? nearest = null;
        var best = float.MaxValue;
        Vector3 n = default, point = default;
        var overlap = false;
        for (var i = 0; i < _nearby.Count; i++)
        {
            var proxy = _nearby[i];
            if (!Touches(proxy, min, max) || _filter.IsExcluded(proxy)) continue;
            var contact = ShapeContact.Sweep((RigidBodyShape)proxy, _radius, _half, Quaternion.Identity, from, dir, distance, out var d, out var hn, out var hp);
            if (contact == ContactResult.Overlap)
            {
                nearest = proxy;
                overlap = true;
                break;
            }
            if (contact != ContactResult.Hit || d >= best) continue;
            nearest = proxy;
            best = d;
            n = hn;
            point = hp;
        }
        if (nearest is null)
        {
            hit = default;
            return false;
        }
        if (overlap)
        {
            // Touching at the start: ask the narrow phase which way is out.
            var capsule = SupportPrimitives.CreateCapsule(_radius, _half);
            var shape = (RigidBodyShape)nearest;
            var body = shape.RigidBody;
            var q = JQuaternion.Identity;
            JVector p = from;
            NarrowPhase.Collision(in capsule, in shape, in q, body.Orientation, in p, body.Position, out _, out var pointB, out var cn, out _);
            n = -(Vector3)cn;
            point = pointB;
            best = 0f;
        }
        n.Z = 0f;
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -dir;
        hit = new SweepHit(nearest, ((IOwnedShape)nearest).Owner, point, n, best);
        return true;
    }

    private bool RayMover(Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        if (!_owner.World.DynamicTree.RayCast(from, dir, distance, _filter.RayPre, QueryFilter.RayPostNearest, out var proxy, out var normal, out var lambda))
        {
            hit = default;
            return false;
        }
        hit = new SweepHit(proxy!, ((IOwnedShape)proxy!).Owner, from + dir * lambda, normal, lambda);
        return true;
    }

    private void RecordHit(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        if (_moveHitCount >= MaxMoveHits) return;
        _moveHits[_moveHitCount++] = new MoveHit
        {
            Collider = collider,
            Point = point,
            Normal = normal,
            MoveDirection = moveDirection,
            MoveLength = moveLength,
        };
    }

    /// <summary>Sends the contacts of the controller's last move to OnControllerColliderHit of its object's behaviours.</summary>
    public void DispatchHits(CharacterController cc)
    {
        var count = _moveHitCount;
        if (count == 0) return;
        var list = cc.GameObject.ComponentList;
        var any = false;
        for (var i = 0; i < list.Count && !any; i++) any = list[i] is Behaviour { TypeInfo.HasControllerColliderHit: true };
        if (!any) return;

        var first = _hitPoolUsed;
        while (_hitPool.Count < first + count) _hitPool.Add(new ControllerColliderHit());
        for (var i = 0; i < count; i++)
        {
            ref var h = ref _moveHits[i];
            var hit = _hitPool[first + i];
            hit.Controller = cc;
            hit.Collider = h.Collider;
            hit.Point = h.Point;
            hit.Normal = h.Normal;
            hit.MoveDirection = h.MoveDirection;
            hit.MoveLength = h.MoveLength;
        }
        _hitPoolUsed += count;
        try
        {
            for (var k = 0; k < count; k++)
            {
                var message = new ControllerHitMessage(_hitPool[first + k]);
                PhysicsMessages.Send(cc.GameObject, null, ref message);
            }
        }
        finally
        {
            _hitPoolUsed = first;
        }
    }

    private readonly record struct SweepHit(IDynamicTreeProxy Proxy, Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

    private enum SlidePass
    {
        Lateral,
        Vertical,
    }

    private struct MoveHit
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 MoveDirection;
        public float MoveLength;
    }
}
