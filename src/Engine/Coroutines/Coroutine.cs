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
        Stack[0] = routine;
        Depth = 1;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal string? MethodName { get; }
    internal long Order { get; }
    internal IEnumerator[] Stack = new IEnumerator[4];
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
        if (Depth == Stack.Length) Array.Resize(ref Stack, Depth * 2);
        Stack[Depth++] = e;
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
