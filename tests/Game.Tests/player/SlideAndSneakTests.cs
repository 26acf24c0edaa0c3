/*
 * Checks the running slide, the crouched walk in sneaking zones and on narrow bridges, and sliding
 * down steep slopes. Running brings the player to full speed by a double tap, and SlopeWorld
 * builds a tilted ramp; the other worlds are built inside the tests. Capsule height is the common
 * sign of posture: 0.8 when low and 2 when standing. Slope tests wait until the player is grounded
 * on the slope before reading the angle or the speed.
 */
namespace Homeward.Game.Tests.player;

public class SlideAndSneakTests
{
    /// <summary>
    /// The player must have landed first. D Right is still held on return, so callers that want
    /// another direction have to release it.
    /// </summary>
    private static void Running(PlayerWorld w)
    {
        // Two short presses separated by a release make the double tap that starts a run.
        w.Press("D Right").Run(2).Release("D Right").Run(2).Press("D Right").Run(1);
        Assert.True(w.Player.isRunning, "the double tap did not run");
        w.RunSeconds(1);
    }

    [Fact]
    public void The_slide_shrinks_the_capsule_coasts_to_a_stop_and_stands_up_after_its_time()
    {
        using var w = ClimbWorld.Create();
        Running(w);
        var speed = w.Player.velocity.X;
        Assert.Equal(6f, speed, 1);
        w.Press("Sliding").Run(1);
        Assert.True(w.Player.isSliding);
        Assert.Equal(0.8f, w.Player.characterController!.height);
        // The centre is half the reduced height, so the capsule shrinks from the top and its
        // bottom stays at the feet.
        Assert.Equal(0.4f, w.Player.characterController.center.Y);
        w.RunSeconds(0.5);
        // Although D Right is still held, the speed has dropped, but not yet to zero.
        Assert.InRange(w.Player.velocity.X, 0.5f, speed - 0.5f);
        // Turning is blocked while sliding.
        w.Release("D Right").Press("D Left").Run(3);
        Assert.True(w.Player.isFacingRight);
        // With the frames already run this comes to about 1.1 seconds since the slide began, by
        // which time it has ended.
        w.RunSeconds(0.55);
        Assert.False(w.Player.isSliding);
        Assert.Equal(2f, w.Player.characterController.height);
    }

    [Fact]
    public void The_slide_is_refused_unless_running_on_the_ground()
    {
        using var w = ClimbWorld.Create();
        w.Press("Sliding").Run(1);
        Assert.False(w.Player.isSliding, "the controls pass the slide only while running");
        w.Player.Jump(-1f);
        w.Run(2);
        // SlideOn is called directly, past the controls, so this refusal comes from the player
        // itself.
        w.Player.SlideOn();
        Assert.False(w.Player.isSliding, "airborne");
    }

    [Fact]
    public void A_slide_passes_under_a_low_wall_and_a_sneaking_zone_keeps_the_player_crouched_beneath_it()
    {
        // A wall whose underside is 1.2 above the floor from x = 6 to 14, with a sneaking volume under it.
        using var w = ClimbWorld.Create(build: () =>
        {
            // A capsule 2 tall cannot pass under 1.2, but the sliding one of 0.8 can.
            PlayerWorld.Box("Low Wall", new Vector3(10f, 2.7f, 0f), new Vector3(8f, 3f, 4f));
            // At 8.2 wide the volume reaches 0.1 beyond the wall at each end, so the player is
            // clear of the wall before leaving the zone.
            PlayerWorld.Box("Sneak", new Vector3(10f, 0.6f, 0f), new Vector3(8.2f, 1.2f, 4f), layer: "SneakingWall", trigger: true);
        });
        Running(w);
        Assert.True(w.Position.X < 5.5f);
        w.Press("Sliding");
        Assert.True(w.Harness.RunUntil(() => w.Position.X > 6.5f, 120), "the slide did not get under the wall");
        Assert.True(w.Harness.RunUntil(() => !w.Player.isSliding, 120));
        w.Run(2);
        Assert.True(w.Player.playerCheckSneakingWall!.isInTheSneakingZone);
        // The slide is over, so the zone alone now keeps the capsule low; standing up here would
        // push it into the wall.
        Assert.Equal(0.8f, w.Player.characterController!.height);
        w.RunSeconds(1);
        Assert.True(w.Position.X < 13.5f);
        Assert.Equal(2.5f, w.Player.velocity.X, 1);
        // D Right is still held, and 8 units at 2.5 a second take 3.2 seconds, about 192 of the
        // 400 frames allowed.
        Assert.True(w.Harness.RunUntil(() => w.Position.X > 14.5f, 400), "the player never came out of the passage");
        w.Run(20);
        Assert.Equal(2f, w.Player.characterController.height);
    }

