using System.Numerics;
using Jitter2.Dynamics;

namespace Homeward.Engine;

/// <summary>
/// Data for the physics debug draw (drawn by the desktop window): the shapes of every collider, and —
/// while <see cref="RecordCasts"/> is on — the queries made between the last two fixed steps
/// (game queries only; the character mover's own sweeps are not recorded). Recording costs nothing while off.
/// </summary>
public static class PhysicsDebug
{
    /// <summary>Record the running runtime's game queries for <see cref="GetCasts"/> (off by default, and off in every new runtime).</summary>
    public static bool RecordCasts
    {
        get => Runtime.Current?.PhysicsCasts.Enabled ?? false;
        set
        {
            if (Runtime.Current is { } r) r.PhysicsCasts.Enabled = value;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider of the running world, 3D and 2D.</summary>
    public static void GetShapes(List<DebugShape> results)
    {
        results.Clear();
        if (Runtime.Current?.Physics is not { } w) return;
        Add(w.Colliders, results);
        Add(w.Colliders2D, results);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the queries recorded up to the last fixed step.</summary>
    public static void GetCasts(List<DebugCast> results)
    {
        results.Clear();
        if (Runtime.Current is { } r) results.AddRange(r.PhysicsCasts.Last);
    }

    private static void Add(IReadOnlyList<Collider> colliders, List<DebugShape> results)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.State.Transform ?? c.Transform;
            c.GetLocalShape(out var s);
            s.Scaled(t.LossyScale, out var size, out var radius, out var height);
            c.GetWorldPose(out var pos, out var rot);
            var shape = new DebugShape
            {
                Kind = s.Kind switch
                {
                    ShapeKind.Box => DebugShapeKind.Box,
                    ShapeKind.Sphere => DebugShapeKind.Sphere,
                    _ => DebugShapeKind.Capsule,
                },
                Position = c.State.Body is { } b ? (c.State.OwnsBody ? b.Position : pos) : pos,
                Rotation = c.State.Body is { } b2 && c.State.OwnsBody && !c.IsCharacter ? b2.Orientation : rot,
                Size = s.Kind switch
                {
                    ShapeKind.Box => size,
                    ShapeKind.Sphere => new Vector3(radius),
                    _ => new Vector3(radius, height, radius),
                },
                IsTrigger = c.isTrigger,
                Layer = c.GameObject.Layer,
                Collider = c,
                State = StateOf(c),
            };
            results.Add(shape);
        }
    }

    private static DebugBodyState StateOf(Collider c)
    {
        if (c.State.In2D) return DebugBodyState.TwoD;
        if (c.IsCharacter) return DebugBodyState.Character;
        if (c.State.Body is not { } body || body.MotionType == MotionType.Static) return DebugBodyState.Static;
        if (!body.IsActive) return DebugBodyState.Sleeping;
        return body.MotionType == MotionType.Kinematic ? DebugBodyState.Kinematic : DebugBodyState.Dynamic;
    }

    internal static void Record(in PhysicsSystem.Cast cast, bool hit, Vector3 hitPoint) => Runtime.Current?.PhysicsCasts.Record(cast, hit, hitPoint);

    /// <summary>A fixed step ended: what was recorded since the previous one becomes the visible set.</summary>
    internal static void EndStep() => Runtime.Current?.PhysicsCasts.EndStep();

    internal static void ClearCasts() => Runtime.Current?.PhysicsCasts.Clear();
}
