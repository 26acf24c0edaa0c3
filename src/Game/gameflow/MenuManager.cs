namespace Homeward.Game;

/// <summary>
/// The in-level interface: the heads-up display with the jetpack fuel and oxygen gauges, the pause
/// screen, the sound and music switches, the restart confirmation, the finish screen with its next-level
/// buttons and the loading screen; and the scene changes that start inside a level (next level, home,
/// restart). Its operations are bound to the UI's buttons in content.
/// </summary>
public class MenuManager : Behaviour
{
    public static MenuManager? Instance;

    /// <summary>The heads-up display and on-screen controls.</summary>
    public GameObject? uI;
    public GameObject? finish;
    public GameObject? pauseUI;
    public GameObject? LoadingUI;

    /// <summary>The settings screen, opened from the pause screen in its place.</summary>
    public GameObject? settingsUI;

    /// <summary>The next-level buttons of the finish screen.</summary>
    public GameObject?[] butNext = [];

    /// <summary>Shown on the finish screen instead of the next-level buttons when the next level does not exist yet.</summary>
    public GameObject?[] butHomeAtLast = [];

    public Image? soundImage;
    public Image? musicImage;
    public UiIcon soundImageOn = UiIcon.SoundOn;
    public UiIcon soundImageOff = UiIcon.SoundOff;
    public UiIcon musicImageOn = UiIcon.MusicOn;
    public UiIcon musicImageOff = UiIcon.MusicOff;

    public Slider? jetpackSlider;
    public Slider? oxygenSlider;

    /// <summary>The restart confirmation dialog.</summary>
    public CanvasGroup? restartUI;

    [NonSerialized] private bool restartOverPause;

    // The frame a key last opened or closed one of the screens: Escape is both the pause key and the menus'
    // back, and one press must act once (the settings' Back giving the pause screen back must not also resume).
    [NonSerialized] private int keyActedFrame = -1;

    /// <summary>True while one of the menu's full screens is up: pause, settings, restart confirmation, finish or loading.</summary>
    public bool IsScreenShown =>
        Shown(pauseUI) || Shown(settingsUI) || Shown(finish) || Shown(LoadingUI) || (Exists(restartUI) && restartUI.blocksRaycasts);

    private static bool Shown(GameObject? screen) => Exists(screen) && screen.ActiveInHierarchy;

    /// <summary>Raised when the sound switch changes (audio sources of the level follow it).</summary>
    public event Action? OnSoundChanged;

    protected override void Awake()
    {
        Instance = this;
        GameOptions.Current.ApplyAtStart();
    }

    protected override void Start()
    {
        if (Exists(pauseUI)) pauseUI.SetActive(false);
        if (Exists(LoadingUI)) LoadingUI.SetActive(false);
        if (Exists(settingsUI)) settingsUI.SetActive(false);
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
        if (Exists(soundImage)) soundImage.icon = GlobalValue.isSound ? soundImageOn : soundImageOff;
        if (Exists(musicImage)) musicImage.icon = GlobalValue.isMusic ? musicImageOn : musicImageOff;
        if (!GlobalValue.isSound) SoundManager.SoundVolume = 0f;
        if (!GlobalValue.isMusic) SoundManager.MusicVolume = 0f;
    }

    protected override void Update()
    {
        PauseOnFocusLoss();
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        if (Exists(jetpackSlider))
        {
            ShowGauge(jetpackSlider, player.isJetpackActived,
                player.jetpackDrainTimeOut > 0f ? player.jetpackRemainTime / player.jetpackDrainTimeOut : 0f);
        }
        if (Exists(oxygenSlider))
        {
            var water = player.playerCheckWater;
            if (Exists(water) && water.isUnderWater) ShowGauge(oxygenSlider, true, water.oxygenDrainTimeOut > 0f ? water.oxygenRemainTime / water.oxygenDrainTimeOut : 0f);
            else ShowGauge(oxygenSlider, false, 0f);
        }
    }

    private static void ShowGauge(Slider gauge, bool shown, float value)
    {
        if (gauge.GameObject.ActiveSelf != shown) gauge.GameObject.SetActive(shown);
        if (shown) gauge.Value = value;
    }

    public void ShowUI(bool open)
    {
        if (Exists(uI)) uI.SetActive(open);
    }

    /// <summary>The level is complete: the display goes, the finish screen comes 2 s later.</summary>
    public void Finish()
    {
        ShowUI(false);
        Invoke(nameof(FinishCo), 2f);
    }

    [CalledByName]
    public void FinishCo()
    {
        var playing = GlobalValue.levelPlaying;
        // The last level built so far offers home instead of a next level that does not exist yet.
        var last = playing != -1 && !SceneManager.Exists(SceneFlow.LevelScene(playing + 1));
        var next = playing != -1 && playing < GlobalValue.LevelHighest && !last;
        foreach (var button in butNext)
        {
            if (Exists(button)) button.SetActive(next);
        }
        foreach (var button in butHomeAtLast)
        {
            if (Exists(button)) button.SetActive(last);
        }
        if (Exists(finish)) finish.SetActive(true);
    }

