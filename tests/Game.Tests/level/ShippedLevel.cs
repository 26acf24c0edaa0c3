/*
 * Finishes a level in two ways, by a live scripted run and by its saved replay, and applies much
 * the same checks to both. Of maps a scene name to the level's number, replay path and script, and
 * throws for an unknown name. The scripted run can also write a new replay, which ties the two
 * together: a change that alters the run may call for recording it again.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>A level with a scripted run and a shipped replay; both must finish it and open the next one.</summary>
internal sealed record ShippedLevel(int Number, string Replay, Action<Harness, Action<LevelRun>?> Play)
{
    public string Scene => "Level " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The levels whose finish tests share these two checks.</summary>
    public static ShippedLevel Of(string scene) => scene switch
    {
        "Level 2" => new(2, LevelTwoRun.ShippedReplayPath, LevelTwoRun.Play),
        "Level 3" => new(3, LevelThreeRun.ShippedReplayPath, LevelThreeRun.Play),
        "Level 4" => new(4, LevelFourRun.ShippedReplayPath, LevelFourRun.Play),
        "Level 5" => new(5, LevelFiveRun.ShippedReplayPath, LevelFiveRun.Play),
        "Level 8" => new(8, LevelEightRun.ShippedReplayPath, LevelEightRun.Play),
        "Level 9" => new(9, LevelNineRun.ShippedReplayPath, LevelNineRun.Play),
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    public void ScriptedRunFinishes()
    {
        using var h = LevelRun.Open(Number);
        h.Load(Scene);
        // Recording starts before the first input so that the replay holds the whole run. Saving
        // comes after the assertions, so a run that fails them never overwrites the shipped
        // replay.
        using var recorder = h.Record();
        Play(h, null);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        // Finishing must open the following level, so Level 9 leaves 10 as the highest.
        Assert.Equal(Number + 1, GlobalValue.LevelHighest);
        Assert.False(PlayerController.Instance!.isDead);
        Assert.Empty(h.Errors);
        // HOMEWARD_RECORD_LEVEL_REPLAY=1 writes this run as the shipped replay.
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "1") recorder.Stop().Save(Replay);
    }

    public void ShippedReplayFinishes()
    {
        // The full name is needed because the record's own Replay property, a path, hides the type
        // of the same name.
        var replay = Homeward.Engine.Hosting.Replay.Load(Replay);
        Assert.Equal(Scene, replay.Scene);
        // Uses the seed stored with the replay, since the recorded inputs fit only the random
        // values they were made with.
        using var h = LevelRun.Open(Number, replay.Seed);
        var player = h.Play(replay);
        // Runs exactly the recorded number of frames, so the level must be finished by the
        // replay's end without extra time.
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(Number + 1, GlobalValue.LevelHighest);
        Assert.Empty(h.Errors);
    }
}
