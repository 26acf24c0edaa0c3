namespace Homeward.Engine;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks played as one tween (see <see cref="Tweens.Sequence"/>).
/// Tweens added to it stop running on their own; the sequence drives them. A nested tween reads its start
/// value when the sequence first reaches it. Sequences run linearly unless eased.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(SequenceCore core) => _handle = new Tween(core);

    private SequenceCore? Live => _handle.Live as SequenceCore;

    public bool IsActive => _handle.IsActive;

    /// <summary>Length of one loop of the timeline, in seconds.</summary>
    public float Duration => _handle.Duration;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => _handle.Elapsed;

    /// <summary>The sequence as a plain tween handle (to nest it in another sequence or store it).</summary>
    public Tween AsTween() => _handle;

    public static implicit operator Tween(Sequence s) => s._handle;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child)
        {
            s.LastAppendStart = s.Duration;
            s.AddTween(child, s.Duration);
        }
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child) s.AddTween(child, s.LastAppendStart);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Live is { } s && Adopt(s, tween) is { } child) s.AddTween(child, Math.Max(0f, atTime));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s)
        {
            s.LastAppendStart = s.Duration;
            s.Extend(s.Duration + Math.Max(0f, seconds));
        }
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s) s.AddCallback(callback, s.Duration);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds of the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s) s.AddCallback(callback, Math.Max(0f, atTime));
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        _handle.SetUpdate(unscaled);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        _handle.OnUpdate(callback);
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete(bool withCallbacks = false) => _handle.Complete(withCallbacks);

    private static TweenCore? Adopt(SequenceCore s, Tween tween)
    {
        var child = tween.Live;
        if (child is null)
        {
            Log.Warning("A finished or killed tween cannot be added to a sequence.");
            return null;
        }
        if (child.Parent is not null || ReferenceEquals(child, s) || child.Started)
        {
            Log.Warning("A tween that already runs (or sits in a sequence) cannot be added to a sequence.");
            return null;
        }
        return child;
    }

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
