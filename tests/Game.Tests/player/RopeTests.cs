/*
 * Checks catching, climbing, swinging and leaving a rope. Rope places an anchor whose RopeChain
 * forms the segments, RopeWorld puts the player near it, and Holding steps frames until the rope
 * is caught in mid-air. Most tests begin from Holding and read the rope state through
 * playerRopeDetecter. They also check that a segment's collider is solid while held and a trigger
 * again once released.
 */
namespace Homeward.Game.Tests.player;

public class RopeTests
{
    // A climbable rope hanging from (x, top): eight segments of 0.5.
    private static void Rope(float x, float top)
    {
        var anchor = new GameObject("Rope") { Layer = LayerMask.NameToLayer("Rope") };
        anchor.Transform.Position = new Vector3(x, top, 0f);
        anchor.AddComponent<RopeChain>();
    }

    /// <summary>
    /// Eight segments of 0.5 below a top of 8 put the rope's lower end at y = 4.
    /// </summary>
    private static PlayerWorld RopeWorld(Vector3 start, float top = 8f) => ClimbWorld.Create(build: () => Rope(3f, top), start: start);

    private static PlayerWorld Holding()
    {
        // The player starts in the air 0.8 to the left of the rope and above its lower end, so it
        // is caught without any input.
        var w = RopeWorld(new Vector3(2.2f, 4.5f, 0f));
        Assert.True(w.Harness.RunUntil(() => w.Player.IsHoldingRope, 30), "the rope was never caught in the air");
        return w;
    }

    [Fact]
    public void Jumping_into_a_rope_catches_it_in_the_air_and_the_body_hangs_below_the_hand_hold()
    {
        using var w = Holding();
        var rope = w.Player.playerRopeDetecter!;
        Assert.True(rope.isHoldingRope);
        Assert.Equal(Vector2.Zero, w.Player.velocity);
        Assert.Equal("Catch Knot", rope.catchKnot!.Name);
        // Two frames let the body take its place below the knot before the distance of 1.5 is
        // measured.
        w.Run(2);
        var knot = rope.catchKnot.Transform.Position;
        Assert.Equal(knot.Y - 1.5f, w.Position.Y, 1);
        Assert.False(rope.currentRope!.GetComponent<SphereCollider>()!.isTrigger);
        var y = w.Position.Y;
        w.RunSeconds(1);
        Assert.Equal(y, w.Position.Y, 1);
    }

    [Fact]
    public void On_the_ground_a_rope_is_caught_only_while_pressing_up()
    {
        // Hung beside a player who already stands on the floor.
        using var w = ClimbWorld.Create();
        // The rope is 4 long, so it ends at 5.3 - 4 = 1.3 above the floor, within reach of a
        // standing player.
        Rope(0.8f, 5.3f);
        w.Run(20);
        // Detecting and holding are separate states: the rope is noticed at once but held only
        // after Up is pressed.
        Assert.True(w.Player.playerRopeDetecter!.isDetectedRope);
        Assert.False(w.Player.IsHoldingRope);
        w.Press("D Up").Run(2);
        Assert.True(w.Player.IsHoldingRope);
    }

    [Fact]
    public void Climbing_up_hands_over_segment_by_segment_and_stops_at_the_top()
    {
        using var w = Holding();
        var rope = w.Player.playerRopeDetecter!;
        // The first segment is kept so that its collider can be checked after the hold has moved
        // on.
        var first = rope.currentRope;
        var y = w.Position.Y;
        w.Press("D Up").RunSeconds(0.5);
        Assert.True(w.Position.Y > y + 0.5f, "climbing up raises the body");
        Assert.NotEqual(first, rope.currentRope);
        Assert.True(first!.GetComponent<SphereCollider>()!.isTrigger, "a segment let go of is a trigger again");
        Assert.True(w.Harness.RunUntil(() => rope.reachLimitUp, 600), "the top was never reached");
        Assert.Equal("Segment 1", rope.currentRope!.Name);
        Assert.Equal("Chain", rope.currentRope.Transform.Parent!.GameObject.Name);
        // Reaching the top only stops the climb; the player goes on holding the first segment.
        Assert.True(w.Player.IsHoldingRope);
    }

    [Fact]
    public void Climbing_down_past_the_last_segment_drops_the_player_with_no_speed()
    {
        using var w = Holding();
        w.Press("D Down");
        Assert.True(w.Harness.RunUntil(() => !w.Player.IsHoldingRope, 600), "the player never slid off the end");
        Assert.Equal(Vector2.Zero, w.Player.velocity);
        // The detector still refers to the last segment after the drop; it is ropeRootParent that
        // landing clears.
        Assert.Equal("Segment 8", w.Player.playerRopeDetecter!.currentRope!.Name);
        w.Release("D Down").Land();
        // Landing forgets the rope, so it can be caught again.
        Assert.Null(w.Player.playerRopeDetecter.ropeRootParent);
    }

    [Fact]
    public void A_press_to_the_side_pushes_the_rope_for_its_window_only()
    {
        using var w = Holding();
        var body = w.Player.playerRopeDetecter!.HeldBody!;
        // Half a second lets any swing from the catch die down, so the later speed comes from the
        // push.
        w.Run(30);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.5f);
        w.Player.MoveRight();
        w.RunSeconds(0.5);
        Assert.True(body.Velocity.X > 0.5f, $"the push did not swing the rope ({body.Velocity.X})");
        // Vertical input is ignored while a side is pressed.
        w.Player.MoveUp();
        Assert.Equal(0f, w.Player.input.Y);
    }

    [Fact]
    public void A_jump_off_the_rope_throws_the_player_sideways_rising_slowly_without_steering_for_half_a_second()
    {
        using var w = Holding();
        // The input held at the jump picks the side of the throw, here left, hence -10.
        w.Player.input.X = -1f;
        w.Player.Jump(-1f);
        Assert.False(w.Player.IsHoldingRope);
        Assert.Equal(new Vector2(-10f, 1f), w.Player.velocity);
        Assert.True(w.Player.ignoreInputControl);
        w.RunSeconds(0.45);
        Assert.True(w.Player.ignoreInputControl);
        w.RunSeconds(0.1);
        Assert.False(w.Player.ignoreInputControl);
    }

    [Fact]
    public void The_same_rope_is_not_caught_again_before_landing()
    {
        using var w = Holding();
        w.Player.input.X = 1f;
        w.Player.Jump(-1f);
        w.Player.input.X = 0f;
        // The last input is set left and then right, so the refusal is tried both ways while the
        // player is still in the air.
        w.Player.inputLastTime = new Vector2(-1f, 0f);
        w.Run(5);
        w.Player.inputLastTime = new Vector2(1f, 0f);
        w.Run(5);
        Assert.False(w.Player.IsHoldingRope);
    }

    [Fact]
    public void A_death_lets_go_of_the_rope()
    {
        using var w = Holding();
        // Taken before the death so that the collider checked is the one that was held.
        var segment = w.Player.playerRopeDetecter!.currentRope!;
        w.Player.Die(false);
        Assert.False(w.Player.IsHoldingRope);
        Assert.True(segment.GetComponent<SphereCollider>()!.isTrigger);
    }
}
