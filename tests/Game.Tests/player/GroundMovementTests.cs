/*
 * Checks walking, running, stopping, facing, falling and landing, plus motion while time is
 * frozen. Each test builds its own PlayerWorld, holds or releases named controls or calls the
 * player directly, advances frames, and then reads the player's velocity, input and position.
 * Frames last 1/60 s and gravity is 35 downward, which is where most of the expected ranges come
 * from. Speed is smoothed, so tests let time pass before they compare it with 4 (walking) or 6
 * (running).
 */
namespace Homeward.Game.Tests.player;

public class GroundMovementTests
{
    [Fact]
    public void A_player_dropped_above_the_floor_falls_under_gravity_and_lands_a_skin_width_above_it()
    {
        using var w = PlayerWorld.Create(start: new Vector3(0f, 3f, 0f));
        Assert.False(w.Player.isGrounded);
        w.Land();
        w.Run(10);
        Assert.True(w.Player.isGrounded);
        Assert.InRange(w.Position.Y, 0f, w.Player.characterController!.skinWidth + 0.01f);
        // Standing may still leave up to one frame of gravity in the vertical speed: 35 / 60 is
        // about 0.583, so any value from -0.583 to 0 counts as resting.
        Assert.InRange(w.Player.velocity.Y, -35f / 60f - 0.001f, 0f);
    }

