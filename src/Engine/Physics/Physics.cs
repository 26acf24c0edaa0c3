using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Queries and settings of the running runtime's physics world. Every query takes a layer mask and a
/// trigger choice; nearest-hit queries ignore colliders that already overlap the start of the cast, the
/// "All"/"NonAlloc" variants report them with distance 0. "All" results live in a buffer reused by the next
/// query (copy what you keep); "NonAlloc" results go into the caller's array. Hits are sorted by distance,
/// overlaps by collider creation order. No query allocates.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast" (2): the default of the queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    // Between runs every layer collides with every layer; each runtime keeps its own matrix.
    private static readonly int[] s_allCollide = CreateMatrix();

    private static int[] Matrix => Runtime.Current?.LayerCollisions ?? s_allCollide;

    private static PhysicsSystem? World => Runtime.Current?.Physics;

    /// <summary>Gravity for rigid bodies, units/s² (default (0, −9.81, 0)); character scripts apply their own.</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (World is { } w) w.Gravity = value;
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set
        {
            if (World is { } w) w.QueriesHitTriggers = value;
        }
    }

    // ---- the layer collision matrix ------------------------------------------------------------

    /// <summary>Makes colliders on the two layers pass through each other (and triggers ignore them), or collide again, for the rest of the running runtime.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"Physics.IgnoreLayerCollision: layers {layer1} and {layer2} must be within 0–31");
            return;
        }
        if (Runtime.Current?.LayerCollisions is not { } m) return;
        if (ignore)
        {
            m[layer1] &= ~(1 << layer2);
            m[layer2] &= ~(1 << layer1);
        }
        else
        {
            m[layer1] |= 1 << layer2;
            m[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? Matrix[layer] : 0;

    /// <summary>Every layer collides with every layer again (each runtime starts so).</summary>
    public static void ResetLayerCollisions()
    {
        if (Runtime.Current?.LayerCollisions is { } m) Array.Fill(m, ~0);
    }

    internal static bool LayersCollide(int a, int b) => (uint)a < 32 && (Matrix[a] & (1 << b)) != 0;

    internal static int[] CreateMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    // ---- rays and segments ---------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (World is not { } w || !RayCast(origin, direction, maxDistance, out var cast)) return false;
        return w.Queries.CastNearest(cast, layerMask, queryTriggerInteraction, out hitInfo);
    }

    /// <summary>Every collider along a ray, nearest first (buffer reused by the next query).</summary>
    public static ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !RayCast(origin, direction, maxDistance, out var cast)) return default;
        return w.Queries.CastAll(cast, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !RayCast(origin, direction, maxDistance, out var cast)) return 0;
        return w.Queries.CastNonAlloc(cast, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    // ---- sphere casts --------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (World is not { } w || !SphereCast(origin, radius, direction, maxDistance, out var cast)) return false;
        return w.Queries.CastNearest(cast, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static ReadOnlySpan<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !SphereCast(origin, radius, direction, maxDistance, out var cast)) return default;
        return w.Queries.CastAll(cast, layerMask, queryTriggerInteraction);
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !SphereCast(origin, radius, direction, maxDistance, out var cast)) return 0;
        return w.Queries.CastNonAlloc(cast, results, layerMask, queryTriggerInteraction);
    }

    // ---- capsule casts -------------------------------------------------------------------------

    /// <summary>Sweeps the capsule whose hemisphere centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (World is not { } w || !CapsuleCast(point1, point2, radius, direction, maxDistance, out var cast)) return false;
        return w.Queries.CastNearest(cast, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static ReadOnlySpan<RaycastHit> CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !CapsuleCast(point1, point2, radius, direction, maxDistance, out var cast)) return default;
        return w.Queries.CastAll(cast, layerMask, queryTriggerInteraction);
    }

    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !CapsuleCast(point1, point2, radius, direction, maxDistance, out var cast)) return 0;
        return w.Queries.CastNonAlloc(cast, results, layerMask, queryTriggerInteraction);
    }

    // ---- box casts -----------------------------------------------------------------------------

    /// <summary>Sweeps a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (World is not { } w || !BoxCast(center, halfExtents, direction, orientation, maxDistance, out var cast)) return false;
        return w.Queries.CastNearest(cast, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo) =>
        BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    public static ReadOnlySpan<RaycastHit> BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !BoxCast(center, halfExtents, direction, orientation, maxDistance, out var cast)) return default;
        return w.Queries.CastAll(cast, layerMask, queryTriggerInteraction);
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w || !BoxCast(center, halfExtents, direction, orientation, maxDistance, out var cast)) return 0;
        return w.Queries.CastNonAlloc(cast, results, layerMask, queryTriggerInteraction);
    }

    // ---- overlaps ------------------------------------------------------------------------------

    /// <summary>Colliders touching or inside a sphere (buffer reused by the next query).</summary>
    public static ReadOnlySpan<Collider> OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World is { } w ? w.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction) : default;

    /// <summary>Colliders touching or inside a sphere, into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var all = OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        var n = Math.Min(all.Length, results.Length);
        all[..n].CopyTo(results);
        return n;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World is { } w && w.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, firstOnly: true).Length > 0;

    /// <summary>The first 2D collider (see <see cref="Collider.is2D"/>) that a circle in the X–Y plane touches, or null.</summary>
    public static Collider? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        if (World is not { } w) return null;
        var all = w.Queries.OverlapCircle(point, radius, layerMask, firstOnly: true);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every 2D collider a circle in the X–Y plane touches (buffer reused by the next query).</summary>
    public static ReadOnlySpan<Collider> OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World is { } w ? w.Queries.OverlapCircle(point, radius, layerMask) : default;

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider[] results, int layerMask = DefaultRaycastLayers)
    {
        var all = OverlapCircleAll(point, radius, layerMask);
        var n = Math.Min(all.Length, results.Length);
        all[..n].CopyTo(results);
        return n;
    }

    // ---- cast descriptions ---------------------------------------------------------------------

    private static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out PhysicsSystem.Cast cast)
    {
        cast = default;
        if (!Unit(direction, out var d) || !(maxDistance > 0f)) return false;
        cast = new PhysicsSystem.Cast { Kind = PhysicsSystem.CastKind.Ray, Origin = origin, Direction = d, Distance = Clamp(maxDistance), Orientation = Quaternion.Identity };
        return true;
    }

    private static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out PhysicsSystem.Cast cast)
    {
        cast = default;
        if (!Unit(direction, out var d) || !(maxDistance >= 0f) || !(radius > 0f)) return false;
        cast = new PhysicsSystem.Cast { Kind = PhysicsSystem.CastKind.Sphere, Origin = origin, Direction = d, Distance = Clamp(maxDistance), Radius = radius, Orientation = Quaternion.Identity };
        return true;
    }

    private static bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, out PhysicsSystem.Cast cast)
    {
        cast = default;
        if (!Unit(direction, out var d) || !(maxDistance >= 0f) || !(radius > 0f)) return false;
        var axis = p2 - p1;
        var len = axis.Length();
        var rot = len > 1e-6f ? Rotations.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        cast = new PhysicsSystem.Cast
        {
            Kind = len > 1e-6f ? PhysicsSystem.CastKind.Capsule : PhysicsSystem.CastKind.Sphere,
            Origin = (p1 + p2) * 0.5f,
            Direction = d,
            Distance = Clamp(maxDistance),
            Radius = radius,
            HalfLength = len * 0.5f,
            Orientation = rot,
        };
        return true;
    }

    private static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, out PhysicsSystem.Cast cast)
    {
        cast = default;
        if (!Unit(direction, out var d) || !(maxDistance >= 0f)) return false;
        cast = new PhysicsSystem.Cast
        {
            Kind = PhysicsSystem.CastKind.Box,
            Origin = center,
            Direction = d,
            Distance = Clamp(maxDistance),
            HalfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f)),
            Orientation = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation),
        };
        return true;
    }

    private static bool Unit(Vector3 v, out Vector3 unit)
    {
        var len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            unit = default;
            return false;
        }
        unit = v / len;
        return true;
    }

    private static float Clamp(float distance) => MathF.Min(distance, 100_000f);
}
