namespace Homeward.Game;

/// <summary>
/// The home scene's hub: the main screen, the level map, the loading screen, the sound and music
/// switches, and the scene changes into a level or the test scene "Demo".
/// </summary>
public class HomeMenu : Behaviour
{
    public static HomeMenu? Instance;

    /// <summary>The main screen.</summary>
    public GameObject? UI;

    /// <summary>The level map (carries the <see cref="MapControllerUI"/>).</summary>
    public GameObject? LevelUI;
    public GameObject? LoadingUI;

    /// <summary>The character screen (cards paged by a <see cref="CharacterSwitch"/>).</summary>
    public GameObject? CharacterUI;

    /// <summary>The shop (lives for coins).</summary>
    public GameObject? ShopScreen;

    /// <summary>The customisation screen (one selector per outfit slot).</summary>
    public GameObject? WardrobeUI;

    /// <summary>The settings screen.</summary>
    public GameObject? SettingsUI;

    /// <summary>The equipped character standing in the diorama; the character screen shows its own line-up instead.</summary>
    public GameObject? homeCharacter;

    public Image? soundImage;
    public Image? musicImage;
    public UiIcon soundImageOn = UiIcon.SoundOn;
    public UiIcon soundImageOff = UiIcon.SoundOff;
    public UiIcon musicImageOn = UiIcon.MusicOn;
    public UiIcon musicImageOff = UiIcon.MusicOff;

    public const string TestFeatureScene = "Demo";

    protected override void Awake()
    {
        Instance = this;
        if (Exists(UI)) UI.SetActive(true);
        if (Exists(LevelUI)) LevelUI.SetActive(false);
        if (Exists(LoadingUI)) LoadingUI.SetActive(false);
        if (Exists(CharacterUI)) CharacterUI.SetActive(false);
        if (Exists(ShopScreen)) ShopScreen.SetActive(false);
        if (Exists(WardrobeUI)) WardrobeUI.SetActive(false);
        if (Exists(SettingsUI)) SettingsUI.SetActive(false);
        GameOptions.Current.ApplyAtStart();
        // A pause left running in a level ends here.
        Time.TimeScale = 1f;
        if (Exists(soundImage)) soundImage.icon = GlobalValue.isSound ? soundImageOn : soundImageOff;
        if (Exists(musicImage)) musicImage.icon = GlobalValue.isMusic ? musicImageOn : musicImageOff;
        if (!GlobalValue.isSound) SoundManager.SoundVolume = 0f;
        if (!GlobalValue.isMusic) SoundManager.MusicVolume = 0f;
    }

    protected override void Start()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        SoundManager.PlayGameMusic();
    }

    [CalledByName]
    public void ShowLevelUI(bool open)
    {
        SoundManager.Click();
        if (Exists(LevelUI)) LevelUI.SetActive(open);
        if (Exists(UI)) UI.SetActive(!open);
    }

    [CalledByName]
    public void ShowCharacterUI(bool open)
    {
        ShowScreen(CharacterUI, open);
        if (Exists(homeCharacter)) homeCharacter.SetActive(!open);
    }

    [CalledByName]
    public void ShowShop(bool open) => ShowScreen(ShopScreen, open);

    [CalledByName]
    public void ShowWardrobe(bool open) => ShowScreen(WardrobeUI, open);

    [CalledByName]
    public void ShowSettings(bool open) => ShowScreen(SettingsUI, open);

    /// <summary>Leaves the game (the store is saved on the way out).</summary>
    [CalledByName]
    public void Quit()
    {
        SoundManager.Click();
        Prefs.Save();
        Application.Quit();
    }

    // One screen at a time: a sub-screen replaces the main screen and gives it back when closed.
    private void ShowScreen(GameObject? screen, bool open)
    {
        SoundManager.Click();
        if (Exists(screen)) screen.SetActive(open);
        if (Exists(UI)) UI.SetActive(!open);
    }

    /// <summary>Loads the level of <see cref="GlobalValue.levelPlaying"/> (a level button sets it).</summary>
    public void LoadLevel()
    {
        if (Exists(LoadingUI)) LoadingUI.SetActive(true);
        if (!SceneFlow.LoadOrReturnHome(SceneFlow.LevelScene(GlobalValue.levelPlaying), async: true) && Exists(LoadingUI))
        {
            // Already home: nothing is loading after all.
            LoadingUI.SetActive(false);
        }
    }

    [CalledByName]
    public void LoadTestFeatureScene()
    {
        GlobalValue.levelPlaying = -1;
        if (Exists(LoadingUI)) LoadingUI.SetActive(true);
        SceneFlow.LoadOrReturnHome(TestFeatureScene, async: true);
    }

    [CalledByName]
    public void TurnSound()
    {
        SoundSwitches.ToggleSound(soundImage, soundImageOn, soundImageOff);
        SoundManager.Click();
    }

    [CalledByName]
    public void TurnMusic()
    {
        SoundSwitches.ToggleMusic(musicImage, musicImageOn, musicImageOff);
        SoundManager.Click();
    }
}
