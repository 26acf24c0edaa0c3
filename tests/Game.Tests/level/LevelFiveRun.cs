using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 5" that its shipped replay was recorded from: ride the raft over the first
/// chasm, the lift up to the high ledge, a seat of the wheel over the gap, step into the portal, take the
/// jetpack and fly the canyon in bursts, hop past the biting flower between its bites, cross the bridge that shows itself, reach the flag.
/// </summary>
internal static class LevelFiveRun
{
    public const string Scene = "Level 5";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-5.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);

        // The raft.
        r.WalkUntil("D Right", () => r.At.X > 6.2f, "the first chasm's edge");
        var raft = r.Find("Raft");
        r.Until(() => raft.Position.X < 10.4f && r.Get<SimplePathedMoving>("Raft").percentBetweenWaypoints == 0f, "the raft at this side", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => r.P.isGrounded && r.At.X > 9f, "on the raft", 200);
        r.Release("D Right").Frames(1);
        r.Until(() => raft.Position.X > 23.6f, "the raft across", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => r.P.isGrounded && r.At.X > 26f, "past the first chasm", 200);
        r.Release("D Right").Frames(1);

        // The lift.
        r.WalkUntil("D Right", () => r.At.X > 38.4f, "the lift's foot");
        var lift = r.Find("Lift");
        r.Until(() => lift.Position.Y < -0.2f && r.Get<SimplePathedMoving>("Lift").percentBetweenWaypoints == 0f, "the lift down", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => r.P.isGrounded && r.At.X > 41f, "on the lift", 200);
        r.Release("D Right").Frames(1);
        r.Until(() => lift.Position.Y > 7.7f, "the lift up", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => r.P.isGrounded && r.At.X > 44.3f && r.At.Y > 7.9f, "on the high ledge", 200);
        r.Until(() => r.At.X > 58.2f, "the wheel's edge", 600);
        r.Release("D Right").Frames(1);

        // The wheel: board the seat nearest when it comes level with the ledge, ride over, step off at the far side.
        Transform? seat = null;
        r.Until(() => (seat = NearSeat(r, 61.8f, 7.75f)) is not null, "a seat at the ledge", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => r.P.isGrounded && r.At.X > 60.3f, "on a seat", 200);
        r.Release("D Right").Frames(1);
        var s = seat!;
        r.Until(() => s.Position.X > 69.6f && MathF.Abs(s.Position.Y - 7.75f) < 0.8f, "the seat at the far side", 900);
        r.Press("D Right").Jump();
        r.Until(() => r.P.isGrounded && r.At.X > 72f, "on the far ledge", 200);

        // The portal, then the jetpack.
        r.Until(() => !r.P.isPlaying, "in the portal", 300);
        r.Until(() => r.P.isPlaying, "through the portal", 60);
        r.Until(() => r.P.isJetpackActived, "the jetpack", 300);
        r.Release("D Right").Frames(1);
        r.RunRight().Until(() => r.At.X > 99.2f, "the canyon's edge", 300);

        // The canyon: jump, then thrust in bursts, holding height until over the summit.
        r.Jump(holdToApex: false);
        var thrusting = false;
        r.Until(() =>
        {
            // Bursts, as a player would: thrust up to a ceiling, coast down to a floor.
            var want = thrusting ? r.At.Y < 16.8f || r.P.velocity.Y < 0f : r.At.Y < 14.8f || r.P.velocity.Y < -4f;
            if (r.At.X > 124.6f) want = false;
            if (want != thrusting)
            {
                thrusting = want;
                if (want) r.Press("Jetpack");
                else r.Release("Jetpack");
            }
            return r.P.isGrounded && r.At.X > 124f;
        }, "across the canyon", 900);
        if (thrusting) r.Release("Jetpack");
        r.Note($"fuel left {r.P.jetpackRemainTime}");

        // The biting flower: stop by its pot, let a bite pass, hop over the pot while the flower sinks.
        var flower = r.Get<EnemyFlowerMonster>("Flower Monster");
        r.Release("D Right").Until(() => r.P.isGrounded && MathF.Abs(r.P.velocity.X) < 0.1f, "stopped on the summit", 300);
        r.WalkUntil("D Right", () => r.At.X > 127.2f, "by the flower's pot");
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.1f, "stopped before the flower", 300);
        if (r.At.X > 128.4f) throw new InvalidOperationException("the run came too close to the flower's pot");
        r.Until(() => flower.fromWaypointIndex == 1 && flower.percentBetweenWaypoints > 0f, "the flower sinking after its bite", 400);
        r.Press("D Right").Frames(6).Jump().Land("past the flower's pot");

        // The bridge shows itself plank by plank; hop across before it crumbles.
        r.Release("D Right").Frames(2).RunRight();
        r.Until(() => r.At.X > 133.6f, "the bridge's edge", 300);
        r.Jump();
        r.Land("the first plank");
        r.Jump();
        r.Land("the second plank");
        r.Jump();
        r.Land("the third plank");
        r.Jump();
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 900);
        r.Release("D Right").Frames(30);
    }

    // A seat of the wheel at the ledge's height near its leftmost point, coming up.
    private static Transform? NearSeat(LevelRun r, float x, float y)
    {
        for (var i = 1; i <= 3; i++)
        {
            var seat = r.Find($"Wheel/Seat {i}");
            var p = seat.Position;
            if (MathF.Abs(p.X - x) < 0.3f && MathF.Abs(p.Y - y) < 0.6f) return seat;
        }
        return null;
    }
}
