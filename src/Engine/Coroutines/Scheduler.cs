/*
 * Steps coroutines and timed method calls for behaviours. Both kinds draw from one order counter
 * and live in append-only lists, which RunFramePhase merges by that number. Start runs a coroutine
 * at once up to its first wait; from then on RunFramePhase, or RunWaiting for end-of-frame and
 * fixed-step waits, resumes it through Advance. An entry that ends is replaced by null, and
 * Compact removes these holes only at the end of RunFramePhase, so indices stay valid while user
 * code starts and stops things in mid-loop. The hole counts and the owners' counters must follow
 * each such change.
 */
using System.Collections;

namespace Homeward.Engine;

/// <summary>
/// Runs coroutines and named invokes. Both resume after Update, together in the order they were
/// started; a wait never ends in the frame it began.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Slack in seconds for due times, since summed frame deltas carry rounding errors: a wait
    /// until 1.0 is over when the clock shows 0.9999995, rather than one frame later.
    /// </summary>
    private const double Tolerance = 1e-6;
    private readonly Runtime _runtime;
    /// <summary>
    /// Null slots are ended coroutines awaiting Compact; the rest stand in ascending Order because
    /// new ones are appended.
    /// </summary>
    private readonly List<Coroutine?> _coroutines = new(256);
    private readonly List<InvokeRecord?> _invokes = new(64);
    private readonly Stack<InvokeRecord> _freeInvokes = new();
    private long _order;
    private int _coroutineHoles;
    private int _invokeHoles;

    public Scheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Counts coroutines that have not ended, waiting ones included: 5 slots with 2 holes give 3.
    /// </summary>
    public int RunningCoroutines => _coroutines.Count - _coroutineHoles;

    public Coroutine? Start(Behaviour owner, IEnumerator routine, string? methodName = null)
    {
        if (owner.IsDestroyed || !owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            return null;
        }
        // Listed and counted before the first step, because that step may already end the
        // coroutine and Finish undoes both. The returned coroutine can therefore be done already.
        var c = new Coroutine(owner, routine, methodName, ++_order);
        _coroutines.Add(c);
        owner.RunningCoroutines++;
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        // The check keeps a second stop from lowering the owner's counter again.
        if (!c.IsDone) Finish(c);
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        // The owner's counter spares a scan of the list when it has nothing running.
        if (owner.RunningCoroutines == 0) return;
        for (var i = 0; i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            // Matches the routine that was passed to Start, not one nested inside it.
            if (c is { IsDone: false } && ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Routine, routine)) Finish(c);
        }
    }

    public void Stop(Behaviour owner, string methodName)
    {
        if (owner.RunningCoroutines == 0) return;
        for (var i = 0; i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            // Stops each coroutine of the owner started under this name; those started without a
            // name hold null and do not match.
            if (c is { IsDone: false } && ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) Finish(c);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RunningCoroutines == 0) return;
        for (var i = 0; i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            if (c is { IsDone: false } && ReferenceEquals(c.Owner, owner)) Finish(c);
        }
    }

    public void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        // The method is looked up now, so an unknown name is logged here and nothing is queued.
        var method = MethodCache.FindParameterless(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.{MethodCache.WhyNotFound(owner.GetType(), methodName)}");
            return;
        }
        var clock = _runtime.Clock;
        var r = _freeInvokes.Count > 0 ? _freeInvokes.Pop() : new InvokeRecord();
        // A negative delay counts as 0, and even 0 waits for the next frame. At frame 10 and game
        // time 2.0, a delay of 0.5 is due at 2.5, from frame 11 on.
        r.Set(owner, methodName, method, clock.GameTime + Math.Max(0f, delay), repeat, clock.FrameCount + 1, ++_order);
        _invokes.Add(r);
        owner.PendingInvokes++;
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        if (owner.PendingInvokes == 0) return;
        for (var i = 0; i < _invokes.Count; i++)
        {
            var r = _invokes[i];
            // A null name cancels all of the owner's invokes. RemoveInvoke only empties the slot,
            // so the index stays right.
            if (r is null || !ReferenceEquals(r.Owner, owner) || (methodName is not null && r.MethodName != methodName)) continue;
            RemoveInvoke(i);
        }
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        // A one-shot invoke is removed before its method runs, so it no longer counts when that
        // method asks; a repeating one still does.
        if (owner.PendingInvokes == 0) return false;
        foreach (var r in _invokes)
        {
            if (r is not null && ReferenceEquals(r.Owner, owner) && (methodName is null || r.MethodName == methodName)) return true;
        }
        return false;
    }

    /// <summary>The after-Update phase: due coroutines and invokes, merged in start order.</summary>
    public void RunFramePhase()
    {
        var clock = _runtime.Clock;
        var frame = clock.FrameCount;
        int ci = 0, ii = 0;
        // The counts are fixed up front, so entries added during this phase are first looked at in
        // the next frame.
        var cCount = _coroutines.Count;
        var iCount = _invokes.Count;
        while (ci < cCount || ii < iCount)
        {
            var c = ci < cCount ? _coroutines[ci] : null;
            var r = ii < iCount ? _invokes[ii] : null;
            // A null here is either a hole, which is skipped, or an exhausted list, which must
            // leave the other entry to run.
            if (ci < cCount && c is null)
            {
                ci++;
                continue;
            }
            if (ii < iCount && r is null)
            {
                ii++;
                continue;
            }
            // The lower order number goes first: coroutines 1 and 4 with invokes 2 and 3 run as 1,
            // 2, 3, 4.
            if (c is not null && (r is null || c.Order < r.Order))
            {
                ci++;
                if (!c.IsDone && IsReady(c, frame, clock)) Advance(c);
            }
            else if (r is not null)
            {
                ii++;
                RunInvokeIfDue(ii - 1, r, frame, clock);
            }
        }
        Compact();
    }

    /// <summary>Resumes coroutines waiting for the end of the frame.</summary>
    public void RunEndOfFramePhase() => RunWaiting(Coroutine.WaitKind.EndOfFrame);

    /// <summary>Resumes coroutines waiting for a fixed step to complete.</summary>
    public void RunFixedPhase() => RunWaiting(Coroutine.WaitKind.FixedUpdate);

    /// <summary>Forgets everything (runtime shutdown).</summary>
    public void Clear()
    {
        // Marking them done makes handles held elsewhere report the end, and makes an Advance
        // still on the stack return after its current step.
        foreach (var c in _coroutines)
        {
            if (c is not null) c.IsDone = true;
        }
        _coroutines.Clear();
        _invokes.Clear();
        _coroutineHoles = 0;
        _invokeHoles = 0;
    }

    private void RunWaiting(Coroutine.WaitKind kind)
    {
        // Coroutines started by a resumed one lie beyond this count. Each slot is visited once, so
        // a coroutine that yields the same wait again resumes on a later call.
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _coroutines[i];
            if (c is { IsDone: false } && c.Wait == kind) Advance(c);
        }
    }

    private void RunInvokeIfDue(int index, InvokeRecord r, int frame, Clock clock)
    {
        if (frame < r.NotBeforeFrame || clock.GameTime < r.Due - Tolerance) return;
        var owner = r.Owner;
        var method = r.Method;
        if (owner.IsDestroyed)
        {
            RemoveInvoke(index);
            return;
        }
        if (r.Repeat > 0f)
        {
            // Counting from the old due time keeps the rhythm free of frame jitter; at most one
            // call is made per frame. With a repeat of 0.1, a call due at 1.0 and run at 1.05 is
            // next due at 1.1. Run at 1.5, 1.1 is more than one interval behind, so the count
            // restarts at 1.6 and the missed calls are dropped.
            r.Due += r.Repeat;
            if (r.Due < clock.GameTime - r.Repeat) r.Due = clock.GameTime + r.Repeat;
        }
        else
        {
            RemoveInvoke(index);
        }
        // The record may already be back in the pool: call through the locals.
        MethodCache.Call(method, owner, null);
    }

    private static bool IsReady(Coroutine c, int frame, Clock clock)
    {
        switch (c.Wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return frame >= c.NotBeforeFrame;
            case Coroutine.WaitKind.GameTime:
                return frame >= c.NotBeforeFrame && clock.GameTime >= c.WaitUntilTime - Tolerance;
            case Coroutine.WaitKind.RealTime:
                return frame >= c.NotBeforeFrame && clock.RealTime >= c.WaitUntilTime - Tolerance;
            case Coroutine.WaitKind.Custom:
                if (frame < c.NotBeforeFrame) return false;
                try
                {
                    return !c.Custom!.KeepWaiting;
                }
                catch (Exception e)
                {
                    // A condition that throws is logged and counts as met, so the coroutine goes
                    // on instead of throwing again each frame.
                    Log.Exception(e, c.Owner);
                    return true;
                }
            case Coroutine.WaitKind.Coroutine:
                // There is no frame check here. If the awaited coroutine has the lower order, the
                // waiter can resume in the same phase in which it ends; otherwise it resumes in
                // the next frame.
                return c.Awaited!.IsDone;
            default:
                // End-of-frame and fixed-step waits are resumed by RunWaiting, not by the frame
                // phase.
                return false;
        }
    }

    /// <summary>Runs a coroutine until its next wait (or its end).</summary>
    private void Advance(Coroutine c)
    {
        var clock = _runtime.Clock;
        while (!c.IsDone)
        {
            var top = c.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole coroutine, including the routines this one is nested
                // in; it is not passed on to them.
                Log.Exception(e, c.Owner);
                Finish(c);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // When a nested routine ends, the outer one goes on at once, in the same call.
                c.Pop();
                if (c.Depth == 0)
                {
                    Finish(c);
                    return;
                }
                continue;
            }
            c.NotBeforeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.GameTime;
                    c.WaitUntilTime = clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Wait = Coroutine.WaitKind.RealTime;
                    c.WaitUntilTime = clock.RealTime + w.Seconds;
                    return;
                case CustomYieldInstruction custom:
                    // The condition is asked straight away, and if it is already met the routine
                    // continues without losing a frame.
                    bool keep;
                    try
                    {
                        keep = custom.KeepWaiting;
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, c.Owner);
                        keep = false;
                    }
                    if (!keep) continue;
                    c.Wait = Coroutine.WaitKind.Custom;
                    c.Custom = custom;
                    return;
                case Coroutine other:
                    // Waiting for a coroutine that has already ended costs no frame.
                    if (other.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Coroutine;
                    c.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step immediately, on the next turn of the
                    // loop.
                    c.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                default:
                    // Any other value, such as a yielded 0, waits one frame, just as null does.
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Custom = null;
        c.Awaited = null;
        c.Owner.RunningCoroutines--;
        var index = _coroutines.IndexOf(c);
        // After Clear the coroutine is no longer listed, and no hole may be counted for it.
        if (index >= 0)
        {
            _coroutines[index] = null;
            _coroutineHoles++;
        }
    }

    private void RemoveInvoke(int index)
    {
        var r = _invokes[index];
        if (r is null) return;
        // The owner's counter is lowered before r.Clear drops the owner. Once pushed, the record
        // may be handed out by the next Invoke, so callers must not read it after this.
        r.Owner.PendingInvokes--;
        _invokes[index] = null;
        _invokeHoles++;
        r.Clear();
        _freeInvokes.Push(r);
    }

    private void Compact()
    {
        if (_coroutineHoles > 0)
        {
            // RemoveAll keeps the remaining entries in order, which the merge in RunFramePhase
            // relies on.
            _coroutines.RemoveAll(static c => c is null);
            _coroutineHoles = 0;
        }
        if (_invokeHoles > 0)
        {
            _invokes.RemoveAll(static r => r is null);
            _invokeHoles = 0;
        }
    }

    /// <summary>One pending invoke; records are pooled so that invoking allocates nothing in steady state.</summary>
    private sealed class InvokeRecord
    {
        public Behaviour Owner { get; private set; } = null!;
        public string? MethodName { get; private set; }
        public NamedMethod Method { get; private set; } = null!;
        /// <summary>
        /// Settable because a repeating invoke moves it forward before each call.
        /// </summary>
        public double Due { get; set; }
        public float Repeat { get; private set; }
        public int NotBeforeFrame { get; private set; }
        public long Order { get; private set; }

        public void Set(Behaviour owner, string methodName, NamedMethod method, double due, float repeat, int notBeforeFrame, long order)
        {
            Owner = owner;
            MethodName = methodName;
            Method = method;
            Due = due;
            Repeat = repeat;
            NotBeforeFrame = notBeforeFrame;
            Order = order;
        }

        public void Clear()
        {
            // Drops the references so that a pooled record does not keep a behaviour alive; Set
            // overwrites the remaining values on reuse.
            Owner = null!;
            MethodName = null;
            Method = null!;
        }
    }
}
