using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Closed-form sweeps and distances of spheres and capsules against boxes in the plane of play (see
/// <see cref="PlanarBox"/>). A sphere is a capsule whose two ends coincide. Normals point from the box toward
/// the moving shape and lie in the z = 0 plane; points lie on the box's surface at the shape's depth. Casts
/// that start touching or overlapping report <see cref="ContactResult.Overlap"/>, as the general path does.
/// </summary>
internal static class BoxContact
{
    /// <summary>
    /// Sweeps the capsule from segment <paramref name="p0"/>–<paramref name="p1"/> (radius <paramref name="radius"/>)
    /// along the unit <paramref name="direction"/> up to <paramref name="maxDistance"/>.
    /// </summary>
    public static ContactResult Sweep(in PlanarBox box, Vector3 p0, Vector3 p1, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        if (MathF.Abs(direction.Z) > 1e-6f || MathF.Abs(p0.Z - p1.Z) > 1e-6f || !box.Holds(p0.Z, radius)) return ContactResult.Unsupported;
        var a = box.ToLocal(new Vector2(p0.X, p0.Y));
        var b = box.ToLocal(new Vector2(p1.X, p1.Y));
        var h = box.Half;
        if (SegmentRect(a, b, h, out _, out _) <= radius) return ContactResult.Overlap;
        var d = box.DirectionToLocal(new Vector2(direction.X, direction.Y));
        var len = d.Length();
        if (len < 1e-6f) return ContactResult.Miss;
        d /= len;

        var best = maxDistance;
        var found = false;
        Vector2 n = default, contact = default;
        // The ends' discs against the rectangle grown by the radius.
        for (var e = 0; e < 2; e++)
        {
            var p = e == 0 ? a : b;
            if (e == 1 && a == b) break;
            if (RayRoundedRect(p, d, h, radius, best, out var t, out var en))
            {
                best = t;
                n = en;
                contact = p + d * t - en * radius;
                found = true;
            }
        }
        // The rectangle's corners against the capsule's straight sides.
        if (a != b)
        {
            var axis = b - a;
            var axisLength = axis.Length();
            axis /= axisLength;
            var side = new Vector2(-axis.Y, axis.X);
            for (var k = 0; k < 4; k++)
            {
                var corner = new Vector2((k & 1) == 0 ? h.X : -h.X, (k & 2) == 0 ? h.Y : -h.Y);
                for (var s = 0; s < 2; s++)
                {
                    var m = s == 0 ? side : -side;
                    // Seen from the capsule, the corner comes toward it along −d.
                    var approach = -Vector2.Dot(d, m);
                    if (approach >= -1e-9f) continue;
                    var gap = Vector2.Dot(corner - a, m) - radius;
                    if (gap < 0f) continue;
                    var t = gap / -approach;
                    if (t >= best) continue;
                    var along = Vector2.Dot(corner - d * t - a, axis);
                    if (along < 0f || along > axisLength) continue;
                    best = t;
                    n = -m;
                    contact = corner;
                    found = true;
                }
            }
        }
        if (!found) return ContactResult.Miss;
        distance = best;
        var wn = box.DirectionToWorld(n);
        normal = new Vector3(wn.X, wn.Y, 0f);
        var wp = box.ToWorld(contact);
        point = new Vector3(wp.X, wp.Y, p0.Z);
        return ContactResult.Hit;
    }

    /// <summary>
    /// The gap between the capsule (segment <paramref name="p0"/>–<paramref name="p1"/>, <paramref name="radius"/>) and
    /// the box, with the normal from the box toward the capsule and the nearest point on the box.
    /// </summary>
    public static ContactResult Distance(in PlanarBox box, Vector3 p0, Vector3 p1, float radius, out float distance, out Vector3 normal, out Vector3 pointOnBox)
    {
        distance = 0f;
        normal = default;
        pointOnBox = default;
        if (MathF.Abs(p0.Z - p1.Z) > 1e-6f || !box.Holds(p0.Z, radius)) return ContactResult.Unsupported;
        var a = box.ToLocal(new Vector2(p0.X, p0.Y));
        var b = box.ToLocal(new Vector2(p1.X, p1.Y));
        var gap = SegmentRect(a, b, box.Half, out var onRect, out var onSegment);
        if (gap <= radius) return ContactResult.Overlap;
        distance = gap - radius;
        var wn = box.DirectionToWorld((onSegment - onRect) / gap);
        normal = new Vector3(wn.X, wn.Y, 0f);
        var wp = box.ToWorld(onRect);
        pointOnBox = new Vector3(wp.X, wp.Y, p0.Z);
        return ContactResult.Hit;
    }

    /// <summary>Whether a sphere overlaps a box of any orientation (touching counts).</summary>
    public static bool SphereOverlapsBox(Vector3 center, float radius, Vector3 boxPosition, Quaternion boxOrientation, Vector3 half)
    {
        var local = Vector3.Transform(center - boxPosition, Quaternion.Conjugate(boxOrientation));
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>First entry of the ray p + d·t into the rectangle (half extents h) grown by r, before <paramref name="limit"/>.</summary>
    private static bool RayRoundedRect(Vector2 p, Vector2 d, Vector2 h, float r, float limit, out float t, out Vector2 normal)
    {
        t = limit;
        normal = default;
        var found = false;
        // Faces pushed out by r, each within the rectangle's own span.
        if (d.X < 0f) Face((h.X + r - p.X) / d.X, p.Y + (h.X + r - p.X) / d.X * d.Y, h.Y, new Vector2(1f, 0f), ref t, ref normal, ref found);
        if (d.X > 0f) Face((-h.X - r - p.X) / d.X, p.Y + (-h.X - r - p.X) / d.X * d.Y, h.Y, new Vector2(-1f, 0f), ref t, ref normal, ref found);
        if (d.Y < 0f) Face((h.Y + r - p.Y) / d.Y, p.X + (h.Y + r - p.Y) / d.Y * d.X, h.X, new Vector2(0f, 1f), ref t, ref normal, ref found);
        if (d.Y > 0f) Face((-h.Y - r - p.Y) / d.Y, p.X + (-h.Y - r - p.Y) / d.Y * d.X, h.X, new Vector2(0f, -1f), ref t, ref normal, ref found);
        // Rounded corners.
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2((k & 1) == 0 ? h.X : -h.X, (k & 2) == 0 ? h.Y : -h.Y);
            var m = p - corner;
            var bq = Vector2.Dot(m, d);
            var c = Vector2.Dot(m, m) - r * r;
            if (bq >= 0f) continue;
            var disc = bq * bq - c;
            if (disc < 0f) continue;
            var tc = -bq - MathF.Sqrt(disc);
            if (tc < 0f || tc >= t) continue;
            t = tc;
            normal = (p + d * tc - corner) / r;
            found = true;
        }
        return found;

        static void Face(float tf, float across, float span, Vector2 n, ref float t, ref Vector2 normal, ref bool found)
        {
            if (tf < 0f || tf >= t || MathF.Abs(across) > span) return;
            t = tf;
            normal = n;
            found = true;
        }
    }

    /// <summary>Distance between the segment a–b and the rectangle (half extents h) about the origin, 0 when they meet; with the nearest points.</summary>
    private static float SegmentRect(Vector2 a, Vector2 b, Vector2 h, out Vector2 onRect, out Vector2 onSegment)
    {
        if (SegmentMeetsRect(a, b, h))
        {
            onRect = onSegment = Vector2.Clamp(a, -h, h);
            return 0f;
        }
        onRect = Vector2.Clamp(a, -h, h);
        onSegment = a;
        var best = Vector2.DistanceSquared(a, onRect);
        if (b != a)
        {
            var qb = Vector2.Clamp(b, -h, h);
            var db = Vector2.DistanceSquared(b, qb);
            if (db < best)
            {
                best = db;
                onRect = qb;
                onSegment = b;
            }
            var ab = b - a;
            var len2 = ab.LengthSquared();
            for (var k = 0; k < 4; k++)
            {
                var corner = new Vector2((k & 1) == 0 ? h.X : -h.X, (k & 2) == 0 ? h.Y : -h.Y);
                var s = Math.Clamp(Vector2.Dot(corner - a, ab) / len2, 0f, 1f);
                var q = a + ab * s;
                var dq = Vector2.DistanceSquared(q, corner);
                if (dq < best)
                {
                    best = dq;
                    onRect = corner;
                    onSegment = q;
                }
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Liang–Barsky: whether any part of the segment lies in the rectangle.</summary>
    private static bool SegmentMeetsRect(Vector2 a, Vector2 b, Vector2 h)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        return Clip(-d.X, a.X + h.X, ref t0, ref t1) && Clip(d.X, h.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y + h.Y, ref t0, ref t1) && Clip(d.Y, h.Y - a.Y, ref t0, ref t1);

        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            if (p == 0f) return q >= 0f;
            var r = q / p;
            if (p < 0f)
            {
                if (r > t1) return false;
                if (r > t0) t0 = r;
            }
            else
            {
                if (r < t0) return false;
                if (r < t1) t1 = r;
            }
            return true;
        }
    }
}
