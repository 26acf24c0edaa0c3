/*
 * Tries several ways of calling a method by name on a small behaviour that writes down what was
 * called. Cases crosses the ways in s_kinds with method names and the record expected, and the
 * main test runs each pair in a new Harness. Two further tests pin the wording of a miss and the
 * absence of allocation once the calls have run a few times.
 */
using System.Collections;
using Homeward.Engine.Hosting;
using Homeward.Engine.Tests.Animation;

namespace Homeward.Engine.Tests.Core;

/// <summary>Every kind of call by name reaches the marked public methods and nothing else.</summary>
public class CalledByNameTests
{
    private class Marked : Behaviour
    {
        public readonly List<string> Calls = [];

        [CalledByName]
        public void Open() => Calls.Add("Open");

        /// <summary>
        /// The body of an iterator runs only when its enumerator is advanced, so Fade in the record
        /// shows that the coroutine was started, not just that the method was called.
        /// </summary>
        [CalledByName]
        public IEnumerator Fade()
        {
            Calls.Add("Fade");
            yield break;
        }

        // Same names, reachable only from code: a call by name must not find them.
        public void Pause() => Calls.Add("Pause");

        /// <summary>
        /// Marked but private: the mark alone must not be enough.
        /// </summary>
        [CalledByName]
        private void Secret() => Calls.Add("Secret");

        [CalledByName]
        public virtual void Ring() => Calls.Add("Ring");

        internal void CallSecret() => Secret();
    }

    private sealed class Derived : Marked
    {
        // The override keeps its base's mark.
        public override void Ring() => Calls.Add("Ring!");
    }

    /// <summary>One way of calling a method by name, then run long enough for it to arrive.</summary>
    private static readonly Dictionary<string, Action<Harness, Marked, string>> s_kinds = new()
    {
        ["Invoke"] = (h, m, name) => { m.Invoke(name, 0.1f); h.RunFrames(10); },
        ["InvokeRepeating"] = (h, m, name) => { m.InvokeRepeating(name, 0.1f, 10f); h.RunFrames(10); m.CancelInvoke(); },
        ["StartCoroutine(name)"] = (h, m, name) => { m.StartCoroutine(name); h.RunFrames(1); },
        ["SendMessage"] = (h, m, name) => { m.SendMessage(name); h.RunFrames(1); },
        ["event call on the behaviour"] = (h, m, name) => { new EventCall { target = m, method = name }.Invoke(); h.RunFrames(1); },
        ["event call on the object"] = (h, m, name) => { new EventCall { target = m.GameObject, method = name, argument = true }.Invoke(); h.RunFrames(1); },
        ["animation event"] = (h, m, name) =>
        {
            var clip = new AnimationClip("c") { length = 1f, loop = false };
            // The event lies early in the clip so that the ten frames pass it, and the clip does
            // not loop, so it cannot come round again.
            clip.events.Add(new AnimationEvent(0.05f, name));
            var animator = m.GameObject.AddComponent<Animator>();
            animator.controller = AnimKit.Controller(("A", clip));
            h.RunFrames(10);
        },
    };

    /// <summary>
    /// An empty expected name means a miss. Open and Ring return void, so they are left out for
    /// StartCoroutine. Fade is left out for animation events and for event calls on the object.
    /// Those object calls pass true as argument, and the parameterless Open and Ring are still
    /// expected to be reached.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var kind in s_kinds.Keys)
        {
            var routinesOnly = kind == "StartCoroutine(name)";
            if (!routinesOnly) data.Add(kind, "Open", "Open");
            data.Add(kind, "Pause", "");
            data.Add(kind, "Secret", "");
            if (!routinesOnly) data.Add(kind, "Ring", "Ring!");
            // Animation events do not start coroutines; every other kind does.
            if (kind != "animation event" && !kind.StartsWith("event call on the object", StringComparison.Ordinal)) data.Add(kind, "Fade", "Fade");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_by_name_reaches_only_a_marked_public_method(string kind, string method, string expected)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => new GameObject("T").AddComponent<Derived>())).Load("S");
        var target = h.Get<Derived>("T");
        s_kinds[kind](h, target, method);
        // Compares the whole record, so a method called twice fails too. The target is a Derived,
        // hence Ring! and not Ring.
        Assert.Equal(expected.Length == 0 ? [] : [expected], target.Calls);
        if (expected.Length == 0) Assert.NotEmpty(h.Errors);
    }

    [Fact]
    public void A_miss_says_when_the_method_exists_but_is_not_marked()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => new GameObject("T").AddComponent<Marked>())).Load("S");
        var target = h.Get<Marked>("T");
        target.Invoke("Pause", 0f);
        target.Invoke("Secret", 0f);
        // No frame has run yet, so the name must be looked up when Invoke is called, not when its
        // delay ends.
        Assert.Equal(
            ["Trying to Invoke method: Marked.Pause couldn't be called. (Marked.Pause is not a public [CalledByName] method)",
             "Trying to Invoke method: Marked.Secret couldn't be called. (Marked.Secret is not a public [CalledByName] method)"],
            h.Errors);
        target.CallSecret();
        Assert.Equal(["Secret"], target.Calls);
    }

    [Fact]
    public void Calls_by_name_allocate_nothing_once_warm()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => new GameObject("T").AddComponent<Marked>())).Load("S");
        var target = h.Get<Marked>("T");
        var call = new EventCall { target = target.GameObject, method = "Open" };
        void Round()
        {
            target.SendMessage("Open");
            call.Invoke();
            target.Invoke("Open", 0f);
            h.RunFrames(1);
            // Clear keeps the list's capacity, so the record itself needs no new memory in the
            // measured rounds.
            target.Calls.Clear();
        }
        // These first rounds may allocate, for instance to grow the list; only the 50 after them
        // are measured, and on this thread alone.
        for (var i = 0; i < 5; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
