namespace Homeward.Engine;

/// <summary>
/// A handle to a running tween. Settings return the handle so they chain:
/// <c>transform.TweenScale(1.2f, 0.3f).SetLoops(4, LoopType.Yoyo).OnComplete(done)</c>.
/// Once the tween is finished or killed the handle reads as inactive and every call on it does nothing
/// (the tween's body is pooled and reused; a stale handle never touches the new owner). <c>default</c> is an empty handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    internal TweenCore? Live => Core is not null && Core.Generation == Generation && Core.Active ? Core : null;

    /// <summary>The tween is alive: not finished and not killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>What the tween animates (the transform, image, light…), or what <see cref="SetTarget"/> gave; used by kill/complete by target.</summary>
    public object? Target => Live?.Target;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)(Live?.Position ?? 0.0);

    /// <summary>Sets the easing curve (the default is <see cref="Tweens.DefaultEase"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 = forever); a yoyo loop of 4 goes there, back, there, back.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
            c.Parent?.Recompute();
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c)
        {
            c.Delay = MathF.Max(0f, seconds);
            c.Parent?.Recompute();
        }
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores <see cref="Time.TimeScale"/>.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets the object that kill/complete by target find this tween under.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.OnCompleteCallback = callback;
        return this;
    }

    /// <summary>Runs every frame the tween writes its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.OnUpdateCallback = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) Runtime.Current?.Tweens.Kill(c, complete);
    }

    /// <summary>Jumps to the end (endless loops: the end of the first loop) and stops; the completion callback runs only when <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (Live is { } c) Runtime.Current?.Tweens.Complete(c, withCallbacks);
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Core, Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
