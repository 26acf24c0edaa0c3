/*
 * Tests the course of a level as GameManager directs it: the start point, the death and rebirth
 * sequence, and the finish that unlocks the next level. The harness is advanced by exact frames or
 * seconds, 60 frames to the second, because much of what is checked is when a step happens. After
 * a death the screen comes up at 1.5 s, the rebirth event fires at 4.5 s and play resumes at 4.6
 * s. Saved values have to be in place before the level loads.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

public sealed class GameManagerTests : IDisposable
{
    private readonly Harness _h;
    private int _reborn;

    public GameManagerTests()
    {
        GlobalValue.ResetRunValues();
        _h = player.PlayerWorld.NewHarness(TestLevel.Scenes());
        // The event is static and outlives the test, so Dispose has to take the handler off again.
        // The count starts at 0 because xUnit creates a new instance for each test.
        GameManager.playerRebornEvent += OnReborn;
    }

    public void Dispose()
    {
        GameManager.playerRebornEvent -= OnReborn;
        _h.Dispose();
    }

    private void OnReborn() => _reborn++;

    private static GameManager Game => GameManager.Instance!;

    private static PlayerController Player => PlayerController.Instance!;

    /// <summary>
    /// The frame after the load lets the level start. Tests that add an object of their own load
    /// the scene directly and run that frame once the object is there.
    /// </summary>
    private Harness Level() => _h.Load("Level 1").RunFrames(1);

    [Fact]
    public void The_level_starts_playing_at_the_start_point_with_the_screen_kept_awake()
    {
        Level();
        Assert.Equal(GameState.Playing, Game.gameState);
        Assert.Equal(TestLevel.Start, Player.Transform.Position);
        Assert.Equal(TestLevel.Start, Game.checkPoint);
        Assert.True(_h.Find("UnderwaterTrigger").ActiveSelf);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void With_the_gate_key_the_level_starts_at_the_key_start_point_without_the_underwater_trigger()
    {
        PrefsWith("Gate_1", 1);
        Level();
        Assert.Equal(TestLevel.KeyStart, Player.Transform.Position);
        Assert.Equal(TestLevel.KeyStart, Game.checkPoint);
        Assert.False(_h.Find("UnderwaterTrigger").ActiveSelf);
    }

    [Fact]
    public void A_death_in_slow_motion_keeps_its_real_time_schedule_and_ends_at_time_scale_1()
    {
        Level();
        var checkpoint = new Vector3(7f, 2f, 0f);
        Game.SetCheckPoint(checkpoint);
        // If the sequence ran on scaled time, its first 1.5 s would last 900 frames instead of 90.
        Time.TimeScale = 0.1f;
        Player.Die(false);
        var dissolve = _h.Get<DissolveEffect>("Canvas/DeathScreen");
        var deathScreen = _h.Get<CanvasGroup>("Canvas/DeathScreen");

        Assert.Equal(GameState.GameOver, Game.gameState);
        Assert.False(_h.Find("Canvas/HUD").ActiveSelf);
        Assert.True(deathScreen.blocksRaycasts);

        _h.RunFrames(89);
        Assert.False(dissolve.IsDissolvingIn);
        _h.RunFrames(1);
        Assert.True(dissolve.IsDissolvingIn, "the death screen comes up at 1.5 s");

        // 90 + 180 = 270 frames, or 4.5 s: the event fires and the time scale returns to 1, but
        // the game is still over.
        _h.RunFrames(179);
        Assert.Equal(0, _reborn);
        _h.RunFrames(1);
        Assert.Equal(1, _reborn);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.GameOver, Game.gameState);

        // The player is put back six frames after the event, at frame 276. Handlers of the event
        // therefore run while the player is still dead.
        _h.RunFrames(5);
        Assert.Equal(GameState.GameOver, Game.gameState);
        Assert.True(Player.isDead);
        _h.RunFrames(1);
        Assert.Equal(GameState.Playing, Game.gameState);
        Assert.False(Player.isDead);
        Assert.Equal(checkpoint, Player.Transform.Position);
        Assert.True(_h.Find("Canvas/HUD").ActiveSelf);
        Assert.False(deathScreen.blocksRaycasts);
        Assert.True(dissolve.IsDissolvingOut);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void One_death_starts_exactly_one_sequence_however_often_it_is_reported()
    {
        Level();
        Player.Die(false);
        Player.Die(false);
        Game.GameOver();
        _h.RunSeconds(1);
        // This report comes while the first sequence is still running. A second sequence started
        // here would fire its event at 5.5 s, inside the 6 s the test runs, and so would be
        // counted.
        Game.GameOver();
        _h.RunSeconds(5);

        Assert.Equal(1, _reborn);
        Assert.Equal(2, HealthSystem.Instance!.currentHealth);
        Assert.Equal(["Die"], LoggedEvents());
        Assert.Equal(GameState.Playing, Game.gameState);
    }

    [Fact]
    public void A_player_who_never_touched_a_checkpoint_is_reborn_where_the_level_began()
    {
        Level();
        // Moves the player far from the start, so that the final position can only come from the
        // rebirth.
        Player.Transform.Position = new Vector3(30f, -20f, 0f);
        Player.Die(false);
        // Just past the 4.6 s at which the player is put back.
        _h.RunSeconds(4.7);
        Assert.Equal(TestLevel.Start, Player.Transform.Position);
    }

    [Fact]
    public void Every_rebirth_asks_the_ads_manager_which_decides_on_its_own()
    {
        using var key = new AdKeyEnvironment();
        _h.Load("Level 1");
        new GameObject("Ads").AddComponent<AdsManager>();
        _h.RunFrames(1);
        Player.Die(false);
        _h.RunSeconds(4.7);
        // The message shows both halves: the rebirth reached the manager, and the manager itself
        // declined to show an ad.
        Assert.Contains("Too soon to show another ad", _h.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The columns are the level played, the highest level before and the highest after. Only a
    /// match raises it, by one: 3 of 3 gives 4, while 3 of 5 stays at 5 and -1 of 1 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(1, 1, 2)]
    [InlineData(-1, 1, 1)]
    public void Finishing_raises_LevelHighest_only_when_the_highest_level_is_finished(int playing, int highest, int expected)
    {
        GlobalValue.levelPlaying = playing;
        PrefsWith("LevelHighest", highest);
        Level();
        // The finish is reported three times, yet the highest level may rise only once.
        Player.Victory();
        Player.Victory();
        Game.FinishGame();

        Assert.Equal(expected, GlobalValue.LevelHighest);
        Assert.Equal(GameState.Finish, Game.gameState);
        Assert.False(Player.isPlaying);
    }

    [Fact]
    public void Level_objects_that_keep_a_respawn_state_are_put_back_with_the_player()
    {
        _h.Load("Level 1");
        var elevator = new GameObject("Elevator").AddComponent<SpawnCheckpointProbe>();
        _h.RunFrames(1);
        Player.Die(false);
        _h.RunSeconds(4.5);
        // At 4.5 s the rebirth event has fired but the objects are untouched; they follow at 4.6 s
        // together with the player, which the next 0.2 s covers.
        Assert.Equal(0, elevator.Count);
        _h.RunSeconds(0.2);
        Assert.Equal(1, elevator.Count);
    }

    /// <summary>
    /// The log holds one JSON object per line; the names are returned in the order they were
    /// written.
    /// </summary>
    private string[] LoggedEvents() =>
        File.ReadAllLines(Path.Combine(_h.DataDirectory, AnalyticsService.FileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToArray();

    private void PrefsWith(string key, int value)
    {
        // Saved before the level wakes, as a previous run would have left it.
        _h.Runtime.Prefs.SetInt(key, value);
    }
}
