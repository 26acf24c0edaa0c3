using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class PlatformLevelsTests
{
    public static TheoryData<string> Levels => new() { "Level 4", "Level 5", "Level 8" };

    private static (int Number, string Replay, Action<Harness, Action<LevelRun>?> Play) Of(string scene) => scene switch
    {
        "Level 4" => (4, LevelFourRun.ShippedReplayPath, LevelFourRun.Play),
        "Level 5" => (5, LevelFiveRun.ShippedReplayPath, LevelFiveRun.Play),
        "Level 8" => (8, LevelEightRun.ShippedReplayPath, LevelEightRun.Play),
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

    [Fact]
    public void In_Level_4_the_second_crate_is_back_where_it_started_after_a_rebirth()
    {
        using var h = LevelRun.Open(4);
        h.Load("Level 4");
        LevelRun.Start(h);
        var crate = h.Find("Crate 2");
        crate.Transform.Position = new Vector3(66f, 0.7f, 0f);
        PlayerController.Instance!.Die(false);
        h.RunSeconds(5.5);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        Assert.False(crate);
        var fresh = h.Find("Crate 2");
        Assert.Equal(62f, fresh.Transform.Position.X, 2);
        Assert.True(fresh.GetComponent<DragableObject>()!.isDragable);
        Assert.Empty(h.Errors);
    }
}
