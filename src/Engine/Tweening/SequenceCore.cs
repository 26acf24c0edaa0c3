namespace Homeward.Engine;

/// <summary>A timeline of tweens, intervals and callbacks, played as one tween.</summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<SequenceEntry> Entries = new(8);

    /// <summary>Start of the last appended entry, where <c>Join</c> places the next one.</summary>
    internal double LastAppendStart;

    private double _explicitEnd;
    private int _loop;
    private double _timelinePos;
    private bool _fresh = true;

    internal void AddTween(TweenCore child, double start)
    {
        child.Parent = this;
        if (child.IsInfinite)
        {
            Log.Warning("A tween with endless loops inside a sequence plays one loop.");
            child.Loops = 1;
        }
        Entries.Add(new SequenceEntry(child, null, start));
        Recompute();
    }

    internal void AddCallback(Action callback, double start)
    {
        Entries.Add(new SequenceEntry(null, callback, start));
        Extend(start);
    }

    /// <summary>Makes the timeline at least <paramref name="end"/> seconds long (intervals, callbacks).</summary>
    internal void Extend(double end)
    {
        if (end > _explicitEnd) _explicitEnd = end;
        if (end > Duration) Duration = (float)end;
    }

    /// <summary>Recomputes the length after a nested tween changed its delay or loops.</summary>
    internal void Recompute()
    {
        var end = _explicitEnd;
        foreach (var e in Entries)
        {
            if (e.Tween is { } child) end = Math.Max(end, e.Start + child.FullDuration);
        }
        Duration = (float)end;
    }

    protected override void OnStartup()
    {
    }

    protected override void Apply(int loop, double fraction, bool callbacks)
    {
        // Walk loop by loop so that callbacks and restarts of skipped loops happen, in order.
        while (_loop < loop)
        {
            RunTo(_loop, 1.0, callbacks);
            _loop++;
            BeginLoop(_loop);
        }
        RunTo(loop, fraction, callbacks);
    }

    private bool IsForward(int loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    private void BeginLoop(int loop)
    {
        var forward = IsForward(loop);
        if (LoopType == LoopType.Restart)
        {
            // Back to the start: rewind in reverse order so the earliest tween of a property wins.
            for (var i = Entries.Count - 1; i >= 0; i--)
            {
                var child = Entries[i].Tween;
                if (child is null || !child.Started || child.TargetIsDead) continue;
                child.Goto(0.0, false);
            }
        }
        if (forward)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                if (Entries[i].Tween is { } child) child.Completed = false;
            }
            _timelinePos = 0;
            _fresh = true;
        }
        else
        {
            _timelinePos = Duration;
        }
    }

    private void RunTo(int loop, double fraction, bool callbacks)
    {
        var duration = (double)Duration;
        var target = EasedProgress(loop, fraction) * duration;
        var entries = Entries;
        if (IsForward(loop))
        {
            var from = _timelinePos;
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween is { } child)
                {
                    if ((target >= e.Start || child.Started) && !child.TargetIsDead) child.Goto(Clamp(target - e.Start, child.FullDuration), callbacks);
                }
                else if (callbacks && e.Start <= target && (e.Start > from || (_fresh && e.Start >= from)))
                {
                    e.Callback!.Invoke();
                }
            }
            _fresh = false;
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var child = entries[i].Tween;
                if (child is null || !child.Started || child.TargetIsDead) continue;
                child.Goto(Clamp(target - entries[i].Start, child.FullDuration), false);
            }
        }
        _timelinePos = target;
    }

    private static double Clamp(double t, double max) => t < 0 ? 0 : t > max ? max : t;

    internal override void Reset()
    {
        base.Reset();
        Entries.Clear();
        LastAppendStart = 0;
        _explicitEnd = 0;
        _loop = 0;
        _timelinePos = 0;
        _fresh = true;
    }
}

/// <summary>One item of a sequence: a nested tween or a callback, at a start time.</summary>
internal readonly record struct SequenceEntry(TweenCore? Tween, Action? Callback, double Start);
