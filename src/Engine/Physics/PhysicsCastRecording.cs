using System.Numerics;

namespace Homeward.Engine;

/// <summary>One runtime's record of game queries for the physics debug view (see <see cref="PhysicsDebug"/>).</summary>
internal sealed class PhysicsCastRecording
{
    private const int MaxCasts = 4096;
    private List<DebugCast> _current = new(256);
    private List<DebugCast> _last = new(256);

    public bool Enabled { get; set; }

    /// <summary>The queries recorded up to the last fixed step.</summary>
    public IReadOnlyList<DebugCast> Last => _last;

    public void Record(in PhysicsSystem.Cast cast, bool hit, Vector3 hitPoint)
    {
        if (_current.Count >= MaxCasts) return;
        _current.Add(new DebugCast
        {
            Kind = cast.Kind switch
            {
                PhysicsSystem.CastKind.Ray => DebugCastKind.Ray,
                PhysicsSystem.CastKind.Sphere when cast.Direction == Vector3.Zero => DebugCastKind.OverlapSphere,
                PhysicsSystem.CastKind.Sphere => DebugCastKind.Sphere,
                PhysicsSystem.CastKind.Capsule => DebugCastKind.Capsule,
                _ => DebugCastKind.Box,
            },
            Origin = cast.Origin,
            Direction = cast.Direction,
            Distance = MathF.Min(cast.Distance, 1000f),
            Radius = cast.Radius,
            HalfLength = cast.HalfLength,
            HalfExtents = cast.HalfExtents,
            Orientation = cast.Orientation,
            Hit = hit,
            HitPoint = hitPoint,
        });
    }

    /// <summary>A fixed step ended: what was recorded since the previous one becomes the visible set.</summary>
    public void EndStep()
    {
        if (!Enabled && _current.Count == 0 && _last.Count == 0) return;
        (_last, _current) = (_current, _last);
        _current.Clear();
    }

    public void Clear()
    {
        _current.Clear();
        _last.Clear();
    }
}