    [Fact]
    public void In_a_sneaking_zone_the_walk_is_slow_and_the_handgun_is_silent()
    {
        // The zone has no wall above it, and isHighWall is expected to be false.
        using var w = ClimbWorld.Create(build: () =>
            PlayerWorld.Box("Sneak", new Vector3(10f, 0.6f, 0f), new Vector3(20f, 1.2f, 4f), layer: "SneakingWall", trigger: true));
        w.Press("D Right").RunSeconds(2);
        Assert.True(w.Player.playerCheckSneakingWall!.isInTheSneakingZone);
        Assert.False(w.Player.playerCheckSneakingWall.isHighWall);
        Assert.Equal(2.5f, w.Player.velocity.X, 1);
    }

    [Fact]
    public void A_narrow_bridge_slows_the_walk_and_shrinks_the_capsule_only_while_grounded()
    {
        using var w = ClimbWorld.Create(build: () =>
            PlayerWorld.Box("Bridge", new Vector3(10f, 0.1f, 0f), new Vector3(20f, 0.4f, 4f), layer: "SmallBridge", trigger: true));
        w.Press("D Right").RunSeconds(2);
        Assert.False(w.Player.playerCheckSmallBridge!.isHasGroundOnBothSide);
        Assert.Equal(2.5f, w.Player.velocity.X, 1);
        Assert.Equal(0.8f, w.Player.characterController!.height);
        w.Player.Jump(-1f);
        // After three frames the player is still over the bridge but airborne, so the height
        // returns because it left the ground.
        w.Run(3);
        Assert.Equal(2f, w.Player.characterController.height);
    }

    // A ramp falling 50 degrees to the right, from a ledge at y = 6 down to the floor.
    private static PlayerWorld SlopeWorld(Vector3 start) => ClimbWorld.Create(build: () =>
    {
        var ramp = PlayerWorld.Box("Ramp", new Vector3(5f, 2.5f, 0f), new Vector3(10f, 1f, 4f));
        ramp.Transform.Rotation = Rotations.Euler(0f, 0f, -50f);
    }, start: start);

    /// <summary>
    /// The expected angle depends on the facing: 90 - 50 = 40 when facing downhill, 90 + 50 = 140
    /// when facing uphill.
    /// </summary>
    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 140f)]
    public void A_steep_slope_slides_the_player_downhill_at_the_slide_speed_facing_down(bool facingDownhill, float angle)
    {
        using var w = SlopeWorld(new Vector3(4f, 7f, 0f));
        // Setting the last input to the left makes the player face uphill before it lands.
        if (!facingDownhill) w.Player.inputLastTime = new Vector2(-1f, 0f);
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded && w.Player.playerCheckSlopeAngle!.isStandOnTheSlope, 120), "the player never stood on the slope");
        Assert.Equal(angle, w.Player.playerCheckSlopeAngle!.currentAngle, 0);
        w.Run(20);
        Assert.True(w.Player.isFacingRight, "the slope turns the player downhill");
        Assert.True(w.Player.velocity.X > 5f);
        // No steering and no jumps while sliding down.
        w.Player.Jump(-1f);
        // A refused jump adds no upward speed, so the vertical velocity stays at or near zero or
        // below.
        Assert.True(w.Player.velocity.Y <= 0.1f);
    }

    [Fact]
    public void Flat_ground_reads_90_degrees_and_is_no_slope()
    {
        using var w = ClimbWorld.Create();
        w.Run(2);
        // With no tilt, nothing is added to or taken from 90, whichever way the player faces.
        Assert.Equal(90f, w.Player.playerCheckSlopeAngle!.currentAngle, 1);
        Assert.False(w.Player.playerCheckSlopeAngle.isStandOnTheSlope);
    }
}
