/*
 * Checks what the player does with things in the world: grabbing, pulling and pushing a crate,
 * pressing a wall button, and bumping a block from below. Most tests build a small PlayerWorld
 * with the two sensors added by Sensors, press the controls by their names and compare positions
 * and flags after some steps. The crate tests share CrateWorld, and most of them begin with Grab,
 * which leaves the player holding the crate. The sensor for crates is reached through its static
 * Instance, so it has to be read after the world is made.
 */
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.player;

public class DragAndButtonTests
{
    private static void Sensors(PlayerController p)
    {
        p.GameObject.AddComponent<PlayerCheckDragableObject>();
        p.GameObject.AddComponent<PlayerCheckPushButtonObject>();
    }

    // Tall enough for the sensor's ray at hip height.
    private static GameObject Crate(Vector3 at)
    {
        // With a height of 1.5 and a centre at 0.75 the crate stands on the ground at 0.
        var go = PlayerWorld.Box("Crate", at, new Vector3(1f, 1.5f, 1f), "Default");
        // Without this a push could tip the crate over instead of sliding it.
        go.AddComponent<Rigidbody>().FreezeRotation = true;
        go.AddComponent<DragableObject>();
        return go;
    }

    // The player stands facing right with the crate's left face 0.05 ahead of its capsule.
    private static PlayerWorld CrateWorld(Action? more = null) => PlayerWorld.Create(build: () =>
    {
        Crate(new Vector3(1f, 0.75f, 0f));
        more?.Invoke();
    }, start: new Vector3(0.05f, 0.1f, 0f), setup: Sensors);

    /// <summary>
    /// Lands first, because a grab is refused in the air, and checks that the sensor has found the
    /// crate, so a failure shows whether detection or the grab went wrong.
    /// </summary>
    private static void Grab(PlayerWorld w)
    {
        w.Land().RunSeconds(1.1);
        Assert.NotNull(PlayerCheckDragableObject.Instance!.detectedDragableObject);
        w.Press("A").Run(1);
        Assert.True(w.Player.isGrabbing);
    }

    [Fact]
    public void Grabbing_steps_the_player_back_from_the_face_and_pulling_draws_the_crate_by_the_players_own_displacement()
    {
        using var w = CrateWorld();
        Grab(w);
        var sensor = PlayerCheckDragableObject.Instance!;
        // The crate's left face is at 0.5; taking off the capsule's width of 0.8 and a gap of 0.2
        // puts the player at -0.5. The crate's centre is at 1, so the offset kept for the drag is
        // 1.5.
        Assert.Equal(0.5f - 2f * 0.4f - 0.2f, w.Position.X, 3);
        Assert.Equal(1f - w.Position.X, sensor.offsetBoxAndPlayer, 3);
        w.Press("D Left").RunSeconds(1);
        var crate = w.Harness.Find("Crate").Transform;
        // Pulling goes left at a speed near 2, so the velocity is negative.
        Assert.InRange(w.Player.velocity.X, -2.01f, -1.7f);
        // Walking away at the drag speed draws it along, at the distance of the grab; the facing stays.
        Assert.Equal(sensor.offsetBoxAndPlayer, crate.Position.X - w.Position.X, 3);
        Assert.True(w.Player.isFacingRight);
        w.Release("D Left").Run(1);
        Assert.Equal(0f, w.Player.velocity.X);
        w.Release("A").Run(1);
        Assert.False(w.Player.isGrabbing);
        Assert.False(sensor.isGrabbingTheDragableObject);
    }

    [Fact]
    public void Pushing_gives_the_crate_the_players_velocity_and_never_lets_the_player_come_closer_than_at_the_grab()
    {
        using var w = CrateWorld();
        Grab(w);
        var offset = PlayerCheckDragableObject.Instance!.offsetBoxAndPlayer;
        var crate = w.Harness.Find("Crate").Transform;
        var start = crate.Position.X;
        w.Press("D Right");
        // Checked after every step, since a look at the end alone would miss a moment in which the
        // player came too close.
        for (var i = 0; i < 60; i++)
        {
            w.Run(1);
            Assert.True(crate.Position.X - w.Position.X >= offset - 1e-3f, "closer than at the grab");
        }
        Assert.InRange(crate.Position.X - start, 1.1f, 2.1f);
        Assert.InRange(w.Harness.Get<Rigidbody>("Crate").Velocity.X, 1.5f, 2.01f);
    }

