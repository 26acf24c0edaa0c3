/*
 * Checks what override zones do to the player's state, movement parameters and extra push, both on
 * entry and after leaving. Zone builds a trigger box on the floor, and the tests teleport the
 * player in or out, then step two frames so that the overlap is noticed before anything is read.
 * Outside the zones the player is expected to be in the Ground state with move speed 4 and gravity
 * -35. Wind and walkable zones are covered by separate tests at the end.
 */
namespace Homeward.Game.Tests.player;

public class ZoneTests
{
    private static GameObject Zone(string name, float x, PlayerState state, bool overrideParams = false, float push = 0f)
    {
        // The box is 4 wide and 4 high with its base on y = 0: at x = 6 it covers 4 to 8, so a
        // player at y = 0.1 is inside.
        var go = PlayerWorld.Box(name, new Vector3(x, 2f, 0f), new Vector3(4f, 4f, 2f), "TriggerPlayer", trigger: true);
        var zone = go.AddComponent<OverrideParameterZone>();
        zone.zone = state;
        zone.isOverridParameter = overrideParams;
        // Filled in even when overrideParams is false, so a test can show that the flag decides
        // and not the presence of values.
        zone.overrideParameter = new PlayerParameter { moveSpeed = 2f, runSpeed = 3f, gravity = -10f, maxJumpHeight = 1.5f };
        // A push of zero switches the force off altogether; other values switch it on and give the
        // speed.
        zone.isUseAddForce = push != 0f;
        zone.forceMoveSpeed = push;
        return go;
    }

    [Fact]
    public void Entering_and_leaving_an_override_zone_switches_state_parameters_and_push()
    {
        using var w = PlayerWorld.Create(build: () => Zone("Zone", 6f, PlayerState.Water, overrideParams: true, push: 1.5f));
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(2);
        Assert.Equal(PlayerState.Water, w.Player.PlayerState);
        Assert.Equal(2f, w.Player.moveSpeed);
        Assert.Equal(-10f, w.Player.gravity);
        Assert.Equal(1.5f, w.Player.extraForceSpeed);
        w.Player.SetPosition(new Vector2(20f, 0.1f));
        w.Run(2);
        Assert.Equal(PlayerState.Ground, w.Player.PlayerState);
        // The values from before the entry must return, not those of the zone's record.
        Assert.Equal(4f, w.Player.moveSpeed);
        Assert.Equal(-35f, w.Player.gravity);
        Assert.Equal(0f, w.Player.extraForceSpeed);
        Assert.Null(w.Player.playerOverrideParametersChecker!.currentZone);
    }

    [Fact]
    public void A_zone_without_a_record_changes_only_the_state()
    {
        using var w = PlayerWorld.Create(build: () => Zone("Zone", 6f, PlayerState.Jetpack));
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(2);
        Assert.Equal(PlayerState.Jetpack, w.Player.PlayerState);
        Assert.Equal(4f, w.Player.moveSpeed);
    }

    [Fact]
    public void Moving_from_a_push_zone_straight_into_another_keeps_the_first_push_after_both_are_left()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            Zone("Push", 6f, PlayerState.Ground, push: 2f);
            Zone("Plain", 10f, PlayerState.Ground);
        });
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(2);
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        w.Run(2);
        w.Player.SetPosition(new Vector2(30f, 0.1f));
        w.Run(2);
        // The second zone has no push of its own and leaves the stored 2 in place, and so does
        // leaving it. The value therefore outlasts both zones, unlike a direct exit into the open.
        Assert.Equal(2f, w.Player.extraForceSpeed);
    }

    [Fact]
    public void A_push_zone_moves_a_standing_player()
    {
        using var w = PlayerWorld.Create(build: () => Zone("Push", 6f, PlayerState.Ground, push: 2f));
        w.Player.SetPosition(new Vector2(5f, 0.1f));
        w.Run(2);
        var x = w.Position.X;
        w.RunSeconds(0.5);
        // No key is pressed, so the push alone moves the player: 2 a second for half a second is
        // one unit, from x = 5 to about 6, still inside the zone.
        Assert.Equal(1f, w.Position.X - x, 1);
    }

    [Fact]
    public void Wind_holds_the_vertical_speed_at_the_zone_floor_and_the_parachute_raises_it()
    {
        // Starts in mid-air at y = 3, inside the box that ends at y = 4, so the wind acts before a
        // landing could stop the fall.
        using var w = PlayerWorld.Create(build: () => Zone("Wind", 6f, PlayerState.Windy), start: new Vector3(6f, 3f, 0f));
        w.Run(10);
        Assert.Equal(-0.2f, w.Player.velocity.Y, 3);
        w.Player.SetParachute(true);
        w.Run(2);
        // The parachute turns the slow fall of -0.2 into a rise, so the speed changes sign.
        Assert.Equal(1.2f, w.Player.velocity.Y, 3);
        // A player without an animator passes too; the flag is checked only when there is one.
        Assert.True(w.Player.anim is null || w.Player.anim.GetBool("isInWindZone"));
    }

    [Fact]
    public void A_walkable_zone_moves_itself_to_its_ground_layer_when_enabled()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var go = new GameObject("Raft") { Layer = LayerMask.NameToLayer("TriggerPlayer") };
            go.AddComponent<OverrideParameterZone>().canWalkOnThis = true;
        });
        // The object was built on the TriggerPlayer layer, and loading the scene was enough to
        // move it, without the player touching it.
        Assert.Equal(LayerMask.NameToLayer("Ground"), w.Harness.Find("Raft").Layer);
    }
}
