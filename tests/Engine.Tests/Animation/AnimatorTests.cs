/*
 * Tests the animator as a state machine and as a writer of bone poses. Most tests build a small
 * controller with AnimKit, load it on the one-bone rig, set parameters and step frames of 1/60 s,
 * then read the state name and the arm's angle. Each state holds a constant pose, so the angle
 * shows which state, or what mix of two, reached the bone. The frame counts are exact: one frame
 * more or less moves a check to the other side of a transition or changes a fade weight. The last
 * test samples a clip directly, without a scene.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The poses differ by 90° and the transition has no duration, so after a switch both the state
    /// name and the arm angle change at once, with no blend in between.
    /// </summary>
    private static AnimatorController TwoStates(AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.UnitX)));
        c.parameters.Add(new AnimatorParameter { name = "p", type = type });
        c.transitions.Add(AnimKit.Transition("A", "B", 0f, new AnimatorCondition("p", mode, threshold)));
        return c;
    }

    /// <summary>
    /// Lets one float column of test data drive each parameter type: a Bool is true for anything
    /// but 0, and a Trigger is either set or, for 0, left untouched.
    /// </summary>
    private static void SetParameter(Animator a, AnimatorParameterType type, float value)
    {
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool("p", value != 0f); break;
            default:
                if (value != 0f) a.SetTrigger("p");
                break;
        }
    }

    /// <summary>
    /// Greater and Less are strict, so a value equal to the threshold does not fire. Bool and
    /// Trigger rows carry a threshold of 0 that plays no part in the outcome. The last row shows
    /// that a trigger can also be tested with If.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 1f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.Trigger, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.Trigger, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    public void Transitions_fire_on_their_conditions_and_only_then(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var h = AnimKit.Scene(TwoStates(type, mode, threshold));
        SetParameter(h.Animator(), type, value);
        h.RunFrames(3);
        Assert.Equal(fires ? "B" : "A", h.Animator().GetCurrentStateInfo().Name);
        Assert.Equal(fires ? 90f : 0f, h.ArmAngle(), 0.01f);
    }

    [Fact]
    public void A_transition_waits_until_its_condition_becomes_true()
    {
        using var h = AnimKit.Scene(TwoStates(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 1f));
        // The parameter has not been set and must not pass "greater than 1", however long the
        // state runs.
        h.RunFrames(30);
        Assert.Equal("A", h.Animator().GetCurrentStateInfo().Name);
        h.Animator().SetFloat("p", 2f);
        h.RunFrames(1);
        Assert.Equal("B", h.Animator().GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_once()
    {
        // B is short and does not loop, and its way back needs no condition, so A is current again
        // long before the test ends.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.Zero, 0.25f, loop: false)));
        c.parameters.Add(new AnimatorParameter { name = "go", type = AnimatorParameterType.Trigger });
        c.transitions.Add(AnimKit.Transition("A", "B", 0f, new AnimatorCondition("go", AnimatorConditionMode.Trigger)));
        var back = AnimKit.Transition("B", "A");
        back.hasExitTime = true;
        c.transitions.Add(back);
        using var h = AnimKit.Scene(c);
        var entries = 0;
        var last = "A";
        h.Animator().SetTrigger("go");
        // Two seconds leave ample time for a second round, which would happen if the trigger
        // stayed set after its first use. Stepping one frame at a time catches each short visit to
        // B.
        for (var i = 0; i < 120; i++)
        {
            h.RunFrames(1);
            var now = h.Animator().GetCurrentStateInfo().Name;
            // Counts arrivals only: frames that stay in B do not add to the number.
            if (now == "B" && last != "B") entries++;
            last = now;
        }
        Assert.Equal(1, entries);
        Assert.Equal("A", last);
        Assert.False(h.Animator().IsTriggerSet("go"));
    }

    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_one_does()
    {
        // Only the transition from B tests "go", so setting it in A must neither move the animator
        // nor use the trigger up.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.Zero)), ("C", AnimKit.Pose("c", 45f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "next", type = AnimatorParameterType.Bool });
        c.parameters.Add(new AnimatorParameter { name = "go", type = AnimatorParameterType.Trigger });
        c.transitions.Add(AnimKit.Transition("A", "B", 0f, new AnimatorCondition("next", AnimatorConditionMode.If)));
        c.transitions.Add(AnimKit.Transition("B", "C", 0f, new AnimatorCondition("go", AnimatorConditionMode.Trigger)));
        using var h = AnimKit.Scene(c);
        h.Animator().SetTrigger("go");
        h.RunFrames(10);
        Assert.Equal("A", h.Animator().GetCurrentStateInfo().Name);
        Assert.True(h.Animator().IsTriggerSet("go"));
        h.Animator().SetBool("next", true);
        // Two frames leave room for both hops, A to B on the Bool and B to C on the waiting
        // trigger.
        h.RunFrames(2);
        Assert.Equal("C", h.Animator().GetCurrentStateInfo().Name);
        Assert.False(h.Animator().IsTriggerSet("go"));
    }

    [Fact]
    public void Exit_time_starts_the_cross_fade_and_the_weights_follow_its_duration()
    {
        // B differs from A in both angle and x, so rotation and position blending are checked with
        // the same weight.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.UnitX)));
        var t = AnimKit.Transition("A", "B", 0.25f);
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        c.transitions.Add(t);
        using var h = AnimKit.Scene(c);
        var a = h.Animator();

        h.RunFrames(29); // 0.483 s
        Assert.False(a.IsInTransition);
        Assert.Equal(0f, h.ArmAngle(), 0.01f);

        h.RunFrames(1); // 0.5 s: the fade starts at weight 0
        // Reaching the exit time only starts the fade. Until it ends, the state being left is
        // still the current one and the target is the next one.
        Assert.True(a.IsInTransition);
        Assert.Equal(0f, a.TransitionWeight, 1e-4f);
        Assert.Equal("A", a.GetCurrentStateInfo().Name);
        Assert.Equal("B", a.GetNextStateInfo().Name);

        // Nine frames are 0.15 s of a 0.25 s fade: 0.15 / 0.25 = 0.6, which gives 0.6 × 90° = 54°
        // and x = 0.6.
        h.RunFrames(9); // 0.15 s into the fade: 60 % of B
        Assert.Equal(0.6f, a.TransitionWeight, 1e-3f);
        Assert.Equal(54f, h.ArmAngle(), 0.1f);
        Assert.Equal(0.6f, h.Arm().LocalPosition.X, 1e-3f);

        // 9 + 6 = 15 frames make up the full 0.25 s, at which point B becomes the current state.
        h.RunFrames(6); // 0.25 s: done
        Assert.False(a.IsInTransition);
        Assert.Equal("B", a.GetCurrentStateInfo().Name);
        Assert.Equal(90f, h.ArmAngle(), 0.01f);
        Assert.Equal(1f, h.Arm().LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void An_exit_time_below_one_comes_round_every_loop()
    {
        // The exit time is a moment that is crossed, not a limit that stays passed: the transition
        // needs its condition to hold as the clip goes through 0.5, 1.5 and so on.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "ok", type = AnimatorParameterType.Bool });
        var t = AnimKit.Transition("A", "B", 0f, new AnimatorCondition("ok", AnimatorConditionMode.If));
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        c.transitions.Add(t);
        using var h = AnimKit.Scene(c);
        h.RunFrames(40); // past 0.5 with the condition false
        // The condition turns true at 0.667 s, after the first crossing, so it has to wait for the
        // one at 1.5 s, which is frame 90 (40 + 49 + 1).
        h.Animator().SetBool("ok", true);
        h.RunFrames(49); // 1.483 s: not yet the next crossing
        Assert.Equal("A", h.Animator().GetCurrentStateInfo().Name);
        h.RunFrames(1); // 1.5 s
        Assert.Equal("B", h.Animator().GetCurrentStateInfo().Name);
    }

    [Fact]
    public void An_interrupted_cross_fade_fades_on_from_the_pose_it_had_reached()
    {
        // C has the same angle as A, so a fade that wrongly began from A would show 0° all the
        // way, and one from the full pose of B would begin at 90°.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.Zero)), ("C", AnimKit.Pose("c", 0f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "toB", type = AnimatorParameterType.Trigger });
        c.parameters.Add(new AnimatorParameter { name = "toC", type = AnimatorParameterType.Trigger });
        c.transitions.Add(AnimKit.Transition("A", "B", 1f, new AnimatorCondition("toB", AnimatorConditionMode.Trigger)));
        c.transitions.Add(AnimKit.Transition("B", "C", 1f, new AnimatorCondition("toC", AnimatorConditionMode.Trigger)));
        using var h = AnimKit.Scene(c);
        h.Animator().SetTrigger("toB");
        // The first frame starts the fade at weight 0 and the other 30 advance it by 0.5 s.
        h.RunFrames(31); // half way to B: 45°
        Assert.Equal(45f, h.ArmAngle(), 0.1f);
        // B is still only the target here, yet its own transition to C is already tested.
        h.Animator().SetTrigger("toC");
        // The new fade also starts at weight 0, so the arm must stay at 45° without a jump.
        h.RunFrames(1);
        Assert.Equal(45f, h.ArmAngle(), 0.1f);
        h.RunFrames(30); // half way from the 45° pose to C
        // Half of the way from 45° to 0° is 22.5°.
        Assert.Equal(22.5f, h.ArmAngle(), 0.2f);
        h.RunFrames(31);
        Assert.Equal("C", h.Animator().GetCurrentStateInfo().Name);
        Assert.Equal(0f, h.ArmAngle(), 0.01f);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_do_not_restart_their_own()
    {
        // B has no transition of its own, so only the any-state one can lead out of it.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 10f, Vector3.Zero)), ("Dead", AnimKit.Pose("d", 90f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "isDead", type = AnimatorParameterType.Bool });
        c.parameters.Add(new AnimatorParameter { name = "b", type = AnimatorParameterType.Bool });
        c.transitions.Add(AnimKit.Transition("A", "B", 0f, new AnimatorCondition("b", AnimatorConditionMode.If)));
        c.transitions.Add(AnimKit.Transition(AnimatorTransition.AnyState, "Dead", 0f, new AnimatorCondition("isDead", AnimatorConditionMode.If)));
        using var h = AnimKit.Scene(c);
        h.Animator().SetBool("b", true);
        h.RunFrames(2);
        Assert.Equal("B", h.Animator().GetCurrentStateInfo().Name);
        h.Animator().SetBool("isDead", true);
        // "isDead" stays true for all 30 frames. Entering Dead again on each of them would hold
        // its time near 0.
        h.RunFrames(30);
        var info = h.Animator().GetCurrentStateInfo();
        Assert.Equal("Dead", info.Name);
        // About half a second of a 1 s clip has played, just under or at 0.5 depending on whether
        // the entry frame counts.
        Assert.True(info.NormalizedTime > 0.45f);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_speed_scales_its_time()
    {
        // There are no transitions at all, so B can only be reached through Play.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)), ("B", AnimKit.Pose("b", 90f, Vector3.Zero, 2f)));
        using var h = AnimKit.Scene(c);
        var a = h.Animator();
        a.Play("B");
        a.speed = 2f;
        h.RunFrames(30);
        var info = a.GetCurrentStateInfo();
        Assert.Equal("B", info.Name);
        // 0.5 s at speed 2 is 1 s of clip time, and B is 2 s long: 1 / 2 = 0.5.
        Assert.Equal(0.5f, info.NormalizedTime, 1e-3f);
        Assert.Equal(90f, h.ArmAngle(), 0.01f);
    }

    [Fact]
    public void Parameters_read_back_by_name_and_by_id()
    {
        // Values are written or defaulted under a name and read by id, or the other way round, so
        // both must lead to the same parameter. A name may contain a space.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "height speed", type = AnimatorParameterType.Float, defaultFloat = 1.5f });
        c.parameters.Add(new AnimatorParameter { name = "inputX", type = AnimatorParameterType.Int });
        c.parameters.Add(new AnimatorParameter { name = "isGrounded", type = AnimatorParameterType.Bool, defaultBool = true });
        using var h = AnimKit.Scene(c);
        var a = h.Animator();
        Assert.Equal(1.5f, a.GetFloat("height speed"));
        Assert.True(a.GetBool(Animator.StringToHash("isGrounded")));
        a.SetInteger(Animator.StringToHash("inputX"), -1);
        Assert.Equal(-1, a.GetInteger("inputX"));
        // A failed lookup or a wrong type would have left a warning, so an empty list shows that
        // each access found its parameter.
        Assert.Empty(h.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_parameter_is_a_warning_once_and_never_an_exception()
    {
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 0f, Vector3.Zero)));
        c.parameters.Add(new AnimatorParameter { name = "speed", type = AnimatorParameterType.Float });
        using var h = AnimKit.Scene(c);
        var a = h.Animator();
        // Three rounds make twelve bad calls, but each distinct problem may be logged only once.
        // "speed" does exist; the mistake there is the type.
        for (var i = 0; i < 3; i++)
        {
            a.SetFloat("Walk", 1f);
            a.SetBool("speed", true);
            a.SetTrigger("KneesFall");
            a.Play("Nowhere");
        }
        // Reading a missing Bool gives false, and since "Walk" has been reported already, it adds
        // no further warning.
        Assert.False(a.GetBool("Walk"));
        h.RunFrames(2);
        // The whole list is compared, so the number of warnings and their order, that of the first
        // calls, both matter.
        Assert.Equal(
            [
                "Animator on \"Rig\": parameter \"Walk\" does not exist.",
                "Animator on \"Rig\": parameter \"speed\" is a Float, not a Bool.",
                "Animator on \"Rig\": parameter \"KneesFall\" does not exist.",
                "Animator on \"Rig\": state \"Nowhere\" does not exist.",
            ],
            h.Log.Messages(LogLevel.Warning));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Code_can_pose_a_bone_after_the_animator_wrote_it()
    {
        // The clip holds 90° and the script sets 30°, so the two values tell who wrote the bone
        // last.
        var c = AnimKit.Controller(("A", AnimKit.Pose("a", 90f, Vector3.Zero)));
        using var h = AnimKit.Scene(c, rig => rig.AddComponent<LatePoser>());
        var poser = h.Get<LatePoser>("Rig");
        h.RunFrames(3);
        // By the third frame the arm had been left at 30° twice. Seeing 90° in LateUpdate means
        // the animator wrote its pose again before the script ran.
        Assert.Equal(90f, poser.AngleSeenInLateUpdate, 0.01f);
        Assert.Equal(30f, h.ArmAngle(), 0.01f);
    }

    [Fact]
    public void Bones_no_clip_animates_are_left_to_code()
    {
        // The curve has position keys but no rotation keys, so "arm" is animated in one channel
        // and free in the other.
        var clip = new AnimationClip("only-position") { length = 1f };
        var curve = new BoneCurve { bone = "arm" };
        curve.position.Add(new VectorKey(0f, new Vector3(0f, 2f, 0f)));
        clip.bones.Add(curve);
        using var h = AnimKit.Scene(AnimKit.Controller(("A", clip)));
        h.RunFrames(1);
        // Set after a first animated frame, then left alone for five more: an animator that wrote
        // a default rotation would bring the angle back to 0.
        h.Arm().LocalRotation = Rotations.Euler(20f, 0f, 0f);
        h.RunFrames(5);
        Assert.Equal(20f, h.ArmAngle(), 0.01f);
        Assert.Equal(2f, h.Arm().LocalPosition.Y);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_keys_and_linear_ones_go_straight()
    {
        var clip = new AnimationClip("curve") { length = 1f, loop = false };
        var smooth = new BoneCurve { bone = "a", interpolation = CurveInterpolation.Smooth };
        // No interpolation is given, so this curve relies on the default being linear.
        var linear = new BoneCurve { bone = "b" };
        foreach (var c in new[] { smooth, linear })
        {
            c.position.Add(new VectorKey(0f, Vector3.Zero));
            c.position.Add(new VectorKey(0.5f, new Vector3(1f, 0f, 0f)));
            c.position.Add(new VectorKey(1f, new Vector3(3f, 0f, 0f)));
        }
        clip.bones.Add(smooth);
        clip.bones.Add(linear);
        // Rebuild comes once the keys and bones are complete and before the first sample. The
        // first argument of SamplePosition is the place in the bone list: 0 is the smooth curve, 1
        // the linear one.
        clip.Rebuild();
        clip.SamplePosition(0, 0.5f, out var atKey);
        clip.SamplePosition(1, 0.25f, out var straight);
        clip.SamplePosition(0, 0.75f, out var curved);
        clip.SamplePosition(0, 1f, out var end);
        Assert.Equal(1f, atKey.X, 1e-5f);
        // Half way between the keys at 0 and 0.5 s, a straight line from 0 to 1 gives 0.5.
        Assert.Equal(0.5f, straight.X, 1e-5f);
        // A straight line from 1 to 3 would be at 2 here. The smooth curve must differ from that
        // at two decimals, yet stay between its neighbouring keys.
        Assert.NotEqual(2f, curved.X, 2);
        Assert.InRange(curved.X, 1f, 3f);
        Assert.Equal(3f, end.X, 1e-5f);
    }

    /// <summary>
    /// Plays the part of game code that adjusts a bone after animation. It sits on the animator's
    /// object, which must have a bone called "arm".
    /// </summary>
    private sealed class LatePoser : Behaviour
    {
        public float AngleSeenInLateUpdate;

        protected internal override void LateUpdate()
        {
            var arm = GetComponent<Animator>()!.GetBoneTransform("arm")!;
            // Read before the write below, or the field would only report this script's own 30°.
            // It keeps the value from the latest frame.
            AngleSeenInLateUpdate = Rotations.Angle(Quaternion.Identity, arm.LocalRotation);
            arm.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        }
    }
}
