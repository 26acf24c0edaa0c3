namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 8" that its shipped replay was recorded from: cross the fire grates while
/// they rest, walk the laser corridor jumping the low beams a moment before they fire and staying down under
/// the high one, press the fan's button and ride its wind up the cliff, pass under the dead balls and the
/// blades, cross the last grate, reach the flag.
/// </summary>
internal static class LevelEightRun
{
    public const string Scene = "Level 8";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-8.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);

        CrossGrate(r, "Fire Grate 1", 8f);
        CrossGrate(r, "Fire Grate 2", 20f);

        // The laser corridor: the rig starts at its mouth and fires three groups while the hero walks on.
        var rig = r.Get<LaserController>("Laser Rig");
        r.Press("D Right").Until(() => rig.IsWorking, "the laser rig starting", 900);
        JumpBeam(r, "Low Beam");
        r.Until(() => r.Get<LaserTrap>("Laser Rig/High Beam").IsWorking, "the high beam firing over the hero", 400);
        JumpBeam(r, "Low Beam 2");
        r.Until(() => r.At.X > 81f, "out of the corridor", 900);
        r.Release("D Right").Frames(20);
        r.WalkUntil("D Right", () => r.At.X > 83.75f, "the fan's button");

        // The fan: press its button, step into the wind, drift onto the cliff.
        r.Press("A").Frames(2).Release("A");
        var fan = r.Get<FanController>("Fan");
        r.Until(() => fan.isWorking, "the fan switched on", 200);
        r.WalkUntil("D Right", () => r.At.X > 89.6f, "in the wind", 300);
        r.Until(() => r.At.Y > 12.5f, "lifted above the cliff's edge", 400);
        r.Press("D Right").Until(() => r.P.isGrounded && r.At.X > 92.6f, "on the cliff", 300);
        r.Release("D Right").Frames(1);
        r.WalkUntil("D Right", () => r.At.X > 98.8f, "before the dead balls");

        LevelFourRun.PassUnder(r, "Dead Ball 1", 102f, 104.2f);
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.05f, "stopped between the dead balls", 120);
        LevelFourRun.PassUnder(r, "Dead Ball 2", 110f, 112.8f);
        r.WalkUntil("D Right", () => r.At.X > 117.5f, "before the blades");
        var blades = r.Find("Blades");
        r.Until(() => LevelFourRun.SpinnerWindow(blades), "the blades' window", 400);
        r.RunRight().Until(() => r.At.X > 125.5f, "past the blades", 300);
        r.Release("D Right").Frames(1);

        CrossGrate(r, "Fire Grate 3", 131f);
        r.Press("D Right").Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 600);
        r.Release("D Right").Frames(30);
    }

    // Wait a step short of the flames for them to go out, then walk through while they rest.
    private static void CrossGrate(LevelRun r, string grate, float x)
    {
        r.WalkUntil("D Right", () => r.At.X > x - 3.6f, "before " + grate);
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.05f, "stopped before " + grate, 120);
        var fire = r.Get<FireTrap>(grate);
        r.Until(() => fire.IsBurning, grate + " burning", 400);
        r.Until(() => !fire.IsBurning, grate + " resting", 400);
        r.WalkUntil("D Right", () => r.At.X > x + 2.4f, "past " + grate, 200);
    }

    // A full jump 0.62 s into the warning clears the beam, which fires from 1 s to 1.25 s.
    private static void JumpBeam(LevelRun r, string beam)
    {
        var warning = r.Find("Laser Rig/" + beam + "/Point1/Warning").GameObject;
        r.Until(() => warning.ActiveSelf, beam + " warning", 600);
        r.Frames(37);
        r.Jump();
        r.Land("landing after " + beam);
    }
}
