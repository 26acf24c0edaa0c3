/*
 * The level is opened and its buttons are clicked as a player would, and after each step the tests
 * check what is visible. The pause and finish screens are judged by ActiveInHierarchy, the
 * confirmation and the controls by the alpha of their CanvasGroup, and the death screen by the
 * progress of its dissolve. The ad test goes through AdSdk in test mode, where the return to play
 * has to wait for the ad to close.
 */
using Homeward.Engine.Hosting;
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The shipped level shows one screen at a time, each whole: pause, restart confirmation, death screen under an ad, the on-screen controls.</summary>
public sealed class OneScreenAtATimeTests : IDisposable
{
    private const string Ui = "GameFlow/UI";
    /// <summary>
    /// Field initializers run in order, so this exists before the level opens; Dispose goes the
    /// other way round.
    /// </summary>
    private readonly AdKeyEnvironment _environment = new();
    private readonly Harness _h = LevelOneRun.Open();

    public OneScreenAtATimeTests()
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load(LevelOneRun.Scene).RunFrames(5);
    }

    public void Dispose()
    {
        _h.Dispose();
        _environment.Dispose();
        GlobalValue.ResetRunValues();
    }

    private bool Shown(string path) => _h.Find(path).ActiveInHierarchy;

    private bool RestartShown => _h.Get<CanvasGroup>(Ui + "/RestartConfirm").alpha > 0f;

    [Fact]
    public void The_restart_confirmation_takes_the_pause_screens_place_and_cancel_brings_it_back()
    {
        _h.Click(Ui + "/HUD/PauseButton");
        _h.Click(Ui + "/PauseScreen/Panel/Restart");
        Assert.False(Shown(Ui + "/PauseScreen"));
        Assert.True(RestartShown);

        _h.Click(Ui + "/RestartConfirm/Panel/No");
        Assert.True(Shown(Ui + "/PauseScreen"));
        Assert.False(RestartShown);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_on_screen_controls_go_under_the_pause_and_finish_screens_and_come_back_after()
    {
        var controls = _h.Get<CanvasGroup>("Controls");
        // Two moves with a frame between them make a real pointer movement. The controls must be
        // up first, or their hiding would prove nothing.
        UiInput.PointerMove(new Vector2(600f, 300f));
        _h.RunFrames(1);
        UiInput.PointerMove(new Vector2(610f, 300f));
        _h.RunFrames(2);
        Assert.Equal(1f, controls.alpha);

        _h.Click(Ui + "/HUD/PauseButton");
        _h.RunFrames(1);
        Assert.Equal(0f, controls.alpha);
        Assert.False(controls.blocksRaycasts);
        _h.Click(Ui + "/PauseScreen/Panel/Resume");
        _h.RunFrames(1);
        Assert.Equal(1f, controls.alpha);

        GameManager.Instance!.FinishGame();
        _h.RunFrames(1);
        Assert.Equal(0f, controls.alpha);
        // The controls are gone one frame after the finish; the finish screen itself is up by the
        // end of these 2.5 s.
        _h.RunSeconds(2.5);
        Assert.True(Shown(Ui + "/FinishScreen"));
        Assert.Equal(0f, controls.alpha);
    }

    [Fact]
    public void The_death_screen_stays_whole_under_an_ad_and_dissolves_out_once_it_closes()
    {
        Assert.True(AdSdk.Initialize(AdSettings.TestModeAppKey, AdTypes.Interstitial));
        AdSdk.Cache(AdTypes.Interstitial);
        // Caching takes time, and the ad has to be loaded before Show.
        _h.RunSeconds(3.5);
        Assert.True(AdSdk.IsLoaded(AdTypes.Interstitial));

        var dissolve = _h.Get<DissolveEffect>(Ui + "/DeathScreen");
        GameManager.Instance!.GameOver();
        _h.RunSeconds(4.4);
        Assert.Equal(1f, dissolve.Progress);
        Assert.True(AdSdk.Show(AdShowStyle.Interstitial));
        // The death began 4.4 s before the ad, and these 1.5 s reach 5.9 s, yet the progress stays
        // at 1 and the state at GameOver until the ad closes.
        _h.RunSeconds(1.5);
        Assert.Equal(1f, dissolve.Progress);
        Assert.Equal(GameState.GameOver, GameManager.Instance!.gameState);

        _h.Runtime.Ads.CloseShowingAd();
        _h.RunSeconds(1);
        Assert.Equal(0f, dissolve.Progress);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
    }
}
