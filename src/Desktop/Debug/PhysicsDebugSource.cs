using System.Numerics;
using Homeward.Engine;
using EngineShape = Homeward.Engine.DebugShape;
using EngineShapeKind = Homeward.Engine.DebugShapeKind;

namespace Homeward.Desktop.Debug;

/// <summary>
/// Turns the physics side's debug data (<see cref="PhysicsDebug"/>) into the wire shapes of the F3 view:
/// colliders coloured by what they are (static, moving, sleeping, character, trigger), and the queries of
/// the last fixed step as lines from where they started to where they stopped, with a dot at each hit.
/// </summary>
internal static class PhysicsDebugSource
{
    public static readonly Engine.Color Static = new(0.35f, 0.9f, 0.45f);
    public static readonly Engine.Color Dynamic = new(1f, 0.62f, 0.2f);
    public static readonly Engine.Color Kinematic = new(0.35f, 0.65f, 1f);
    public static readonly Engine.Color Sleeping = new(0.55f, 0.58f, 0.65f);
    public static readonly Engine.Color Character = new(1f, 0.92f, 0.25f);
    public static readonly Engine.Color Trigger = new(1f, 0.3f, 0.85f);
    public static readonly Engine.Color CastMiss = new(0.4f, 1f, 0.95f);
    public static readonly Engine.Color CastHit = new(1f, 0.25f, 0.25f);
    private const float HitDotRadius = 0.06f;

    private static readonly List<EngineShape> s_shapes = new(256);
    private static readonly List<DebugCast> s_casts = new(256);

    /// <summary>Fills <paramref name="shapes"/> (arriving cleared) from the running game's physics; allocates nothing once the lists have grown.</summary>
    public static void Fill(List<DebugShape> shapes)
    {
        PhysicsDebug.GetShapes(s_shapes);
        foreach (var s in s_shapes) shapes.Add(Convert(s));
        PhysicsDebug.GetCasts(s_casts);
        foreach (var c in s_casts) AddCast(c, shapes);
    }

    public static DebugShape Convert(in EngineShape s)
    {
        var color = ColorOf(s);
        return s.Kind switch
        {
            EngineShapeKind.Box => DebugShape.Box(s.Position, s.Rotation, s.Size, color),
            EngineShapeKind.Sphere => DebugShape.Sphere(s.Position, s.Size.X, color),
            _ => CapsuleAlong(s.Position, Vector3.Transform(Vector3.UnitY, s.Rotation), s.Size.X, s.Size.Y, color),
        };
    }

    public static Engine.Color ColorOf(in EngineShape s) => s.IsTrigger ? Trigger : s.State switch
    {
        DebugBodyState.Dynamic => Dynamic,
        DebugBodyState.Kinematic => Kinematic,
        DebugBodyState.Sleeping => Sleeping,
        DebugBodyState.Character => Character,
        _ => Static,
    };

    private static void AddCast(in DebugCast c, List<DebugShape> shapes)
    {
        var color = c.Hit ? CastHit : CastMiss;
        var dir = c.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(c.Direction) : Vector3.Zero;
        // Where the query stopped: at the hit along the sweep, else at its full distance.
        var travel = c.Hit ? MathF.Max(0f, Vector3.Dot(c.HitPoint - c.Origin, dir)) : c.Distance;
        if (dir == Vector3.Zero) travel = 0f;
        var end = c.Origin + dir * travel;
        switch (c.Kind)
        {
            case DebugCastKind.Ray:
                break;
            case DebugCastKind.Sphere:
            case DebugCastKind.OverlapSphere:
                shapes.Add(DebugShape.Sphere(c.Origin, c.Radius, color));
                if (travel > 0f) shapes.Add(DebugShape.Sphere(end, c.Radius, color));
                break;
            case DebugCastKind.Capsule:
                var axis = Vector3.Transform(Vector3.UnitY, c.Orientation);
                shapes.Add(DebugShape.Capsule(c.Origin - axis * c.HalfLength, c.Origin + axis * c.HalfLength, c.Radius, color));
                if (travel > 0f) shapes.Add(DebugShape.Capsule(end - axis * c.HalfLength, end + axis * c.HalfLength, c.Radius, color));
                break;
            case DebugCastKind.Box:
                shapes.Add(DebugShape.Box(c.Origin, c.Orientation, c.HalfExtents * 2f, color));
                if (travel > 0f) shapes.Add(DebugShape.Box(end, c.Orientation, c.HalfExtents * 2f, color));
                break;
        }
        if (travel > 0f) shapes.Add(DebugShape.Line(c.Origin, end, color));
        if (c.Hit) shapes.Add(DebugShape.Sphere(c.HitPoint, HitDotRadius, CastHit));
    }

    private static DebugShape CapsuleAlong(Vector3 centre, Vector3 axis, float radius, float height, Engine.Color color)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        return DebugShape.Capsule(centre - axis * half, centre + axis * half, radius, color);
    }
}
