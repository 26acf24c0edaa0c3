/*
 * Answers ray, sphere, capsule and box casts, and sphere and circle overlaps, against the physics
 * world. CastNearest and CastAll sync the world, set the shared filter and hand the cast to
 * CastTree, which picks between the tree's casts and SweepNearby's box query. For CastAll the hits
 * pass through AddHit into one growing buffer, are sorted and come back as a span over it. The
 * tree answers through delegates, so the cast and the best closed-form hit live in fields, and one
 * query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// The game's queries on the physics world: casts (nearest, all, into a caller's array) and overlaps, each
/// brought up to date with moved transforms first. Results sit in reused buffers, valid until the next query.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Sphere and capsule casts up to this long gather their candidates with one box query; longer ones walk the tree.</summary>
    private const float NearbyCastReach = 16f;

    private readonly PhysicsSystem _owner;
    private readonly QueryFilter _filter = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    /// <summary>
    /// The three delegates are made once, in the constructor, since converting an instance method
    /// to a delegate at each cast would allocate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    private readonly DynamicTree.SweepCastFilterPre _closedFormPre;
    private bool _collectAll;
    private IDynamicTreeProxy? _closedNearest;
    private float _closedDistance;
    private Vector3 _closedNormal;
    /// <summary>
    /// CastTree copies the cast into these three fields before it searches, because the callbacks
    /// receive a proxy or the tree's result and nothing about the cast itself.
    /// </summary>
    private Vector3 _castOrigin;
    private Vector3 _castDirection;
    private PhysicsSystem.Cast _cast;
    private RaycastHit[] _hits = new RaycastHit[64];
    private int _hitCount;
    private Collider[] _overlapResults = new Collider[64];

    /// <summary>
    /// After a scene switch: the result buffers let go of the colliders the last queries found. Kept, they would
    /// keep the whole unloaded scene (each collider holds its object, and so its hierarchy) alive.
    /// </summary>
    internal void ForgetResults()
    {
        Array.Clear(_hits);
        Array.Clear(_overlapResults);
        _hitCount = 0;
        _closedNearest = null;
        _filter.Clear();
    }

    internal PhysicsQueries(PhysicsSystem owner)
    {
        _owner = owner;
        _rayPostAll = CollectRay;
        _sweepPostAll = CollectSweep;
        _closedFormPre = SweepClosedForm;
    }

    /// <summary>
    /// Collide lets triggers through, UseGlobal follows the owner's QueriesHitTriggers as it stands
    /// at this call, and any other value keeps them out.
    /// </summary>
    private void SetFilter(int mask, QueryTriggerInteraction triggers) =>
        _filter.Set(mask, triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && _owner.QueriesHitTriggers));

    /// <summary>
    /// The tree calls this for a hit in an all-hits ray cast. Storing the hit and returning false
    /// turns it down as the final answer, so the search goes on to the next shape.
    /// </summary>
    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        // A distance of zero with a zero normal means the ray began inside the shape, where there
        // is no surface point to report; the origin and a normal facing back along the cast stand
        // in.
        var inside = r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;
        AddHit(new RaycastHit
        {
            Point = inside ? _castOrigin : _castOrigin + _castDirection * r.Lambda,
            Normal = inside ? -_castDirection : r.Normal,
            Distance = inside ? 0f : r.Lambda,
            Collider = ((IOwnedShape)r.Entity!).Owner,
        });
        return false;
    }

    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        var inside = r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;
        // The tree's sweep normal points from the cast shape toward the one it hits, so it is
        // flipped to face out of the hit surface.
        var n = -(Vector3)r.Normal;
        AddHit(new RaycastHit
        {
            Point = inside ? _castOrigin : ContactPoint(_cast, r.Lambda, n),
            Normal = inside ? -_castDirection : n,
            Distance = inside ? 0f : r.Lambda,
            Collider = ((IOwnedShape)r.Entity!).Owner,
        });
        return false;
    }

    /// <summary>
    /// The tree's pre-filter for sphere and capsule casts: shapes with a closed-form answer are settled here (and
    /// skipped by the tree); the rest go on to the general sweep.
    /// </summary>
    private bool SweepClosedForm(IDynamicTreeProxy proxy)
    {
        if (!_filter.Accept(proxy)) return false;
        var cast = _cast;
        var halfLength = cast.Kind == PhysicsSystem.CastKind.Capsule ? cast.HalfLength : 0f;
        var result = ShapeContact.ClosedFormSweep((RigidBodyShape)proxy, cast.Radius, halfLength, cast.Orientation, cast.Origin, cast.Direction, cast.Distance,
            out var distance, out var normal, out _);
        // Unsupported is the one result that leaves the shape to the tree. In a nearest cast an
        // Overlap matches no case, so a shape the cast starts inside is passed over; a Hit no
        // closer than _closedDistance is dropped the same way, which keeps the first of two equal
        // ones.
        switch (result)
        {
            case ContactResult.Unsupported:
                return true;
            case ContactResult.Overlap when _collectAll:
                AddHit(new RaycastHit { Point = cast.Origin, Normal = -cast.Direction, Distance = 0f, Collider = ((IOwnedShape)proxy).Owner });
                break;
            case ContactResult.Hit when _collectAll:
                AddHit(new RaycastHit { Point = ContactPoint(cast, distance, normal), Normal = normal, Distance = distance, Collider = ((IOwnedShape)proxy).Owner });
                break;
            case ContactResult.Hit when distance < _closedDistance:
                _closedDistance = distance;
                _closedNormal = normal;
                _closedNearest = proxy;
                break;
        }
        return false;
    }

    private void AddHit(in RaycastHit hit)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = hit;
    }

    /// <summary>Sorts the collected hits by distance, then by collider id (insertion sort: the lists are short).</summary>
    private void SortHits()
    {
        var hits = _hits;
        for (var i = 1; i < _hitCount; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && Before(h, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
        // Several shapes around the start all have distance 0. Ordering equal distances by id
        // keeps the result from depending on the order in which the tree found them.
        static bool Before(in RaycastHit a, in RaycastHit b) =>
            a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.State.Id < b.Collider!.State.Id);
    }

    // ---- casts ---------------------------------------------------------------------------------

    internal bool CastNearest(in PhysicsSystem.Cast cast, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        _owner.EnsureSynced();
        SetFilter(mask, triggers);
        var found = CastTree(cast, all: false, out hit);
        if (PhysicsDebug.RecordCasts) PhysicsDebug.Record(cast, found, hit.Point);
        return found;
    }

    /// <summary>All hits, sorted by distance, in the internal buffer (valid until the next query).</summary>
    internal ReadOnlySpan<RaycastHit> CastAll(PhysicsSystem.Cast cast, int mask, QueryTriggerInteraction triggers)
    {
        _owner.EnsureSynced();
        SetFilter(mask, triggers);
        _hitCount = 0;
        // The return value is ignored: in this mode the hits arrive through AddHit, and _hitCount
        // tells whether there were any.
        CastTree(cast, all: true, out _);
        SortHits();
        if (PhysicsDebug.RecordCasts) PhysicsDebug.Record(cast, _hitCount > 0, _hitCount > 0 ? _hits[0].Point : default);
        return new ReadOnlySpan<RaycastHit>(_hits, 0, _hitCount);
    }

    /// <summary>
    /// If the array is too small the nearest hits win, as CastAll has sorted them: 5 hits into an
    /// array of 3 give the 3 closest. Elements past the returned count keep their old contents.
    /// </summary>
    internal int CastNonAlloc(PhysicsSystem.Cast cast, RaycastHit[] results, int mask, QueryTriggerInteraction triggers)
    {
        var all = CastAll(cast, mask, triggers);
        var n = Math.Min(all.Length, results.Length);
        all[..n].CopyTo(results);
        return n;
    }

    /// <summary>
    /// With all set, hits go to the buffer and the out parameter stays default; otherwise it is
    /// filled when the method returns true. The cast's direction must have length 1, or lambda
    /// would not be a distance.
    /// </summary>
    private bool CastTree(in PhysicsSystem.Cast cast, bool all, out RaycastHit hit)
    {
        hit = default;
        var tree = _owner.World.DynamicTree;
        _castOrigin = cast.Origin;
        _castDirection = cast.Direction;
        _cast = cast;
        JVector origin = cast.Origin;
        JVector dir = cast.Direction;
        var maxLambda = cast.Distance;
        IDynamicTreeProxy? proxy;
        JVector normal, pointA, pointB;
        float lambda;
        bool found;
        var post = all ? _sweepPostAll : QueryFilter.SweepPostNearest;
        switch (cast.Kind)
        {
            case PhysicsSystem.CastKind.Ray:
                found = tree.RayCast(origin, dir, maxLambda, _filter.RayPre, all ? _rayPostAll : QueryFilter.RayPostNearest, out proxy, out normal, out lambda);
                if (found && !all)
                {
                    hit = new RaycastHit
                    {
                        Point = cast.Origin + cast.Direction * lambda,
                        Normal = normal,
                        Distance = lambda,
                        Collider = ((IOwnedShape)proxy!).Owner,
                    };
                }
                return found;
            // This guarded case has to stand before the two plain ones, which take the longer
            // casts. A sphere cast of 16 goes to SweepNearby, one of 16.5 to the tree.
            case PhysicsSystem.CastKind.Sphere or PhysicsSystem.CastKind.Capsule when cast.Distance <= NearbyCastReach:
                found = SweepNearby(cast, all, out proxy, out normal, out lambda);
                break;
            case PhysicsSystem.CastKind.Sphere:
                // These three calls belong together in this order: BeginClosedForm drops the last
                // cast's nearest hit, the pre-filter sets a new one during the sweep, and
                // TakeClosedForm merges it with the tree's answer.
                BeginClosedForm(all);
                found = tree.SweepCastSphere(cast.Radius, in origin, in dir, maxLambda, _closedFormPre, post, out proxy, out pointA, out pointB, out normal, out lambda);
                found = TakeClosedForm(found, ref proxy, ref normal, ref lambda);
                break;
            case PhysicsSystem.CastKind.Capsule:
            {
                JQuaternion q = cast.Orientation;
                BeginClosedForm(all);
                found = tree.SweepCastCapsule(cast.Radius, cast.HalfLength, in q, in origin, in dir, maxLambda, _closedFormPre, post, out proxy, out pointA, out pointB, out normal, out lambda);
                found = TakeClosedForm(found, ref proxy, ref normal, ref lambda);
                break;
            }
            default:
            {
                JQuaternion q = cast.Orientation;
                JVector half = cast.HalfExtents;
                found = tree.SweepCastBox(in half, in q, in origin, in dir, maxLambda, _filter.SweepPre, post, out proxy, out pointA, out pointB, out normal, out lambda);
                break;
            }
        }
        if (found && !all)
        {
            var n = -(Vector3)normal;
            hit = new RaycastHit
            {
                Point = ContactPoint(cast, lambda, n),
                Normal = n,
                Distance = lambda,
                Collider = ((IOwnedShape)proxy!).Owner,
            };
        }
        return found;
    }

    /// <summary>
    /// A short sphere or capsule cast: the candidates from one box query, each answered in closed form where it
    /// has one (the general sweep otherwise); normals in the tree's sign.
    /// </summary>
    private bool SweepNearby(in PhysicsSystem.Cast cast, bool all, out IDynamicTreeProxy? nearest, out JVector normal, out float lambda)
    {
        var halfLength = cast.Kind == PhysicsSystem.CastKind.Capsule ? cast.HalfLength : 0f;
        // How far the capsule's inner segment reaches along each world axis; zero for a sphere.
        // Lying along X with half-length 0.5 and radius 0.3 it is (0.5, 0, 0), and reach becomes
        // (0.801, 0.301, 0.301). The extra 0.001 keeps shapes that barely touch the swept volume
        // among the candidates.
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, cast.Orientation) * halfLength);
        var end = cast.Origin + cast.Direction * cast.Distance;
        var reach = axis + new Vector3(cast.Radius + 1e-3f);
        var box = new JBoundingBox(Vector3.Min(cast.Origin, end) - reach, Vector3.Max(cast.Origin, end) + reach);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _owner.World.DynamicTree.Query(ref sink, in box);
        nearest = null;
        // Infinity lets the first hit win whatever its distance. It stays so in all mode, where
        // this method returns false even when AddHit has received hits.
        lambda = float.PositiveInfinity;
        var best = Vector3.Zero;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!_filter.Accept(proxy)) continue;
            var result = ShapeContact.Sweep((RigidBodyShape)proxy, cast.Radius, halfLength, cast.Orientation, cast.Origin, cast.Direction, cast.Distance,
                out var distance, out var n, out _);
            if (result == ContactResult.Overlap && all)
            {
                AddHit(new RaycastHit { Point = cast.Origin, Normal = -cast.Direction, Distance = 0f, Collider = ((IOwnedShape)proxy).Owner });
            }
            else if (result == ContactResult.Hit && all)
            {
                AddHit(new RaycastHit { Point = ContactPoint(cast, distance, n), Normal = n, Distance = distance, Collider = ((IOwnedShape)proxy).Owner });
            }
            else if (result == ContactResult.Hit && distance < lambda)
            {
                lambda = distance;
                best = n;
                nearest = proxy;
            }
        }
        _candidates.Clear();
        // Flipped into the tree's sign, because CastTree flips the normal of every sweep back.
        normal = -best;
        return nearest is not null;
    }

    private void BeginClosedForm(bool all)
    {
        _collectAll = all;
        _closedNearest = null;
        _closedDistance = float.PositiveInfinity;
    }

    /// <summary>The nearer of the tree's general hit and the closed-form one (normals in the tree's sign).</summary>
    private bool TakeClosedForm(bool found, ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        // The closed-form hit wins if the tree found nothing or something farther; at equal
        // distances the tree's stays. With the tree at 20 and the closed form at 18, lambda
        // becomes 18. Both paths empty _closedNearest, so the proxy is not held after the cast.
        if (_closedNearest is not { } closed || (found && lambda <= _closedDistance))
        {
            _closedNearest = null;
            return found;
        }
        proxy = closed;
        normal = -_closedNormal;
        lambda = _closedDistance;
        _closedNearest = null;
        return true;
    }

    /// <summary>
    /// The touching point of a swept shape, from its pose at the hit and the surface normal (the tree's own
    /// point may sit millimetres sideways on flat faces). Where a whole edge or face touches, its middle.
    /// </summary>
    private static Vector3 ContactPoint(in PhysicsSystem.Cast cast, float lambda, Vector3 n)
    {
        var c = cast.Origin + cast.Direction * lambda;
        switch (cast.Kind)
        {
            case PhysicsSystem.CastKind.Sphere:
                return c - n * cast.Radius;
            case PhysicsSystem.CastKind.Capsule:
            {
                var axis = Vector3.Transform(Vector3.UnitY, cast.Orientation);
                var d = -Vector3.Dot(axis, n);
                // Takes the end of the segment that faces the surface, or its middle when the axis
                // runs along the surface. An upright capsule with its centre at height 2,
                // half-length 0.5 and radius 0.3, landing on a floor, has d = -1, so the point
                // lies at 2 - 0.5 - 0.3 = 1.2.
                var seg = MathF.Abs(d) < 1e-4f ? c : c + axis * (cast.HalfLength * MathF.Sign(d));
                return seg - n * cast.Radius;
            }
            case PhysicsSystem.CastKind.Box:
            {
                var local = Vector3.Transform(-n, Quaternion.Inverse(cast.Orientation));
                var h = cast.HalfExtents;
                // The sign of each local component picks a face, edge or corner. A flat landing
                // gives local (0, -1, 0) and so the offset (0, -h.Y, 0), the middle of the bottom
                // face; a box tilted about Z has two nonzero components and gives the middle of an
                // edge.
                var s = new Vector3(Side(local.X) * h.X, Side(local.Y) * h.Y, Side(local.Z) * h.Z);
                return c + Vector3.Transform(s, cast.Orientation);
            }
            default:
                return c;
        }
        // Components under 0.001 count as zero, so rounding noise in the rotation cannot throw the
        // point from the middle of a face to its corner.
        static float Side(float v) => MathF.Abs(v) < 1e-3f ? 0f : MathF.Sign(v);
    }

    // ---- overlaps ------------------------------------------------------------------------------

    /// <summary>Colliders overlapping a sphere, sorted by id, in the internal buffer (valid until the next query).</summary>
    internal ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers, bool firstOnly = false)
    {
        _owner.EnsureSynced();
        SetFilter(mask, triggers);
        var count = 0;
        // A negative, NaN or infinite radius skips the search and returns an empty span. Zero is
        // allowed and raised to 0.00001, in effect a point test.
        if (radius >= 0f && float.IsFinite(radius))
        {
            var r = MathF.Max(radius, 1e-5f);
            var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _owner.World.DynamicTree.Query(ref sink, in box);
            for (var i = 0; i < _candidates.Count; i++)
            {
                var proxy = _candidates[i];
                if (!_filter.Accept(proxy)) continue;
                if (!ShapeContact.SphereOverlaps((RigidBodyShape)proxy, center, r)) continue;
                if (count == _overlapResults.Length) Array.Resize(ref _overlapResults, count * 2);
                _overlapResults[count++] = ((IOwnedShape)proxy).Owner;
                // Stops at the first match in the tree's order, which need not be the lowest id;
                // OverlapCircle sorts before it cuts the result to one.
                if (firstOnly) break;
            }
            _candidates.Clear();
            SortById(_overlapResults, count);
        }
        if (PhysicsDebug.RecordCasts)
        {
            PhysicsDebug.Record(new PhysicsSystem.Cast { Kind = PhysicsSystem.CastKind.Sphere, Origin = center, Radius = radius, Orientation = Quaternion.Identity }, count > 0, center);
        }
        return new ReadOnlySpan<Collider>(_overlapResults, 0, count);
    }

    /// <summary>2D colliders whose shape, seen in the X–Y plane, overlaps a circle.</summary>
    internal ReadOnlySpan<Collider> OverlapCircle(Vector2 point, float radius, int mask, bool firstOnly = false)
    {
        // Walks the owner's list of 2D colliders instead of the tree. The results share
        // _overlapResults with OverlapSphere, so either call overwrites the other's span.
        var count = 0;
        var list = _owner.Colliders2D;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((mask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.isTrigger && !_owner.QueriesHitTriggers) continue;
            if (!CircleTouches(c, point, radius)) continue;
            if (count == _overlapResults.Length) Array.Resize(ref _overlapResults, count * 2);
            _overlapResults[count++] = c;
        }
        SortById(_overlapResults, count);
        if (firstOnly && count > 1) count = 1;
        return new ReadOnlySpan<Collider>(_overlapResults, 0, count);
    }

    private static bool CircleTouches(Collider c, Vector2 p, float r)
    {
        var t = c.State.Transform!;
        c.GetLocalShape(out var s);
        s.Scaled(t.LossyScale, out var size, out var radius, out var height);
        c.GetWorldPose(out var pos, out var rot);
        var center = new Vector2(pos.X, pos.Y);
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Vector2.DistanceSquared(center, p) <= (r + radius) * (r + radius);
            case ShapeKind.Box:
            {
                // The point in the box's frame, at the box's own depth (z is ignored).
                var local = Vector3.Transform(new Vector3(p.X, p.Y, pos.Z) - pos, Quaternion.Inverse(rot));
                var half = size * 0.5f;
                // Clamping gives the point of the box closest to the circle's centre. With half
                // (1, 0.5) and the centre at (1.5, 0.2) it is (1, 0.2), which a circle of radius
                // 0.5 just touches; a centre inside the box clamps to itself, at distance 0.
                var q = new Vector2(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y));
                return Vector2.DistanceSquared(q, new Vector2(local.X, local.Y)) <= r * r;
            }
            default:
            {
                var axis = Vector3.Transform(Vector3.UnitY, rot) * MathF.Max(0f, height * 0.5f - radius);
                var a = center + new Vector2(axis.X, axis.Y);
                var b = center - new Vector2(axis.X, axis.Y);
                var ab = b - a;
                var len2 = ab.LengthSquared();
                // The closest point's place along the segment, from 0 at a to 1 at b. A segment
                // with no length in this plane, from a capsule no taller than its width or one
                // pointing along Z, takes 0 instead of dividing by zero.
                var k = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                var closest = a + ab * k;
                return Vector2.DistanceSquared(closest, p) <= (r + radius) * (r + radius);
            }
        }
    }

    /// <summary>
    /// Orders the first count entries in place. Those after them may be null or left from earlier
    /// queries, so count must not exceed what was just written.
    /// </summary>
    private static void SortById(Collider[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var c = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].State.Id > c.State.Id)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = c;
        }
    }
}
