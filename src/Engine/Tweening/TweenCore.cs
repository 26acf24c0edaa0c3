namespace Homeward.Engine;

/// <summary>
/// The pooled body behind a <see cref="Tween"/> handle. A body is reused after it is killed; its
/// <see cref="Generation"/> changes then, so old handles read as inactive instead of touching the new tween.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Position tolerance at the end of a timeline (float frame deltas add up to 0.29999…).</summary>
    internal const double EndTolerance = 1e-5;

    internal int Generation = 1;
    internal bool Active;
    internal bool Paused;
    internal bool Started;
    internal bool Completed;
    internal bool Unscaled;
    internal object? Target;
    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Action? OnCompleteCallback;
    internal Action? OnUpdateCallback;
    internal SequenceCore? Parent;
    internal bool InRunningList;

    /// <summary>Where the tween is on its own timeline (delay included), in seconds.</summary>
    internal double Position;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True when the target is a destroyed engine object: the tween must stop without touching it.</summary>
    internal bool TargetIsDead => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Puts the tween at time <paramref name="time"/> of its timeline, writing its value; fires callbacks when asked.</summary>
    internal void Goto(double time, bool callbacks)
    {
        var full = FullDuration;
        if (time >= full - EndTolerance) time = full;
        if (time < Delay && !Started) return;
        if (!Started)
        {
            Started = true;
            OnStartup();
        }
        var local = Math.Max(0.0, time - Delay);
        int loop;
        double fraction;
        if (Duration <= 0f)
        {
            loop = IsInfinite ? 0 : Loops - 1;
            fraction = 1.0;
        }
        else
        {
            var loopsDone = local / Duration;
            loop = (int)Math.Floor(loopsDone);
            fraction = loopsDone - loop;
            if (!IsInfinite && loop >= Loops)
            {
                loop = Loops - 1;
                fraction = 1.0;
            }
        }
        Apply(loop, fraction, callbacks);
        if (callbacks) OnUpdateCallback?.Invoke();
        if (!Completed && time >= full)
        {
            Completed = true;
            if (callbacks) OnCompleteCallback?.Invoke();
        }
    }

    /// <summary>The time at which "complete" leaves the tween: its end, or the end of the first loop for endless ones.</summary>
    internal double CompletionTime => IsInfinite ? Delay + (double)Duration : FullDuration;

    /// <summary>Reads start values the first time the tween is reached (after its delay).</summary>
    protected abstract void OnStartup();

    /// <summary>Writes the value of loop <paramref name="loop"/> at <paramref name="fraction"/> of it.</summary>
    protected abstract void Apply(int loop, double fraction, bool callbacks);

    /// <summary>Eased progress of a loop, mirrored on the way back of a yoyo.</summary>
    protected float EasedProgress(int loop, double fraction)
    {
        var forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        var p = (float)(forward ? fraction : 1.0 - fraction);
        return Easing.Evaluate(Ease, p);
    }

    /// <summary>Clears everything for reuse; the generation changes so old handles go stale.</summary>
    internal virtual void Reset()
    {
        Generation++;
        Active = false;
        Paused = false;
        Started = false;
        Completed = false;
        Unscaled = false;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        OnCompleteCallback = null;
        OnUpdateCallback = null;
        Parent = null;
        Position = 0;
    }
}
