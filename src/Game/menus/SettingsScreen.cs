using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// The settings screen: the two volume sliders and one row per option ("Panel/&lt;option&gt;/Value" shows
/// its value), and the controls page for the player's keys. Changes apply at once; the file is written when
/// the screen closes. The home menu and the pause screen of a level show the same screen.
/// </summary>
public class SettingsScreen : Behaviour
{
    public Slider? musicSlider;
    public Slider? soundSlider;

    /// <summary>The object holding one row per option, each named after it.</summary>
    public Transform? panel;

    /// <summary>The first page (the options); the controls page takes its place.</summary>
    public GameObject? page;

    /// <summary>The controls page (a <see cref="RebindingScreen"/>).</summary>
    public GameObject? controls;

    public static readonly string[] Options =
        ["fullScreen", "renderScale", "antiAliasing", "frameCap", "vSync", "showFrameTime", "pauseOnFocusLoss", "coyoteTime", "jumpBuffer", "gameSpeed", "ghost"];

    [NonSerialized] private bool listening;

    protected override void OnEnable()
    {
        var o = GameOptions.Current;
        if (Exists(musicSlider)) musicSlider.SetValueWithoutNotify(o.musicVolume);
        if (Exists(soundSlider)) soundSlider.SetValueWithoutNotify(o.soundVolume);
        if (!listening)
        {
            if (Exists(musicSlider)) musicSlider.ValueChanged += OnMusic;
            if (Exists(soundSlider)) soundSlider.ValueChanged += OnSound;
            listening = true;
        }
        ShowAll();
        // The screen always opens on its first page.
        SwitchPage(false);
    }

    protected override void OnDisable() => GameOptions.Current.Save();

    /// <summary>Opens (true) or leaves (false) the controls page.</summary>
    [CalledByName]
    public void ShowControls(bool open)
    {
        SoundManager.Click();
        SwitchPage(open);
    }

    private void SwitchPage(bool controlsPage)
    {
        if (Exists(controls)) controls.SetActive(controlsPage);
        if (Exists(page)) page.SetActive(!controlsPage);
    }

    private void OnMusic(float v)
    {
        GameOptions.Current.musicVolume = v;
        GameOptions.Current.Apply();
    }

    private void OnSound(float v)
    {
        GameOptions.Current.soundVolume = v;
        GameOptions.Current.Apply();
    }

    /// <summary>Flips an on/off option.</summary>
    [CalledByName]
    public void Toggle(string option)
    {
        var o = GameOptions.Current;
        switch (option)
        {
            case "fullScreen": o.fullScreen = !Display.Options.FullScreen; break;
            case "vSync": o.vSync = !o.vSync; break;
            case "antiAliasing": o.antiAliasing = !o.antiAliasing; break;
            case "ghost": o.ghost = !o.ghost; break;
            case "showFrameTime": o.showFrameTime = !Display.Options.ShowFrameTime; break;
            case "pauseOnFocusLoss": o.pauseOnFocusLoss = !o.pauseOnFocusLoss; break;
            case "coyoteTime": o.coyoteTime = !o.coyoteTime; break;
            case "jumpBuffer": o.jumpBuffer = !o.jumpBuffer; break;
            default: Step(option, 1); return;
        }
        Changed(option);
    }

    [CalledByName]
    public void Next(string option) => Step(option, 1);

    [CalledByName]
    public void Previous(string option) => Step(option, -1);

    private void Step(string option, int by)
    {
        var o = GameOptions.Current;
        switch (option)
        {
            case "renderScale":
                o.renderScale = Cycle(GameOptions.RenderScales, ShownRenderScale(), by);
                break;
            case "frameCap": o.frameCap = Cycle(GameOptions.FrameCaps, o.frameCap, by); break;
            case "gameSpeed": o.gameSpeed = Cycle(GameOptions.GameSpeeds, o.gameSpeed, by); break;
            default:
                Log.Warning($"Settings: no option \"{option}\".");
                return;
        }
        Changed(option);
    }

    private void Changed(string option)
    {
        GameOptions.Current.Apply();
        SoundManager.Click();
        Show(option);
    }

    private static T Cycle<T>(T[] values, T current, int by)
    {
        var i = Array.IndexOf(values, current);
        if (i < 0) i = 0;
        return values[((i + by) % values.Length + values.Length) % values.Length];
    }

    private void ShowAll()
    {
        for (var i = 0; i < Options.Length; i++) Show(Options[i]);
    }

    private void Show(string option)
    {
        if (!Exists(panel)) return;
        var label = (panel.Find(option + "/Value") ?? panel.Find(option + "/Toggle/Value"))?.GetComponent<Text>();
        if (label is not null) label.text = Describe(option);
    }

    /// <summary>The text of an option's value as the screen shows it.</summary>
    public static string Describe(string option)
    {
        var o = GameOptions.Current;
        return option switch
        {
            "fullScreen" => OnOff(Display.Options.FullScreen),
            "renderScale" => Percent(ShownRenderScale()),
            "frameCap" => o.frameCap > 0 ? o.frameCap.ToString(CultureInfo.InvariantCulture) + " fps" : "uncapped",
            "vSync" => OnOff(o.vSync),
            "antiAliasing" => o.antiAliasing ? "FXAA" : "Off",
            "ghost" => OnOff(o.ghost),
            "showFrameTime" => OnOff(Display.Options.ShowFrameTime),
            "pauseOnFocusLoss" => OnOff(o.pauseOnFocusLoss),
            "coyoteTime" => OnOff(o.coyoteTime),
            "jumpBuffer" => OnOff(o.jumpBuffer),
            "gameSpeed" => o.gameSpeed.ToString(CultureInfo.InvariantCulture) + "%",
            _ => "",
        };
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    // The window's scale, which a --render-scale flag may hold over the saved one; the saved one or the default otherwise.
    private static float ShownRenderScale()
    {
        var saved = GameOptions.Current.renderScale;
        return Display.Options.RenderScale ?? (saved > 0f ? saved : 0.6f);
    }

    private static string Percent(float f) => MathF.Round(f * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