    [CalledByName]
    public void Pause(bool pause)
    {
        SoundManager.Click();
        if (Exists(pauseUI)) pauseUI.SetActive(pause);
        Time.TimeScale = pause ? 0f : 1f;
        if (Exists(SoundManager.Instance)) SoundManager.Instance.PauseMusic(pause);
    }

    /// <summary>
    /// The pause key (Escape, the gamepad's start): opens the pause screen while the level is played, and
    /// closes it again, or the restart confirmation shown in its place. The on-screen button stays as well.
    /// </summary>
    public void TogglePause()
    {
        // The settings go back to the pause screen through their own Back (Escape presses it).
        if (Shown(settingsUI) || keyActedFrame == Time.FrameCount) return;
        if (Back()) return;
        if (!CanPauseNow()) return;
        Pause(true);
        keyActedFrame = Time.FrameCount;
    }

    /// <summary>
    /// The menus' back (Escape, Backspace, the gamepad's east button) over the in-level screens without a Back
    /// button: the restart confirmation gives the pause screen back, the pause screen resumes. False when
    /// neither is shown, or when the same press already acted.
    /// </summary>
    public bool Back()
    {
        if (keyActedFrame == Time.FrameCount) return false;
        if (Exists(restartUI) && restartUI.blocksRaycasts) HideRestartUI();
        else if (Shown(pauseUI)) Pause(false);
        else return false;
        keyActedFrame = Time.FrameCount;
        return true;
    }

    // Only a level being played pauses: not under the start overlay, the finish or loading screen, or a death.
    private bool CanPauseNow()
    {
        if (Shown(finish) || Shown(LoadingUI) || FirstTimeGameManager.HoldsGame) return false;
        var game = GameManager.Instance;
        return Exists(game) && game.gameState == GameState.Playing && Time.TimeScale > 0f;
    }

    [NonSerialized] private bool hadFocus = true;

    // A window that loses the keyboard pauses the level (a setting, on by default).
    private void PauseOnFocusLoss()
    {
        var focus = Display.Options.HasFocus;
        if (hadFocus && !focus && GameOptions.Current.pauseOnFocusLoss && !Shown(pauseUI) && CanPauseNow()) Pause(true);
        hadFocus = focus;
    }

    /// <summary>
    /// Opens the settings in the pause screen's place (true), or gives the pause screen back (false). The HUD
    /// goes while they are open: their header sits where the hearts and the pause button are.
    /// </summary>
    [CalledByName]
    public void ShowSettings(bool open)
    {
        SoundManager.Click();
        if (Exists(settingsUI)) settingsUI.SetActive(open);
        if (Exists(pauseUI)) pauseUI.SetActive(!open);
        ShowUI(!open);
        if (!open) keyActedFrame = Time.FrameCount;
    }

    [CalledByName]
    public void TurnSound()
    {
        SoundSwitches.ToggleSound(soundImage, soundImageOn, soundImageOff);
        OnSoundChanged?.Invoke();
        Log.Info("SoundManager.SoundVolume " + SoundManager.SoundVolume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SoundManager.Click();
    }

    [CalledByName]
    public void TurnMusic()
    {
        SoundSwitches.ToggleMusic(musicImage, musicImageOn, musicImageOff);
        SoundManager.Click();
    }

    [CalledByName]
    public void ShowRestartUI()
    {
        SoundManager.Click();
        // The confirmation takes the pause screen's place rather than sitting on it.
        restartOverPause = Exists(pauseUI) && pauseUI.ActiveSelf;
        if (restartOverPause) pauseUI!.SetActive(false);
        SetRestartShown(true);
        Log.Info("ShowRestartUI");
    }

    [CalledByName]
    public void HideRestartUI()
    {
        SoundManager.Click();
        SetRestartShown(false);
        if (restartOverPause && Exists(pauseUI)) pauseUI.SetActive(true);
        restartOverPause = false;
    }

    private void SetRestartShown(bool shown)
    {
        if (!Exists(restartUI)) return;
        restartUI.alpha = shown ? 1f : 0f;
        restartUI.interactable = shown;
        restartUI.blocksRaycasts = shown;
    }

    /// <summary>Starts the game over from "Level 1" with the run's flags cleared and full hearts.</summary>
    [CalledByName]
    public void Restart()
    {
        Time.TimeScale = 1f;
        if (Exists(PrefsResetter.Instance)) PrefsResetter.Instance.ResetPrefs();
        Tweens.KillAll();
        SceneFlow.LoadOrReturnHome(SceneFlow.LevelScene(1), async: false);
    }

    [CalledByName]
    public void NextLevel()
    {
        GlobalValue.levelPlaying += 1;
        if (Exists(LoadingUI)) LoadingUI.SetActive(true);
        SceneFlow.LoadOrReturnHome(SceneFlow.LevelScene(GlobalValue.levelPlaying), async: true);
    }

    [CalledByName]
    public void Home()
    {
        GlobalValue.levelPlaying = -1;
        if (Exists(LoadingUI)) LoadingUI.SetActive(true);
        SceneFlow.LoadOrReturnHome(SceneFlow.HomeScene, async: true);
    }
}
