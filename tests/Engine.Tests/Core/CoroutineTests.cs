/*
 * Checks how coroutines started on a behaviour are advanced, awaited and stopped by the frame
 * loop. A test calls Start to load a one-object scene into a Harness, starts an iterator on the
 * returned Probe, steps frames, and then compares captured locals, the probe's Events or the
 * harness's Errors. The iterators are local functions, so most of them report by writing to the
 * test's own variables. A frame lasts 1/60 second here, which turns the counts given to RunFrames
 * into exact times.
 */
using System.Collections;
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Events = [];
    }

    private static (Harness, Probe) Start()
    {
        var h = new Harness(new CodeSceneSource().Add("S", _ => new GameObject("P").AddComponent<Probe>())).Load("S");
        return (h, h.Get<Probe>("P"));
    }

    /// <summary>
    /// A scaled wait takes its length divided by the time scale: 1.5 / 0.1 = 15 real seconds. A
    /// realtime wait ignores the scale and takes 1.5 seconds even at scale 0. A scaled wait at
    /// scale 0 has no end to put in this table, so it has its own test.
    /// </summary>
    public static TheoryData<float, string, double> Waits => new()
    {
        // time scale, wait kind, real seconds until it ends
        { 1f, "scaled", 1.5 },
        { 0.1f, "scaled", 15.0 },
        { 1f, "realtime", 1.5 },
        { 0.1f, "realtime", 1.5 },
        { 0f, "realtime", 1.5 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_ends_after_its_time_in_its_own_clock(float scale, string kind, double realSeconds)
    {
        var (h, p) = Start();
        using var _ = h;
        Time.TimeScale = scale;
        double? endedAt = null;
        p.StartCoroutine(Wait());
        // 1.5 seconds is 90 frames and 15 seconds is 900. Stopping one frame short and then
        // running the last one pins the end to an exact frame, so a wait that ends one frame early
        // or late fails.
        var frames = (int)Math.Round(realSeconds * 60);
        h.RunFrames(frames - 1);
        Assert.Null(endedAt);
        h.RunFrames(1);
        Assert.NotNull(endedAt);
        Assert.Equal(realSeconds, endedAt!.Value, 3);

        IEnumerator Wait()
        {
            yield return kind == "scaled" ? new WaitForSeconds(1.5f) : new WaitForSecondsRealtime(1.5f);
            endedAt = Time.RealtimeSinceStartup;
        }
    }

    [Fact]
    public void A_scaled_wait_never_ends_while_time_is_stopped()
    {
        var (h, p) = Start();
        using var _ = h;
        Time.TimeScale = 0f;
        var ended = false;
        p.StartCoroutine(Wait());
        // Ten seconds is a hundred times the wait's length, so only the stopped clock can be
        // holding it.
        h.RunSeconds(10);
        Assert.False(ended);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.1f);
            ended = true;
        }
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_and_resumes_next_frame_after_update()
    {
        var (h, p) = Start();
        using var _ = h;
        p.StartCoroutine(Steps());
        // No frame has run yet, so step 0 must have been run by StartCoroutine itself, at frame
        // count 0.
        Assert.Equal(["step 0 @0"], p.Events);
        h.RunFrames(2);
        Assert.Equal(["step 0 @0", "step 1 @1", "step 2 @2"], p.Events);

        IEnumerator Steps()
        {
            for (var i = 0; ; i++)
            {
                p.Events.Add($"step {i} @{Time.FrameCount}");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Covers two ways to wait for other work: yielding a bare iterator, which is run as part of
    /// Outer, and yielding the result of StartCoroutine, which is a coroutine of its own. Outer
    /// must not go on until either has finished.
    /// </summary>
    [Fact]
    public void Nested_routines_and_awaited_coroutines_run_in_order()
    {
        var (h, p) = Start();
        using var _ = h;
        p.StartCoroutine(Outer());
        h.RunFrames(10);
        Assert.Equal(["outer", "inner 1", "inner 2", "child done", "outer done"], p.Events);

        IEnumerator Outer()
        {
            p.Events.Add("outer");
            yield return Inner();
            yield return p.StartCoroutine(Child());
            p.Events.Add("outer done");
        }

        IEnumerator Inner()
        {
            p.Events.Add("inner 1");
            yield return null;
            p.Events.Add("inner 2");
        }

        IEnumerator Child()
        {
            yield return null;
            yield return null;
            p.Events.Add("child done");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Routines_nested_deeper_than_the_first_stack_unwind_in_order(int depth)
    {
        var (h, p) = Start();
        using var _ = h;
        p.StartCoroutine(Level(0));
        // Levels 0 to depth each wait one frame on the way in, and the rest of the count is slack
        // for unwinding. Depth 1 gets 6 frames and must give in 0, in 1, out 1, out 0.
        h.RunFrames(2 * depth + 4);
        var expected = Enumerable.Range(0, depth + 1).Select(i => $"in {i}")
            .Concat(Enumerable.Range(0, depth + 1).Reverse().Select(i => $"out {i}"));
        Assert.Equal(expected, p.Events);

        IEnumerator Level(int n)
        {
            p.Events.Add($"in {n}");
            yield return null;
            if (n < depth) yield return Level(n + 1);
            p.Events.Add($"out {n}");
        }
    }

    [Fact]
    public void WaitUntil_polls_each_frame_and_does_not_wait_when_already_true()
    {
        var (h, p) = Start();
        using var _ = h;
        var flag = false;
        var stage = 0;
        p.StartCoroutine(Routine());
        // Still before any frame: a condition that already holds lets the routine pass inside
        // StartCoroutine.
        Assert.Equal(1, stage);
        h.RunFrames(5);
        Assert.Equal(1, stage);
        flag = true;
        h.RunFrames(1);
        Assert.Equal(2, stage);

        IEnumerator Routine()
        {
            yield return new WaitUntil(() => true);
            stage = 1;
            yield return new WaitUntil(() => flag);
            stage = 2;
        }
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    [InlineData("stop", true)]
    [InlineData("stopall", true)]
    public void Coroutines_stop_with_their_object_but_not_with_a_disabled_behaviour(string how, bool stops)
    {
        var (h, p) = Start();
        using var _ = h;
        var ticks = 0;
        var routine = Tick();
        var c = p.StartCoroutine(routine);
        h.RunFrames(2);
        switch (how)
        {
            case "deactivate": p.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(p.GameObject); break;
            case "disable": p.Enabled = false; break;
            case "stop": p.StopCoroutine(c); break;
            case "stopall": p.StopAllCoroutines(); break;
        }
        // The same settling frame is run for the other cases too, so that all of them are measured
        // alike.
        h.RunFrames(1); // a destroy takes effect at the end of the frame
        var before = ticks;
        h.RunFrames(5);
        // Ticks stand at 3 after the start and two frames. A disabled behaviour goes on to 4 in
        // the settling frame and 9 after five more, while in the other cases the count must stay
        // put.
        Assert.Equal(stops, ticks == before);

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_an_error_not_a_crash()
    {
        var (h, p) = Start();
        using var _ = h;
        p.GameObject.SetActive(false);
        // The refusal shows up as a null result and a logged error, so a caller gets no exception
        // to catch.
        Assert.Null(p.StartCoroutine(Empty()));
        Assert.Contains(h.Errors, e => e.Contains("inactive"));

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void An_exception_inside_a_coroutine_is_logged_and_ends_only_that_coroutine()
    {
        var (h, p) = Start();
        using var _ = h;
        var other = 0;
        p.StartCoroutine(Throws());
        p.StartCoroutine(Counts());
        h.RunFrames(3);
        // One count at the start and one in each of three frames. Throws is started first and
        // fails in the first of them, so 4 shows that its failure cost Counts no frame.
        Assert.Equal(4, other);
        Assert.Contains(h.Errors, e => e.Contains("boom"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Counts()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
    }
}
