/*
 * Exercises the input system's PressListener, which is offered a control when it becomes pressed
 * and returns true to take the press. A taken press is kept from the actions until its control is
 * let go, and one that is declined goes on to them as usual. The tests set the listener on the
 * running input system, move controls through the harness and compare what the listener saw with
 * the action journal. The last test covers Rebind on an enabled asset, the step that could follow
 * such a prompt.
 */
namespace Homeward.Engine.Tests.Input;

/// <summary>The "press a key" prompt: the input system offers presses to a listener before any action sees them.</summary>
public class PressListenerTests
{
    private static readonly InputActionSource s_defaults = new("content/input/test.json", TestActions.Json);

    /// <summary>A control moved by a script, the control the listener is offered, and whether it was taken.</summary>
    public static TheoryData<string, float, string?> Presses => new()
    {
        { "<Keyboard>/k", 1f, "/Keyboard/k" },
        { "<Gamepad>/buttonSouth", 1f, "/Gamepad/buttonSouth" },
        { "<Gamepad>/rightTrigger", 0.8f, "/Gamepad/rightTrigger" },
        { "<Gamepad>/rightTrigger", 0.3f, null },
        { "<Gamepad>/leftStick/x", -0.9f, "/Gamepad/leftStick/left" },
        { "<Gamepad>/leftStick/x", 0.7f, "/Gamepad/leftStick/right" },
        { "<Gamepad>/leftStick/x", 0.2f, null },
    };

    /// <summary>
    /// An axis is offered as the direction it was pushed in, so -0.9 on leftStick/x becomes
    /// leftStick/left and 0.7 becomes leftStick/right. Values of 0.3 and 0.2 stay below the press
    /// point and are not offered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_goes_to_the_listener_first_and_a_taken_one_reaches_no_action(string path, float value, string? offered)
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.Load([s_defaults]);
        asset.Enable();
        var journal = TestActions.Journal(asset);
        var seen = new List<string>();
        h.Runtime.Input.PressListener = c =>
        {
            seen.Add(c.path);
            return true;
        };
        // The control is held for two frames and released for two, yet one offer is expected:
        // holding does not repeat it.
        h.SetControl(path, value).RunFrames(2).SetControl(path, 0f).RunFrames(2);
        Assert.Equal(offered is null ? [] : [offered], seen);
        // A move that was not offered was not taken either, so actions may react to it and the
        // journal is left unchecked.
        if (offered is not null) Assert.Empty(journal);
    }

    [Fact]
    public void A_press_the_listener_leaves_reaches_the_actions_as_usual()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.Load([s_defaults]);
        asset.Enable();
        var journal = TestActions.Journal(asset);
        h.Runtime.Input.PressListener = _ => false;
        h.PressControl("<Keyboard>/k").RunFrames(1).ReleaseControl("<Keyboard>/k").RunFrames(1);
        Assert.Equal(["Jump started k", "Jump performed k", "Jump canceled k"], journal);
    }

    [Fact]
    public void A_taken_press_stays_away_from_the_actions_until_it_is_let_go_even_after_the_listener_is_gone()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.Load([s_defaults]);
        asset.Enable();
        var journal = TestActions.Journal(asset);
        h.Runtime.Input.PressListener = _ => true;
        h.SetControl("<Gamepad>/leftStick/x", -0.6f).RunFrames(1);
        h.Runtime.Input.PressListener = null;
        // The push from -0.6 to -1 continues the press already taken, so it stays hidden from
        // Steer as well as from Left, even with no listener set.
        h.SetControl("<Gamepad>/leftStick/x", -1f).RunFrames(1).SetControl("<Gamepad>/leftStick/x", 0f).RunFrames(1);
        Assert.Empty(journal);
        // Left answers to another control afterwards, so the empty journal above was not due to a
        // dead action.
        h.PressControl("<Keyboard>/a").RunFrames(1);
        Assert.Equal(["Left started a", "Left performed a"], journal);
    }

    /// <summary>
    /// Rebind takes effect without enabling the asset again, and callbacks attached earlier keep
    /// working.
    /// </summary>
    [Fact]
    public void A_live_rebinding_moves_an_enabled_action_to_its_new_key_and_a_broken_one_changes_nothing()
    {
        using var h = TestActions.EmptyScene();
        using var asset = InputActionAsset.Load([s_defaults]);
        asset.Enable();
        var journal = TestActions.Journal(asset);
        asset.Rebind(new InputActionSource("mine.json", """{ "maps": [ { "name": "Player", "bindings": [ { "path": "<Keyboard>/space", "action": "Jump" } ] } ] }"""));
        h.TapControl("<Keyboard>/k", 1).RunFrames(1);
        Assert.Empty(journal);
        h.PressControl("<Keyboard>/space").RunFrames(1);
        Assert.Equal(["Jump started space", "Jump performed space"], journal);
        // The entry for Jump is valid and the one for Left is not. Neither is applied, and Jump
        // keeps space from the previous rebinding rather than falling back to the default k.
        var e = Assert.Throws<ContentError>(() => asset.Rebind(new InputActionSource("mine.json",
            """{ "maps": [ { "name": "Player", "bindings": [ { "path": "<Keyboard>/j", "action": "Jump" }, { "path": "<Keyboard>/nope", "action": "Left" } ] } ] }""")));
        Assert.StartsWith("mine.json:1:", e.Message, StringComparison.Ordinal);
        Assert.Equal("<Keyboard>/space", asset.FindAction("Player/Jump")!.bindings[0].path);
    }
}
