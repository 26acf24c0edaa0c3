using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The tween entry points. A tween animates a value from its current value (read when it starts, after
/// its delay) to an end value over a duration. Tweens advance once per frame after LateUpdate, on scaled
/// game time unless <see cref="Tween.SetUpdate"/> asks for real time. A tween whose target is a destroyed
/// engine object stops without touching it.
/// <para>
/// Adding a tween for another component is a one-liner over the target-typed overload, whose static lambdas
/// allocate nothing: <c>public static Tween TweenIntensity(this Light l, float to, float seconds) =&gt;
/// Tweens.To(l, static x =&gt; x.intensity, static (x, v) =&gt; x.intensity = v, to, seconds);</c>
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>The easing of new tweens: out-quad.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private static TweenSystem System => Runtime.Require().Tweens;

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Delegates(TweenAccessors.FloatDelegate, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Delegates(TweenAccessors.Vector2Delegate, getter, setter, TweenAccessor.Pack(endValue), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Delegates(TweenAccessors.Vector3Delegate, getter, setter, TweenAccessor.Pack(endValue), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Delegates(TweenAccessors.ColorDelegate, getter, setter, TweenAccessor.Pack(endValue), duration);

    /// <summary>Tweens a float of <paramref name="target"/>; the tween's target is set, so kill/complete by target find it.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Targeted(target, TargetAccessors<TTarget>.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class =>
        Targeted(target, TargetAccessors<TTarget>.Vector2Value, getter, setter, TweenAccessor.Pack(endValue), duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Targeted(target, TargetAccessors<TTarget>.Vector3Value, getter, setter, TweenAccessor.Pack(endValue), duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Targeted(target, TargetAccessors<TTarget>.ColorValue, getter, setter, TweenAccessor.Pack(endValue), duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real time when <paramref name="unscaled"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = System.RentValue();
        t.Duration = MathF.Max(0f, delay);
        t.Ease = Ease.Linear;
        t.Unscaled = unscaled;
        t.OnCompleteCallback = callback;
        return new Tween(t);
    }

    /// <summary>A new, empty sequence; fill it with Append/Join/Insert/AppendInterval/AppendCallback.</summary>
    public static Sequence Sequence() => new(System.RentSequence());

    /// <summary>Kills the tweens of <paramref name="target"/> where they are (or at their end with callbacks when <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.Current?.Tweens.Kill(target, complete) ?? 0;

    /// <summary>Jumps the tweens of <paramref name="target"/> to their end; their completion callbacks run only when <paramref name="withCallbacks"/>.</summary>
    public static int Complete(object target, bool withCallbacks = false) => Runtime.Current?.Tweens.Complete(target, withCallbacks) ?? 0;

    /// <summary>Kills every running tween.</summary>
    public static int KillAll(bool complete = false) => Runtime.Current?.Tweens.KillAll(complete) ?? 0;

    /// <summary>True when a tween of <paramref name="target"/> is running.</summary>
    public static bool IsTweening(object target) => Runtime.Current?.Tweens.IsTweening(target) ?? false;

    /// <summary>A value tween with a built-in accessor (used by the transform and other component extensions).</summary>
    internal static Tween Value(object target, TweenAccessor accessor, Vector4 endValue, float duration, bool rotation = false)
    {
        var t = System.RentValue();
        t.Target = target;
        t.Accessor = accessor;
        t.To = endValue;
        t.Duration = MathF.Max(0f, duration);
        t.IsRotation = rotation;
        return new Tween(t);
    }

    private static Tween Delegates(TweenAccessor accessor, Delegate getter, Delegate setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = System.RentValue();
        t.Accessor = accessor;
        t.Getter = getter;
        t.Setter = setter;
        t.To = endValue;
        t.Duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    private static Tween Targeted(object target, TweenAccessor accessor, Delegate getter, Delegate setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Delegates(accessor, getter, setter, endValue, duration);
        tween.Core!.Target = target;
        return tween;
    }
}
