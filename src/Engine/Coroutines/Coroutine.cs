using System.Collections;

namespace Homeward.Engine;

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName, long order)
    {
        Owner = owner;
        Routine = routine;
        MethodName = methodName;
        Order = order;
        Top = routine;
        Depth = 1;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal string? MethodName { get; }
    internal long Order { get; }
    // The routine running now; the ones it is nested in wait below it. Most coroutines never nest, so the
    // stack of outer routines is made only when one does.
    internal IEnumerator? Top;
    private IEnumerator[]? _outer;
    internal int Depth;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int NotBeforeFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;

    /// <summary>True once the coroutine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Push(IEnumerator e)
    {
        _outer ??= new IEnumerator[4];
        if (Depth > _outer.Length) Array.Resize(ref _outer, _outer.Length * 2);
        _outer[Depth - 1] = Top!;
        Top = e;
        Depth++;
    }

    /// <summary>The running routine has ended: the one it was nested in goes on (none when it was the first).</summary>
    internal void Pop()
    {
        Depth--;
        if (Depth == 0)
        {
            Top = null;
            return;
        }
        Top = _outer![Depth - 1];
        _outer[Depth - 1] = null!;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Custom,
        Coroutine,
        EndOfFrame,
        FixedUpdate,
    }
}
