using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>
/// Levels that are not built yet: their map tiles say "coming soon" and take no click, and the last level
/// that exists offers HOME instead of NEXT. Read from the shipped build list, so it holds as levels arrive.
/// </summary>
public sealed class ComingSoonTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private static bool Built(int n) => SceneManager.Exists(SceneFlow.LevelScene(n));

    [Fact]
    public void Map_tiles_of_levels_without_a_scene_say_coming_soon_and_take_no_click_even_when_unlocked()
    {
        _h.Runtime.Prefs.SetInt("LevelHighest", 1004);
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Play");
        _h.RunFrames(1);
        Assert.True(Built(1));
        for (var n = 1; n <= ShippedGame.MapLevels; n++)
        {
            var tile = $"Canvas/Map/Strip/{n}";
            Assert.Equal(!Built(n), _h.Find(tile + "/Soon").ActiveSelf);
            Assert.Equal(Built(n), _h.Get<Button>(tile).interactable);
            Assert.Equal(Built(n), _h.Find(tile + "/Number").ActiveSelf);
            Assert.False(_h.Find(tile + "/Lock").ActiveSelf);
        }
        var soon = Enumerable.Range(1, ShippedGame.MapLevels).FirstOrDefault(n => !Built(n));
        if (soon == 0) return;
        _h.Get<MapControllerUI>("Canvas/Map").SetCurrentWorld((soon - 1) / 10 + 1);
        _h.Click($"Canvas/Map/Strip/{soon}");
        _h.RunFrames(3);
        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        Assert.Equal(-1, GlobalValue.levelPlaying);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_finish_screen_of_the_last_built_level_offers_home_instead_of_next()
    {
        var last = Enumerable.Range(1, 1000).First(n => !Built(n + 1));
        GlobalValue.levelPlaying = last;
        _h.Runtime.Prefs.SetInt("LevelHighest", last + 1);
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load(SceneFlow.LevelScene(last)).RunFrames(2);
        GameManager.Instance!.FinishGame();
        _h.RunSeconds(2.2);

        Assert.False(_h.Find("GameFlow/UI/FinishScreen/Panel/Next").ActiveSelf);
        Assert.True(_h.Find("GameFlow/UI/FinishScreen/Panel/Soon").ActiveSelf);
        _h.Click("GameFlow/UI/FinishScreen/Panel/HomeAtLast");
        Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == "HomeScene", 10));
        Assert.Empty(_h.Errors);
    }
}
