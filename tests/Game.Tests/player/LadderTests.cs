/*
 * Exercises climbing, leaving, topping out, jumping off and dropping onto ladders. LadderWorld
 * sets a ladder against a cliff and DropWorld puts one in a shaft beside a raised floor;
 * OnTheLadder walks the player onto the first and releases the control, giving the other tests a
 * motionless start. Membership is read from playerCheckLadderZone.isInLadderZone, which goes false
 * when the player walks off, jumps or starts the ledge climb. Climbing runs at 2 units per second.
 */
namespace Homeward.Game.Tests.player;

public class LadderTests
{
    // A ladder whose left face stands at x = 2, against a cliff from x = 2.2 whose top is at y = 4.
    private static PlayerWorld LadderWorld(Vector3? start = null) => ClimbWorld.Create(build: () =>
    {
        PlayerWorld.Box("Ladder", new Vector3(2.1f, 2f, 0f), new Vector3(0.2f, 4f, 1f), layer: "Ladder");
        PlayerWorld.Box("Cliff", new Vector3(4.1f, 2f, 0f), new Vector3(3.8f, 4f, 4f));
    }, start: start);

    private static PlayerWorld OnTheLadder()
    {
        var w = LadderWorld();
        w.Press("D Right");
        // Waits for the zone rather than for a fixed time, with a limit of 120 frames so that a
        // ladder that is never reached fails here with a clear message.
        Assert.True(w.Harness.RunUntil(() => w.Player.playerCheckLadderZone!.isInLadderZone, 120), "the ladder was never reached");
        w.Release("D Right").Run(2);
        return w;
    }

