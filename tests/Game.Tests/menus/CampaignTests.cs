/*
 * Plays the campaign through in one running game. Levels() reads which numbered level scenes
 * exist; one test compares them with the build order, the other finishes each level and clicks
 * Next up to the last. That second test hands the loaded scene from one loop pass to the next, so
 * a pass relies on the former one having left the right level open. xUnit makes a new instance per
 * test, so no test sees another's ShippedGame.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The whole campaign in the shipped build order: each level's finish leads on to the next, the last ends the game.</summary>
public sealed class CampaignTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Existing level numbers in ascending order. Numbers without a scene are skipped, so the array
    /// may have gaps, such as 1, 2, 4.
    /// </summary>
    private static int[] Levels()
    {
        var numbers = new List<int>();
        for (var n = 1; n <= ShippedGame.MapLevels; n++)
        {
            if (SceneManager.Exists(SceneFlow.LevelScene(n))) numbers.Add(n);
        }
        return [.. numbers];
    }

    [Fact]
    public void The_levels_come_in_build_order_right_after_the_home_scene_and_the_last_is_level_10()
    {
        var levels = Levels();
        // Build index 0 is left to the home scene, and gaps take no index: with levels 1, 2, 4,
        // level 4 is expected at index 3.
        for (var i = 0; i < levels.Length; i++) Assert.Equal(SceneFlow.LevelScene(levels[i]), SceneManager.GetSceneNameByBuildIndex(1 + i));
        Assert.Equal(1, levels[0]);
        Assert.Equal(10, levels[^1]);
    }

    [Fact]
    public void Each_finish_leads_by_next_to_the_following_level_and_the_last_level_ends_in_the_ending()
    {
        var levels = Levels();
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        GlobalValue.levelPlaying = levels[0];
        _h.Load(SceneFlow.LevelScene(levels[0])).RunFrames(2);
        foreach (var n in levels[..^1])
        {
            Assert.Equal(SceneFlow.LevelScene(n), _h.ActiveScene.Name);
            Assert.Contains(_h.ActiveScene.GetRootGameObjects(), o => o.CompareTag("Finish"));
            GameManager.Instance!.FinishGame();
            _h.RunSeconds(2.2);
            // With levels 1, 2, 4, finishing 2 gives false here: Next must be hidden, and the loop
            // loads 4 itself to go on.
            var hasNext = levels.Contains(n + 1);
            Assert.Equal(hasNext, _h.Find("GameFlow/UI/FinishScreen/Panel/Next").ActiveSelf);
            if (!hasNext)
            {
                // A level still missing from the campaign: its map tile opens the one after it.
                GlobalValue.levelPlaying = levels.First(l => l > n);
                _h.Load(SceneFlow.LevelScene(GlobalValue.levelPlaying)).RunFrames(2);
                continue;
            }
            _h.Click("GameFlow/UI/FinishScreen/Panel/Next");
            Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == SceneFlow.LevelScene(n + 1), 600), $"NEXT after level {n}");
            _h.RunFrames(2);
            Assert.Equal(n + 1, GlobalValue.levelPlaying);
        }
        // The last level has no flag: the ending is its way out.
        Assert.Equal(SceneFlow.LevelScene(levels[^1]), _h.ActiveScene.Name);
        Assert.DoesNotContain(_h.ActiveScene.GetRootGameObjects(), o => o.CompareTag("Finish"));
        Assert.Single(_h.ActiveScene.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<EndGameTrigger>(true)));
        Assert.Empty(_h.Errors);
    }
}
