/*
 * Checks that Level 1 can be finished in two ways: by steering the player live through
 * LevelOneRun.Play, and by feeding back the saved replay. The first test can also write the file
 * that the second one reads.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class LevelOneTests
{
    [Fact]
    public void The_scripted_run_finishes_Level_1_and_unlocks_Level_2()
    {
        using var h = LevelOneRun.Open();
        h.Load(LevelOneRun.Scene);
        using var recorder = h.Record();
        var trace = new List<string>();
        try
        {
            LevelOneRun.Play(h, trace.Add);
        }
        catch (InvalidOperationException e)
        {
            // Play throws this exception when a wait runs out of frames; the trace shows the last
            // step reached.
            Assert.Fail(e.Message + "\n" + string.Join("\n", trace));
        }
        // These checks precede the save, so a failing run cannot overwrite the shipped replay.
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(2, GlobalValue.LevelHighest);
        Assert.False(PlayerController.Instance!.isDead);
        Assert.Empty(h.Errors);
        // HOMEWARD_RECORD_LEVEL_REPLAY=1 writes this run as the shipped replay.
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "1") recorder.Stop().Save(LevelOneRun.ShippedReplayPath);
    }

    [Fact]
    public void The_shipped_replay_finishes_Level_1_and_unlocks_Level_2()
    {
        var replay = Replay.Load(LevelOneRun.ShippedReplayPath);
        Assert.Equal(LevelOneRun.Scene, replay.Scene);
        // Uses the recording's seed, not the default 1.
        using var h = LevelOneRun.Open(replay.Seed);
        var player = h.Play(replay);
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(2, GlobalValue.LevelHighest);
        Assert.Empty(h.Errors);
    }
}
