using System.Numerics;

namespace Homeward.Engine;

/// <summary>What kind of shape a debug record describes.</summary>
public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>How a collider takes part in the simulation, for debug colours.</summary>
public enum DebugBodyState
{
    Static,
    Kinematic,
    Dynamic,
    Sleeping,
    Character,
    TwoD,
}

/// <summary>One collider as the debug draw shows it, in world space.</summary>
public struct DebugShape
{
    public DebugShapeKind Kind;

    /// <summary>Centre of the shape.</summary>
    public Vector3 Position;

    /// <summary>Orientation; a capsule's axis is its local Y.</summary>
    public Quaternion Rotation;

    /// <summary>Box: full size. Sphere: (radius, radius, radius). Capsule: (radius, total height, radius).</summary>
    public Vector3 Size;

    public bool IsTrigger;
    public DebugBodyState State;
    public int Layer;
    public Collider Collider;
}
