/*
 * Drives the home scene and its level map with clicks and direct calls, from a fresh or a prepared
 * save. Home() loads the scene and OpenMap() has to follow it, since the map's buttons are read
 * only once the map is open. The tests then look at tiles, page position, sounds and saved
 * progress, and one goes into a level and back. The game is started with everyLevel on, so all
 * thirty tiles can be checked.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped home scene and its level map, driven with the pointer.</summary>
public sealed class HomeSceneTests : IDisposable
{
    private readonly ShippedGame _game = new(everyLevel: true);

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null leaves the save as a fresh install has it. A number is stored before the load, so the
    /// scene starts with that progress.
    /// </summary>
    private Harness Home(int? levelHighest = null)
    {
        if (levelHighest is { } v) _h.Runtime.Prefs.SetInt("LevelHighest", v);
        return _h.Load("HomeScene").RunFrames(2);
    }

    /// <summary>
    /// Needs the main screen to be showing, because it gets to the map by clicking Play. The extra
    /// frame lets the map set itself up before it is read.
    /// </summary>
    private MapControllerUI OpenMap()
    {
        _h.Click("Canvas/Main/Play");
        _h.RunFrames(1);
        return _h.Get<MapControllerUI>("Canvas/Map");
    }

    private Button LevelButton(int n) => _h.Get<Button>($"Canvas/Map/Strip/{n}");

    /// <summary>
    /// The strip's offset shows the visible page: 0 for the first, then 1280 further left for each
    /// page.
    /// </summary>
    private float StripX => _h.Get<RectTransform>("Canvas/Map/Strip").anchoredPosition.X;

    [Fact]
    public void The_home_scene_opens_on_the_main_screen_at_normal_speed()
    {
        // Stopped on purpose beforehand, so the 1 asserted below can only come from the home
        // scene.
        Time.TimeScale = 0f;
        Home();
        Assert.True(_h.Find("Canvas/Main").ActiveSelf);
        Assert.False(_h.Find("Canvas/Map").ActiveSelf);
        Assert.False(_h.Find("Canvas/Loading").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The map test below expects this same warning once the map is open; its absence here
        // shows that the map did not start along with the home scene.
        Assert.DoesNotContain("ON ENALBE", _h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void On_a_fresh_install_only_level_1_is_open_and_it_is_the_current_one()
    {
        Home();
        var map = OpenMap();
        Assert.Equal(0, map.CurrentPage);
        Assert.Contains("ON ENALBE", _h.Log.Messages(LogLevel.Warning));
        Assert.True(LevelButton(1).interactable);
        Assert.True(_h.Find("Canvas/Map/Strip/1/Current").ActiveSelf);
        Assert.False(_h.Find("Canvas/Map/Strip/1/Normal").ActiveSelf);
        Assert.Equal("1", _h.Get<Text>("Canvas/Map/Strip/1/Number").text);
        for (var n = 2; n <= 30; n++)
        {
            Assert.False(LevelButton(n).interactable);
            Assert.True(_h.Find($"Canvas/Map/Strip/{n}/Lock").ActiveSelf);
            Assert.False(_h.Find($"Canvas/Map/Strip/{n}/Number").ActiveSelf);
        }
        Assert.False(_h.Get<Button>("Canvas/Map/Previous").interactable);
        Assert.True(_h.Get<Button>("Canvas/Map/Next").interactable);
    }

    /// <summary>
    /// The expected page is levelHighest / 10 in whole numbers, at most 2: 9 gives 0, 10 gives 1,
    /// 25 gives 2, and 1004 would give 100 but stays at the last page.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(25, 2)]
    [InlineData(1004, 2)]
    public void The_map_opens_on_the_page_of_the_players_progress(int levelHighest, int page)
    {
        Home(levelHighest);
        var map = OpenMap();
        Assert.Equal(page, map.CurrentPage);
        Assert.Equal(-1280f * page, StripX);
        var dot = _h.Get<RectTransform>($"Canvas/Map/Dots/Dot{page + 1}");
        Assert.Equal(new Vector2(38f, 38f), dot.sizeDelta);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), _h.Get<Image>($"Canvas/Map/Dots/Dot{page + 1}").color);
    }

    [Fact]
    public void Levels_below_the_highest_are_open_the_highest_is_current_and_the_rest_locked()
    {
        // With 4 as the highest, levels 1 to 3 are open, 4 is the current one and 5 is the first
        // locked one.
        Home(4);
        OpenMap();
        Assert.All([1, 2, 3], n => Assert.True(_h.Find($"Canvas/Map/Strip/{n}/Normal").ActiveSelf));
        Assert.True(_h.Find("Canvas/Map/Strip/4/Current").ActiveSelf);
        Assert.True(LevelButton(4).interactable);
        Assert.False(LevelButton(5).interactable);
    }

    [Fact]
    public void Next_turns_the_page_after_a_tenth_of_a_second_and_a_second_press_meanwhile_is_ignored()
    {
        Home();
        var map = OpenMap();
        // Two calls with no frame between them: the second arrives while the first turn is still
        // waiting. If both counted, the strip would end at -2560 instead of -1280.
        map.Next();
        map.Next();
        Assert.Equal(0f, StripX);
        // A little longer than the tenth of a second a turn waits, so the page has surely changed.
        _h.RunSeconds(0.15);
        Assert.Equal(-1280f, StripX);
        Assert.Equal(1, map.CurrentPage);
        Assert.True(_h.Get<Button>("Canvas/Map/Previous").interactable);

        _h.Click("Canvas/Map/Next");
        _h.RunSeconds(0.15);
        Assert.Equal(-2560f, StripX);
        Assert.False(_h.Get<Button>("Canvas/Map/Next").interactable);

        var clicks = _h.Runtime.Audio.Plays.Count(p => p.ClipId == "sounds/ui_click");
        // Called directly because the button is disabled on the last page. The strip stays where
        // it is, yet one click still sounds.
        map.Next();
        _h.RunSeconds(0.15);
        Assert.Equal(-2560f, StripX);
        Assert.Equal(clicks + 1, _h.Runtime.Audio.Plays.Count(p => p.ClipId == "sounds/ui_click"));

        _h.Click("Canvas/Map/Previous");
        _h.RunSeconds(0.15);
        Assert.Equal(-1280f, StripX);
    }

    [Fact]
    public void The_map_plays_its_own_music_and_closing_it_brings_back_the_game_music()
    {
        Home();
        OpenMap();
        Assert.Equal("music/menu", _h.Runtime.Audio.Plays[^1].ClipId);
        _h.Click("Canvas/Map/Back");
        Assert.True(_h.Find("Canvas/Main").ActiveSelf);
        // One-shot sounds are left out, so the click of the Back button is not mistaken for the
        // music.
        var last = _h.Runtime.Audio.Plays.Last(p => !p.OneShot);
        Assert.Equal("music/menu", last.ClipId);
        Assert.True(last.Loop);
    }

    [Fact]
    public void Unlock_all_adds_1000_and_every_button_is_open_after_the_reload()
    {
        Home(4);
        OpenMap();
        _h.Click("Canvas/Map/UnlockAll");
        // The button reloads the home scene, which opens on the main screen; that is why the map
        // has to be opened again below.
        _h.RunFrames(3);
        // 4 + 1000: the amount is added to the progress, not put in its place.
        Assert.Equal(1004, GlobalValue.LevelHighest);
        OpenMap();
        Assert.All(Enumerable.Range(1, 30), n => Assert.True(LevelButton(n).interactable));
    }

    [Fact]
    public void The_reset_button_clicks_wipes_the_progress_and_reloads_home_once_the_click_has_sounded()
    {
        Home(levelHighest: 4);
        OpenMap();
        var clicks = _h.Sounds.Count(s => s.ClipId == "sounds/ui_click");
        // Kept for comparing by reference: the reloaded scene is also called HomeScene, so its
        // name could not show that a reload took place.
        var home = _h.ActiveScene;
        _h.Click("Canvas/Map/ResetData");
        Assert.Equal(clicks + 1, _h.Sounds.Count(s => s.ClipId == "sounds/ui_click"));
        Assert.False(_h.Runtime.Prefs.HasKey("LevelHighest"));

        var click = _h.Sounds.Last(s => s.ClipId == "sounds/ui_click");
        // Half the clip's length: late enough to catch a reload that comes at once, early enough
        // for the click to be still playing.
        _h.RunSeconds(click.Clip.Length * 0.5);
        Assert.Same(home, _h.ActiveScene);
        Assert.True(click.Source!.IsPlaying, "the reload cut the click");
        Assert.True(_h.RunUntil(() => _h.ActiveScene != home, 30));
        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        // With the key gone, the progress reads as 1, the same as on a fresh install.
        Assert.Equal(1, GlobalValue.LevelHighest);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Choosing_an_open_level_plays_it_and_the_level_menu_brings_the_player_home()
    {
        Home();
        OpenMap();
        _h.Click("Canvas/Map/Strip/1");
        Assert.True(_h.Find("Canvas/Loading").ActiveSelf);
        Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == "Level 1", 10));
        Assert.Equal(1, GlobalValue.levelPlaying);
        _h.RunFrames(2);
        Assert.Equal(GameState.Waiting, GameManager.Instance!.gameState);

        _h.Click("GameFlow/UI/StartOverlay/Start");
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        _h.Click("GameFlow/UI/HUD/PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        _h.Click("GameFlow/UI/PauseScreen/Panel/Home");
        Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == "HomeScene", 10));
        // Back home no level is being played, which levelPlaying marks with -1.
        Assert.Equal(-1, GlobalValue.levelPlaying);
        // The pause left time at 0; the home scene gets a frame to set it back to 1.
        _h.RunFrames(1);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_locked_level_button_does_not_take_the_click()
    {
        Home();
        OpenMap();
        _h.Click("Canvas/Map/Strip/2");
        _h.RunFrames(3);
        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        // Still -1, so the click did not even choose the level, let alone load it.
        Assert.Equal(-1, GlobalValue.levelPlaying);
    }
}
