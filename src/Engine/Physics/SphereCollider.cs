using System.Numerics;

namespace Homeward.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of its object.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override void GetLocalShape(out LocalShape shape) =>
        shape = new LocalShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
}
