/*
 * Plays Levels 6 and 7 to the end, first by script and then from the shipped replays, and checks
 * that finishing unlocks the next level. The scripted tests record themselves as they play and can
 * write the replay files that the last test reads. A level or script change that alters the run
 * therefore calls for recording the replay again.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class CombatLevelTests
{
    [Fact]
    public void The_scripted_run_finishes_Level_6_and_unlocks_the_next_level()
    {
        using var h = ScriptedRun.Open(6);
        // Progress is set to this very level, so the 7 checked below can only come from finishing
        // it.
        GlobalValue.LevelHighest = 6;
        h.Load(LevelSixRun.Scene);
        using var recorder = h.Record();
        var trace = new List<string>();
        try
        {
            LevelSixRun.Play(h, trace.Add);
        }
        catch (InvalidOperationException e)
        {
            // A script that gets stuck throws, and its trace of steps is added to the failure so
            // that the place can be found.
            Assert.Fail(e.Message + "\n" + string.Join("\n", trace));
        }
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(7, GlobalValue.LevelHighest);
        Assert.Empty(h.Errors);
        // The file is written only on request, with the variable set to this level's number, and
        // only after every check above has passed.
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "6") recorder.Stop().Save(ScriptedRun.ReplayPath(6));
    }

    [Fact]
    public void The_scripted_run_finishes_Level_7_unseen_by_the_UFO()
    {
        using var h = ScriptedRun.Open(7);
        GlobalValue.LevelHighest = 7;
        h.Load(LevelSevenRun.Scene);
        using var recorder = h.Record();
        var trace = new List<string>();
        try
        {
            LevelSevenRun.Play(h, trace.Add);
        }
        catch (InvalidOperationException e)
        {
            Assert.Fail(e.Message + "\n" + string.Join("\n", trace));
        }
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(8, GlobalValue.LevelHighest);
        // Finishing is not enough here: the log must also show no capture during the run.
        Assert.DoesNotContain("Player captured and killed by UFO!", h.Log.Messages(LogLevel.Info));
        Assert.Empty(h.Errors);
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "7") recorder.Stop().Save(ScriptedRun.ReplayPath(7));
    }

    [Theory]
    [InlineData(6, "Level 6")]
    [InlineData(7, "Level 7")]
    public void The_shipped_replay_finishes_its_level(int level, string scene)
    {
        var replay = Replay.Load(ScriptedRun.ReplayPath(level));
        Assert.Equal(scene, replay.Scene);
        using var h = ScriptedRun.Open(level, replay.Seed);
        GlobalValue.LevelHighest = level;
        var player = h.Play(replay);
        // Exactly the recorded number of frames is run, so the replay must have finished by then.
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
        Assert.Equal(level + 1, GlobalValue.LevelHighest);
        Assert.Empty(h.Errors);
    }
}
