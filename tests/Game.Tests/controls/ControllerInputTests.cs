/*
 * Tests how ControllerInput turns keyboard, gamepad, on-screen stick and pointer use into player
 * movement and overlay visibility. Most tests send device input through the harness and step
 * frames, while the stick tests set a deflection and call UpdateJoystick themselves.
 * ControllerInput is reached through its static Instance, which belongs to the world created by
 * the running test.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.controls;

public class ControllerInputTests
{
    [Fact]
    public void Holding_and_releasing_B_gives_one_jump_and_one_release()
    {
        using var w = PlayerWorld.Create();
        w.Harness.PressControl("<Keyboard>/k").RunFrames(4);
        var rising = w.Player.velocity.Y;
        // The square root of 70 is about 8.367, so this shows the player rising just faster than
        // the cap checked after the release. Letting go early must cut the rising speed to that
        // cap or below.
        Assert.True(rising > 8.37f);
        w.Harness.ReleaseControl("<Keyboard>/k").RunFrames(1);
        Assert.True(w.Player.velocity.Y <= MathF.Sqrt(70f));
    }

    [Fact]
    public void Pause_does_nothing_in_a_level()
    {
        using var w = PlayerWorld.Create();
        var before = w.Position;
        // Both the keyboard and the gamepad pause controls are tried, and the level must stay in
        // play.
        w.Harness.TapControl("<Keyboard>/escape").TapControl("<Gamepad>/start").RunFrames(5);
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.Equal(before.X, w.Position.X, 3);
    }

    [Fact]
    public void A_double_press_of_the_d_pad_runs()
    {
        using var w = PlayerWorld.Create();
        // A tap held for 3 frames, a gap of 6 frames and a second press that stays down make up
        // the double press. The 1.5 s then give the player time to reach the running speed of 6
        // units/s.
        w.Harness.TapControl("<Gamepad>/dpad/right", 3).RunFrames(6).PressControl("<Gamepad>/dpad/right").RunSeconds(1.5);
        Assert.True(w.Player.isRunning);
        Assert.Equal(6f, w.Player.velocity.X, 1);
    }

    [Fact]
    public void StopMove_without_a_game_manager_warns_and_does_nothing()
    {
        // This scene holds only the input component, so no game manager or player exists and
        // StopMove has to take its warning path.
        using var h = PlayerWorld.NewHarness(new CodeSceneSource().Add("S", _ => new GameObject("Controls").AddComponent<ControllerInput>())).Load("S");
        h.RunFrames(1);
        ControllerInput.Instance!.StopMove(1);
        Assert.Contains("GameManager or PlayerController is null!", h.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Builds a world with a stick and connects it to the input. The caller takes over the world
    /// and must dispose it.
    /// </summary>
    private static (PlayerWorld World, Joystick Stick) WithJoystick()
    {
        var w = PlayerWorld.Create(build: () =>
        {
            var stick = new GameObject("Stick");
            stick.AddComponent<RectTransform>();
            var joystick = stick.AddComponent<Joystick>();
            // No dead zone in the stick itself, so the three tenths limit under test can only come
            // from ControllerInput.
            joystick.deadZone = 0f;
        });
        var s = w.Harness.Get<Joystick>("Stick");
        ControllerInput.Instance!.joystick = s;
        return (w, s);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.31f, 1f)]
    [InlineData(-0.31f, -1f)]
    public void A_joystick_deflection_moves_only_beyond_three_tenths(float x, float expected)
    {
        var (w, stick) = WithJoystick();
        using (w)
        {
            stick.SetExternalDirection(new Vector2(x, 0f));
            // Called directly because a stepped frame on land hides and releases the stick. The
            // limit is strict and the result is not scaled: 0.3 gives 0, while 0.31 gives a full
            // 1.
            ControllerInput.Instance!.UpdateJoystick();
            Assert.Equal(expected, w.Player.input.X);
        }
    }

    [Fact]
    public void The_joystick_reports_the_held_keys_and_a_centred_stick_stops_the_player()
    {
        var (w, stick) = WithJoystick();
        using (w)
        {
            w.Harness.PressControl("<Keyboard>/a").PressControl("<Keyboard>/w").RunFrames(1);
            ControllerInput.Instance!.UpdateJoystick();
            // A diagonal of length 1 has about 0.71 on each axis, so the check asks only for more
            // than 0.5. The player still receives whole steps of -1 and 1.
            Assert.True(stick.Direction.X < -0.5f && stick.Direction.Y > 0.5f, $"stick reads {stick.Direction}");
            Assert.Equal(new Vector2(-1f, 1f), w.Player.input);
            w.Harness.ReleaseControl("<Keyboard>/a").ReleaseControl("<Keyboard>/w").RunFrames(1);
            ControllerInput.Instance.UpdateJoystick();
            Assert.Equal(Vector2.Zero, w.Player.input);
        }
    }

    [Fact]
    public void On_land_the_move_buttons_show_and_the_joystick_is_hidden_and_released()
    {
        var (w, stick) = WithJoystick();
        using (w)
        {
            var buttons = new GameObject("Buttons");
            buttons.SetActive(false);
            ControllerInput.Instance!.moveButtons = buttons;
            // The stick is pushed fully over first, so the zero direction at the end shows a real
            // release and not its starting state.
            stick.SetExternalDirection(new Vector2(1f, 0f));
            w.Run(1);
            Assert.True(buttons.ActiveSelf);
            Assert.False(stick.GameObject.ActiveSelf);
            Assert.Equal(Vector2.Zero, stick.Direction);
        }
    }

    [Fact]
    public void The_overlay_is_hidden_until_the_mouse_moves_and_hides_again_when_a_key_is_pressed()
    {
        using var w = PlayerWorld.Create();
        var input = ControllerInput.Instance!;
        var group = input.GetComponent<CanvasGroup>()!;
        input.ShowController(true);
        // Allowing the overlay is not enough to show it: it stays transparent and lets clicks
        // through until the pointer is used.
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
        // Where the mouse rests when the level opens is not a use of it.
        UiInput.PointerMove(new Vector2(200f, 200f));
        w.Run(2);
        Assert.Equal(0f, group.alpha);
        // Nor is a resize of the window, which carries the pointer along.
        UiInput.PointerPlace(new Vector2(200f, 560f));
        w.Run(2);
        Assert.Equal(0f, group.alpha);
        // A real move away from the resting point counts as mouse use, so the overlay appears and
        // starts to take clicks.
        UiInput.PointerMove(new Vector2(220f, 200f));
        w.Run(2);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);
        w.Harness.TapControl("<Keyboard>/d").RunFrames(1);
        Assert.Equal(0f, group.alpha);
    }
}
