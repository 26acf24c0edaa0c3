namespace Homeward.Engine;

/// <summary>
/// Advances every running tween once per frame, after LateUpdate (scaled or unscaled delta per tween).
/// Tween bodies are pooled: a frame of running tweens allocates nothing. Tweens created while tweens
/// advance (in callbacks) start moving the next frame.
/// </summary>
public sealed class TweenSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<TweenCore> _running = new(1024);
    private readonly Stack<ValueTween> _valuePool = new(256);
    private readonly Stack<SequenceCore> _sequencePool = new(16);

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Top-level tweens and sequences that are alive (not killed or finished).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].Active && _running[i].Parent is null) n++;
            }
            return n;
        }
    }

    internal ValueTween RentValue()
    {
        var t = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTween();
        t.Active = true;
        t.Ease = Tweens.DefaultEase;
        t.InRunningList = true;
        _running.Add(t);
        return t;
    }

    internal SequenceCore RentSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.Active = true;
        s.Ease = Ease.Linear;
        s.InRunningList = true;
        _running.Add(s);
        return s;
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _ = _runtime;
        var running = _running;
        // Tweens started by callbacks below are appended and first move next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.Active || t.Parent is not null || t.Paused) continue;
            if (t.TargetIsDead)
            {
                KillCore(t);
                continue;
            }
            t.Position += t.Unscaled ? unscaledDelta : scaledDelta;
            try
            {
                t.Goto(t.Position, true);
            }
            catch (Exception e)
            {
                Log.Exception(e, t.Target as EngineObject);
                KillCore(t);
                continue;
            }
            if (t.Completed && t.Active) KillCore(t);
        }
        Compact();
    }

    /// <summary>Stops a tween where it is, or (with <paramref name="complete"/>) at its end with its completion callback.</summary>
    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.Active) return;
        if (t.Parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (complete) Complete(t, withCallbacks: true);
        else KillCore(t);
    }

    /// <summary>Jumps a tween to its end and stops it; its callbacks run only when <paramref name="withCallbacks"/>.</summary>
    internal void Complete(TweenCore t, bool withCallbacks)
    {
        if (!t.Active) return;
        if (t.Parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be completed on its own; complete the sequence.");
            return;
        }
        if (!t.TargetIsDead)
        {
            try
            {
                t.Position = t.CompletionTime;
                t.Goto(t.Position, withCallbacks);
            }
            catch (Exception e)
            {
                Log.Exception(e, t.Target as EngineObject);
            }
        }
        KillCore(t);
    }

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) =>
        ForEachOfTarget(target, complete, static (system, t, flag) => system.Kill(t, flag));

    /// <summary>Completes the running tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target, bool withCallbacks = false) =>
        ForEachOfTarget(target, withCallbacks, static (system, t, flag) => system.Complete(t, flag));

    // Only top-level tweens answer to their target; a sequence's children follow their sequence.
    private int ForEachOfTarget(object target, bool flag, Action<TweenSystem, TweenCore, bool> act)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            act(this, t, flag);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a running tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Active && t.Parent is null && !t.Paused && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    private static void KillCore(TweenCore t)
    {
        t.Active = false;
        t.Generation++;
    }

    /// <summary>Drops dead and nested entries from the list; dead bodies go back to the pools here, never mid-iteration.</summary>
    private void Compact()
    {
        var running = _running;
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.Active && t.Parent is null)
            {
                running[write++] = t;
                continue;
            }
            // Nested tweens leave the list (their sequence drives them); dead ones go back to the pool.
            t.InRunningList = false;
            if (!t.Active && t.Parent is null) Release(t);
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    private void Release(TweenCore t)
    {
        if (t is SequenceCore s)
        {
            foreach (var e in s.Entries)
            {
                if (e.Tween is { } child) Release(child);
            }
        }
        t.Reset();
        // A body still listed (a nested tween whose sequence died first) is pooled when the list drops it.
        if (t.InRunningList) return;
        if (t is ValueTween v) _valuePool.Push(v);
        else if (t is SequenceCore sq) _sequencePool.Push(sq);
    }

    public void Dispose()
    {
        foreach (var t in _running)
        {
            if (t.Active) KillCore(t);
        }
        Compact();
        _running.Clear();
    }
}
