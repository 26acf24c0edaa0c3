/*
 * Checks when the player grabs a ledge, how the climb runs and what a death does to it. Block
 * supplies a step or wall with its face at x = 2, and most tests press right and wait for
 * climbingState to become ClimbingLedge within a frame limit. A climb first places the player
 * beside the edge with collision off, lasts about one second, and ends one 0.4 radius in from the
 * face with collision back on.
 */
namespace Homeward.Game.Tests.player;

public class LedgeTests
{
    // A block whose left face stands at x = 2 and whose top is at `top`.
    private static void Block(float top, float right = 6f) =>
        PlayerWorld.Box("Block", new Vector3((2f + right) / 2f, top / 2f, 0f), new Vector3(right - 2f, top, 4f));

    [Fact]
    public void Falling_past_a_high_ledge_while_pressing_toward_it_hangs_then_stands_on_top_one_radius_in()
    {
        // At x = 1.45 the capsule's edge is at 1.85, just short of the face, so the player falls
        // freely past the corner while pressing toward it.
        using var w = ClimbWorld.Create(build: () => Block(4f), start: new Vector3(1.45f, 3.5f, 0f));
        w.Press("D Right");
        Assert.True(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 120), "the ledge was never grabbed");
        // Hanging one radius short of the face, 1.3 below the top.
        Assert.Equal(1.6f, w.Position.X, 2);
        Assert.Equal(4f - 1.3f, w.Position.Y, 2);
        Assert.Equal(Vector2.Zero, w.Player.velocity);
        // The capsule is checked a little after the grab, once frames of the climb have run,
        // rather than at the moment the state changes.
        w.Run(2);
        Assert.False(w.Player.characterController!.Enabled, "the climb switches the capsule's collision off");

        // With the two frames above this is 0.93 s, when the climb must still be going; it then
        // has 12 frames, or 0.2 s, to finish.
        w.RunSeconds(0.9);
        Assert.Equal(PlayerController.ClimbingState.ClimbingLedge, w.Player.climbingState);
        Assert.True(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.None, 12), "the climb outlasted its time");
        Assert.Equal(2.4f, w.Position.X, 1);
        Assert.InRange(w.Position.Y, 4f, 4.1f);
        Assert.True(w.Player.characterController.Enabled);
        w.Release("D Right").Run(10);
        Assert.True(w.Player.isGrounded);
    }

    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(4f, true)]
    public void A_high_ledge_is_grabbed_only_with_room_on_top(float roofGap, bool grabs)
    {
        // A roof over the ledge, roofGap above its top: at 0.45 the 0.1 sphere half a unit above and beyond the corner touches it.
        using var w = ClimbWorld.Create(build: () =>
        {
            Block(4f);
            // The roof is 1 thick, so its centre lies half a unit above its underside. A gap of
            // 0.45 puts the underside at 4.45, inside the sphere that spans 4.4 to 4.6; a gap of 4
            // puts it at 8, far clear.
            PlayerWorld.Box("Roof", new Vector3(4f, 4f + roofGap + 0.5f, 0f), new Vector3(4f, 1f, 4f));
        }, start: new Vector3(1.45f, 2.2f, 0f));
        w.Press("D Right");
        var grabbed = w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 90);
        Assert.Equal(grabs, grabbed);
    }

    [Fact]
    public void Without_pressing_toward_the_ledge_the_player_falls_past_it()
    {
        using var w = ClimbWorld.Create(build: () => Block(4f), start: new Vector3(1.5f, 3.5f, 0f));
        Assert.False(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 90));
        Assert.True(w.Player.isGrounded);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    public void A_low_ledge_is_stepped_up_from_the_ground_only_below_two_units(float height, bool climbs)
    {
        using var w = ClimbWorld.Create(build: () => Block(height));
        w.Press("D Right");
        var climbed = w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 120);
        // The limit is exclusive: 1.9 is climbed and exactly 2 is refused.
        Assert.Equal(climbs, climbed);
        if (!climbs) return;
        w.Release("D Right").RunSeconds(1.1);
        Assert.Equal(PlayerController.ClimbingState.None, w.Player.climbingState);
        Assert.Equal(2.4f, w.Position.X, 1);
        Assert.InRange(w.Position.Y, height, height + 0.1f);
    }

    [Fact]
    public void A_ledge_whose_top_is_not_level_is_never_stepped_up()
    {
        using var w = ClimbWorld.Create(build: () =>
        {
            var ramp = PlayerWorld.Box("Ramp", new Vector3(3f, 0.2f, 0f), new Vector3(2f, 1f, 4f));
            // Tilting the box makes its top run from about 0.33 up to 1.0. That is well below the
            // two-unit limit, so height cannot be the reason for the refusal; the slope has to be.
            ramp.Transform.Rotation = Rotations.Euler(0f, 0f, 20f);
        });
        w.Press("D Right");
        Assert.False(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 90));
    }

    [Fact]
    public void A_death_during_a_climb_ends_it_and_gives_the_capsule_back()
    {
        using var w = ClimbWorld.Create(build: () => Block(1f));
        w.Press("D Right");
        Assert.True(w.Harness.RunUntil(() => w.Player.climbingState == PlayerController.ClimbingState.ClimbingLedge, 120));
        // Lets the climb get under way, so the death arrives while the capsule's collision is off.
        w.Run(3);
        w.Player.Die(false);
        Assert.Equal(PlayerController.ClimbingState.None, w.Player.climbingState);
        // Waits longer than a whole climb takes, so a climb still running after the death would
        // have time to lift the body onto the ledge at y = 1.
        w.RunSeconds(1.1);
        Assert.True(w.Player.characterController!.Enabled);
        Assert.True(w.Position.Y < 0.5f, "a dead climber is not stood on the ledge");
    }
}
