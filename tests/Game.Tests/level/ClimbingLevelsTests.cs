using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class ClimbingLevelsTests
{
    public static TheoryData<string> Levels => new() { "Level 2", "Level 3" };

    private static (int Number, string Replay, Action<Harness, Action<LevelRun>?> Play) Of(string scene) => scene switch
    {
        "Level 2" => (2, LevelTwoRun.ShippedReplayPath, LevelTwoRun.Play),
        "Level 3" => (3, LevelThreeRun.ShippedReplayPath, LevelThreeRun.Play),
        _ => throw new ArgumentOutOfRangeException(nameof(scene)),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_scripted_run_finishes_the_level_and_unlocks_the_next(string scene)
    {
        var level = Of(scene);
        using var h = LevelRun.Open(level.Number);
        h.Load(scene);
        using var recorder = h.Record();
        level.Play(h, null);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(level.Number + 1, GlobalValue.LevelHighest);
        Assert.False(PlayerController.Instance!.isDead);
        Assert.Empty(h.Errors);
        // HOMEWARD_RECORD_LEVEL_REPLAY=1 writes this run as the shipped replay.
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "1") recorder.Stop().Save(level.Replay);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shipped_replay_finishes_the_level_and_unlocks_the_next(string scene)
    {
        var level = Of(scene);
        var replay = Replay.Load(level.Replay);
        Assert.Equal(scene, replay.Scene);
        using var h = LevelRun.Open(level.Number, replay.Seed);
        var player = h.Play(replay);
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(level.Number + 1, GlobalValue.LevelHighest);
        Assert.Empty(h.Errors);
    }
}
