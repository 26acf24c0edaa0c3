/*
 * Connects value tweens to transform properties and to delegates without parameters, carrying each
 * value in a Vector4 whatever its real type. The transform accessors reach their object through
 * the tween's Target, while the delegate accessors use only its Getter and Setter. No accessor
 * keeps anything about a particular tween, so the static instances can be shared by many tweens at
 * once.
 */
using System.Numerics;

namespace Homeward.Engine;

/// <summary>The built-in accessors: transform properties and getter/setter delegates.</summary>
internal static class TweenAccessors
{
    public static readonly TweenAccessor None = new NoneAccessor();
    public static readonly TweenAccessor Position = new PositionAccessor();
    public static readonly TweenAccessor LocalPosition = new LocalPositionAccessor();
    /// <summary>
    /// The index picks the component: 0 is X, 1 is Y and 2 is Z.
    /// </summary>
    public static readonly TweenAccessor LocalPositionX = new LocalAxisAccessor(0);
    public static readonly TweenAccessor LocalPositionY = new LocalAxisAccessor(1);
    public static readonly TweenAccessor LocalPositionZ = new LocalAxisAccessor(2);
    public static readonly TweenAccessor LocalScale = new LocalScaleAccessor();
    public static readonly TweenAccessor Rotation = new RotationAccessor();
    public static readonly TweenAccessor LocalRotation = new LocalRotationAccessor();
    public static readonly TweenAccessor FloatDelegate = new FloatDelegateAccessor();
    public static readonly TweenAccessor Vector2Delegate = new Vector2DelegateAccessor();
    public static readonly TweenAccessor Vector3Delegate = new Vector3DelegateAccessor();
    public static readonly TweenAccessor ColorDelegate = new ColorDelegateAccessor();

    /// <summary>
    /// The cast requires Target to be a Transform on each read and write, not only when the tween
    /// is created.
    /// </summary>
    private static Transform Tr(ValueTween t) => (Transform)t.Target!;

    /// <summary>
    /// Reads as zero and discards writes, so a tween using it touches no object and needs neither a
    /// target nor delegates.
    /// </summary>
    private sealed class NoneAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Vector4.Zero;

        public override void Set(ValueTween t, Vector4 value)
        {
        }
    }

    private sealed class PositionAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(Tr(t).Position);

        public override void Set(ValueTween t, Vector4 value) => Tr(t).Position = V3(value);
    }

    private sealed class LocalPositionAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(Tr(t).LocalPosition);

        public override void Set(ValueTween t, Vector4 value) => Tr(t).LocalPosition = V3(value);
    }

    private sealed class LocalAxisAccessor(int axis) : TweenAccessor
    {
        public override Vector4 Get(ValueTween t)
        {
            var p = Tr(t).LocalPosition;
            // The chosen axis always travels in X of the packed value, matching how
            // TransformTweens packs the end value.
            return new Vector4(axis == 0 ? p.X : axis == 1 ? p.Y : p.Z, 0f, 0f, 0f);
        }

        public override void Set(ValueTween t, Vector4 value)
        {
            var tr = Tr(t);
            // The position is read again on each write, so changes made to the other two axes
            // since the last write survive. With axis 1, position (1, 2, 3) and value.X 5, the
            // result is (1, 5, 3).
            var p = tr.LocalPosition;
            if (axis == 0) p.X = value.X;
            else if (axis == 1) p.Y = value.X;
            else p.Z = value.X;
            // Vector3 is a struct, so p is a copy and the change reaches the transform only
            // through this assignment.
            tr.LocalPosition = p;
        }
    }

    private sealed class LocalScaleAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(Tr(t).LocalScale);

        public override void Set(ValueTween t, Vector4 value) => Tr(t).LocalScale = V3(value);
    }

    /// <summary>
    /// The four numbers are quaternion components, not angles, and are written back without
    /// normalizing. TransformTweens passes rotation: true along with this accessor and the local
    /// one.
    /// </summary>
    private sealed class RotationAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(Tr(t).Rotation);

        public override void Set(ValueTween t, Vector4 value) => Tr(t).Rotation = Quat(value);
    }

    private sealed class LocalRotationAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(Tr(t).LocalRotation);

        public override void Set(ValueTween t, Vector4 value) => Tr(t).LocalRotation = Quat(value);
    }

    /// <summary>
    /// Target plays no part in reading or writing here, so SetTarget can regroup such a tween
    /// without changing what it animates.
    /// </summary>
    private sealed class FloatDelegateAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => new(((Func<float>)t.Getter!)(), 0f, 0f, 0f);

        public override void Set(ValueTween t, Vector4 value) => ((Action<float>)t.Setter!)(value.X);
    }

    /// <summary>
    /// Z and W are packed as zero and dropped again on the way out.
    /// </summary>
    private sealed class Vector2DelegateAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<Vector2>)t.Getter!)());

        public override void Set(ValueTween t, Vector4 value) => ((Action<Vector2>)t.Setter!)(V2(value));
    }

    private sealed class Vector3DelegateAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<Vector3>)t.Getter!)());

        public override void Set(ValueTween t, Vector4 value) => ((Action<Vector3>)t.Setter!)(V3(value));
    }

    private sealed class ColorDelegateAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<Color>)t.Getter!)());

        public override void Set(ValueTween t, Vector4 value) => ((Action<Color>)t.Setter!)(Col(value));
    }
}
