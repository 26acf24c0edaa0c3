using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Homeward.Engine;

/// <summary>What a closed-form contact test found; <see cref="Unsupported"/> sends the caller to the general path.</summary>
internal enum ContactResult
{
    Unsupported,
    Miss,
    Hit,
    Overlap,
}

/// <summary>
/// A box collider seen in the plane of play: turned only about z, its centre and half extents in X–Y, and its
/// depth. Spheres and capsules whose depth it holds touch it exactly where their cross-sections in the plane
/// (a disc, a stadium) touch its rectangle, so contacts with it are solved in 2D, in closed form.
/// </summary>
internal readonly struct PlanarBox
{
    public readonly Vector2 Center;
    public readonly Vector2 Half;
    public readonly float Cos;
    public readonly float Sin;
    public readonly float Z;
    public readonly float HalfDepth;

    private PlanarBox(Vector2 center, Vector2 half, float cos, float sin, float z, float halfDepth)
    {
        Center = center;
        Half = half;
        Cos = cos;
        Sin = sin;
        Z = z;
        HalfDepth = halfDepth;
    }

    /// <summary>The planar view of a box shape whose body is turned only about z; false for any other shape or pose.</summary>
    public static bool TryGet(RigidBodyShape shape, out PlanarBox box)
    {
        if (shape is not OwnedBox owned)
        {
            box = default;
            return false;
        }
        var body = shape.RigidBody;
        var q = body.Orientation;
        if (MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Y) > 1e-6f)
        {
            box = default;
            return false;
        }
        var p = body.Position;
        // A turn by θ about z: q = (0, 0, sin θ/2, cos θ/2).
        var cos = 1f - 2f * q.Z * q.Z;
        var sin = 2f * q.Z * q.W;
        var h = owned.Half;
        box = new PlanarBox(new Vector2(p.X, p.Y), new Vector2(h.X, h.Y), cos, sin, p.Z, h.Z);
        return true;
    }

    /// <summary>True when a shape at depth <paramref name="z"/> reaching <paramref name="radius"/> across lies within the box's depth.</summary>
    public bool Holds(float z, float radius) => MathF.Abs(z - Z) + radius <= HalfDepth;

    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(Cos * d.X + Sin * d.Y, -Sin * d.X + Cos * d.Y);
    }

    public Vector2 DirectionToLocal(Vector2 world) => new(Cos * world.X + Sin * world.Y, -Sin * world.X + Cos * world.Y);

    public Vector2 ToWorld(Vector2 local) => Center + DirectionToWorld(local);

    public Vector2 DirectionToWorld(Vector2 local) => new(Cos * local.X - Sin * local.Y, Sin * local.X + Cos * local.Y);
}
