/*
 * Checks how the player grabs, swings on and leaves a swing point. SwingWorld builds a scene with
 * one trigger sphere carrying a RopePoint, and the tests press "A", step frames and read the
 * player's rope flags, position and the global Time.TimeScale. The order is grab, hold, release:
 * the throw is tested after a real grab, and the guard tests check that a release without a grab,
 * or a grab attempted after landing, changes nothing.
 */
namespace Homeward.Game.Tests.player;

public class SwingPointTests
{
    // A swing point at (4, 37); the player starts in the air below and before it, facing right, high enough to
    // fall for a second after a throw.
    private static PlayerWorld SwingWorld(bool slowMotion = true) => ClimbWorld.Create(build: () =>
    {
        var point = new GameObject("Swing Point") { Layer = LayerMask.NameToLayer("RopePoint") };
        point.Transform.Position = new Vector3(4f, 37f, 0f);
        var sphere = point.AddComponent<SphereCollider>();
        sphere.radius = 0.3f;
        sphere.isTrigger = true;
        point.AddComponent<RopePoint>().slowMotion = slowMotion;
    }, start: new Vector3(0f, 34f, 0f));

    [Fact]
    public void A_slow_motion_point_in_reach_slows_time_and_grabbing_it_restores_it()
    {
        using var w = SwingWorld();
        // No frame has been stepped by the test yet, so the point is already on offer when the
        // world is handed over.
        Assert.Equal("Swing Point", w.Player.currentAvailableRope!.GameObject.Name);
        Assert.Equal(0.1f, Time.TimeScale);
        w.Press("A").Run(1);
        Assert.True(w.Player.isGrabingRope);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Swinging_keeps_the_distance_to_the_point_and_turns_back_at_the_top()
    {
        using var w = SwingWorld(slowMotion: false);
        w.Press("A").Run(1);
        Assert.True(w.Player.isGrabingRope);
        var pivot = new Vector3(4f, 37f, 0f);
        // The rope length is measured after the grab, so the loop compares against the radius
        // actually held and not a configured one.
        var r = Vector3.Distance(w.Position, pivot);
        var flipped = false;
        for (var i = 0; i < 240; i++)
        {
            w.Run(1);
            Assert.Equal(r, Vector3.Distance(w.Position, pivot), 1);
            // Latches the first turn to the left, since the player may face right again before the
            // 240 frames are over.
            flipped |= !w.Player.isFacingRight;
        }
        Assert.True(flipped, "the swing never turned back");
        Assert.True(w.Player.isGrabingRope);
    }

    [Fact]
    public void Releasing_throws_the_player_along_the_swing_and_the_point_waits_for_a_landing_or_0_8_s()
    {
        using var w = SwingWorld();
        // Twenty frames, a third of a second at 60 a second, let the swing build speed before the
        // release is handled in the next frame.
        w.Press("A").Run(20).Release("A").Run(1);
        Assert.False(w.Player.isGrabingRope);
        Assert.True(w.Player.isJumpingOutFromTheRope);
        Assert.Equal(1f, Time.TimeScale);
        Assert.InRange(w.Player.velocity.Length(), 9f, 11f);
        // The point just left is not offered again.
        Assert.NotEqual("Swing Point", w.Player.currentAvailableRope?.GameObject.Name);
        w.RunSeconds(0.75);
        Assert.True(w.Player.isJumpingOutFromTheRope);
        // Together the two waits bracket the 0.8 s limit: still thrown after 0.75 s, over after
        // 0.85 s, with no landing in between.
        w.RunSeconds(0.1);
        Assert.False(w.Player.isJumpingOutFromTheRope);
    }

    [Fact]
    public void Releasing_the_action_while_not_swinging_does_nothing_to_swing_points()
    {
        using var w = SwingWorld(slowMotion: false);
        w.Player.Action(false);
        Assert.False(w.Player.isGrabingRope);
        Assert.False(w.Player.isJumpingOutFromTheRope);
    }

    [Fact]
    public void A_point_is_not_grabbed_from_the_ground()
    {
        using var w = SwingWorld(slowMotion: false);
        w.Land();
        w.Player.GrabRope();
        Assert.False(w.Player.isGrabingRope);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_point_that_slowed_time_stops_being_in_reach_time_runs_normally_again(bool leaveReach)
    {
        using var w = SwingWorld();
        Assert.Equal(0.1f, Time.TimeScale);
        // Out of reach altogether, or still within the radius but behind the player.
        if (leaveReach) w.Player.SetPosition(new Vector2(-10f, 34f));
        else w.Player.inputLastTime = new Vector2(-1f, 0f);
        // Both changes take effect when the next frame searches for a point again. At (-10, 34)
        // the point is about 14.3 away, while the other case leaves the distance alone and changes
        // the last input direction.
        w.Run(1);
        Assert.Null(w.Player.currentAvailableRope);
        Assert.Equal(1f, Time.TimeScale);
    }
}
