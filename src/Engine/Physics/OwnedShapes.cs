using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Homeward.Engine;

/// <summary>A Jitter shape that knows the collider it was made for, so filters find it without a lookup.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;

    /// <summary>Half the size, kept for the closed-form contacts.</summary>
    public System.Numerics.Vector3 Half { get; } = (System.Numerics.Vector3)size * 0.5f;
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, in translation, in transform), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
