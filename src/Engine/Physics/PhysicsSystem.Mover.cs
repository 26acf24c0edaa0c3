/*
 * Moves a character's upright capsule through the physics world within the X–Y plane.
 * MoveCharacter loads the capsule's sizes and limits into the _mv fields and the filter state into
 * the _q fields, runs Depenetrate, Lateral and Vertical in that order on one capsule centre, then
 * writes the result to the transform and the body. Lateral and Vertical sweep, stop a skin short
 * and slide along what they meet, with TryStep for low obstacles. The passes rely on those fields,
 * so they belong inside a MoveCharacter call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine;

public sealed partial class PhysicsSystem
{
    private const int MaxMoveHits = 16;
    private readonly MoveHit[] _moveHits = new MoveHit[MaxMoveHits];
    private int _moveHitCount;

    // The capsule of the move in progress.
    private float _mvRadius;
    /// <summary>
    /// Half the length of the straight part, without the caps: height 2 and radius 0.5 give 0.5. A
    /// height of twice the radius or less gives 0, a sphere.
    /// </summary>
    private float _mvHalf;
    private float _mvSkin;
    private float _mvCosLimit;
    private float _mvStepOffset;

    /// <summary>
    /// The capsule mover: push out of overlaps, slide sideways (with steps), then vertically, staying a skin
    /// width away from surfaces; motion and normals stay in the X–Y plane. Writes the transform and the body.
    /// </summary>
    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        EnsureSynced();
        var t = cc.CachedTransform!;
        cc.GetLocalShape(out var s);
        s.Scaled(t.LossyScale, out _, out var radius, out var height);
        _mvRadius = radius;
        _mvHalf = MathF.Max(0f, height * 0.5f - radius);
        _mvSkin = MathF.Max(cc.skinWidth, 1e-3f);
        // A face is walkable when its normal's Y reaches this cosine: a limit of 45 degrees gives
        // about 0.707, and 0 degrees gives 1, flat ground.
        _mvCosLimit = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        _mvStepOffset = MathF.Max(0f, cc.stepOffset);
        _moveHitCount = 0;
        // The query state must be set before the first pass, and the finally block resets it so
        // that an exception cannot leave this character's filter behind for later queries.
        _qMover = true;
        _qSelf = cc;
        _qMoverMask = Physics.GetLayerCollisionMask(cc.GameObject.Layer);
        _qExcludedCount = 0;

        var origin = t.Position;
        // The passes move the capsule's centre, not the transform. This world offset between the
        // two is taken once and subtracted again before the transform is written.
        var offset = t.TransformPoint(s.Center) - origin;
        var pos = origin + offset;
        var flags = CollisionFlags.None;
        var wasGrounded = cc.IsGrounded;
        try
        {
            Depenetrate(ref pos, ref flags);
            if (MathF.Abs(motion.X) > 1e-7f) Lateral(ref pos, new Vector3(motion.X, 0f, 0f), wasGrounded, ref flags);
            if (MathF.Abs(motion.Y) > 1e-7f) Vertical(ref pos, motion.Y, ref flags);
        }
        finally
        {
            _qMover = false;
            _qSelf = null;
            _qExcludedCount = 0;
            Array.Clear(_qExcluded);
        }

        // Read before the position is written, so that AfterOwnWrite learns whether the world was
        // up to date before this move's own change.
        var wasSynced = Transform.ChangeCounter == _syncedCounter;
        t.Position = pos - offset;
        cc.Body!.Position = pos;
        AfterOwnWrite(cc, wasSynced);
        return flags;
    }

    /// <summary>
    /// Pushes the capsule out of whatever it overlaps, and back to a skin width from surfaces it has crept
    /// closer to (sweeps near edges are only accurate to a few millimetres), deepest first.
    /// </summary>
    private void Depenetrate(ref Vector3 pos, ref CollisionFlags flags)
    {
        var capsule = SupportPrimitives.CreateCapsule(_mvRadius, _mvHalf);
        var identity = JQuaternion.Identity;
        var reach = _mvSkin + 0.01f;
        // Leaving one shape can press the capsule into another, so up to four rounds gather
        // candidates again from the new position. A round with no push, or with pushes that cancel
        // out, ends the loop.
        for (var iter = 0; iter < 4; iter++)
        {
            var ext = new Vector3(_mvRadius + reach, _mvRadius + _mvHalf + reach, _mvRadius + reach);
            var box = new JBoundingBox(pos - ext, pos + ext);
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _world.DynamicTree.Query(ref sink, in box);
            // Each axis takes the strongest push either way: coplanar neighbours do not add up, wedges open up.
            Vector3 up = default, down = default;
            var any = false;
            JVector p = pos;
            for (var i = 0; i < _candidates.Count; i++)
            {
                var proxy = _candidates[i];
                if (!Accept(proxy)) continue;
                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody;
                float need;
                JVector normal, pointB;
                if (NarrowPhase.Distance(in capsule, in shape, in identity, body.Orientation, in p, body.Position, out _, out pointB, out normal, out var distance))
                {
                    // With a skin of 0.08, a gap of 0.05 needs a push of 0.03, while a shortfall
                    // of 0.001 or less is left alone. An overlap 0.1 deep needs 0.18, its depth
                    // plus the skin.
                    need = _mvSkin - distance;
                    if (need <= 1e-3f) continue;
                }
                else
                {
                    NarrowPhase.Collision(in capsule, in shape, in identity, body.Orientation, in p, body.Position, out _, out pointB, out normal, out var penetration);
                    need = MathF.Max(penetration, 0f) + _mvSkin;
                }
                // The normal points from the capsule toward the other shape; push the other way, within the plane.
                var dir = -(Vector3)normal;
                dir.Z = 0f;
                if (dir.LengthSquared() < 1e-8f) continue;
                dir = Vector3.Normalize(dir);
                var push = dir * need;
                // Two floor tiles that each push up by 0.03 give 0.03, not 0.06; walls pushing 0.1
                // right and 0.04 left leave 0.06 to the right.
                up = Vector3.Max(up, push);
                down = Vector3.Min(down, push);
                any = true;
                if (dir.Y >= _mvCosLimit) flags |= CollisionFlags.Below;
                else if (dir.Y <= -_mvCosLimit) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                RecordHit(((IOwnedShape)proxy).Owner, pointB, dir, dir, 0f);
            }
            _candidates.Clear();
            if (!any) break;
            var total = up + down;
            if (total.LengthSquared() < 1e-10f) break;
            pos += total;
        }
    }

    /// <summary>
    /// Each round sweeps what is left of the motion, goes up to the surface and turns the rest
    /// along it. Motion still left after four rounds is dropped.
    /// </summary>
    private void Lateral(ref Vector3 pos, Vector3 motion, bool wasGrounded, ref CollisionFlags flags)
    {
        var remaining = motion;
        var prevN = Vector3.Zero;
        var hasPrev = false;
        var stepTried = false;
        for (var iter = 0; iter < 4 && remaining.LengthSquared() > 1e-12f; iter++)
        {
            var dist = remaining.Length();
            var dir = remaining / dist;
            // Looking two skins past the move also finds a surface that the capsule would not
            // reach but would come too close to.
            if (!SweepCapsule(pos, dir, dist + 2f * _mvSkin, out var hit))
            {
                pos += remaining;
                return;
            }
            var n = hit.Normal;
            var walkable = n.Y >= _mvCosLimit - 1e-5f;
            // A face too steep to walk on is treated as an upright wall, so that sliding along it
            // cannot carry the capsule up.
            var effN = walkable ? n : Horizontal(n);
            var cos = -Vector3.Dot(dir, effN);
            if (cos <= 1e-4f)
            {
                // Moving along or away from this surface: it does not block; look past it.
                if (Exclude(hit.Proxy)) continue;
                pos += remaining;
                return;
            }
            // Staying a skin away from a slanted face costs skin / cos along the path: with skin
            // 0.08 and a hit at 1, travel is 0.92 head-on and about 0.887 at 45 degrees. The floor
            // of 0.05 limits this to 20 skins on grazing hits, and the clamp prevents moving
            // backward.
            var travel = Math.Clamp(hit.Distance - _mvSkin / MathF.Max(cos, 0.05f), 0f, dist);
            pos += dir * travel;
            RecordHit(hit.Collider, hit.Point, n, dir, travel);
            // Whatever blocks the sideways pass is a side contact (a low ceiling's slant as well).
            flags |= walkable ? CollisionFlags.Below : n.Y <= -_mvCosLimit ? CollisionFlags.Sides | CollisionFlags.Above : CollisionFlags.Sides;
            remaining = dir * (dist - travel);
            // The step has to be tried before the slide below, which would take the motion into
            // the wall out of remaining.
            if (!walkable && wasGrounded && !stepTried && _mvStepOffset > 0f)
            {
                stepTried = true;
                if (TryStep(ref pos, remaining, ref flags)) return;
            }
            if (travel < hit.Distance && SurfaceNormal(pos, hit.Proxy, out var here))
            {
                effN = walkable ? here : Horizontal(here);
            }
            // Takes out the part that goes into the face. On a 30 degree slope with normal (-0.5,
            // 0.866, 0), a rest of (0.5, 0, 0) becomes about (0.375, 0.217, 0), up the slope;
            // against an upright wall nothing is left.
            remaining -= Vector3.Dot(remaining, effN) * effN;
            remaining.Z = 0f;
            // Two faces meeting in the plane of play leave no way to slide along both.
            if (hasPrev && Vector3.Dot(remaining, prevN) < -1e-6f) return;
            prevN = effN;
            hasPrev = true;
        }
    }

    /// <summary>
    /// Tries the obstacle as a step: up, across, then down onto it. Position, flags and hits change
    /// after all the tests have passed, so a false return lets Lateral go on from where it stood.
    /// </summary>
    private bool TryStep(ref Vector3 pos, Vector3 remaining, ref CollisionFlags flags)
    {
        var length = remaining.Length();
        if (length < 1e-5f) return false;
        var dir = remaining / length;
        var up = _mvStepOffset;
        if (SweepCapsule(pos, Vector3.UnitY, up + _mvSkin, out var ceiling)) up = Math.Clamp(ceiling.Distance - _mvSkin, 0f, up);
        if (up < 1e-4f) return false;
        var raised = pos + Vector3.UnitY * up;

        var across = length;
        if (SweepCapsule(raised, dir, length + _mvSkin, out var block))
        {
            var cos = MathF.Max(-Vector3.Dot(dir, block.Normal), 0.05f);
            across = Math.Clamp(block.Distance - _mvSkin / cos, 0f, length);
        }
        if (across < 1e-4f) return false;
        var over = raised + dir * across;

        if (!SweepCapsule(over, -Vector3.UnitY, up + _mvSkin + 0.02f, out var land)) return false;
        // A capsule resting on an edge reports a slanted normal: read the face itself with a short ray.
        var probe = land.Point + dir * 0.02f + Vector3.UnitY * 0.05f;
        if (!RayMover(probe, -Vector3.UnitY, 0.1f, out var face)) return false;
        if (face.Normal.Y < _mvCosLimit - 1e-5f) return false;
        // The height of the ground the capsule is taken to rest on, a skin below its lowest point.
        // If that is 0 and the step offset 0.3, a face at 0.3 is climbed and one at 0.32 refused.
        var baseY = pos.Y - _mvHalf - _mvRadius - _mvSkin;
        if (face.Point.Y - baseY > _mvStepOffset + 0.01f) return false;

        var drop = Math.Clamp(land.Distance - _mvSkin / MathF.Max(land.Normal.Y, 0.05f), 0f, up + _mvSkin);
        pos = over - Vector3.UnitY * drop;
        flags |= CollisionFlags.Below;
        RecordHit(land.Collider, land.Point, face.Normal, -Vector3.UnitY, drop);
        return true;
    }

    private void Vertical(ref Vector3 pos, float dy, ref CollisionFlags flags)
    {
        var remaining = new Vector3(0f, dy, 0f);
        var prevN = Vector3.Zero;
        var hasPrev = false;
        for (var iter = 0; iter < 3 && remaining.LengthSquared() > 1e-12f; iter++)
        {
            var dist = remaining.Length();
            var dir = remaining / dist;
            if (!SweepCapsule(pos, dir, dist + 2f * _mvSkin, out var hit))
            {
                pos += remaining;
                return;
            }
            var n = hit.Normal;
            var cos = -Vector3.Dot(dir, n);
            if (cos <= 1e-4f)
            {
                if (Exclude(hit.Proxy)) continue;
                pos += remaining;
                return;
            }
            var travel = Math.Clamp(hit.Distance - _mvSkin / MathF.Max(cos, 0.05f), 0f, dist);
            pos += dir * travel;
            RecordHit(hit.Collider, hit.Point, n, dir, travel);
            // While falling, Below covers any face that tilts upward, even one too steep to stand
            // on.
            if (dir.Y < 0f && n.Y > 1e-3f) flags |= CollisionFlags.Below;
            else if (dir.Y > 0f && n.Y < -1e-3f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            remaining = dir * (dist - travel);
            // Walkable ground stops a fall; steeper faces and ceilings are slid along.
            if (dir.Y < 0f && n.Y >= _mvCosLimit - 1e-5f) return;
            if (travel < hit.Distance && SurfaceNormal(pos, hit.Proxy, out var here)) n = here;
            // Unlike Lateral, this uses the full normal of a steep face, so a fall can turn
            // sideways: (0, -1, 0) onto normal (0.866, 0.5, 0) becomes about (0.433, -0.75, 0).
            remaining -= Vector3.Dot(remaining, n) * n;
            remaining.Z = 0f;
            if (hasPrev && Vector3.Dot(remaining, prevN) < -1e-6f) return;
            prevN = n;
            hasPrev = true;
        }
    }

    /// <summary>
    /// The surface normal facing the capsule where it now stands. A sweep's normal belongs to the contact ahead;
    /// on an edge (a curved contact) sliding along that plane would close in on the edge.
    /// </summary>
    private bool SurfaceNormal(Vector3 pos, IDynamicTreeProxy proxy, out Vector3 normal)
    {
        var capsule = SupportPrimitives.CreateCapsule(_mvRadius, _mvHalf);
        var shape = (RigidBodyShape)proxy;
        var body = shape.RigidBody;
        var q = JQuaternion.Identity;
        JVector p = pos;
        // Distance fails when the shapes overlap. The callers then keep the sweep's normal, as
        // they do when the normal has nothing left in the plane.
        if (!NarrowPhase.Distance(in capsule, in shape, in q, body.Orientation, in p, body.Position, out _, out _, out var n, out _))
        {
            normal = default;
            return false;
        }
        normal = -(Vector3)n;
        normal.Z = 0f;
        if (normal.LengthSquared() < 1e-10f) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>
    /// Gives a unit normal along X, turning (-0.8, 0.6, 0) into (-1, 0, 0). A floor or ceiling
    /// normal with almost no X comes back unchanged.
    /// </summary>
    private static Vector3 Horizontal(Vector3 n)
    {
        var h = new Vector3(n.X, 0f, 0f);
        return h.LengthSquared() > 1e-8f ? Vector3.Normalize(h) : n;
    }

    /// <summary>
    /// Returns false when the list is full, and the callers then take the rest of their motion
    /// without another sweep.
    /// </summary>
    private bool Exclude(IDynamicTreeProxy proxy)
    {
        if (_qExcludedCount >= _qExcluded.Length) return false;
        _qExcluded[_qExcludedCount++] = proxy;
        return true;
    }

    /// <summary>Sweeps the move's capsule; the normal is the touched surface's, in the plane (initial overlaps get one from the contact).</summary>
    private bool SweepCapsule(Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        JVector p = from;
        JVector d = dir;
        var q = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(_mvRadius, _mvHalf, in q, in p, in d, distance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            hit = default;
            return false;
        }
        Vector3 n = -(Vector3)normal;
        if (n.LengthSquared() < 1e-10f)
        {
            // Touching at the start: ask the narrow phase which way is out.
            var capsule = SupportPrimitives.CreateCapsule(_mvRadius, _mvHalf);
            var shape = (RigidBodyShape)proxy!;
            var body = shape.RigidBody;
            NarrowPhase.Collision(in capsule, in shape, in q, body.Orientation, in p, body.Position, out _, out pointB, out var cn, out _);
            n = -(Vector3)cn;
            lambda = 0f;
        }
        n.Z = 0f;
        // If nothing of the normal lies in the plane, the reversed direction makes the hit count
        // as head-on.
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : -dir;
        hit = new SweepHit(proxy!, ((IOwnedShape)proxy!).Owner, pointB, n, lambda);
        return true;
    }

    private bool RayMover(Vector3 from, Vector3 dir, float distance, out SweepHit hit)
    {
        if (!_world.DynamicTree.RayCast(from, dir, distance, _rayPre, _rayPostNearest, out var proxy, out var normal, out var lambda))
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

    private readonly record struct SweepHit(IDynamicTreeProxy Proxy, Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

    private struct MoveHit
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 MoveDirection;
        /// <summary>
        /// Zero for contacts from Depenetrate, whose MoveDirection is the direction of the push.
        /// </summary>
        public float MoveLength;
    }
}
