using System.Numerics;

namespace Homeward.Desktop.Debug;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
    Line,
}

/// <summary>
/// One wire shape of the physics debug view, in world space. Box: <see cref="Center"/>, <see cref="Rotation"/>,
/// full <see cref="Size"/>. Sphere: centre and <see cref="Radius"/>. Capsule: the two sphere centres
/// <see cref="Center"/> and <see cref="End"/> and the radius. Line: from <see cref="Center"/> to <see cref="End"/>.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 Size, float Radius, Vector3 End, Engine.Color Color)
{
    public static DebugShape Box(Vector3 center, Quaternion rotation, Vector3 size, Engine.Color color) =>
        new(DebugShapeKind.Box, center, rotation, size, 0f, center, color);

    public static DebugShape Sphere(Vector3 center, float radius, Engine.Color color) =>
        new(DebugShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, radius, center, color);

    public static DebugShape Capsule(Vector3 start, Vector3 end, float radius, Engine.Color color) =>
        new(DebugShapeKind.Capsule, start, Quaternion.Identity, Vector3.Zero, radius, end, color);

    public static DebugShape Line(Vector3 from, Vector3 to, Engine.Color color) =>
        new(DebugShapeKind.Line, from, Quaternion.Identity, Vector3.Zero, 0f, to, color);
}