    [Fact]
    public void Pressing_toward_a_ladder_climbs_it_and_no_input_holds_the_player_still()
    {
        using var w = OnTheLadder();
        // Exactly zero, with no trace of gravity: the ladder holds the player up without input.
        Assert.Equal(Vector2.Zero, w.Player.velocity);
        var y = w.Position.Y;
        w.RunSeconds(0.5);
        Assert.Equal(y, w.Position.Y, 3);
        Assert.True(w.Player.playerCheckLadderZone!.isInLadderZone);
        Assert.Contains("ladder", w.Harness.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("D Up", 2f)]
    [InlineData("D Right", 2f)]
    [InlineData("D Left", 0f)]
    public void The_ladder_speed_follows_the_input(string action, float climb)
    {
        using var w = OnTheLadder();
        // Lifted clear of the ground because a grounded player who presses left walks away from
        // the ladder, which would spoil the case expecting no climb.
        w.Player.SetPosition(new Vector2(w.Position.X, w.Position.Y + 0.3f));
        w.Run(1);
        var y = w.Position.Y;
        w.Press(action).RunSeconds(0.5);
        // Half a second at 2 units per second gives 1 unit for up and for pressing toward the
        // ladder; pressing away gives 0.
        Assert.Equal(climb * 0.5f, w.Position.Y - y, 1);
        Assert.False(w.Player.isRunning);
        // Pressing away from the ladder does not turn the player while on it.
        Assert.True(w.Player.isFacingRight);
    }

    [Fact]
    public void Down_descends_to_the_ground_and_walking_away_leaves_the_ladder()
    {
        using var w = OnTheLadder();
        w.Press("D Up").RunSeconds(0.6).Release("D Up");
        Assert.True(w.Position.Y > 1f);
        w.Press("D Down");
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 120));
        // Left turns the player and leaves the ladder only because the descent has reached the
        // ground; higher up the same press does neither.
        w.Release("D Down").Press("D Left").Run(10);
        Assert.False(w.Player.isFacingRight);
        Assert.False(w.Player.playerCheckLadderZone!.isInLadderZone);
    }

    [Fact]
    public void Releasing_up_on_the_keyboard_ends_the_climb()
    {
        using var w = OnTheLadder();
        w.Press("D Up").RunSeconds(0.4).Release("D Up").Run(1);
        Assert.Equal(0f, w.Player.input.Y);
        var y = w.Position.Y;
        w.RunSeconds(0.5);
        Assert.Equal(y, w.Position.Y, 3);
    }

    [Fact]
    public void The_release_of_one_vertical_key_keeps_the_other_held()
    {
        using var w = OnTheLadder();
        // The later key wins while both are held, and releasing the earlier one must leave its -1
        // untouched.
        w.Press("D Up").Run(2).Press("D Down").Run(1);
        Assert.Equal(-1f, w.Player.input.Y);
        w.Release("D Up").Run(1);
        Assert.Equal(-1f, w.Player.input.Y);
        w.Release("D Down").Run(1);
        Assert.Equal(0f, w.Player.input.Y);
    }

    [Fact]
    public void At_the_top_the_ladder_gives_way_to_a_ledge_climb_onto_the_cliff()
    {
        using var w = OnTheLadder();
        w.Press("D Up");
        // Four units at 2 per second take about two seconds, so 240 frames leave a wide margin.
        Assert.True(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 240), "the top was never climbed");
        Assert.False(w.Player.playerCheckLadderZone!.isInLadderZone);
        w.Release("D Up").RunSeconds(1.1);
        // The player ends one 0.4 radius beyond the cliff's face at 2.2, not the ladder's at 2.0,
        // so the ledge climbed is the cliff's.
        Assert.Equal(2.6f, w.Position.X, 1);
        Assert.InRange(w.Position.Y, 4f, 4.1f);
    }

    [Fact]
    public void A_jump_off_a_ladder_needs_pressing_away_and_uses_the_minimum_height()
    {
        using var w = OnTheLadder();
        w.Press("D Up").RunSeconds(0.5).Release("D Up").Run(1);
        w.Player.Jump(-1f);
        Assert.True(w.Player.playerCheckLadderZone!.isInLadderZone, "a jump without pressing away does nothing");
        // The input is written directly so that no frame runs between the two jumps and only the
        // direction differs.
        w.Player.input.X = -1f;
        w.Player.Jump(-1f);
        Assert.False(w.Player.playerCheckLadderZone.isInLadderZone);
        Assert.Equal(-w.Player.moveSpeed, w.Player.velocity.X);
        // The 1-unit height gives sqrt(70), about 8.37, although the same -1 argument starts a
        // full 3-unit jump from the floor.
        Assert.Equal(MathF.Sqrt(2f * 35f * 1f), w.Player.velocity.Y, 2);
    }

    // A floor at y = 10 that ends at x = 0 above a shaft; a ladder in the shaft from x = 0.5 to 0.7 whose rails
    // stand 2 above the floor.
    private static PlayerWorld DropWorld() => ClimbWorld.Create(build: () =>
    {
        PlayerWorld.Box("Upper Floor", new Vector3(-5f, 9.5f, 0f), new Vector3(10f, 1f, 4f));
        PlayerWorld.Box("Ladder", new Vector3(0.6f, 6f, 0f), new Vector3(0.2f, 12f, 1f), layer: "Ladder");
    }, start: new Vector3(-0.3f, 10.1f, 0f));

    [Fact]
    public void Down_on_the_floor_above_a_ladder_drops_onto_it_after_the_drop_time_facing_it()
    {
        using var w = DropWorld();
        w.Land();
        Assert.InRange(w.Position.Y, 10f, 10.1f);
        w.Player.MoveDown();
        Assert.True(w.Player.isDroppingToLadder);
        Assert.Contains("Ladder True", w.Harness.Log.Messages(LogLevel.Info));
        // Stepped to the floor's edge.
        Assert.Equal(0f, w.Position.X, 2);
        // Tries to stop and then walk during the drop; both must leave the input at zero, or the
        // player could wander off before being placed on the ladder.
        w.Player.StopMove(0);
        w.Player.MoveRight();
        w.Run(2);
        Assert.Equal(0f, w.Player.input.X);

        // With the two frames above this makes about 0.98 s, still dropping; the next 0.1 s passes
        // the end, which puts the drop time at about one second.
        w.RunSeconds(0.95);
        Assert.True(w.Player.isDroppingToLadder);
        w.RunSeconds(0.1);
        Assert.False(w.Player.isDroppingToLadder);
        Assert.False(w.Player.isFacingRight);
        // The player is set on the far side, one 0.4 radius from the ladder's right face at 0.7,
        // which is why it now faces left.
        Assert.InRange(w.Position.X, 1.1f, 1.2f);
        w.Run(3);
        Assert.True(w.Player.playerCheckLadderZone!.isInLadderZone);
        var y = w.Position.Y;
        w.RunSeconds(0.5);
        Assert.Equal(y, w.Position.Y, 2);
        w.Press("D Down").RunSeconds(0.5);
        Assert.Equal(y - 1f, w.Position.Y, 1);
    }

    [Fact]
    public void The_ladder_below_probe_logs_even_when_it_finds_nothing()
    {
        using var w = LadderWorld(start: new Vector3(-3f, 0.1f, 0f));
        w.Land();
        w.Player.MoveDown();
        Assert.False(w.Player.isDroppingToLadder);
        Assert.False(w.Player.playerCheckLadderZone!.isHasLadderBelow);
        // The message is the same as in a successful drop, so the log cannot tell the outcomes
        // apart; isHasLadderBelow can.
        Assert.Contains("Ladder True", w.Harness.Log.Messages(LogLevel.Info));
    }
}