    [Fact]
    public void Holding_right_walks_at_move_speed_and_turns_the_player_at_the_end_of_the_frame()
    {
        using var w = PlayerWorld.Create();
        // The player starts facing right, so it is turned left first; otherwise the check after
        // pressing right would pass without any turn.
        w.Press("D Left").Run(1);
        Assert.False(w.Player.isFacingRight);
        w.Release("D Left").Press("D Right").Run(1);
        Assert.True(w.Player.isFacingRight);
        // Two seconds let the smoothed speed settle, so the distance measured next contains no
        // speeding up: one second at 4 units per second gives 4 units.
        w.RunSeconds(2);
        Assert.Equal(4f, w.Player.velocity.X, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, w.Player.Transform.Forward) < 1e-4f);
        var x = w.Position.X;
        w.RunSeconds(1);
        Assert.Equal(4f, w.Position.X - x, 1);
    }

    [Fact]
    public void Releasing_the_direction_brings_the_player_to_a_stop_with_smoothing()
    {
        using var w = PlayerWorld.Create();
        w.Press("D Right").RunSeconds(1).Release("D Right").Run(2);
        // Two frames after the release some speed must remain, which separates a smoothed stop
        // from an instant one.
        Assert.InRange(w.Player.velocity.X, 0.5f, 4f);
        w.RunSeconds(1.5);
        Assert.Equal(0f, w.Player.velocity.X, 2);
        Assert.True(w.Player.isFacingRight);
    }

    [Theory]
    [InlineData(0.4, true)]
    [InlineData(0.6, false)]
    public void A_second_press_of_the_same_direction_within_half_a_second_runs(double gap, bool runs)
    {
        using var w = PlayerWorld.Create();
        // The gap runs from first press to second press, so the two frames the first press was
        // held are subtracted from the wait. For 0.4 that is 0.033 s held plus 0.367 s released.
        w.Press("D Right").Run(2).Release("D Right").RunSeconds(gap - 2 / 60.0).Press("D Right").RunSeconds(1.5);
        Assert.Equal(runs, w.Player.isRunning);
        Assert.Equal(runs ? 6f : 4f, w.Player.velocity.X, 1);
        // The animation speed is compared only when the player has an animator; running plays at
        // 1.8 and walking at 1.
        Assert.Equal(runs ? 1.8f : 1f, w.Player.anim is null ? (runs ? 1.8f : 1f) : w.Player.anim.speed);
        w.Release("D Right").Run(1);
        Assert.False(w.Player.isRunning);
    }

    [Fact]
    public void Taps_in_the_air_are_not_counted()
    {
        // A fall of 4 units takes about sqrt(2 * 4 / 35) = 0.48 s, so the press after landing
        // comes roughly half a second after the one in the air. Keep the height low, or the gap
        // alone would stop the run and the test would prove nothing about air taps.
        using var w = PlayerWorld.Create(start: new Vector3(0f, 4f, 0f));
        w.Press("D Right").Run(1).Release("D Right").Run(1);
        w.Land();
        w.Press("D Right").RunSeconds(0.5);
        Assert.False(w.Player.isRunning);
    }

    [Fact]
    public void Holding_right_then_left_then_releasing_right_keeps_moving_left()
    {
        using var w = PlayerWorld.Create();
        // The newer direction wins while both are held, and releasing the older one must not clear
        // the input that replaced it.
        w.Press("D Right").Run(5).Press("D Left").Run(5).Release("D Right").RunSeconds(1);
        Assert.Equal(-1f, w.Player.input.X);
        Assert.Equal(-4f, w.Player.velocity.X, 1);
        Assert.False(w.Player.isFacingRight);
    }

    [Fact]
    public void Holding_right_then_left_then_releasing_left_stops_although_right_is_still_held()
    {
        using var w = PlayerWorld.Create();
        // Releasing the direction in force zeroes the input; there is no fallback to the other key
        // even though it is still down.
        w.Press("D Right").Run(5).Press("D Left").Run(5).Release("D Left").Run(1);
        Assert.Equal(0f, w.Player.input.X);
    }

    [Fact]
    public void Outside_Playing_the_player_still_falls_and_lands_but_cannot_move_sideways()
    {
        using var w = PlayerWorld.Create(start: new Vector3(0f, 3f, 0f));
        w.Game.gameState = GameState.GameOver;
        // The command goes straight to the player rather than through a control, so the refusal
        // does not depend on how keys are mapped.
        w.Player.MoveRight();
        w.Run(60);
        Assert.Equal(0f, w.Position.X, 3);
        Assert.True(w.Player.isGrounded);
        // At rest outside Playing the vertical speed is exactly zero, stricter than the one frame
        // of gravity allowed while playing.
        Assert.Equal(0f, w.Player.velocity.Y);
        Assert.Equal(0f, w.Player.input.X);
    }

    [Fact]
    public void Commands_are_dropped_while_not_Playing()
    {
        using var w = PlayerWorld.Create();
        w.Game.gameState = GameState.Finish;
        w.Press("D Right").RunSeconds(0.5);
        Assert.Equal(0f, w.Player.input.X);
        Assert.Equal(0f, w.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_standing_with_its_centre_past_an_edge_is_drawn_toward_its_facing(bool facingRight)
    {
        // A ledge ending at x = 0.2: the player at x = 0.45 stands on its corner with nothing below its centre.
        using var w = PlayerWorld.Create(
            build: () => PlayerWorld.Box("Ledge", new Vector3(-4.8f, 5f, 0f), new Vector3(10f, 1f, 4f)),
            start: new Vector3(0.45f, 5.6f, 0f),
            setup: p => p.inputLastTime = new Vector2(facingRight ? 1f : -1f, 0f));
        // No control is pressed, so any sideways movement comes from the nudge, and its direction
        // from the sign seeded in inputLastTime. The ledge top is at 5.5, so the player starts 0.1
        // above it.
        w.Run(30);
        if (facingRight)
        {
            Assert.True(w.Position.X > 0.55f, $"expected a nudge off the edge, at {w.Position}");
            Assert.True(w.Position.Y < 5f, "the player should have dropped off the edge");
        }
        else
        {
            Assert.True(w.Position.X < 0.3f, $"expected a nudge back onto the ledge, at {w.Position}");
            Assert.True(w.Player.isGrounded);
        }
    }

    [Fact]
    public void A_moving_up_player_is_never_grounded()
    {
        using var w = PlayerWorld.Create();
        // With gravity off the upward speed stays at 0.2, which lifts the player only about 0.003
        // in one frame. The floor is still right below, so it is the upward speed that has to rule
        // out being grounded.
        w.Player.velocity = new Vector2(0f, 0.2f);
        w.Player.gravity = 0f;
        w.Run(1);
        Assert.False(w.Player.isGrounded);
    }

    [Fact]
    public void The_body_is_pinned_to_the_gameplay_plane()
    {
        using var w = PlayerWorld.Create();
        // Pushes the player 0.7 off the plane; a single frame must bring Z back to exactly 0.
        w.Player.Transform.Position = new Vector3(1f, 0.1f, 0.7f);
        w.Run(1);
        Assert.Equal(0f, w.Position.Z);
    }

    [Fact]
    public void A_forced_idle_holds_the_player_and_freezes_its_facing()
    {
        using var w = PlayerWorld.Create();
        w.Player.ForceIdle(0.5f);
        // Left stays held beyond the forced idle. At 0.3 s the 0.5 s hold still applies; at 0.7 s
        // it has ended and the same press takes effect without being repeated.
        w.Press("D Left").RunSeconds(0.3);
        Assert.True(w.Player.isFacingRight);
        Assert.Equal(0f, w.Player.velocity.X, 2);
        w.RunSeconds(0.4);
        Assert.False(w.Player.isFacingRight);
        Assert.True(w.Player.velocity.X < -1f);
    }
}

/// <summary>
/// Guards against NaN and infinity when the frame time shrinks to nothing, since dividing by a zero
/// time step would produce them. A non-finite speed would spread into the position and stay there,
/// so the checks come only after time has resumed.
/// </summary>
public class FrozenTimeMovementTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Frames_without_time_never_make_the_motion_non_finite(float frozenScale)
    {
        // A pause and an ad both stop time (scale 0): standing still (at the steering target exactly) or walking.
        using var w = PlayerWorld.Create();
        w.Land();
        w.Run(30);
        Time.TimeScale = frozenScale;
        w.Run(30);
        Time.TimeScale = 1f;
        w.Press("D Right").RunSeconds(0.5);
        Time.TimeScale = frozenScale;
        w.Run(30);
        Time.TimeScale = 1f;
        // Beyond being finite, the motion has to recover: with right still held, the speed must
        // settle at the normal 4 after the second freeze.
        w.RunSeconds(1.5);
        Assert.Empty(w.Harness.Errors);
        Assert.True(float.IsFinite(w.Position.X) && float.IsFinite(w.Position.Y), $"{w.Position}");
        Assert.True(float.IsFinite(w.Player.velocity.X) && float.IsFinite(w.Player.velocity.Y));
        Assert.Equal(4f, w.Player.velocity.X, 1);
    }
}
