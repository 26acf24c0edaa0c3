/*
 * Checks travel through a pipe from entry to exit, along with the conditions that start it and a
 * death that cuts it short. PipeWorld builds two mouths and a TravelPipe trigger whose route lists
 * the legs in order, and OnTheMouth gives a player already standing on the first mouth. The tests
 * hold a direction, step time and compare the position with the distance due at 1.5 units a
 * second. IsMovingInPipe on the player and IsTravelling on the pipe are expected to agree wherever
 * both are read.
 */
namespace Homeward.Game.Tests.player;

public class TravelPipeTests
{
    // Two mouths 2.4 high on the floor, 4 apart, joined below by a pipe: down, four legs right, up.
    private static PlayerWorld PipeWorld(Vector3? start = null) => ClimbWorld.Create(build: () =>
    {
        PlayerWorld.Box("Mouth In", new Vector3(3f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 2.4f));
        // Stands between the mouths and reaches y = 12, so the player can't get from one to the
        // other by walking across.
        PlayerWorld.Box("Spire", new Vector3(5f, 6f, 0f), new Vector3(1.2f, 12f, 2.4f));
        PlayerWorld.Box("Mouth Out", new Vector3(7f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 2.4f));
        // The trigger spans y = 2.4 to 3.6, starting at the mouth's top, so it touches a player
        // standing on the mouth but not one on the floor beside it.
        var mouth = PlayerWorld.Box("Travel Pipe", new Vector3(3f, 3f, 0f), new Vector3(0.8f, 1.2f, 2f), layer: "Default", trigger: true);
        mouth.AddComponent<TravelPipe>().route = [new(0f, -1f), new(1f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 0f), new(0f, 1f)];
    }, start: start ?? new Vector3(3f, 2.5f, 0f));

    /// <summary>
    /// The world is disposed here when landing fails, because the caller's using has not received
    /// it yet. On success the caller owns it.
    /// </summary>
    private static PlayerWorld OnTheMouth()
    {
        var w = PipeWorld();
        try
        {
            w.Land();
            Assert.InRange(w.Position.Y, 2.4f, 2.55f);
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    private static TravelPipe Pipe(PlayerWorld w) => w.Harness.Get<TravelPipe>("Travel Pipe");

    [Fact]
    public void Down_on_the_mouth_takes_the_player_down_along_and_up_out_of_the_far_mouth()
    {
        using var w = OnTheMouth();
        var start = w.Position;
        w.Press("D Down").Run(2);
        Assert.True(w.Player.IsMovingInPipe);
        Assert.True(Pipe(w).IsTravelling);
        // The first leg goes straight down, through the mouth's top, at the travel speed.
        w.RunSeconds(0.5);
        Assert.Equal(start.X, w.Position.X, 3);
        Assert.InRange(start.Y - w.Position.Y, 0.7f, 0.85f);
        w.Release("D Down");
        // Down 2, right 4, up 2 at 1.5 a second.
        w.RunSeconds(2.5);
        // Three seconds at 1.5 cover 4.5 units: 2 down and about 2.5 of the 4 to the right, hence
        // the range of 1.5 to 3.
        Assert.True(w.Player.IsMovingInPipe);
        Assert.Equal(start.Y - 2f, w.Position.Y, 2);
        Assert.InRange(w.Position.X, start.X + 1.5f, start.X + 3f);
        // About 3.5 of the 8 units remain, some 140 frames, so 180 leaves a margin.
        Assert.True(w.Harness.RunUntil(() => !w.Player.IsMovingInPipe, 180), "the far mouth never let the player out");
        Assert.False(Pipe(w).IsTravelling);
        Assert.Equal(start.X + 4f, w.Position.X, 2);
        Assert.Equal(start.Y, w.Position.Y, 2);
        // Handed back to gravity on top of the far mouth.
        w.Land(30);
        Assert.Equal(start.Y, w.Position.Y, 2);
        Assert.Equal(start.X + 4f, w.Position.X, 1);
    }

    [Theory]
    [InlineData("D Right", 3f, 2.5f)]
    [InlineData("D Left", 3f, 2.5f)]
    [InlineData("D Down", 1.2f, 0.1f)]
    public void Only_down_while_standing_in_the_mouth_enters_a_pipe_that_goes_down(string action, float x, float y)
    {
        // At (1.2, 0.1) the player lands on the floor left of the mouth, whose side is at x = 1.8.
        // Down is the right key there, but the place is wrong; the other rows have the right place
        // and the wrong key.
        using var w = PipeWorld(new Vector3(x, y, 0f));
        w.Land();
        w.Press(action).Run(3);
        Assert.False(w.Player.IsMovingInPipe);
        Assert.False(Pipe(w).IsTravelling);
    }

    [Fact]
    public void Down_while_falling_onto_the_mouth_waits_for_the_landing()
    {
        using var w = PipeWorld(new Vector3(3f, 5f, 0f));
        // Down is set once and not released, so it still counts as held when the landing comes.
        w.Player.MoveDown();
        w.Run(3);
        Assert.False(w.Player.isGrounded);
        Assert.False(w.Player.IsMovingInPipe);
        Assert.True(w.Harness.RunUntil(() => w.Player.IsMovingInPipe, 120), "landing on the mouth with down held never entered");
    }

    [Fact]
    public void A_death_in_the_pipe_ends_the_travel_and_the_reborn_player_is_not_pulled_back_to_it()
    {
        using var w = OnTheMouth();
        w.Game.checkPoint = new Vector3(-6f, 0f, 0f);
        // Half a second covers about 0.75 units, so the death strikes inside the first leg.
        w.Press("D Down").RunSeconds(0.5).Release("D Down");
        w.Player.Die(false);
        w.Run(3);
        Assert.False(w.Player.IsMovingInPipe);
        Assert.False(Pipe(w).IsTravelling);
        Assert.True(w.Harness.RunUntil(() => w.Game.gameState == GameState.Playing, 600), "the player was never reborn");
        w.RunSeconds(0.5);
        // The position is sampled after the rebirth has settled. A pipe still pulling would move
        // the player during the following second and break the exact comparison.
        var at = w.Position;
        w.RunSeconds(1);
        Assert.Equal(-6f, at.X, 2);
        Assert.Equal(at, w.Position);
    }

    /// <summary>
    /// The accepted rows have a positive dot product of input and leg, down to 0.5 for a
    /// half-pressed stick, and the diagonal (1, -1) still counts as down. The rejected rows give
    /// zero or less: sideways, opposite or no input.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, -1f, true)]
    [InlineData(0f, -1f, 1f, -1f, true)]
    [InlineData(0f, -1f, 1f, 0f, false)]
    [InlineData(0f, 1f, 0f, 1f, true)]
    [InlineData(0f, 1f, 0f, -1f, false)]
    [InlineData(1f, 0f, 1f, 0f, true)]
    [InlineData(1f, 0f, -1f, 0f, false)]
    [InlineData(-1f, 0f, -0.5f, 0f, true)]
    [InlineData(1f, 0f, 0f, 0f, false)]
    public void The_held_direction_must_point_along_the_first_leg(float legX, float legY, float inX, float inY, bool enters) =>
        Assert.Equal(enters, TravelPipe.PressesAlong(new Vector2(inX, inY), new Vector2(legX, legY)));
}
