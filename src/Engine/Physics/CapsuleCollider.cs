using System.Numerics;

namespace Homeward.Engine;

/// <summary>A capsule of <see cref="radius"/> and total <see cref="height"/> along <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), around <see cref="center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override void GetLocalShape(out LocalShape shape) =>
        shape = new LocalShape { Kind = ShapeKind.Capsule, Center = center, Radius = radius, Height = height, Direction = direction is >= 0 and <= 2 ? direction : 1 };
}
