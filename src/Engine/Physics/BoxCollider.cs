using System.Numerics;

namespace Homeward.Engine;

/// <summary>A box of <see cref="size"/> (full extents) around <see cref="center"/>, rotated and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void GetLocalShape(out LocalShape shape) =>
        shape = new LocalShape { Kind = ShapeKind.Box, Center = center, Size = size };
}
