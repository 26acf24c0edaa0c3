/*
 * Checks which controls each action of GameplayControl answers to, the order of its actions and
 * bindings, how a second binding source changes the first, and how callback receivers are
 * registered. The first three tests only read the bindings of a fresh instance, so they load no
 * scene. The last one plays input through a Harness and counts the calls in Receiver, so there the
 * controls have to be enabled before the first tap.
 */
namespace Homeward.Game.Tests.controls;

public class GameplayControlTests
{
    /// <summary>
    /// The order of the two paths in a row matters, since the theory compares them with the
    /// action's bindings as a sequence, key first.
    /// </summary>
    public static TheoryData<string, string, string> Bindings => new()
    {
        { "A", "<Keyboard>/l", "<Gamepad>/buttonEast" },
        { "B", "<Keyboard>/k", "<Gamepad>/buttonSouth" },
        { "Y", "<Keyboard>/j", "<Gamepad>/buttonWest" },
        { "X", "<Keyboard>/i", "<Gamepad>/buttonNorth" },
        { "D Left", "<Keyboard>/a", "<Gamepad>/dpad/left" },
        { "D Right", "<Keyboard>/d", "<Gamepad>/dpad/right" },
        { "D Up", "<Keyboard>/w", "<Gamepad>/dpad/up" },
        { "D Down", "<Keyboard>/s", "<Gamepad>/dpad/down" },
        { "Pause", "<Keyboard>/escape", "<Gamepad>/start" },
        { "Jetpack", "<Keyboard>/leftShift", "<Gamepad>/rightTrigger" },
        { "Sliding", "<Keyboard>/n", "<Gamepad>/leftTrigger" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_action_is_a_button_bound_to_one_key_then_one_gamepad_control(string action, string key, string pad)
    {
        using var controls = new GameplayControl();
        var a = controls.FindAction("PlayerControl/" + action, throwIfNotFound: true)!;
        Assert.Equal(InputActionType.Button, a.type);
        Assert.Equal([key, pad], a.bindings.Select(b => b.path));
    }

    [Fact]
    public void The_map_holds_the_eleven_actions_in_order_and_the_bindings_stand_in_the_asset_order()
    {
        using var controls = new GameplayControl();
        Assert.Equal("GameplayControl", controls.asset.name);
        Assert.Equal(["A", "B", "Y", "X", "D Left", "D Right", "D Up", "D Down", "Pause", "Jetpack", "Sliding"], controls.Select(a => a.name));
        // Each action has two neighbouring bindings, so the even indexes give one name per action.
        // This order differs from that of the actions: A is the first action, but its pair comes
        // sixth, after D Right.
        Assert.Equal(["B", "Y", "X", "D Left", "D Right", "A", "D Up", "D Down", "Pause", "Jetpack", "Sliding"],
            controls.PlayerControl.Get().bindings.Where((_, i) => i % 2 == 0).Select(b => b.action));
        Assert.Empty(controls.controlSchemes);
    }

    [Fact]
    public void The_bindings_come_from_content_and_a_rebinding_file_layers_over_them()
    {
        var defaults = GameplayControl.DefaultBindings();
        Assert.Equal("content/input/player-control.json", defaults.Label);
        // The entry gives only a keyboard path and an action. Layered second, it takes the place
        // of B's key and leaves B's gamepad control and both controls of A as the defaults had
        // them.
        var rebinding = new InputActionSource("bindings.json",
            """{ "maps": [ { "name": "PlayerControl", "bindings": [ { "path": "<Keyboard>/space", "action": "B" } ] } ] }""");
        using var controls = new GameplayControl([defaults, rebinding]);
        Assert.Equal(["<Keyboard>/space", "<Gamepad>/buttonSouth"], controls.PlayerControl.B.bindings.Select(b => b.path));
        Assert.Equal(["<Keyboard>/l", "<Gamepad>/buttonEast"], controls.PlayerControl.A.bindings.Select(b => b.path));
    }

    private sealed class Receiver : GameplayControl.IPlayerControlActions
    {
        public int B;
        public void OnA(InputAction.CallbackContext context) { }
        /// <summary>
        /// Counts a call whatever its phase, so one tap adds 3.
        /// </summary>
        public void OnB(InputAction.CallbackContext context) => B++;
        public void OnY(InputAction.CallbackContext context) { }
        public void OnX(InputAction.CallbackContext context) { }
        public void OnDLeft(InputAction.CallbackContext context) { }
        public void OnDRight(InputAction.CallbackContext context) { }
        public void OnDUp(InputAction.CallbackContext context) { }
        public void OnDDown(InputAction.CallbackContext context) { }
        public void OnPause(InputAction.CallbackContext context) { }
        public void OnJetpack(InputAction.CallbackContext context) { }
        public void OnSliding(InputAction.CallbackContext context) { }
    }

    [Fact]
    public void A_receiver_registered_twice_is_called_once_and_SetCallbacks_leaves_only_the_new_one()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        using var controls = new GameplayControl();
        controls.Enable();
        var first = new Receiver();
        var second = new Receiver();
        controls.PlayerControl.AddCallbacks(first);
        // If the repeated registration counted, the single tap below would give 6 instead of 3.
        controls.PlayerControl.AddCallbacks(first);
        h.TapControl("<Keyboard>/k", 2).RunFrames(1);
        // Started, performed and canceled each reach the receiver once.
        Assert.Equal(3, first.B);
        controls.PlayerControl.SetCallbacks(second);
        h.TapControl("<Gamepad>/buttonSouth", 2).RunFrames(1);
        // The first receiver stays at 3 because SetCallbacks dropped it, while the second gets its
        // own 3 from the gamepad tap.
        Assert.Equal(3, first.B);
        Assert.Equal(3, second.B);
    }
}
