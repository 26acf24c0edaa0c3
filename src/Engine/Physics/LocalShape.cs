using System.Numerics;

namespace Homeward.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape in its own frame: what the world is built from, compared each step to notice edits.</summary>
internal struct LocalShape : IEquatable<LocalShape>
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 Size;
    public float Radius;
    public float Height;
    public int Direction;

    public readonly bool Equals(LocalShape o) =>
        Kind == o.Kind && Center == o.Center && Size == o.Size && Radius == o.Radius && Height == o.Height && Direction == o.Direction;

    public override readonly bool Equals(object? obj) => obj is LocalShape o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Center, Size, Radius, Height, Direction);

    /// <summary>Rotation that turns the capsule's local Y axis onto the chosen direction (0 = X, 1 = Y, 2 = Z).</summary>
    public static Quaternion DirectionRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World dimensions under a scale: box full size, sphere radius, capsule radius and total height.</summary>
    public readonly void Scaled(Vector3 scale, out Vector3 size, out float radius, out float height)
    {
        var s = Vector3.Abs(scale);
        size = Vector3.Max(Size * s, new Vector3(1e-4f));
        switch (Kind)
        {
            case ShapeKind.Sphere:
                radius = MathF.Max(1e-4f, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                height = 0;
                break;
            case ShapeKind.Capsule:
            {
                var axis = Direction == 0 ? s.X : Direction == 2 ? s.Z : s.Y;
                var across = Direction == 0 ? MathF.Max(s.Y, s.Z) : Direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
                radius = MathF.Max(1e-4f, Radius * across);
                height = MathF.Max(2f * radius, Height * axis);
                break;
            }
            default:
                radius = 0;
                height = 0;
                break;
        }
    }
}
