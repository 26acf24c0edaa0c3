/*
 * Checks wall sliding, the ways to leave a wall and the cases where no slide may start.
 * SlidingWorld drops the player beside a tall wall, holds right and returns once the slide is
 * under way, so its callers begin in the same state. From there they change the input, jump or
 * die, then step frames and read isWallSliding, the facing and the velocity. The tests without a
 * slide build their own worlds, since that helper fails when none begins.
 */
namespace Homeward.Game.Tests.player;

public class WallTests
{
    // A wall whose left face stands at x = 2, from the floor to y = 20; the player starts in the air beside it.
    private static PlayerWorld SlidingWorld(bool pressToward = true)
    {
        var w = PlayerWorld.Create(
            build: () => PlayerWorld.Box("Wall", new Vector3(2.5f, 10f, 0f), new Vector3(1f, 20f, 4f)),
            start: new Vector3(1.4f, 8f, 0f),
            setup: p =>
            {
                // The three vectors share no component, so the velocity after a jump shows which
                // of them was used.
                p.wallJumpClimb = new Vector2(4f, 12f);
                p.wallJumpOff = new Vector2(5f, 6f);
                p.wallLeap = new Vector2(9f, 11f);
            });
        if (pressToward) w.Press("D Right");
        // The slide needs some falling first, so it is awaited and not assumed after a fixed
        // number of frames.
        Assert.True(w.Harness.RunUntil(() => w.Player.isWallSliding, 120), "the player never started sliding");
        w.Run(3);
        return w;
    }

    [Fact]
    public void Falling_against_a_wall_while_pressing_toward_it_slides_down_slowly()
    {
        using var w = SlidingWorld();
        Assert.True(w.Player.isWallSliding);
        Assert.Equal(-0.5f, w.Player.velocity.Y, 3);
        var y = w.Position.Y;
        w.RunSeconds(1);
        Assert.True(w.Player.isWallSliding);
        // At 0.5 a second, one second of sliding lowers the player by half a unit, where free fall
        // would cover far more.
        Assert.Equal(0.5f, y - w.Position.Y, 1);
        Assert.Equal(0f, w.Player.velocity.X);
    }

    [Fact]
    public void Pressing_away_while_sliding_keeps_sliding_and_does_not_turn_the_player()
    {
        using var w = SlidingWorld();
        // Right is let go before left is pressed, so the two directions are not held together.
        w.Release("D Right").Press("D Left").RunSeconds(0.5);
        Assert.True(w.Player.isWallSliding);
        Assert.True(w.Player.isFacingRight);
    }

    [Fact]
    public void With_no_input_the_stick_timer_runs_out_and_the_player_lets_go_and_turns_away()
    {
        using var w = SlidingWorld();
        w.Release("D Right");
        // Letting go is not immediate: the stick timer has to run out first, and it must do so
        // within 60 frames.
        Assert.True(w.Harness.RunUntil(() => !w.Player.isWallSliding, 60), "the player never let go");
        Assert.False(w.Player.isFacingRight);
        w.Run(5);
        Assert.Equal(0f, w.Player.velocity.X);
        // Five frames of free fall already exceed the slide speed of 0.5, which shows that gravity
        // is back in force.
        Assert.True(w.Player.velocity.Y < -1f);
    }

    /// <summary>
    /// The wall is on the right, so input 1 is toward it and uses wallJumpClimb, 0 uses wallJumpOff
    /// and -1 uses wallLeap. The configured X is positive and comes out negated, away from the
    /// wall: 4 becomes -4.
    /// </summary>
    [Theory]
    [InlineData(1, -4f, 12f, true, 0.35)]
    [InlineData(0, -5f, 6f, false, 0.1)]
    [InlineData(-1, -9f, 11f, false, 0.05)]
    public void The_three_wall_jumps_follow_the_horizontal_input(int inputX, float vx, float vy, bool stillFacingRight, double reenable)
    {
        using var w = SlidingWorld();
        // Input is written straight to the field and Jump follows without a frame, so the velocity
        // is compared exactly, before gravity can alter it.
        w.Player.input.X = inputX;
        w.Player.Jump(-1f);
        Assert.False(w.Player.isWallSliding);
        Assert.Equal(new Vector2(vx, vy), w.Player.velocity);
        Assert.Equal(stillFacingRight, w.Player.isFacingRight);
        Assert.True(w.Player.IsInvoking("AllowCheckWall"));
        // Brackets the delay until walls are checked again. For 0.35 the call is still pending at
        // 0.32 s and gone at 0.37 s.
        w.RunSeconds(reenable - 0.03);
        Assert.True(w.Player.IsInvoking("AllowCheckWall"));
        w.RunSeconds(0.05);
        Assert.False(w.Player.IsInvoking("AllowCheckWall"));
    }

    [Fact]
    public void Landing_after_letting_go_of_a_wall_gives_the_steering_back()
    {
        using var w = SlidingWorld();
        w.Release("D Right");
        Assert.True(w.Harness.RunUntil(() => !w.Player.isWallSliding, 60), "the player never let go");
        w.Land();
        var x = w.Position.X;
        // Letting go left the horizontal speed at zero, so moving left again proves that the
        // landing returned control.
        w.Press("D Left").RunSeconds(0.5);
        Assert.True(w.Player.velocity.X < -1f);
        Assert.True(w.Position.X < x - 0.5f);
    }

    [Fact]
    public void Dying_on_a_wall_ends_the_slide_at_once_and_for_good()
    {
        using var w = SlidingWorld();
        w.Player.Die(false);
        Assert.False(w.Player.isWallSliding);
        // Right is still held next to the wall, the very input that began the slide, so these
        // frames would expose a restart.
        for (var i = 0; i < 30; i++)
        {
            w.Run(1);
            Assert.False(w.Player.isWallSliding);
        }
    }

    [Fact]
    public void A_low_wall_that_does_not_reach_head_height_is_not_slid_on()
    {
        using var w = PlayerWorld.Create(
            build: () => PlayerWorld.Box("Low", new Vector3(2.5f, 0.5f, 0f), new Vector3(1f, 1f, 4f)),
            start: new Vector3(1.4f, 0.4f, 0f));
        // The player is moving down and pressing toward the wall, as in a normal slide. The
        // difference lies in the wall, whose top is at y = 1.
        w.Player.velocity = new Vector2(0f, -1f);
        w.Press("D Right");
        for (var i = 0; i < 30; i++)
        {
            w.Run(1);
            Assert.False(w.Player.isWallSliding);
        }
    }

    [Fact]
    public void Walls_are_never_grabbed_outside_the_Ground_state()
    {
        using var w = PlayerWorld.Create(
            build: () => PlayerWorld.Box("Wall", new Vector3(2.5f, 10f, 0f), new Vector3(1f, 20f, 4f)),
            start: new Vector3(1.4f, 8f, 0f),
            setup: p => p.PlayerState = PlayerState.Jetpack);
        w.Press("D Right");
        for (var i = 0; i < 40; i++)
        {
            // Set again before each step, so that the frame starts in Jetpack whatever the
            // previous one left in the field.
            w.Player.PlayerState = PlayerState.Jetpack;
            w.Run(1);
            Assert.False(w.Player.isWallSliding);
        }
    }
}
