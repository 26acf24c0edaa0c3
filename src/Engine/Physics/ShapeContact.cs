using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>
/// A moving sphere or capsule against one shape of the world: in closed form for boxes in the plane of play
/// (<see cref="BoxContact"/>), through the general convex path (GJK) for every other shape and pose. Normals
/// point from the shape toward the caster.
/// </summary>
internal static class ShapeContact
{
    /// <summary>
    /// Sweeps a capsule (<paramref name="halfLength"/> along its local Y turned by <paramref name="orientation"/>; a
    /// sphere when 0) centred at <paramref name="center"/> along the unit <paramref name="direction"/>.
    /// </summary>
    public static ContactResult Sweep(RigidBodyShape shape, float radius, float halfLength, Quaternion orientation, Vector3 center,
        Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        var r = ClosedFormSweep(shape, radius, halfLength, orientation, center, direction, maxDistance, out distance, out normal, out point);
        return r != ContactResult.Unsupported ? r : GeneralSweep(shape, radius, halfLength, orientation, center, direction, maxDistance, out distance, out normal, out point);
    }

    /// <summary>The sweep in closed form where there is one: boxes in the plane, and a sphere against spheres and capsules.</summary>
    public static ContactResult ClosedFormSweep(RigidBodyShape shape, float radius, float halfLength, Quaternion orientation, Vector3 center,
        Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        if (PlanarBox.TryGet(shape, out var box))
        {
            var axis = halfLength > 0f ? Vector3.Transform(Vector3.UnitY, orientation) * halfLength : Vector3.Zero;
            return BoxContact.Sweep(box, center - axis, center + axis, radius, direction, maxDistance, out distance, out normal, out point);
        }
        if (halfLength <= 0f)
        {
            var body = shape.RigidBody;
            switch (shape)
            {
                case OwnedSphere sphere:
                    return RoundContact.SphereSweep(center, radius, direction, maxDistance, body.Position, body.Position, sphere.Radius, out distance, out normal, out point);
                case OwnedCapsule capsule:
                {
                    var axis = Vector3.Transform(Vector3.UnitY, (Quaternion)body.Orientation) * (capsule.Length * 0.5f);
                    Vector3 p = body.Position;
                    return RoundContact.SphereSweep(center, radius, direction, maxDistance, p - axis, p + axis, capsule.Radius, out distance, out normal, out point);
                }
            }
        }
        distance = 0f;
        normal = default;
        point = default;
        return ContactResult.Unsupported;
    }

    /// <summary>The gap between an upright capsule (a sphere when <paramref name="halfLength"/> is 0) and the shape; <see cref="ContactResult.Overlap"/> when they meet.</summary>
    public static ContactResult Distance(RigidBodyShape shape, float radius, float halfLength, Vector3 center,
        out float distance, out Vector3 normal, out Vector3 pointOnShape)
    {
        if (PlanarBox.TryGet(shape, out var box))
        {
            var axis = new Vector3(0f, halfLength, 0f);
            var r = BoxContact.Distance(box, center - axis, center + axis, radius, out distance, out normal, out pointOnShape);
            if (r != ContactResult.Unsupported) return r;
        }
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        JVector p = center;
        if (!NarrowPhase.Distance(in capsule, in shape, in identity, body.Orientation, in p, body.Position, out _, out var pointB, out var n, out distance))
        {
            normal = default;
            pointOnShape = default;
            return ContactResult.Overlap;
        }
        normal = -(Vector3)n;
        pointOnShape = pointB;
        return ContactResult.Hit;
    }

    /// <summary>Whether a sphere overlaps the shape (touching counts): closed form for plain boxes, spheres and capsules.</summary>
    public static bool SphereOverlaps(RigidBodyShape shape, Vector3 center, float radius)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case OwnedBox box:
                return BoxContact.SphereOverlapsBox(center, radius, body.Position, body.Orientation, box.Half);
            case OwnedSphere sphere:
            {
                var reach = radius + sphere.Radius;
                return Vector3.DistanceSquared(center, body.Position) <= reach * reach;
            }
            case OwnedCapsule capsule:
            {
                var axis = Vector3.Transform(Vector3.UnitY, (Quaternion)body.Orientation) * (capsule.Length * 0.5f);
                var a = (Vector3)body.Position - axis;
                var ab = 2f * axis;
                var len2 = ab.LengthSquared();
                var s = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(center - a, ab) / len2, 0f, 1f) : 0f;
                var reach = radius + capsule.Radius;
                return Vector3.DistanceSquared(center, a + ab * s) <= reach * reach;
            }
            default:
            {
                var sphere = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                JVector pos = center;
                return NarrowPhase.Overlap(in sphere, in shape, in identity, body.Orientation, in pos, body.Position);
            }
        }
    }

    /// <summary>The general convex sweep (GJK), for any shape.</summary>
    internal static ContactResult GeneralSweep(RigidBodyShape shape, float radius, float halfLength, Quaternion orientation, Vector3 center,
        Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        var body = shape.RigidBody;
        JQuaternion q = orientation;
        JVector pos = center;
        JVector dir = direction;
        var still = JVector.Zero;
        bool hit;
        JVector pointB, n;
        float lambda;
        if (halfLength > 0f)
        {
            var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
            hit = NarrowPhase.Sweep(in capsule, in shape, in q, body.Orientation, in pos, body.Position, in dir, in still, out _, out pointB, out n, out lambda);
        }
        else
        {
            var sphere = SupportPrimitives.CreateSphere(radius);
            hit = NarrowPhase.Sweep(in sphere, in shape, in q, body.Orientation, in pos, body.Position, in dir, in still, out _, out pointB, out n, out lambda);
        }
        point = pointB;
        distance = 0f;
        normal = default;
        if (!hit || lambda > maxDistance) return ContactResult.Miss;
        if (((Vector3)n).LengthSquared() < 1e-12f) return ContactResult.Overlap;
        distance = lambda;
        normal = -(Vector3)n;
        return ContactResult.Hit;
    }
}
