/*
 * Runs the shipped Level 1 and checks when its start overlay holds the game in Waiting and what
 * lets it go on to Playing. Most tests go through Level, which loads the scene and runs 20 frames
 * before handing back the player, and then read the state from the GameManager singleton. The
 * replay test loads the scene itself, because its recorder has to be running before those frames.
 * Each test gets its own harness, and Dispose also resets the static run values.
 */
using Homeward.Engine.Hosting;
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The "Ready?" overlay of the shipped Level 1 holds the level until start is pressed.</summary>
public sealed class StartOverlayTests : IDisposable
{
    private const string Overlay = "GameFlow/UI/StartOverlay";
    private readonly Harness _h = LevelOneRun.Open();

    public void Dispose()
    {
        _h.Dispose();
        GlobalValue.ResetRunValues();
    }

    private PlayerController Level()
    {
        _h.Load(LevelOneRun.Scene).RunFrames(20);
        return PlayerController.Instance!;
    }

    private GameState State => GameManager.Instance!.gameState;

    [Fact]
    public void Nothing_moves_the_player_before_start()
    {
        var player = Level();
        var start = player.Transform.Position;

        _h.Press("PlayerControl/D Right").RunFrames(60).Release("PlayerControl/D Right");
        _h.Tap("PlayerControl/Y").Tap("PlayerControl/D Left").RunFrames(30);

        Assert.Equal(GameState.Waiting, State);
        // Only x is compared, to three decimals, so settling on the ground in y does not matter.
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.True(_h.Find(Overlay).ActiveSelf);
        Assert.Equal(0f, _h.Get<CanvasGroup>("GameFlow/UI/HUD").alpha);
    }

    /// <summary>
    /// Each entry is a kind and a path separated by one space. The test splits on spaces and uses
    /// only the second part, so a path that itself holds a space, such as "PlayerControl/D Right",
    /// would be cut short.
    /// </summary>
    public static TheoryData<string> StartPresses => new() { "action PlayerControl/B", "action PlayerControl/A", "control <Keyboard>/enter", "control <Gamepad>/buttonSouth", "click" };

    [Theory]
    [MemberData(nameof(StartPresses))]
    public void Jump_action_Enter_the_gamepad_south_button_and_the_button_press_start_without_moving_the_player(string press)
    {
        var player = Level();
        var start = player.Transform.Position;
        // Sounds heard while the level loaded are skipped by this count, so the check below sees
        // just the click of the start press.
        var clicks = _h.Sounds.Count;

        var parts = press.Split(' ');
        switch (parts[0])
        {
            case "action": _h.Tap(parts[1]); break;
            case "control": _h.TapControl(parts[1]); break;
            default: _h.Click(Overlay + "/Start"); break;
        }
        _h.RunFrames(10);

        Assert.Equal(GameState.Playing, State);
        Assert.False(_h.Find(Overlay).ActiveSelf);
        Assert.True(PrefsExtensions.GetBool("IsFirstTimePlaying", false));
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.True(player.isGrounded, "the press that started the level also jumped");
        Assert.Single(_h.Sounds.Skip(clicks), s => s.ClipId == "sounds/ui_click");

        // A player that stood still above could also be stuck, so a walk of more than one unit in
        // 60 frames shows that control was handed over.
        _h.Press("PlayerControl/D Right").RunFrames(60);
        Assert.True(player.Transform.Position.X > start.X + 1f, $"the player does not walk after the start: {start} -> {player.Transform.Position}");
    }

    [Fact]
    public void A_replay_that_clicked_start_clicks_it_again_and_plays_back_the_same_run()
    {
        _h.Load(LevelOneRun.Scene);
        // Recording starts before the 20 waiting frames, so the replay holds them too and the
        // click falls on the same frame in playback.
        var recorder = _h.Record();
        _h.RunFrames(20);
        var player = PlayerController.Instance!;
        _h.Click(Overlay + "/Start");
        _h.Press("PlayerControl/D Right").RunFrames(90).Release("PlayerControl/D Right").RunFrames(10);
        var replay = Replay.Parse(recorder.Stop().ToYaml(), "start.yaml");
        var end = player.Transform.Position;
        // The text of each event is cut after its first space, so only the kind of event and the
        // target path are compared.
        Assert.Equal(["pointer down GameFlow/UI/StartOverlay/Start", "pointer up GameFlow/UI/StartOverlay/Start"], replay.PointerEvents.Select(e => e.ToString()[(e.ToString().IndexOf(' ') + 1)..]));

        // The singletons are static, so the first run is closed before the second opens, and its
        // end position was read beforehand. The test class disposes this harness again afterwards,
        // so a second Dispose has to be harmless.
        _h.Dispose();
        using var again = LevelOneRun.Open();
        var playback = again.Play(Replay.Parse(replay.ToYaml()));
        again.RunFrames(playback.Length);
        Assert.False(playback.Failed);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
        Assert.False(again.Find(Overlay).ActiveSelf);
        Assert.Equal(end, PlayerController.Instance!.Transform.Position);
    }

    [Fact]
    public void A_passed_overlay_does_not_hold_the_next_level()
    {
        // This is the same preference that a start press leaves true, so the level loads as if the
        // overlay had been passed before.
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        Level();
        Assert.Equal(GameState.Playing, State);
        Assert.False(_h.Find(Overlay).ActiveSelf);
    }

    [Fact]
    public void A_level_that_ends_without_the_start_takes_the_overlay_away()
    {
        Level();
        GameManager.Instance!.FinishGame();
        _h.RunSeconds(2.5);
        Assert.False(_h.Find(Overlay).ActiveSelf);
        Assert.True(_h.Find("GameFlow/UI/FinishScreen").ActiveSelf);
    }
}
