/*
 * MenuManager is driven in a test game of three levels: pause, finish screen, scene changes, sound
 * and music switches, restart dialog and gauges. Level loads the scene "Level 1" and runs one
 * frame, so the scene has started before a test calls the menu. Values the start should find, such
 * as GlobalValue and saved numbers, are set before Level; values the start would overwrite are set
 * after it. GlobalValue is static and outlives the harness, so it is reset before and after each
 * test.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

public sealed class MenuManagerTests : IDisposable
{
    private readonly Harness _h;

    public MenuManagerTests()
    {
        GlobalValue.ResetRunValues();
        _h = player.PlayerWorld.NewHarness(TestLevel.Scenes(levels: 3));
    }

    public void Dispose()
    {
        GlobalValue.ResetRunValues();
        _h.Dispose();
    }

    private MenuManager Level()
    {
        _h.Load("Level 1").RunFrames(1);
        return MenuManager.Instance!;
    }

    private AudioSource Music => _h.Find("Sound").GetComponents<AudioSource>()[0];

    [Fact]
    public void The_level_starts_with_pause_and_loading_hidden_and_a_paused_clock_running_again()
    {
        // Stopped before the load, as if a paused level had been left; the start has to set it
        // back to 1.
        Time.TimeScale = 0f;
        Level();
        Assert.False(_h.Find("Canvas/Pause").ActiveSelf);
        Assert.False(_h.Find("Canvas/Loading").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pausing_stops_game_time_and_mutes_the_music_without_stopping_it()
    {
        var menu = Level();
        Assert.True(Music.IsPlaying);

        menu.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_h.Find("Canvas/Pause").ActiveSelf);
        Assert.True(Music.mute);
        Assert.True(Music.IsPlaying);

        menu.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_h.Find("Canvas/Pause").ActiveSelf);
        Assert.False(Music.mute);
    }

    /// <summary>
    /// Next needs a level below the highest one reached and also a level to follow: 1 with a
    /// highest of 2 shows it, 2 with 2 does not, and 3 with 4 shows the way home because level 3 is
    /// the last. A levelPlaying of -1, the value Home leaves behind, shows neither button.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, false)]
    [InlineData(2, 3, true, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(3, 3, false, true)]
    [InlineData(3, 4, false, true)]
    [InlineData(-1, 5, false, false)]
    public void The_finish_screen_comes_2_s_later_with_next_below_the_highest_level_and_home_after_the_last_one(int playing, int highest, bool next, bool homeAtLast)
    {
        // The test game has levels 1 to 3.
        GlobalValue.levelPlaying = playing;
        _h.Runtime.Prefs.SetInt("LevelHighest", highest);
        var menu = Level();
        menu.Finish();
        Assert.False(_h.Find("Canvas/HUD").ActiveSelf);
        _h.RunSeconds(1.9);
        Assert.False(_h.Find("Canvas/Finish").ActiveSelf);
        _h.RunSeconds(0.2);
        Assert.True(_h.Find("Canvas/Finish").ActiveSelf);
        Assert.Equal(next, _h.Find("Canvas/Finish/Next").ActiveSelf);
        Assert.Equal(homeAtLast, _h.Find("Canvas/Finish/HomeAtLast").ActiveSelf);
    }

    [Fact]
    public void Next_level_loads_the_following_level_scene()
    {
        // The next level is counted from levelPlaying, not from the loaded scene: 2 leads to Level
        // 3 although Level 1 is open.
        GlobalValue.levelPlaying = 2;
        var menu = Level();
        menu.NextLevel();
        Assert.True(_h.Find("Canvas/Loading").ActiveSelf);
        // Waits for a change of scene, not for Level 3, so that a wrong scene fails on the next
        // line with its name.
        Assert.True(_h.RunUntil(() => _h.ActiveScene.Name != "Level 1", 10));
        Assert.Equal("Level 3", _h.ActiveScene.Name);
        Assert.Equal(3, GlobalValue.levelPlaying);
    }

    [Fact]
    public void A_next_level_that_does_not_exist_is_refused_and_the_player_returns_home()
    {
        // 98 + 1 asks for Level 99, which the test game lacks; an error is logged and levelPlaying
        // goes to -1.
        GlobalValue.levelPlaying = 98;
        var menu = Level();
        menu.NextLevel();
        _h.RunFrames(3);

        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        Assert.Equal(-1, GlobalValue.levelPlaying);
        Assert.Contains(_h.Errors, e => e.Contains("\"Level 99\""));
    }

    [Fact]
    public void Home_forgets_the_level_and_loads_the_home_scene_without_touching_the_clock()
    {
        GlobalValue.levelPlaying = 2;
        var menu = Level();
        // Set after Level, because the level start puts the scale to 1. The unusual value shows
        // that Home leaves it alone.
        Time.TimeScale = 0.1f;
        menu.Home();
        _h.RunFrames(3);
        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        Assert.Equal(-1, GlobalValue.levelPlaying);
        Assert.Equal(0.1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_clears_the_run_and_starts_again_from_level_1_with_full_hearts()
    {
        _h.Load("Level 2").RunFrames(1);
        // The first three keys belong to the run and must be cleared, while LevelHighest survives.
        // The lost heart and the stopped clock below make the later checks for 3 hearts and a
        // scale of 1 mean something.
        Prefs.SetInt("Gate_1", 1);
        Prefs.SetInt("Chest_1", 1);
        Prefs.SetInt("IsFirstTimePlaying", 1);
        Prefs.SetInt("LevelHighest", 3);
        HealthSystem.Instance!.DecreaseHealth();
        Time.TimeScale = 0f;

        MenuManager.Instance!.Restart();
        _h.RunFrames(1);

        Assert.Equal("Level 1", _h.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        // With a default of true, a missing key would read as true, so false shows that the value
        // was stored as false.
        Assert.False(PrefsExtensions.GetBool("Gate_1", true));
        Assert.False(PrefsExtensions.GetBool("Chest_1", true));
        Assert.False(PrefsExtensions.GetBool("IsFirstTimePlaying", true));
        Assert.Equal(3, GlobalValue.LevelHighest);
        Assert.Equal(3, HealthSystem.Instance!.currentHealth);
        Assert.Equal(TestLevel.Start, PlayerController.Instance!.Transform.Position);
    }

    [Fact]
    public void The_sound_switch_flips_icon_volume_and_listening_sources_and_says_so()
    {
        var menu = Level();
        var ambience = new GameObject("Ambience");
        var source = ambience.AddComponent<AudioSource>();
        // Set before the controller is added, so 0.7 is the volume it finds and has to bring back,
        // while SoundVolume itself returns to 1.
        source.volume = 0.7f;
        ambience.AddComponent<AudioSourceController>();
        var changes = 0;
        menu.OnSoundChanged += () => changes++;
        _h.RunFrames(1);
        var icon = _h.Get<Image>("Canvas/Sound");
        Assert.Equal(UiIcon.SoundOn, icon.icon);

        menu.TurnSound();
        Assert.False(GlobalValue.isSound);
        Assert.Equal(UiIcon.SoundOff, icon.icon);
        Assert.Equal(0f, SoundManager.SoundVolume);
        Assert.Equal(0f, source.volume);
        Assert.Contains("SoundManager.SoundVolume 0", _h.Log.Messages(LogLevel.Info));

        menu.TurnSound();
        Assert.Equal(UiIcon.SoundOn, icon.icon);
        Assert.Equal(1f, SoundManager.SoundVolume);
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(2, changes);
        Assert.Contains("SoundManager.SoundVolume 1", _h.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_music_switch_silences_the_music_and_restores_the_game_music_volume()
    {
        var menu = Level();
        // Changed after the level start, so TurnMusic has to take the value as it is when the
        // music is switched on again.
        SoundManager.Instance!.musicsGameVolume = 0.4f;
        menu.TurnMusic();
        Assert.Equal(UiIcon.MusicOff, _h.Get<Image>("Canvas/Music").icon);
        Assert.Equal(0f, SoundManager.MusicVolume);
        menu.TurnMusic();
        Assert.Equal(UiIcon.MusicOn, _h.Get<Image>("Canvas/Music").icon);
        Assert.Equal(0.4f, SoundManager.MusicVolume);
    }

    [Fact]
    public void Switches_turned_off_earlier_in_the_run_stay_off_in_the_next_level()
    {
        GlobalValue.isSound = false;
        GlobalValue.isMusic = false;
        Level();
        Assert.Equal(UiIcon.SoundOff, _h.Get<Image>("Canvas/Sound").icon);
        Assert.Equal(UiIcon.MusicOff, _h.Get<Image>("Canvas/Music").icon);
        Assert.Equal(0f, SoundManager.SoundVolume);
        Assert.Equal(0f, SoundManager.MusicVolume);
    }

    [Fact]
    public void The_restart_confirmation_opens_and_closes()
    {
        var menu = Level();
        // Showing and hiding go through the CanvasGroup, and its three values have to change
        // together: a transparent dialog that still blocked raycasts would swallow clicks.
        var dialog = _h.Get<CanvasGroup>("Canvas/Restart");
        menu.ShowRestartUI();
        Assert.Equal((1f, true, true), (dialog.alpha, dialog.interactable, dialog.blocksRaycasts));
        Assert.Contains("ShowRestartUI", _h.Log.Messages(LogLevel.Info));
        menu.HideRestartUI();
        Assert.Equal((0f, false, false), (dialog.alpha, dialog.interactable, dialog.blocksRaycasts));
    }

    [Fact]
    public void The_gauges_show_only_while_the_jetpack_is_on_or_the_player_dives()
    {
        Level();
        var player = PlayerController.Instance!;
        var jetpack = _h.Get<Slider>("Canvas/HUD/Jetpack");
        var oxygen = _h.Get<Slider>("Canvas/HUD/Oxygen");
        _h.RunFrames(1);
        Assert.False(jetpack.GameObject.ActiveSelf);
        Assert.False(oxygen.GameObject.ActiveSelf);

        player.ActiveJetpack(true);
        player.jetpackRemainTime = 1.25f;
        var water = player.GetComponent<PlayerCheckWater>()!;
        water.isUnderWater = true;
        water.oxygenRemainTime = 4f;
        _h.RunFrames(1);
        Assert.True(jetpack.GameObject.ActiveSelf);
        // Each gauge shows the remaining time as a share of 5: 1.25 / 5 = 0.25, with no jetpack
        // time used up in this frame. The oxygen has lost one frame: (4 - 1/60) / 5 is about
        // 0.7967.
        Assert.Equal(0.25f, jetpack.Value);
        Assert.True(oxygen.GameObject.ActiveSelf);
        // The dive drains the air by the frame's time.
        Assert.Equal((4f - 1f / 60f) / 5f, oxygen.Value, 4);

        player.ActiveJetpack(false);
        water.isUnderWater = false;
        _h.RunFrames(1);
        Assert.False(jetpack.GameObject.ActiveSelf);
        Assert.False(oxygen.GameObject.ActiveSelf);
    }
}
