/*
 * Checks hanging from an overhead pipe and scripted travel through one. PipeWorld adds a box on
 * the TopPipe layer to a climbing world, and Hanging jumps up to it and steps frames until the
 * player holds on. The hanging tests start from there and try steering, letting go, attacking and
 * dying. The travel test uses SetInThePipe instead and needs no grab.
 */
namespace Homeward.Game.Tests.player;

public class PipeTests
{
    // An overhead pipe whose underside is at y = 3.5, from x = -5 to x = 5.
    private static PlayerWorld PipeWorld(bool faceLeft = false)
    {
        var w = ClimbWorld.Create(build: () => PlayerWorld.Box("Pipe", new Vector3(0f, 3.6f, 0f), new Vector3(10f, 0.2f, 0.4f), layer: "TopPipe"));
        // A two-frame tap turns the player left, and the release leaves no input held when the
        // jump begins.
        if (faceLeft) w.Press("D Left").Run(2).Release("D Left").Run(2);
        return w;
    }

    private static PlayerWorld Hanging(bool faceLeft = false)
    {
        var w = PipeWorld(faceLeft);
        w.Player.Jump(-1f);
        Assert.True(w.Harness.RunUntil(() => w.Player.isHangingTopPipe, 60), "the pipe was never grabbed");
        return w;
    }

    [Fact]
    public void A_pipe_is_grabbed_while_rising_and_the_body_hangs_at_the_offset_below_it()
    {
        using var w = Hanging();
        Assert.Equal(3.5f - 1.2f, w.Position.Y, 2);
        w.RunSeconds(1);
        Assert.True(w.Player.isHangingTopPipe);
        Assert.Equal(3.5f - 1.2f, w.Position.Y, 2);
        Assert.Equal(0f, w.Player.velocity.Y);
    }

    [Fact]
    public void Grabbing_a_pipe_facing_left_turns_the_player_right_and_the_facing_stays_frozen()
    {
        using var w = Hanging(faceLeft: true);
        Assert.True(w.Player.isFacingRight);
        w.Press("D Left").Run(10);
        Assert.True(w.Player.isFacingRight);
        // Facing and travel are separate here: the player moves left at 3 while still facing
        // right.
        Assert.Equal(-3f, w.Player.velocity.X, 3);
    }

    [Fact]
    public void Along_the_pipe_the_speed_is_reached_at_once_and_the_end_drops_the_player()
    {
        using var w = Hanging();
        w.Press("D Right").Run(1);
        Assert.Equal(3f, w.Player.velocity.X, 3);
        w.RunSeconds(1);
        // Precision 0 compares whole units, which absorbs the extra frame already run at speed 3.
        Assert.Equal(3f, w.Position.X, 0);
        Assert.True(w.Harness.RunUntil(() => !w.Player.isHangingTopPipe, 180), "the end of the pipe never let go");
        Assert.True(w.Position.X > 5f);
        w.Land();
    }

    [Fact]
    public void Down_lets_go_of_the_pipe_and_attacks_are_refused_while_hanging()
    {
        using var w = Hanging();
        w.Player.RangeAttack();
        Assert.False(w.Player.IsShooting);
        w.Player.MoveDown();
        Assert.False(w.Player.isHangingTopPipe);
        w.Land();
    }

    [Fact]
    public void A_death_lets_go_of_the_pipe()
    {
        using var w = Hanging();
        w.Player.Die(false);
        Assert.False(w.Player.isHangingTopPipe);
    }

    /// <summary>
    /// The first pair is the direction passed in, the second the expected displacement: 2 units
    /// vertically, 1 horizontally.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, -2f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 2f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    public void Pipe_travel_moves_straight_to_its_target_in_every_direction_and_nothing_else_runs(float dx, float dy, float tx, float ty)
    {
        using var w = PipeWorld();
        var start = w.Position;
        // A sideways input is left set so that the unchanged velocity at the end proves walking
        // and gravity did not run.
        w.Player.input.X = 1f;
        w.Player.SetInThePipe(true, new Vector2(dx, dy));
        var v = w.Player.velocity;
        w.RunSeconds(0.5);
        // 1.5 units a second, through the floor if need be.
        var travelled = Vector3.Distance(start, w.Position);
        Assert.Equal(MathF.Min(0.75f, MathF.Abs(tx) + MathF.Abs(ty)), travelled, 1);
        // The longest trip, 2 units at 1.5 a second, takes about 1.33 seconds, so this also shows
        // the player stays at the target.
        w.RunSeconds(2);
        Assert.Equal(start.X + tx, w.Position.X, 2);
        Assert.Equal(start.Y + ty, w.Position.Y, 2);
        Assert.Equal(v, w.Player.velocity);

        w.Player.SetInThePipe(false, Vector2.Zero);
        Assert.Equal(-10f, w.Player.velocity.Y);
        Assert.Equal(0f, w.Player.input.Y);
        w.Run(2);
        Assert.False(w.Player.IsMovingInPipe);
    }
}
