using System.Reflection;
using Homeward.Engine.Hosting;
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.menus;

/// <summary>
/// The campaign played as a player would, from Level 1 to the end screen: each level by its shipped replay,
/// then NEXT on its finish screen into the following one, on the saved progress that the levels before left.
/// </summary>
public sealed class CampaignReplayTests : IDisposable
{
    private static readonly Assembly[] s_assemblies = [typeof(Runtime).Assembly, typeof(HomeMenu).Assembly];
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-campaign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GlobalValue.ResetRunValues();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void The_shipped_replays_play_every_level_in_turn_and_next_leads_on_until_the_end_screen()
    {
        var library = new ContentLibrary(ContentLibrary.FindRoot()!, s_assemblies);
        var levels = Enumerable.Range(1, ShippedGame.MapLevels).Where(n => library.Contains(SceneFlow.LevelScene(n))).ToArray();
        Assert.Equal(Enumerable.Range(1, 10), levels);
        foreach (var n in levels)
        {
            // Each replay was recorded from a fresh start of the game; so each level is played in a new run
            // (hearts full, the start overlay up, the clock at zero) on the progress saved by the one before.
            var replay = Replay.Load(ScriptedRun.ReplayPath(n));
            Assert.Equal(SceneFlow.LevelScene(n), replay.Scene);
            GlobalValue.ResetRunValues();
            GlobalValue.levelPlaying = n;
            using var h = new Harness([library], replay.Seed, _data);
            Assert.Equal(n, GlobalValue.LevelHighest);
            var player = h.Play(replay);
            h.RunFrames(player.Length);
            Assert.True(player.Finished, $"the replay of level {n} did not play to its end");
            Assert.False(player.Failed, player.Error);
            player.Detach();
            Assert.False(PlayerController.Instance!.isDead, $"the player died in level {n}");
            Assert.Empty(h.Errors);
            if (n == levels[^1])
            {
                // The last level has no flag: it ends on the end screen.
                Assert.True(h.Get<EndGameTrigger>("Ending").IsTriggered);
                Assert.True(h.Get<DissolveEffect>("Ending UI/End Screen").IsVisible);
                Assert.Equal(n, GlobalValue.LevelHighest);
                break;
            }
            Assert.Equal(GameState.Finish, GameManager.Instance!.gameState);
            Assert.Equal(n + 1, GlobalValue.LevelHighest);
            Assert.True(h.RunUntil(() => h.Find("GameFlow/UI/FinishScreen/Panel/Next").ActiveInHierarchy, 300), $"no NEXT after level {n}");
            h.Click("GameFlow/UI/FinishScreen/Panel/Next");
            Assert.True(h.RunUntil(() => h.ActiveScene.Name == SceneFlow.LevelScene(n + 1), 600), $"NEXT after level {n}");
            Assert.Equal(n + 1, GlobalValue.levelPlaying);
            h.RunFrames(2);
            Assert.Empty(h.Errors);
        }
    }
}
