/*
 * Reads and writes a tweened value through delegates that receive the tween's target as an
 * argument. Each nested accessor casts the untyped Getter and Setter back to the delegate types of
 * its value kind and carries the value in a Vector4. The accessors hold no state, so one instance
 * of each serves every tween with the same TTarget.
 */
using System.Numerics;

namespace Homeward.Engine;

/// <summary>Accessors for getter/setter pairs that take the target as argument (static lambdas: nothing allocated per tween).</summary>
internal static class TargetAccessors<TTarget>
    where TTarget : class
{
    public static readonly TweenAccessor Float = new FloatAccessor();
    public static readonly TweenAccessor Vector2Value = new Vector2Accessor();
    public static readonly TweenAccessor Vector3Value = new Vector3Accessor();
    public static readonly TweenAccessor ColorValue = new ColorAccessor();

    /// <summary>
    /// Target is looked up on each read and write, so it must still be a TTarget whenever either
    /// happens.
    /// </summary>
    private static TTarget T(ValueTween t) => (TTarget)t.Target!;

    private sealed class FloatAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => new(((Func<TTarget, float>)t.Getter!)(T(t)), 0f, 0f, 0f);

        public override void Set(ValueTween t, Vector4 value) => ((Action<TTarget, float>)t.Setter!)(T(t), value.X);
    }

    private sealed class Vector2Accessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<TTarget, Vector2>)t.Getter!)(T(t)));

        public override void Set(ValueTween t, Vector4 value) => ((Action<TTarget, Vector2>)t.Setter!)(T(t), V2(value));
    }

    private sealed class Vector3Accessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<TTarget, Vector3>)t.Getter!)(T(t)));

        public override void Set(ValueTween t, Vector4 value) => ((Action<TTarget, Vector3>)t.Setter!)(T(t), V3(value));
    }

    /// <summary>
    /// Color fills all four components, so alpha is carried along with the RGB channels.
    /// </summary>
    private sealed class ColorAccessor : TweenAccessor
    {
        public override Vector4 Get(ValueTween t) => Pack(((Func<TTarget, Color>)t.Getter!)(T(t)));

        public override void Set(ValueTween t, Vector4 value) => ((Action<TTarget, Color>)t.Setter!)(T(t), Col(value));
    }
}
