namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 10" that its shipped replay was recorded from: run and jump the gap, cross
/// the fire grate while it rests, swing over the pit, swim the pool and climb out, grab the high ledge and climb
/// the ladder, ride the ferry over the chasm, take the bat and bat the gunman and the brute down, walk into the
/// storm on the meadow and let the ending play to the end screen.
/// </summary>
internal static class LevelTenRun
{
    public const string Scene = "Level 10";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-10.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);
        var p = r.P;
        var water = p.playerCheckWater!;
        bool Climbing() => p.climbingState == PlayerController.ClimbingState.ClimbingLedge;

        // The gap: a running jump from its edge.
        r.RunRight().Until(() => r.At.X > 7.3f, "at the gap's edge").Jump();
        r.Land("over the gap").Release("D Right").Frames(2);

        // The fire grate: wait a step short of it for the flames to go out, walk through while it rests.
        r.WalkUntil("D Right", () => r.At.X > 14.4f, "before the fire grate");
        r.Until(() => MathF.Abs(p.velocity.X) < 0.05f, "stopped before the grate", 120);
        var fire = r.Get<FireTrap>("Fire Grate");
        r.Until(() => fire.IsBurning, "the grate burning", 400);
        r.Until(() => !fire.IsBurning, "the grate resting", 400);
        r.WalkUntil("D Right", () => r.At.X > 20.4f, "past the grate", 200);
        r.Until(() => MathF.Abs(p.velocity.X) < 0.05f, "stopped past the grate", 120);

        // The swing point: run and jump toward it, grab it in reach, let go on the way up beyond it.
        r.RunRight().Until(() => r.At.X > 23.3f, "at the swing pit's edge").Press("B");
        r.Until(() => p.currentAvailableRope, "the swing point in reach", 300).Release("B").Press("A").Until(() => p.isGrabingRope, "swinging", 60);
        r.Until(() => r.At.X > 32.6f && r.At.Y > 3f, "on the far side of the swing", 2000).Release("A").Release("D Right");
        r.Until(() => p.isGrounded, "on the swing landing", 600).Frames(2);

        // The pool: wade in, swim across, climb out onto the far bank.
        r.Press("D Right").Until(() => water.isInWaterZone(), "in the water");
        r.Until(Climbing, "the climb out onto the far bank", 1200).Until(() => !Climbing(), "on the far bank");

        // The high ledge: against the cliff, jump and keep pressing toward it; then the ladder and onto the cliff.
        r.Until(() => r.At.X > 77f && p.isGrounded, "at the foot of the ledge cliff");
        r.Press("B").Until(Climbing, "the high ledge grabbed").Release("B").Until(() => !Climbing(), "on the ledge cliff");
        r.Until(() => p.playerCheckLadderZone!.isInLadderZone, "on the cliff ladder").Until(Climbing, "the top of the ladder", 600)
            .Until(() => !Climbing(), "on the ladder cliff");
        r.Until(() => r.At.X > 98.4f, "the ferry's landing").Release("D Right").Frames(1);
        r.Until(() => MathF.Abs(p.velocity.X) < 0.05f, "stopped at the ferry's landing", 120);

        // The ferry: step on while it waits at this side, ride it across, jump off.
        var ferry = r.Find("Ferry");
        var ferryMover = r.Get<SimplePathedMoving>("Ferry");
        r.Until(() => ferry.Position.X < 102.1f && ferryMover.percentBetweenWaypoints == 0f, "the ferry waiting at this side", 900);
        r.WalkUntil("D Right", () => r.At.X > 101.4f, "on the ferry", 120);
        r.Until(() => MathF.Abs(p.velocity.X) < 0.05f, "standing on the ferry", 120);
        r.Until(() => ferry.Position.X > 115.8f, "the ferry across", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Land("off the ferry");

        // The bat, then the gunman and the brute, batted down up close.
        var gunman = r.Get<SimpleEnemy>("Gunman");
        var brute = r.Get<MeleeEnemy>("Brute");
        r.Until(() => gunman.Transform.Position.X - r.At.X < 1.6f, "the gunman", 900).Release("D Right").Frames(2);
        for (var i = 0; i < 6 && !gunman.IsDead; i++) Swing(r, 20);
        r.Until(() => gunman.IsDead, "the gunman down", 300);
        r.Press("D Right").Until(() => brute.IsDead || MathF.Abs(brute.Transform.Position.X - r.At.X) < 2.3f, "the brute", 900).Release("D Right").Frames(2);
        for (var i = 0; i < 10 && !brute.IsDead; i++) Swing(r, 22);
        r.Until(() => brute.IsDead, "the brute down", 300);

        // Into the storm and the ending: the controls let go, the walk home plays to the end screen.
        var ending = r.Get<EndGameTrigger>("Ending");
        r.Press("D Right").Until(() => ending.IsTriggered, "the ending", 1200).Release("D Right");
        var end = r.Find("Ending UI/End Screen").GameObject;
        r.Until(() => end.ActiveSelf, "the end screen", 1500).Seconds(2.5);
    }

    private static void Swing(LevelRun r, int frames) => r.Press("Y").Frames(2).Release("Y").Frames(frames);
}
