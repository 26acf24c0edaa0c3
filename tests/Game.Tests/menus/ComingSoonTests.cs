using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>
/// The map shows exactly the levels that exist: a level without a scene has no tile and a page without a level is
/// neither shown nor reached; the last level that exists offers HOME instead of NEXT. Read from the shipped build
/// list, so it holds as levels arrive.
/// </summary>
public sealed class ComingSoonTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private static bool Built(int n) => SceneManager.Exists(SceneFlow.LevelScene(n));

    [Fact]
    public void The_map_shows_a_tile_for_every_level_that_exists_and_none_for_the_others_even_when_unlocked()
    {
        _h.Runtime.Prefs.SetInt("LevelHighest", 1004);
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Play");
        _h.RunFrames(1);
        var map = _h.Get<MapControllerUI>("Canvas/Map");
        var last = Enumerable.Range(1, ShippedGame.MapLevels).Last(Built);
        for (var n = 1; n <= ShippedGame.MapLevels; n++)
        {
            var tile = $"Canvas/Map/Strip/{n}";
            Assert.Equal(Built(n), _h.Find(tile).ActiveSelf);
            Assert.False(_h.Find(tile + "/Soon").ActiveSelf);
            if (!Built(n)) continue;
            Assert.True(_h.Get<Button>(tile).interactable);
            Assert.True(_h.Find(tile + "/Number").ActiveSelf);
            Assert.False(_h.Find(tile + "/Lock").ActiveSelf);
        }
        // As many pages (and dots) as hold a level; progress beyond them opens the last one, and NEXT stops there.
        var pages = (last - 1) / 10 + 1;
        Assert.Equal(pages, map.Pages);
        Assert.Equal(pages - 1, map.CurrentPage);
        for (var d = 1; d <= 3; d++) Assert.Equal(d <= pages, _h.Find($"Canvas/Map/Dots/Dot{d}").ActiveSelf);
        // The dots that show are centred under the tiles, a lone one too.
        Assert.Equal(0f, Enumerable.Range(1, pages).Average(d => _h.Get<RectTransform>($"Canvas/Map/Dots/Dot{d}").anchoredPosition.X), 3);
        Assert.False(_h.Get<Button>("Canvas/Map/Next").interactable);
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
