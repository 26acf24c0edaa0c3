/*
 * Checks what an animation clip delivers besides poses: timed events and root motion. Each scene
 * is a one-state rig from AnimKit, usually with an EventLog on it that records the calls and the
 * movement it receives. The clip is played for a set number of frames and the log, the harness
 * errors or the rig's transform is compared with totals worked out from the keys. Several tests
 * repeat the same span with small and very large frames, because the result must not depend on the
 * frame length.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static Harness SceneWith(AnimationClip clip) =>
        AnimKit.Scene(AnimKit.Controller(("A", clip)), rig => rig.AddComponent<EventLog>());

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of <paramref name="dt"/> (a time scale stretches the 1/60 s frame).</summary>
    private static void Run(Harness h, float dt, float seconds)
    {
        // A frame of 0.5 s needs a scale of 30, and 2.5 s then takes 5 frames instead of 150.
        // Rounding keeps a quotient just under a whole number from losing a frame.
        Time.TimeScale = dt * 60f;
        h.RunFrames((int)MathF.Round(seconds / dt));
    }

    /// <summary>
    /// An event at 0 counts at the start and at each wrap: 0, 1 and 2 s give 3 calls. The 0.3 s
    /// clip passes 0.1 s at 0.1, 0.4, 0.7, 1.0 and 1.3 s, which gives 5. Without looping the count
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0f, 2.5f, 3)]
    [InlineData(1f, true, 0.25f, 2.5f, 3)]
    [InlineData(1f, true, 0.75f, 2.5f, 2)]
    [InlineData(0.3f, true, 0.1f, 1.5f, 5)]
    [InlineData(1f, false, 0.5f, 2.5f, 1)]
    [InlineData(1f, false, 0f, 2.5f, 1)]
    public void Events_fire_once_per_crossing_for_small_and_large_frames(float length, bool loop, float eventTime, float seconds, int expected)
    {
        foreach (var dt in new[] { 1f / 60f, 0.5f })
        {
            var clip = new AnimationClip("c") { length = length, loop = loop };
            clip.events.Add(new AnimationEvent(eventTime, "Step"));
            using var h = SceneWith(clip);
            Run(h, dt, seconds);
            Assert.True(expected == h.Get<EventLog>("Rig").Calls.Count, $"dt {dt}: {h.Get<EventLog>("Rig").Calls.Count} calls, expected {expected}");
        }
    }

    [Fact]
    public void Events_skipped_over_by_one_frame_fire_in_time_order()
    {
        // The later event is added first, so the expected order can only come from the event
        // times.
        var clip = new AnimationClip("c") { length = 0.35f };
        clip.events.Add(new AnimationEvent(0.3f, "Mark"));
        clip.events.Add(new AnimationEvent(0.1f, "Step"));
        using var h = SceneWith(clip);
        Run(h, 0.5f, 0.5f); // 0 → 0.5: 0.1, 0.3, then 0.45 (= 0.1 of the second loop)
        Assert.Equal(["Step", "Mark", "Step"], h.Get<EventLog>("Rig").Calls);
    }

    [Fact]
    public void Events_pass_their_parameter_to_a_method_that_takes_one()
    {
        var clip = new AnimationClip("c") { length = 1f, loop = false };
        clip.events.Add(new AnimationEvent(0.1f, "Say") { stringParameter = "hi" });
        clip.events.Add(new AnimationEvent(0.2f, "Count") { intParameter = 3 });
        using var h = SceneWith(clip);
        h.RunFrames(30);
        Assert.Equal(["Say:hi", "Count:3"], h.Get<EventLog>("Rig").Calls);
    }

    [Fact]
    public void An_event_without_receiver_is_an_error_once()
    {
        // One second plays this clip about ten times, yet the missing receiver may be reported
        // only once.
        var clip = new AnimationClip("c") { length = 0.1f };
        clip.events.Add(new AnimationEvent(0.05f, "Footfall"));
        using var h = SceneWith(clip);
        h.RunFrames(60);
        Assert.Equal(["Animation event \"Footfall\" on \"Rig\" has no receiver."], h.Errors);
    }

    [Fact]
    public void Events_reach_a_behaviour_added_after_the_first_event()
    {
        var clip = new AnimationClip("c") { length = 0.5f };
        clip.events.Add(new AnimationEvent(0.25f, "Step"));
        using var h = SceneWith(clip);
        // The log from SceneWith is present when the event at 0.25 s passes. The second log joins
        // at 0.5 s and must hear the one at 0.75 s, so receivers cannot be fixed at the first
        // event.
        h.RunFrames(30);
        var late = h.Find("Rig").AddComponent<EventLog>();
        h.RunFrames(30);
        Assert.Single(late.Calls);
    }

    private static AnimationClip Walker()
    {
        var clip = new AnimationClip("walk") { length = 1f };
        clip.rootMotion.Add(new RootMotionKey(0f, Vector3.Zero));
        clip.rootMotion.Add(new RootMotionKey(0.5f, new Vector3(0.5f, 0.2f, 0f), new Vector3(0f, 30f, 0f)));
        clip.rootMotion.Add(new RootMotionKey(1f, new Vector3(2f, 0f, 0f), new Vector3(0f, 90f, 0f)));
        return clip;
    }

    /// <summary>
    /// Two and a half loops give x = 2 + 2 + 0.5, y = 0 + 0 + 0.2 and yaw = 90 + 90 + 30. The wrap
    /// must add the rest of the old loop and the start of the new one, not a jump back to zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 2f, 0f, 90f)]
    [InlineData(0.5f, 1f, 2f, 0f, 90f)]
    [InlineData(1f / 60f, 2.5f, 4.5f, 0.2f, 210f)]
    [InlineData(0.5f, 2.5f, 4.5f, 0.2f, 210f)]
    public void Root_motion_deltas_sum_to_the_curve_total(float dt, float seconds, float x, float y, float yaw)
    {
        using var h = SceneWith(Walker());
        h.Animator().applyRootMotion = true;
        Run(h, dt, seconds);
        var log = h.Get<EventLog>("Rig");
        Assert.Equal(x, log.MovedBy.X, 1e-3f);
        Assert.Equal(y, log.MovedBy.Y, 1e-3f);
        Assert.True(Rotations.Angle(log.TurnedBy, Rotations.Euler(0f, yaw, 0f)) < 0.05f);
        // The log handles the motion, so the animator must leave the object where it is.
        Assert.Equal(Vector3.Zero, h.Find("Rig").Transform.Position);
    }

    [Fact]
    public void Without_a_handler_root_motion_moves_the_animators_object()
    {
        // No EventLog here, so the animator has to apply the motion itself. Turning about y leaves
        // the height alone, which makes 0.2 a plain expectation.
        using var h = AnimKit.Scene(AnimKit.Controller(("A", Walker())));
        h.Animator().applyRootMotion = true;
        h.RunFrames(30); // 0.5 s: moved (0.5, 0.2) and turned 30°
        var t = h.Find("Rig").Transform;
        Assert.Equal(0.2f, t.Position.Y, 1e-3f);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0f, 30f, 0f)) < 0.05f);
    }

    [Fact]
    public void With_root_motion_off_nothing_moves_and_the_hook_is_not_called()
    {
        using var h = SceneWith(Walker());
        h.RunFrames(30);
        Assert.Equal(0, h.Get<EventLog>("Rig").Moves);
        Assert.Equal(Vector3.Zero, h.Find("Rig").Transform.Position);
        // The delta is still worked out for code to read; only applying it is switched off.
        Assert.NotEqual(Vector3.Zero, h.Animator().DeltaPosition);
    }
}
