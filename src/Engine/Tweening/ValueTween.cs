/*
 * Animates one value packed in a Vector4. OnStartup reads the start through the accessor unless
 * HasFrom is set, Apply blends towards To and writes the result back, and Reset restores the
 * defaults.
 */
using System.Numerics;

namespace Homeward.Engine;

/// <summary>A tween of one value (float, vector, colour or rotation) from its start value to an end value.</summary>
internal sealed class ValueTween : TweenCore
{
    internal TweenAccessor Accessor = TweenAccessors.None;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 From;
    internal Vector4 To;
    internal bool HasFrom;
    internal bool IsRotation;

    protected override void OnStartup()
    {
        if (!HasFrom) From = Accessor.Get(this);
        // A quaternion and its negation are the same rotation, so the flip keeps the end pose.
        if (IsRotation && Vector4.Dot(From, To) < 0f) To = -To; // the short way round
    }

    protected override void Apply(int loop, double fraction, bool callbacks)
    {
        var e = EasedProgress(loop, fraction);
        Vector4 value;
        if (IsRotation)
        {
            var q = Quaternion.Slerp(TweenAccessor.Quat(From), TweenAccessor.Quat(To), e);
            value = TweenAccessor.Pack(q);
        }
        else
        {
            // Not clamped: from 2 to 10, an e of 1.1 gives 10.8.
            value = From + (To - From) * e;
        }
        Accessor.Set(this, value);
    }

    internal override void Reset()
    {
        base.Reset();
        Accessor = TweenAccessors.None;
        // Dropping the delegates releases whatever they captured.
        Getter = null;
        Setter = null;
        From = default;
        To = default;
        HasFrom = false;
        IsRotation = false;
    }
}
