using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Closed-form sweeps of a sphere against a sphere or a capsule (any orientation): a ray against the shape grown
/// by the sphere's radius. Normals point from the shape toward the sphere; casts that start touching report
/// <see cref="ContactResult.Overlap"/>.
/// </summary>
internal static class RoundContact
{
    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// against the capsule a–b of radius <paramref name="capsuleRadius"/> (a sphere when a = b).
    /// </summary>
    public static ContactResult SphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, Vector3 a, Vector3 b, float capsuleRadius,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        var reach = radius + capsuleRadius;
        var ab = b - a;
        var abab = ab.LengthSquared();
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, ab, abab)) <= reach * reach) return ContactResult.Overlap;

        var best = float.PositiveInfinity;
        if (abab > 1e-12f)
        {
            // The side of the cylinder, within the segment.
            var ao = origin - a;
            var abd = Vector3.Dot(ab, direction);
            var abao = Vector3.Dot(ab, ao);
            var qa = abab - abd * abd;
            var qb = abab * Vector3.Dot(ao, direction) - abao * abd;
            var qc = abab * ao.LengthSquared() - abao * abao - reach * reach * abab;
            if (qa > 1e-9f)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    var along = abao + t * abd;
                    if (t >= 0f && along > 0f && along < abab) best = t;
                }
            }
        }
        RaySphere(origin, direction, a, reach, ref best);
        if (abab > 1e-12f) RaySphere(origin, direction, b, reach, ref best);
        if (best > maxDistance) return ContactResult.Miss;
        distance = best;
        var center = origin + direction * best;
        normal = (center - ClosestOnSegment(center, a, ab, abab)) / reach;
        point = center - normal * radius;
        return ContactResult.Hit;
    }

    private static void RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float r, ref float best)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        if (b >= 0f) return;
        var disc = b * b - (m.LengthSquared() - r * r);
        if (disc < 0f) return;
        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 ab, float abab) =>
        abab > 1e-12f ? a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / abab, 0f, 1f) : a;
}
