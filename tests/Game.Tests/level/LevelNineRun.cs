namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 9" that its shipped replay was recorded from: past the village chest and the
/// bat to the locked gate (its message and the task panel), back west and down the steps into the mine, over the
/// spike pit, through the mine's chest, up onto the key's ledge, into the flooded drain — the level loads again
/// and starts before the gate — then through the opening gate, the brute batted down, the rain, the pits, the dark
/// wood's logs and up to the flag.
/// </summary>
internal static class LevelNineRun
{
    public const string Scene = "Level 9";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-9.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);

        // The village: the chest opens as the hero walks by, the bat is taken, the gate is found locked.
        r.WalkUntil("D Right", () => r.At.X > 14.6f, "the locked gate");
        r.Until(() => r.Get<CanvasGroup>("Quest UI/Task Panel").alpha > 0.99f, "the task panel shown", 120);

        // West to the steps and down into the mine.
        r.Press("D Left").Until(() => r.P.isGrounded && r.At.Y < -8.5f, "the mine's floor", 900);
        r.Until(() => r.At.X < -23.9f, "the spike pit's edge", 300);
        r.Jump();
        r.Land("over the spike pit");
        r.Until(() => r.Get<ChestTrigger>("Mine Chest").IsOpen && r.At.X < -39.2f, "the mine chest opened", 300);
        r.Release("D Left").Seconds(1.4);
        r.Press("D Left").Until(() => r.At.X < -54.6f, "below the key's ledge", 600);
        r.Jump();
        r.Until(() => h.Runtime.Prefs.GetInt("Gate_1", 0) == 1, "the key taken", 300);
        r.Release("D Left").Land("on the key's ledge").Frames(40);

        // Into the flooded drain: the screen covers over and the level loads again, before the gate.
        r.Press("D Left").Until(() => r.At.Y < -10.8f, "in the drain", 400);
        r.Release("D Left");
        var loaded = GameManager.Instance;
        r.Until(() => GameManager.Instance is { } game && game != loaded && game.gameState == GameState.Playing, "the level loaded again", 400);
        r.Frames(20);

        // The gate opens for the key; the brute it kept in is batted down.
        r.WalkUntil("D Right", () => r.At.X > 14.2f, "the gate with the key");
        r.Frames(130);
        var brute = r.Get<MeleeEnemy>("Gate Brute");
        r.Press("D Right").Until(() => brute.IsDead || MathF.Abs(brute.Transform.Position.X - r.At.X) < 2.3f, "the brute", 600);
        r.Release("D Right").Frames(2);
        for (var i = 0; i < 10 && !brute.IsDead; i++)
        {
            r.Press("Y").Frames(2).Release("Y").Frames(22);
        }
        r.Until(() => brute.IsDead, "the brute down", 200);

        // The storm road: run and jump both pits, jump the wood's logs, step up to the flag.
        RunAndJump(r, 43.2f, "the first pit");
        RunAndJump(r, 69.2f, "the second pit");
        r.WalkUntil("D Right", () => r.At.X > 78.3f, "before the first log");
        r.Press("D Right").Jump();
        r.Land("over the first log");
        r.Until(() => r.At.X > 90.3f, "before the second log", 600);
        r.Jump();
        r.Land("over the second log");
        r.Until(() => r.At.X > 102.6f, "the finish rise", 600);
        r.Jump();
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 600);
        r.Release("D Right").Frames(30);
    }

    private static void RunAndJump(LevelRun r, float edge, string what)
    {
        r.Release("D Right").Frames(1).RunRight();
        r.Until(() => r.At.X > edge, what + "'s edge", 900);
        r.Jump();
        r.Land("over " + what);
    }
}
