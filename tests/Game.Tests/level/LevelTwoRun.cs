using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 2" that its shipped replay was recorded from: step up the low block, grab the
/// high ledge, climb the ladder and onto the cliff, drop onto the ladder beyond its edge and climb down, hang
/// along the pipe over the pit, pass the biting flower while it sinks, slide down the steep slope, run and slide
/// under the low wall, sneak through the passage under the gunman, cross the narrow bridge, step up onto the
/// travel pipe's mouth, go down it and come up beyond the spire, reach the flag.
/// </summary>
internal static class LevelTwoRun
{
    public const string Scene = "Level 2";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-2.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);
        var p = r.P;
        bool Climbing() => p.climbingState == PlayerController.ClimbingState.ClimbingLedge;

        // The low block is stepped up by walking into it.
        r.Press("D Right").Until(Climbing, "the step up onto the low block").Until(() => !Climbing(), "standing on the block");
        // The high ledge: against the cliff, jump and keep pressing toward it.
        r.Until(() => r.At.X > 5f && p.isGrounded, "at the foot of the ledge cliff");
        r.Press("B").Until(Climbing, "the high ledge grabbed").Release("B").Until(() => !Climbing(), "on the ledge cliff");
        // The ladder: pressing toward it climbs; at the top the climb goes onto the cliff.
        r.Until(() => p.playerCheckLadderZone!.isInLadderZone, "on the cliff ladder").Until(Climbing, "the top of the ladder", 600)
            .Until(() => !Climbing(), "on the ladder cliff");
        // Down at the floor's edge drops onto the ladder beyond it; climb down.
        r.Until(() => r.At.X > 25.55f, "at the cliff's edge").Release("D Right").Frames(2);
        r.Press("D Down").Frames(2).Until(() => p.isDroppingToLadder, "the drop onto the ladder").Until(() => !p.isDroppingToLadder, "on the drop ladder")
            .Until(() => p.isGrounded, "down the ladder", 600).Release("D Down").Frames(2);
        // The pipe: jump into it, hang along it over the pit, drop at its end.
        r.Press("D Right").Until(() => r.At.X > 33.2f, "under the pipe's start").Release("D Right").Frames(1);
        r.Press("B").Until(() => p.isHangingTopPipe, "the pipe grabbed", 120).Release("B");
        r.Press("D Right").Until(() => !p.isHangingTopPipe, "the end of the pipe", 600).Until(() => p.isGrounded, "on the pipe landing", 300);
        // The flower: wait short of it until it has bitten and sinks, then walk past.
        r.Until(() => r.At.X > 49.5f, "short of the flower").Release("D Right");
        var flower = r.Get<EnemyFlowerMonster>("Flower Monster");
        r.Until(() => flower.fromWaypointIndex == 1 && flower.Transform.Position.Y < 1.9f, "the flower sinking", 600).Press("D Right");
        r.Until(() => r.At.X > 56f, "past the flower");
        // The steep slope slides the player down to its foot.
        r.Until(() => p.playerCheckSlopeAngle!.isStandOnTheSlope && p.isGrounded, "on the steep slope").Until(() => r.At.Y < -2.8f && r.At.X > 62f, "at the slope's foot");
        // Run and slide under the low wall.
        r.Until(() => r.At.X > 62.3f, "past the slope").Release("D Right").Frames(2).RunRight();
        r.Until(() => r.At.X > 66.7f, "running at the low wall").Press("Sliding").Frames(2).Release("Sliding");
        r.Until(() => p.isSliding, "sliding", 10).Until(() => !p.isSliding, "the slide's end", 120);
        if (!p.playerCheckSneakingWall!.isInTheSneakingZone) throw new InvalidOperationException($"the slide did not end under the low wall at {r.At}");
        r.Release("D Right").Frames(2).Press("D Right").Until(() => r.At.X > 73f, "out from under the low wall");
        // The sneaking passage, then the narrow bridge.
        r.Until(() => p.playerCheckSneakingWall.isInTheSneakingZone, "in the sneaking passage").Until(() => r.At.X > 85.5f, "out of the passage", 900);
        r.Until(() => !p.playerCheckSmallBridge!.isHasGroundOnBothSide, "on the narrow bridge").Until(() => r.At.X > 100.5f, "across the bridge", 900);
        // The travel pipe: up the step stone and onto the mouth, stop on it, down into it; out beyond the spire.
        r.Until(Climbing, "the step up onto the step stone").Until(() => !Climbing(), "on the step stone");
        r.Until(Climbing, "the step up onto the pipe's mouth").Until(() => !Climbing(), "on the pipe's mouth");
        r.Until(() => r.At.X > 103.35f, "over the mouth").Release("D Right").Until(() => MathF.Abs(p.velocity.X) < 0.05f, "standing on the mouth", 60);
        r.Press("D Down").Until(() => p.IsMovingInPipe, "into the pipe", 30).Release("D Down");
        r.Until(() => !p.IsMovingInPipe, "out of the far mouth", 600).Until(() => p.isGrounded, "on the far mouth", 60);
        r.Press("D Right");
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish flag").Release("D Right").Frames(30);
    }
}
