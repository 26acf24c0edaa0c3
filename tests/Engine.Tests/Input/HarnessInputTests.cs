/*
 * Checks how the harness feeds input into a running scene, by action name, by raw control path and
 * by a script of frame-numbered changes. Changes are queued and applied in the input step of a
 * later frame, so a test must run a frame before it sees their effect.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Input;

public class HarnessInputTests
{
    private static Harness Walk() => new Harness(new CodeSceneSource().Add("Walk", _ => new GameObject("Hero").AddComponent<Walker>())).Load("Walk");

    [Fact]
    public void Press_and_release_take_effect_in_the_next_frames_input_step()
    {
        using var h = Walk();
        h.RunFrames(1);
        var right = h.Runtime.Input.FindAction("Ctl/Right")!;
        h.Press("Ctl/Right");
        Assert.False(right.IsPressed());
        h.RunFrames(1);
        Assert.True(right.IsPressed());
        Assert.True(right.WasPressedThisFrame());
        h.Release("Ctl/Right");
        // The release is only queued at this point, so the action still reads as pressed until the
        // next frame.
        Assert.True(right.IsPressed());
        h.RunFrames(1);
        Assert.False(right.IsPressed());
        Assert.Null(right.activeControl);
    }

    [Fact]
    public void Tap_holds_for_the_given_frames()
    {
        using var h = Walk();
        var hero = h.Find("Hero");
        h.Tap("Ctl/Right", 6).RunFrames(3);
        // Six held frames at 3 units a second and 1/60 s a frame give 0.3. Tap runs the held
        // frames itself; the three extra frames show that movement stops after the release.
        Assert.Equal(6 * 3f / 60f, hero.Transform.Position.X, 5);
    }

    [Fact]
    public void Raw_controls_go_through_the_bindings()
    {
        using var h = Walk();
        h.TapControl("<Gamepad>/buttonSouth", 1).TapControl("<Keyboard>/k", 1).TapControl("<Keyboard>/j", 1).RunFrames(1);
        Assert.Equal(2, h.Get<Walker>("Hero").Jumps);
    }

    [Fact]
    public void Pressing_an_action_that_does_not_exist_throws_with_the_known_names()
    {
        using var h = Walk();
        var e = Assert.Throws<InvalidOperationException>(() => h.Press("Ctl/Fly"));
        Assert.Equal("No input action \"Ctl/Fly\"; there are Ctl/Right, Ctl/Jump.", e.Message);
        // A malformed control path raises a different exception type from an unknown action name.
        Assert.Throws<ArgumentException>(() => h.PressControl("Keyboard/k"));
    }

    [Fact]
    public void A_scripted_action_that_vanished_before_its_frame_is_an_error_in_the_log()
    {
        using var h = Walk();
        // Going straight to the script skips the name check that Press makes, so the missing
        // action is noticed only when frame 3 applies the entry.
        h.Script.PressAction(3, "Ctl/Gone");
        h.RunFrames(3);
        Assert.Contains("Scripted input: there is no input action \"Ctl/Gone\" (frame 3).", h.Errors);
        // The failed entry is used up and not retried.
        Assert.Equal(0, h.Script.Pending);
    }

    [Fact]
    public void Scripted_changes_for_one_frame_keep_their_order_whatever_order_frames_were_added_in()
    {
        using var h = Walk();
        // Frame 2 receives down, up, down in the order added, which makes two jumps and leaves the
        // key held; the frame 1 entry added in between does not disturb that.
        h.Script.Press(2, "<Keyboard>/k").Press(1, "<Keyboard>/d").Release(2, "<Keyboard>/k").Press(2, "<Keyboard>/k");
        h.RunFrames(2);
        Assert.Equal(2, h.Get<Walker>("Hero").Jumps);
        Assert.True(h.Runtime.Input.FindAction("Ctl/Jump")!.IsPressed());
    }
}
