using System.Numerics;

namespace Homeward.Engine;

/// <summary>What kind of query a debug cast record describes.</summary>
public enum DebugCastKind
{
    Ray,
    Sphere,
    Capsule,
    Box,
    OverlapSphere,
}

/// <summary>One query made during the last fixed step (see <see cref="PhysicsDebug.RecordCasts"/>).</summary>
public struct DebugCast
{
    public DebugCastKind Kind;
    public Vector3 Origin;

    /// <summary>Unit direction (zero for overlaps).</summary>
    public Vector3 Direction;

    /// <summary>Length of the cast (clamped to 1,000 for unbounded rays).</summary>
    public float Distance;

    /// <summary>Sphere/capsule radius; box half extents in <see cref="HalfExtents"/>.</summary>
    public float Radius;

    /// <summary>Capsule: half the distance between the hemisphere centres. Box: unused.</summary>
    public float HalfLength;

    public Vector3 HalfExtents;
    public Quaternion Orientation;
    public bool Hit;

    /// <summary>First hit point when <see cref="Hit"/>.</summary>
    public Vector3 HitPoint;
}
