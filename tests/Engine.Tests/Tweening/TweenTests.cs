/*
 * Exercises the tween system: easing curves, loops, sequences, delays, killing, completing, handle
 * reuse and allocation. Apart from the pure easing checks, a test loads a one-object scene, starts
 * tweens on a Transform or through a getter and setter, advances time and compares the values
 * reached. A frame is 1/60 s, so a 0.3 s tween takes 18 frames and the frame counts follow from
 * the durations. Linear easing is set where a value part of the way is to be read off by simple
 * proportion.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tolerance = 1e-3f;

    private static Harness Scene() => new Harness(new CodeSceneSource().Add("S", _ => new GameObject("Thing"))).Load("S");

    /// <summary>A float the tests tween through a getter and a setter.</summary>
    private sealed class Box
    {
        public float Value;
        public int Completions;
    }

    /// <summary>
    /// Rows are ease, time and expected value. The in-out eases are sampled on both sides of the
    /// middle where their formula changes, and the bounce on three different arcs: InOutQuad gives
    /// 2 × 0.25² = 0.125 at 0.25 and 1 − 2 × 0.25² = 0.875 at 0.75.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseSamples => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.5f, 0.29289f },
        { Ease.OutSine, 0.5f, 0.70711f },
        { Ease.InOutSine, 0.25f, 0.14645f },
        { Ease.OutBounce, 0.2f, 0.3025f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 0.9f, 0.988125f },
    };

    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void Easing_values_at_sample_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested for its end points without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var h = Scene();
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        h.RunFrames(30);
        // Out-quad at half time is 1 − 0.5² = 0.75, where a linear tween would stand at 0.5.
        Assert.Equal(0.75f, box.Value, Tolerance);
    }

    [Theory]
    [InlineData(4, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Yoyo, 1.2f)]
    [InlineData(2, LoopType.Restart, 1.2f)]
    [InlineData(1, LoopType.Restart, 1.2f)]
    public void Loops_end_where_their_count_says_and_complete_once(int loops, LoopType type, float finalScale)
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        var completions = 0;
        // The scale starts at 1. An even number of yoyo loops ends back there, an odd number ends
        // at 1.2, and restarting loops end at 1.2 whatever their count.
        t.TweenScale(1.2f, 0.3f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => completions++);
        // A loop is 18 frames, so this stops one frame before the end: 71 frames for four loops,
        // with completion due on the 72nd.
        h.RunFrames(18 * loops - 1);
        Assert.Equal(0, completions);
        h.RunFrames(1);
        Assert.Equal(1, completions);
        Assert.Equal(finalScale, t.LocalScale.X, Tolerance);
        // Runs on after the end to show that the callback does not fire again and the final value
        // stays put.
        h.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(finalScale, t.LocalScale.X, Tolerance);
    }

    [Fact]
    public void Four_yoyo_loops_go_there_back_there_back()
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        t.TweenScale(1.2f, 0.3f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.Linear);
        var peaks = new List<float>();
        for (var loop = 0; loop < 4; loop++)
        {
            // Nine frames are half a loop, so the samples alternate between the middle and the end
            // of a loop.
            h.RunFrames(9);
            peaks.Add(t.LocalScale.X);
            h.RunFrames(9);
            peaks.Add(t.LocalScale.X);
        }
        float[] expected = [1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], peaks[i], Tolerance);
    }

    [Fact]
    public void Endless_loops_keep_running()
    {
        using var h = Scene();
        var box = new Box();
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        // A loop takes 30 frames: 600 frames are 20 whole loops, back at 0, and 15 more reach the
        // middle of the next one.
        h.RunFrames(600 + 15);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, box.Value, Tolerance);
    }

    [Fact]
    public void A_sequence_plays_its_timeline_and_calls_back_at_the_end()
    {
        using var h = Scene();
        var a = new Box();
        var b = new Box { Value = 1f };
        var log = new List<string>();
        // The timeline is a from 0 to 0.3 s, a pause until 1.3 s, then b until 1.6 s. The callback
        // sits at 1.6 s too, where the sequence also ends.
        Tweens.Sequence()
            .Append(Tweens.To(() => a.Value, v => a.Value = v, 1f, 0.3f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Append(Tweens.To(() => b.Value, v => b.Value = v, 0f, 0.3f).SetEase(Ease.Linear).OnComplete(() => log.Add("b done")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence done"));

        h.RunFrames(9); // 0.15 s
        Assert.Equal(0.5f, a.Value, Tolerance);
        // Compared exactly, because the sequence must not write b before its slot at 1.3 s.
        Assert.Equal(1f, b.Value);
        h.RunFrames(51); // 1.0 s: in the interval
        Assert.Equal(1f, a.Value, Tolerance);
        Assert.Equal(1f, b.Value, Tolerance);
        h.RunFrames(27); // 1.45 s
        Assert.Equal(0.5f, b.Value, Tolerance);
        Assert.Empty(log);
        h.RunFrames(9); // 1.6 s
        Assert.Equal(0f, b.Value, Tolerance);
        // Three events fall on the same moment, and their order is fixed: the child's completion,
        // then the callback appended after it, then the sequence's own completion.
        Assert.Equal(["b done", "callback", "sequence done"], log);
        h.RunFrames(30);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_joined_tween_starts_with_the_last_appended_one_and_reads_its_start_value_when_reached()
    {
        using var h = Scene();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // The pause lasts until 0.5 s, a and b share 0.5 to 1 s, and Insert places c at 1.5 s from
        // the sequence's start, independent of what was appended before.
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => a.Value, v => a.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b.Value, v => b.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(1.5f, Tweens.To(() => c.Value, v => c.Value = v, 2f, 0.5f).SetEase(Ease.Linear));
        h.RunFrames(45); // 0.75 s
        Assert.Equal(0.5f, a.Value, Tolerance);
        Assert.Equal(0.5f, b.Value, Tolerance);
        c.Value = 1f; // changed before the sequence reaches it: that is its start value
        h.RunFrames(60); // 1.75 s
        // Half-way from 1 to 2 is 1.5; a start value of 0 captured when the tween was created
        // would give 1.
        Assert.Equal(1.5f, c.Value, Tolerance);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_and_fires_its_callbacks_every_loop()
    {
        using var h = Scene();
        var a = new Box();
        var calls = 0;
        // A pass takes 30 frames. SetLoops is given no loop type here, and the assertions expect
        // restarting: a runs from 0 again in the second pass instead of going back down.
        Tweens.Sequence()
            .Append(Tweens.To(() => a.Value, v => a.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        h.RunFrames(45); // 0.75 s: second loop, half way
        Assert.Equal(0.5f, a.Value, Tolerance);
        Assert.Equal(1, calls);
        // The total of 105 frames passes the 90 that three loops need, so a fourth callback would
        // show up here.
        h.RunFrames(60);
        Assert.Equal(3, calls);
        Assert.Equal(1f, a.Value, Tolerance);
    }

    [Fact]
    public void Unscaled_tweens_ignore_time_scale_zero()
    {
        using var h = Scene();
        var scaled = new Box();
        var unscaled = new Box();
        Time.TimeScale = 0f;
        Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time, the only difference from the one
        // above, which stays at its start while the time scale is 0.
        Tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 0.5f).SetUpdate(true);
        h.RunFrames(60);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value, Tolerance);
    }

    [Fact]
    public void Delays_wait_and_read_the_start_value_when_they_end()
    {
        using var h = Scene();
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // One frame short of the 30-frame delay, so the setter must not have run and the value can
        // still be changed from outside.
        h.RunFrames(29);
        Assert.Equal(0f, box.Value);
        box.Value = 0.5f;
        h.RunFrames(16); // 0.25 s into the tween
        // Half-way from the new start 0.5 to 1 is 0.75; a start value read before the delay would
        // give 0.5.
        Assert.Equal(0.75f, box.Value, Tolerance);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_a_targets_tweens_stops_them_where_they_are(bool complete, float expectedX, int expectedCompletions)
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        var completions = 0;
        var tween = t.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        h.RunFrames(30);
        // Kill returns how many tweens it stopped. Half the run has passed, so x stays at 5; with
        // complete set it jumps to 10 and the completion callback runs once.
        Assert.Equal(1, Tweens.Kill(t, complete));
        h.RunFrames(60);
        Assert.Equal(expectedX, t.LocalPosition.X, Tolerance);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(t));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void Completing_jumps_to_the_end_and_calls_back_only_when_asked(bool byTarget, bool withCallbacks, int expectedCompletions)
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        var completions = 0;
        var tween = t.TweenLocalPosition(new Vector3(4f, 2f, 0f), 1f).OnComplete(() => completions++);
        h.RunFrames(10);
        if (byTarget) Tweens.Complete(t, withCallbacks);
        else tween.Complete(withCallbacks);
        // Checked before another frame runs, so Complete itself has to write the end value; the
        // frames that follow show that no callback comes late or twice.
        Assert.Equal(new Vector3(4f, 2f, 0f), t.LocalPosition);
        Assert.Equal(expectedCompletions, completions);
        h.RunFrames(60);
        Assert.Equal(expectedCompletions, completions);
    }

    [Fact]
    public void Kill_all_stops_every_tween()
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        var box = new Box();
        t.TweenScale(2f, 1f);
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        Tweens.Sequence().AppendInterval(1f);
        h.RunFrames(5);
        // The count covers the scale tween, the box tween and the sequence; the interval inside
        // the sequence adds nothing to it.
        Assert.Equal(3, Tweens.KillAll());
        var scale = t.LocalScale;
        var value = box.Value;
        h.RunFrames(10);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(value, box.Value);
        Assert.Equal(0, h.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_safely()
    {
        using var h = Scene();
        var go = h.Find("Thing");
        var completions = 0;
        var tween = go.Transform.TweenPosition(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        h.RunFrames(10);
        EngineObject.Destroy(go);
        // Runs well past the tween's 60 frames: the tween must end without completing, and writing
        // to the destroyed object must not log an error.
        h.RunFrames(90);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Rotations_take_the_shortest_way_to_the_euler_target()
    {
        using var h = Scene();
        var t = h.Find("Thing").Transform;
        t.TweenRotation(new Vector3(0f, -190f, 0f), 2f).SetEase(Ease.Linear);
        h.RunFrames(60);
        // A yaw of −190° is the same direction as 170°, and the shorter way from 0 is +170°, so
        // half the time gives 85°. Turning the long way would stand at −95°.
        Assert.Equal(85f, t.EulerAngles.Y, 0.05f);
        h.RunFrames(60);
        // Compares whole rotations by the angle between them, because one rotation can be written
        // as different Euler angles.
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0f, 170f, 0f)) < 0.01f);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween()
    {
        using var h = Scene();
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 0.15f, 0.3f)
            .OnComplete(() => Tweens.To(() => box.Value, v => box.Value = v, 0f, 0.3f).OnComplete(() => box.Completions++));
        h.RunFrames(18);
        // The second tween starts inside this frame's callback but does not move the value until
        // the next frame, so the first one's end value is still there.
        Assert.Equal(0.15f, box.Value, Tolerance);
        // The second tween needs 18 frames; the extra one leaves room for rounding in the summed
        // frame time.
        h.RunFrames(19);
        Assert.Equal(0f, box.Value, Tolerance);
        Assert.Equal(1, box.Completions);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_body()
    {
        using var h = Scene();
        var a = new Box();
        var b = new Box();
        var first = Tweens.To(() => a.Value, v => a.Value = v, 1f, 1f);
        first.Kill();
        h.RunFrames(1); // the body goes back to the pool
        var second = Tweens.To(() => b.Value, v => b.Value = v, 1f, 1f);
        // The old handle is used again after its body may belong to the second tween. Both calls
        // must have no effect, or they would stop or re-loop a tween the handle does not own.
        first.Kill();
        first.SetLoops(5);
        h.RunFrames(5);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.True(b.Value > 0f);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_its_tween_stops()
    {
        using var h = Scene();
        var calls = 0;
        var tween = Tweens.To(() => 0f, _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        }, 1f, 1f);
        // The exception does not leave RunFrames: the setter runs once, the error is logged once
        // and the tween is stopped instead of being retried in the next four frames.
        h.RunFrames(5);
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        using var h = Scene();
        var root = h.Find("Thing").Transform;
        var targets = new Transform[1000];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("T" + i).Transform;
            // Endless loops keep all thousand tweens running through the measurement. The
            // durations differ, 0.5 to 0.9 s, so loop turns are spread over the frames and are
            // measured too.
            targets[i].TweenLocalPositionY(1f + i % 7, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        _ = root;
        var system = h.Runtime.Tweens;
        // Warms up outside the measurement, so that one-time work such as reading start values is
        // not counted. Advance is called directly to keep the harness's own allocations out as
        // well.
        for (var i = 0; i < 10; i++) system.Advance(1f / 60f, 1f / 60f);
        // The quietest of three windows: the runtime's own tier-up may land in one on a busy machine; code
        // that allocates per frame allocates in every one of them.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++) system.Advance(1f / 60f, 1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