    [Fact]
    public void A_crate_pushed_against_a_wall_stops_there_and_so_does_the_player()
    {
        using var w = CrateWorld(() => PlayerWorld.Box("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 4f)));
        Grab(w);
        w.Press("D Right").RunSeconds(3);
        var crate = w.Harness.Find("Crate").Transform;
        // The wall's near face is at 2.5 and the crate reaches 0.5 from its centre, so it has to
        // stop at about 2.
        Assert.InRange(crate.Position.X, 1.9f, 2.02f);
        // The player's centre must stay left of the crate's near face, which is 0.5 before its
        // centre.
        Assert.True(w.Position.X < crate.Position.X - 0.5f);
    }

    [Fact]
    public void In_the_air_the_action_never_grabs_and_a_grab_stops_jumps_and_attacks()
    {
        using var w = CrateWorld();
        w.Land().RunSeconds(1.1);
        // The flag is set and the action called with no step between them, because the player
        // really stands on the ground and the flag may be set again by the next step.
        w.Player.isGrounded = false;
        w.Player.Action(true);
        Assert.False(w.Player.isGrabbing);
        w.Run(2);
        w.Press("A").Run(1);
        Assert.True(w.Player.isGrabbing);
        // B is the jump; the player must still be on the ground and holding the crate five steps
        // later.
        w.Press("B").Run(5);
        Assert.True(w.Player.isGrounded);
        Assert.True(w.Player.isGrabbing);
        w.Player.GragTheDragableObject(true);
        // The same call that keeps the grab on the ground ends it once the player is no longer
        // grounded, although it is passed true.
        w.Player.isGrounded = false;
        w.Player.GragTheDragableObject(true);
        Assert.False(w.Player.isGrabbing);
    }

    [Fact]
    public void An_undraggable_crate_is_not_detected()
    {
        using var w = CrateWorld();
        w.Land().RunSeconds(1.1);
        // Cleared when the player already stands in reach of the crate, so the sensor has to drop
        // it within the next step.
        w.Harness.Get<DragableObject>("Crate").isDragable = false;
        w.Run(1);
        Assert.Null(PlayerCheckDragableObject.Instance!.detectedDragableObject);
        w.Press("A").Run(1);
        Assert.False(w.Player.isGrabbing);
    }

    /// <summary>
    /// Counts how often the button's action arrives, so a test can tell one call from none or
    /// several.
    /// </summary>
    public sealed class Door : Behaviour
    {
        public int opened;

        [CalledByName]
        public void Action() => opened++;
    }

    /// <summary>
    /// The button's near face lies at the given depth, and its centre 0.1 left of buttonX. With
    /// buttonX at 1 the centre is 0.9, the player's own x; with 3 it spans 2.7 to 3.1 and is out of
    /// line. Straight behind, the sensor has to reach 2.9 but not 3.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, true)]
    [InlineData(1f, 2.9f, true)]
    [InlineData(1f, 3.2f, false)]
    [InlineData(3f, 1f, false)]
    public void A_wall_button_is_found_straight_behind_the_player_and_pressing_it_steps_the_player_to_it(float buttonX, float depth, bool found)
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            LevelObjects.Object<Door>("Door", new Vector3(30f, 0f, 0f));
            var b = PlayerWorld.Box("Button", new Vector3(buttonX - 0.1f, 0.7f, depth + 0.1f), new Vector3(0.4f, 0.4f, 0.2f), "Default").AddComponent<ButtonPushAction>();
            // Short delays let the half second after the press cover the whole course of the
            // button.
            b.delayCall = 0.1f;
            b.delaySoundClick = 0.1f;
        }, start: new Vector3(0.9f, 0.1f, 0f), setup: Sensors);
        w.Harness.Get<ButtonPushAction>("Button").targetObject = w.Harness.Find("Door");
        w.Land();
        var sensor = w.Harness.Get<PlayerCheckPushButtonObject>("Player");
        // One comparison serves both outcomes: the sensor must hold this button when it is in
        // reach, and must not when it is out of reach.
        Assert.Equal(found, sensor.currentButtonObject == w.Harness.Get<ButtonPushAction>("Button"));
        w.Press("A").Run(1);
        if (!found)
        {
            w.RunSeconds(1);
            Assert.Equal(0, w.Harness.Get<Door>("Door").opened);
            return;
        }
        Assert.Equal(buttonX - 0.1f, w.Position.X, 3);
        // The player is held standing while the press runs and must be free again once the door
        // has been called.
        Assert.True(w.Player.forcePlayerStanding);
        w.RunSeconds(0.5);
        Assert.Equal(1, w.Harness.Get<Door>("Door").opened);
        Assert.False(w.Player.forcePlayerStanding);
    }

    [Fact]
    public void An_attack_at_a_wall_button_is_refused_with_the_sign()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            PlayerWorld.Box("Button", new Vector3(0f, 0.7f, 1f), new Vector3(0.4f, 0.4f, 0.2f), "Default").AddComponent<ButtonPushAction>();
            new GameObject("Sign");
        }, setup: Sensors);
        w.Player.unableObject = w.Harness.Find("Sign");
        // The sign is hidden first, so finding it active at the end can only come from the refused
        // attack.
        w.Player.unableObject.SetActive(false);
        w.Run(1);
        w.Player.MeleeAttack();
        Assert.True(w.Player.unableObject.ActiveSelf);
    }

    [Fact]
    public void Jumping_up_into_a_block_bumps_it_and_stops_the_rise()
    {
        // A centre at 3.2 puts the block's underside at 2.7, above the standing player. It takes
        // two hits, so a single bump leaves HitsLeft at 1.
        using var w = PlayerWorld.Create(build: () => PlayerWorld.Box("Block", new Vector3(0f, 3.2f, 0f), Vector3.One).AddComponent<Block>().maxHit = 2);
        var block = w.Harness.Get<Block>("Block");
        w.Press("B").Run(1).Release("B");
        Assert.True(w.Harness.RunUntil(() => block.HitsLeft == 1, 60));
        // Read at the step in which the hit was counted: the upward speed has to be gone by then,
        // or the player would go on pushing into the block.
        Assert.True(w.Player.velocity.Y <= 0f);
    }
}
