/*
 * Tests how ControllerInput passes movement to the player in water, where the on-screen stick
 * replaces the move buttons, and when the slide action is let through. Swimming builds the pool
 * and the overlay objects, connects them to ControllerInput and waits until the water has been
 * noticed. The water tests then drive the keys, the d-pad or the stick and read the result from
 * the player's input and position.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.controls;

public class WaterControlsTests
{
    // The player swims in a pool (surface y = 20) with the on-screen stick and move buttons of the overlay.
    private static (PlayerWorld World, Joystick Stick, GameObject Buttons) Swimming()
    {
        var w = ClimbWorld.Create(build: () =>
        {
            PlayerWorld.Box("Pool Floor", new Vector3(0f, 9.5f, 0f), new Vector3(40f, 1f, 4f));
            var water = new GameObject("Water") { Layer = LayerMask.NameToLayer("Water") };
            water.Transform.Position = new Vector3(0f, 20f, 0f);
            var volume = water.AddComponent<BoxCollider>();
            // The centre is relative to the object at y = 20, so the volume reaches from 10 to 20
            // and, in x, from -20 to 20. The player starts at 18.5, below the surface.
            volume.center = new Vector3(0f, -5f, 0f);
            volume.size = new Vector3(40f, 10f, 4f);
            volume.isTrigger = true;
            var stick = new GameObject("Stick");
            stick.AddComponent<RectTransform>();
            stick.AddComponent<Joystick>().deadZone = 0f;
            new GameObject("Buttons");
        }, start: new Vector3(0f, 18.5f, 0f));
        // The stick and buttons exist only once the world is built, so they are connected
        // afterwards. The half second that follows gives the switch to the stick time to happen.
        var input = ControllerInput.Instance!;
        input.joystick = w.Harness.Get<Joystick>("Stick");
        input.moveButtons = w.Harness.Find("Buttons");
        w.RunSeconds(0.5);
        return (w, input.joystick, input.moveButtons);
    }

    [Theory]
    [InlineData("<Keyboard>/d", "<Keyboard>/s")]
    [InlineData("<Gamepad>/dpad/right", "<Gamepad>/dpad/down")]
    public void In_water_the_stick_shows_and_the_keys_or_the_d_pad_swim_and_dive_through_it(string right, string down)
    {
        var (w, stick, buttons) = Swimming();
        using (w)
        {
            Assert.True(stick.GameObject.ActiveSelf);
            Assert.False(buttons.ActiveSelf);
            var x = w.Position.X;
            w.Harness.PressControl(right).RunSeconds(1);
            Assert.Equal(1f, w.Player.input.X);
            Assert.True(w.Position.X > x + 2f, "the player did not swim");
            // The release takes effect as frames run, so the input is read two frames later and
            // must be back at exactly 0.
            w.Harness.ReleaseControl(right).RunFrames(2);
            Assert.Equal(0f, w.Player.input.X);
            w.Harness.PressControl(down).RunFrames(2);
            Assert.True(w.Player.playerCheckWater!.isUnderWater, "the player did not dive");
            w.Harness.ReleaseControl(down).RunFrames(2);
            Assert.Equal(0f, w.Player.input.Y);
        }
    }

    [Fact]
    public void A_dragged_stick_swims_and_leaving_the_water_brings_the_buttons_back()
    {
        var (w, stick, buttons) = Swimming();
        using (w)
        {
            stick.SetExternalDirection(new Vector2(-1f, 0f));
            w.Run(2);
            Assert.Equal(-1f, w.Player.input.X);
            // The external direction holds until it is cleared, as a drag does until the finger
            // lifts.
            stick.ClearExternalDirection();
            w.Run(2);
            Assert.Equal(0f, w.Player.input.X);
            // The pool ends at x = 20, so 30 is on dry ground.
            w.Player.SetPosition(new Vector2(30f, 0.1f));
            w.Run(3);
            Assert.False(stick.GameObject.ActiveSelf);
            Assert.True(buttons.ActiveSelf);
        }
    }

    [Fact]
    public void The_slide_action_passes_only_while_running()
    {
        using var w = ClimbWorld.Create();
        w.Harness.PressControl("<Keyboard>/n").RunFrames(1).ReleaseControl("<Keyboard>/n");
        Assert.False(w.Player.isSliding);
        // Set by hand between the two presses, so that running is what separates the ignored slide
        // from the accepted one.
        w.Player.isRunning = true;
        w.Harness.PressControl("<Gamepad>/leftTrigger").RunFrames(1);
        Assert.True(w.Player.isSliding);
    }
}
