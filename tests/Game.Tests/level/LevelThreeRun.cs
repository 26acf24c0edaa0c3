using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 3" that its shipped replay was recorded from: run and jump into the rope,
/// climb it and jump off over the pit, run and jump toward the swing point, swing and let go over the second pit,
/// wade into the pool, wait on the shallows for the piranha to drop back and swim past it, dive under the rock
/// arch and surface beyond it, climb out onto the far bank and reach the flag.
/// </summary>
internal static class LevelThreeRun
{
    public const string Scene = "Level 3";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-3.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);
        var p = r.P;
        var water = p.playerCheckWater!;
        bool Climbing() => p.climbingState == PlayerController.ClimbingState.ClimbingLedge;

        // The rope: run, jump from the pit's edge, catch it in the air, climb, jump off toward the far side.
        r.Until(() => true, "start").RunRight().Until(() => r.At.X > 7.6f, "at the rope pit's edge").Press("B").Frames(1);
        r.Until(() => p.IsHoldingRope, "the rope caught", 120).Release("B").Release("D Right").Frames(2);
        r.Press("D Up").Seconds(1.6).Release("D Up").Frames(2);
        r.Press("D Right").Frames(2).Press("B").Frames(1).Release("B");
        r.Until(() => p.isGrounded, "on the rope landing", 300).Release("D Right").Frames(2);
        // The swing point: run and jump toward it, grab it in reach, let go on the way up beyond it.
        r.RunRight().Until(() => r.At.X > 23.3f, "at the swing pit's edge").Press("B");
        r.Until(() => p.currentAvailableRope, "the swing point in reach", 300).Release("B").Press("A").Until(() => p.isGrabingRope, "swinging", 60);
        r.Until(() => r.At.X > 32.6f && r.At.Y > 3f, "on the far side of the swing", 2000).Release("A").Release("D Right");
        r.Until(() => p.isGrounded, "on the swing landing", 600).Frames(2);
        // The pool: wade the shallows and wait there for the piranha to drop back, swim past it to the arch, dive
        // under it, surface and climb out on the far bank.
        var fish = r.Get<EnemyFish>("Fish");
        r.Press("D Right").Until(() => water.isInWaterZone(), "in the water").Until(() => r.At.X > 54.4f, "on the shallows", 600).Release("D Right");
        r.Until(() => fish.velocity.Y < 0f, "the piranha falling", 900).Until(() => fish.velocity == Vector3.Zero, "the piranha down", 300);
        r.Press("D Right").Until(() => r.At.X > 59.5f, "swimming past the piranha to the arch", 900);
        r.Press("D Down").Until(() => water.isUnderWater, "diving", 60).Until(() => r.At.Y < -4.6f, "deep enough for the arch", 300).Release("D Down");
        r.Until(() => r.At.X > 71.6f, "under the arch", 300).Press("D Up").Until(() => !water.isUnderWater, "surfaced", 300).Release("D Up");
        r.Until(Climbing, "the climb out onto the far bank", 900).Until(() => !Climbing(), "on the far bank");
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish flag").Release("D Right").Frames(30);
    }
}
