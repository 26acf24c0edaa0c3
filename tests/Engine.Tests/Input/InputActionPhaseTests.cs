/*
 * Follows input actions through their phases as keys, buttons and axes change from frame to frame.
 * A test moves controls through the harness or queues raw button events, runs frames, and then
 * compares a journal of "action phase control" lines with what the action itself reports. The
 * harness, the asset and the journal are created anew for each test case, because xUnit builds a
 * new instance of the class for it. The asset has to be enabled before a press can reach an
 * action, which the constructor takes care of.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Input;

public class InputActionPhaseTests : IDisposable
{
    private readonly Harness _h = TestActions.EmptyScene();
    private readonly InputActionAsset _asset = InputActionAsset.FromJson(TestActions.Json);
    private readonly List<string> _journal;

    public InputActionPhaseTests()
    {
        _journal = TestActions.Journal(_asset);
        _asset.Enable();
    }

    /// <summary>
    /// The asset goes first, because disposing it detaches it from the input system that the
    /// harness runs.
    /// </summary>
    public void Dispose()
    {
        _asset.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// The control name in the journal is the path inside the device, so a nested control reads
    /// "dpad/left" and not just "left". The bare action name is enough for FindAction here; other
    /// tests pass "Player/Jump".
    /// </summary>
    [Theory]
    [InlineData("Jump", "<Keyboard>/k", "k")]
    [InlineData("Jump", "<Gamepad>/buttonSouth", "buttonSouth")]
    [InlineData("Left", "<Keyboard>/a", "a")]
    [InlineData("Left", "<Gamepad>/dpad/left", "dpad/left")]
    [InlineData("Jet", "<Keyboard>/leftShift", "leftShift")]
    [InlineData("Jet", "<Gamepad>/rightTrigger", "rightTrigger")]
    [InlineData("Back", "<Keyboard>/escape", "escape")]
    [InlineData("Back", "<Gamepad>/start", "start")]
    public void Press_starts_and_performs_in_the_same_frame_and_release_cancels(string action, string control, string controlName)
    {
        var a = _asset.FindAction(action, throwIfNotFound: true)!;
        _h.PressControl(control).RunFrames(1);
        Assert.Equal([$"{action} started {controlName}", $"{action} performed {controlName}"], _journal);
        Assert.True(a.IsPressed());
        Assert.True(a.WasPressedThisFrame());
        Assert.Equal(InputActionPhase.Performed, a.phase);

        // A second frame with the control still down separates the held state from the edge:
        // IsPressed stays true while WasPressedThisFrame falls back to false.
        _h.RunFrames(1);
        Assert.True(a.IsPressed());
        Assert.False(a.WasPressedThisFrame());

        _h.ReleaseControl(control).RunFrames(1);
        Assert.Equal($"{action} canceled {controlName}", _journal[^1]);
        // Two lines from the press and one from the release; the frame in which the control was
        // merely held added none.
        Assert.Equal(3, _journal.Count);
        Assert.False(a.IsPressed());
        Assert.True(a.WasReleasedThisFrame());
        Assert.Equal(InputActionPhase.Waiting, a.phase);
    }

    /// <summary>
    /// A tap shorter than a frame must not get lost. Both edge flags are true after that frame,
    /// although IsPressed already shows the final, released state.
    /// </summary>
    [Fact]
    public void A_press_and_a_release_inside_one_frame_give_both_edges_in_queue_order()
    {
        var jump = _asset.FindAction("Player/Jump")!;
        _h.Runtime.Input.QueueButton("Keyboard", "k", true);
        _h.Runtime.Input.QueueButton("Keyboard", "k", false);
        _h.RunFrames(1);
        Assert.Equal(["Jump started k", "Jump performed k", "Jump canceled k"], _journal);
        Assert.True(jump.WasPressedThisFrame());
        Assert.True(jump.WasReleasedThisFrame());
        Assert.False(jump.IsPressed());
    }

    /// <summary>
    /// The order is that of one queue across devices: the Jump press on the keyboard falls between
    /// the press and the release of the gamepad's start button and is reported there.
    /// </summary>
    [Fact]
    public void Events_of_different_actions_fire_in_the_order_they_were_queued()
    {
        _h.Runtime.Input.QueueButton("Gamepad", "start", true);
        _h.Runtime.Input.QueueButton("Keyboard", "k", true);
        _h.Runtime.Input.QueueButton("Gamepad", "start", false);
        _h.RunFrames(1);
        Assert.Equal(["Back started start", "Back performed start", "Jump started k", "Jump performed k", "Back canceled start"], _journal);
    }

    /// <summary>
    /// The second press adds no started or performed, and the first release adds no canceled. Only
    /// the last control to come up cancels the action, so the journal names buttonSouth although k
    /// began the press.
    /// </summary>
    [Fact]
    public void Two_bound_controls_held_together_keep_the_action_pressed_until_both_are_up()
    {
        var jump = _asset.FindAction("Jump")!;
        _h.PressControl("<Keyboard>/k").RunFrames(1);
        _h.PressControl("<Gamepad>/buttonSouth").RunFrames(1);
        _h.ReleaseControl("<Keyboard>/k").RunFrames(1);
        Assert.True(jump.IsPressed());
        Assert.Equal(["Jump started k", "Jump performed k"], _journal);
        _h.ReleaseControl("<Gamepad>/buttonSouth").RunFrames(1);
        Assert.Equal("Jump canceled buttonSouth", _journal[^1]);
        Assert.False(jump.IsPressed());
    }

    /// <summary>
    /// The press point is 0.5 and belongs to the pressed side. A press writes two lines, started
    /// and performed; a value below the point writes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    public void An_analog_trigger_presses_a_button_action_from_the_press_point_on(float value, bool pressed)
    {
        _h.SetControl("<Gamepad>/rightTrigger", value).RunFrames(1);
        Assert.Equal(pressed, _asset.FindAction("Jet")!.IsPressed());
        Assert.Equal(pressed ? 2 : 0, _journal.Count);
    }

    [Fact]
    public void A_stick_axis_drives_its_direction_buttons()
    {
        var left = _asset.FindAction("Left")!;
        _h.SetControl("<Gamepad>/leftStick/x", -0.8f).RunFrames(1);
        Assert.True(left.IsPressed());
        // The stick swings straight from left to right without a frame at the centre, and that
        // alone has to release the left direction.
        _h.SetControl("<Gamepad>/leftStick/x", 0.8f).RunFrames(1);
        Assert.False(left.IsPressed());
        // Steer reads the same axis and writes to the journal as well, so the test looks for one
        // line instead of comparing the whole list.
        Assert.Contains("Left canceled leftStick/left", _journal);
    }

    /// <summary>
    /// A value action has no press point: 0.2 already starts it. A further change to another
    /// non-zero value performs again without a new started, and the return to zero gives canceled
    /// instead of a performed with 0, which is why the list holds only two values.
    /// </summary>
    [Fact]
    public void A_value_action_follows_its_control_and_cancels_at_zero()
    {
        var values = new List<string>();
        var steer = _asset.FindAction("Steer")!;
        // The invariant culture keeps the decimal point the same on any machine.
        steer.performed += c => values.Add(c.ReadValue<float>().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        _h.SetControl("<Gamepad>/leftStick/x", 0.2f).RunFrames(1);
        _h.SetControl("<Gamepad>/leftStick/x", -0.6f).RunFrames(1);
        Assert.Equal(-0.6f, steer.ReadValue<float>());
        _h.SetControl("<Gamepad>/leftStick/x", 0f).RunFrames(1);
        Assert.Equal(["0.2", "-0.6"], values);
        Assert.Equal(
            ["Steer started leftStick/x", "Steer performed leftStick/x", "Steer performed leftStick/x", "Steer canceled leftStick/x"],
            _journal.FindAll(l => l.StartsWith("Steer", StringComparison.Ordinal)));
    }

    /// <summary>
    /// By the time started is called the context already holds the new value, which can be read as
    /// a button, a number or a bool.
    /// </summary>
    [Fact]
    public void Callback_context_reads_the_value_as_button_and_number()
    {
        var seen = new List<(bool, float, bool)>();
        _asset.FindAction("Jump")!.started += c => seen.Add((c.ReadValueAsButton(), c.ReadValue<float>(), c.ReadValue<bool>()));
        _h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Equal([(true, 1f, true)], seen);
    }

    /// <summary>
    /// Whichever level is switched off, the action itself reports enabled as false and its phase as
    /// Disabled.
    /// </summary>
    [Theory]
    [InlineData("map")]
    [InlineData("action")]
    [InlineData("asset")]
    public void Disabled_actions_fire_nothing(string scope)
    {
        var jump = _asset.FindAction("Jump")!;
        switch (scope)
        {
            case "map": jump.actionMap.Disable(); break;
            case "action": jump.Disable(); break;
            default: _asset.Disable(); break;
        }
        _h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Empty(_journal);
        Assert.False(jump.enabled);
        Assert.Equal(InputActionPhase.Disabled, jump.phase);
    }

    /// <summary>
    /// A map counts as enabled while one of its actions is off, and switching the map off leaves
    /// the Menu map alone.
    /// </summary>
    [Fact]
    public void Disabling_one_action_leaves_the_others_of_its_map_working()
    {
        var map = _asset.FindActionMap("Player", throwIfNotFound: true)!;
        _asset.FindAction("Jump")!.Disable();
        Assert.True(map.enabled);
        _h.PressControl("<Keyboard>/k").PressControl("<Keyboard>/a").RunFrames(1);
        Assert.Equal(["Left started a", "Left performed a"], _journal);
        map.Disable();
        Assert.False(map.enabled);
        Assert.True(_asset.FindActionMap("Menu")!.enabled);
    }

    /// <summary>
    /// The cancel comes from the Disable call itself, as no frame runs before the journal is
    /// checked. After re-enabling, a key that is still down counts as neither pressed nor, when it
    /// comes up, released; only a fresh press starts the action again.
    /// </summary>
    [Theory]
    [InlineData("map")]
    [InlineData("action")]
    public void Disabling_a_pressed_action_cancels_it_and_a_held_control_is_not_seen_after_reenabling(string scope)
    {
        var jump = _asset.FindAction("Jump")!;
        _h.PressControl("<Keyboard>/k").RunFrames(1);
        if (scope == "map") jump.actionMap.Disable();
        else jump.Disable();
        Assert.Equal(["Jump started k", "Jump performed k", "Jump canceled k"], _journal);

        // Enabling the map also brings back an action that was disabled on its own, so both cases
        // can share this step.
        jump.actionMap.Enable();
        _h.RunFrames(2);
        Assert.False(jump.IsPressed());
        _h.ReleaseControl("<Keyboard>/k").RunFrames(1);
        Assert.Equal(3, _journal.Count);
        _h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        // The new tap adds its three phases to the three from before.
        Assert.Equal(6, _journal.Count);
    }

    [Fact]
    public void Removed_callbacks_are_not_called_and_a_throwing_callback_does_not_stop_the_others()
    {
        var calls = new List<string>();
        var jump = _asset.FindAction("Jump")!;
        // Local functions give += and -= delegates that compare equal, which removal depends on.
        void First(InputAction.CallbackContext c) => calls.Add("first");
        void Boom(InputAction.CallbackContext c) => throw new InvalidOperationException("boom");
        void Last(InputAction.CallbackContext c) => calls.Add("last");
        jump.started += First;
        jump.started += Boom;
        jump.started += Last;
        _h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Equal(["first", "last"], calls);
        // The exception ends up in the harness's error list with its type, its message and the
        // full path of the action, instead of stopping the frame.
        Assert.Contains(_h.Errors, e => e.StartsWith("InvalidOperationException: boom (in a callback of input action \"Player/Jump\")", StringComparison.Ordinal));

        jump.started -= First;
        jump.started -= Boom;
        _h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Equal(["first", "last", "last"], calls);
    }

    /// <summary>
    /// Disabling inside started ends the press at once: performed is skipped, but canceled still
    /// follows, so a listener that began something on started gets its end.
    /// </summary>
    [Fact]
    public void A_callback_that_disables_its_action_on_start_gets_no_performed_but_a_cancel()
    {
        var jump = _asset.FindAction("Jump")!;
        jump.started += _ => jump.Disable();
        _h.PressControl("<Keyboard>/k").RunFrames(1);
        Assert.Equal(["Jump started k", "Jump canceled k"], _journal);
    }

    [Fact]
    public void The_map_reports_every_phase_of_its_actions()
    {
        var seen = new List<string>();
        _asset.FindActionMap("Menu")!.actionTriggered += c => seen.Add(c.action.name + " " + c.phase);
        // The tap on k belongs to Jump in the Player map and must not show up in what the Menu map
        // reports.
        _h.TapControl("<Gamepad>/start", 1).TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Equal(["Back Started", "Back Performed", "Back Canceled"], seen);
    }

    /// <summary>
    /// Dispose cancels a held action without waiting for a frame. Enabling afterwards reports an
    /// error and leaves the asset disabled rather than throwing. The class's own Dispose then
    /// disposes the asset a second time, which has to be harmless.
    /// </summary>
    [Fact]
    public void A_disposed_asset_is_canceled_detached_and_cannot_be_enabled_again()
    {
        _h.PressControl("<Keyboard>/k").RunFrames(1);
        _asset.Dispose();
        Assert.Equal("Jump canceled k", _journal[^1]);
        Assert.Null(_h.Runtime.Input.FindAction("Player/Jump"));
        _asset.Enable();
        Assert.False(_asset.enabled);
        Assert.Contains(_h.Errors, e => e.Contains("has been disposed", StringComparison.Ordinal));
    }
}
