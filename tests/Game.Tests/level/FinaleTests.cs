/*
 * Plays the whole of level 10 twice over, once from a script and once from the stored replay, and
 * holds both runs to the same finished state. AssertEndScreen is that shared check and must come
 * after the run has ended. The scripted test can also rewrite the replay file that the other test
 * loads, so a change to the level or to the script may call for a new recording.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

public class FinaleTests
{
    private static void AssertEndScreen(Harness h)
    {
        Assert.True(h.Get<EndGameTrigger>("Ending").IsTriggered);
        Assert.True(h.Find("Ending UI/End Screen").ActiveSelf);
        Assert.True(h.Get<DissolveEffect>("Ending UI/End Screen").IsVisible);
        Assert.True(h.Find("Ending UI/Task/Done").ActiveSelf);
        Assert.False(h.Find("GameFlow/UI/HUD/Hearts").ActiveSelf);
        // The ending leaves the controls off while the game state stays Playing and the hero
        // alive, so reaching the end screen is not a game state of its own.
        Assert.False(ControllerInput.Instance!.Enabled);
        Assert.False(PlayerController.Instance!.isDead);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        Assert.Empty(h.Errors);
        // Every parameter the ending writes exists on the hero's controller.
        Assert.DoesNotContain(h.Log.Messages(LogLevel.Warning), m => m.StartsWith("Animator on", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scripted_run_finishes_the_level_and_plays_the_ending_to_the_end_screen()
    {
        using var h = LevelRun.Open(10);
        h.Load(LevelTenRun.Scene);
        // Recording starts before the first scripted input, so the replay covers the run from its
        // beginning.
        using var recorder = h.Record();
        LevelTenRun.Play(h);
        // Checked before the save below, so a run that misses the end screen is never written as
        // the replay.
        AssertEndScreen(h);
        // HOMEWARD_RECORD_LEVEL_REPLAY=1 writes this run as the shipped replay.
        if (Environment.GetEnvironmentVariable("HOMEWARD_RECORD_LEVEL_REPLAY") == "1") recorder.Stop().Save(LevelTenRun.ShippedReplayPath);
    }

    [Fact]
    public void The_shipped_replay_finishes_the_level_and_plays_the_ending_to_the_end_screen()
    {
        var replay = Replay.Load(LevelTenRun.ShippedReplayPath);
        Assert.Equal(LevelTenRun.Scene, replay.Scene);
        // The harness is opened with the recorded seed, so that random choices match those the
        // inputs were recorded against.
        using var h = LevelRun.Open(10, replay.Seed);
        var player = h.Play(replay);
        h.RunFrames(player.Length);
        Assert.True(player.Finished);
        Assert.False(player.Failed);
        AssertEndScreen(h);
        Assert.Equal(0f, h.Get<Light>("Sun").intensity, 2);
        Assert.Equal(0f, h.Get<Light>("Player/Lantern").intensity, 3);
        // 0.62 is the ambient intensity before the ending and 0.3 the share left at night, giving
        // 0.186. The material colours below keep the same share.
        Assert.Equal(0.62f * 0.3f, h.Get<RenderSettings>("Environment").ambientIntensity, 3);
        // The clouds and snow caps, drawn without light, darken with the sky; the shared materials stay as they were.
        foreach (var (name, id) in new[] { ("Clouds/cloud 0", "cloud"), ("Backdrop Mountains/snow 0", "snow"), ("Backdrop Hills/pine_far 0", "pine_far") })
        {
            var own = h.Get<MeshRenderer>(name).sharedMaterial!;
            var shared = Assets.Get<Material>("prefabs/level/" + id)!;
            // The darkened material must be a separate instance, because darkening the loaded
            // asset would change every other object that uses it.
            Assert.NotSame(shared, own);
            Assert.Equal(shared.color.R * 0.3f, own.color.R, 3);
            Assert.Equal(shared.color.B * 0.3f, own.color.B, 3);
        }
        Assert.True(h.Get<RainController>("Weather").CurrentIntensity > 0.9f);
        var events = File.ReadAllLines(Path.Combine(h.DataDirectory, AnalyticsService.FileName));
        Assert.Single(events, e => e.Contains("\"EndGameTrigger\"", StringComparison.Ordinal));
    }
}
