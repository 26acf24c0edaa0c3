/*
 * Checks the home scene's settings screen: that the rows show the options' values, that switches,
 * steps and sliders change them, and that the saved file brings a switch back. The tests open the
 * screen through OpenSettings and compare its texts with GameOptions.Current, with Display.Options
 * for what the window uses, or with SettingsScreen.Describe. GameOptions is static and is
 * forgotten before and after each test, so no test sees the values of another.
 */
namespace Homeward.Game.Tests.menus;

/// <summary>The home scene's settings screen: a row for every option, and the two switches of the window's extras.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public SettingsScreenTests() => GameOptions.Forget();

    private Harness _h => _game.Harness;

    public void Dispose()
    {
        _game.Dispose();
        GameOptions.Forget();
    }

    private Harness OpenSettings() => _h.Load("HomeScene").RunFrames(2).Click("Canvas/Main/Settings").RunFrames(2);

    [Fact]
    public void Every_option_has_a_row_that_shows_its_value()
    {
        OpenSettings();
        foreach (var option in SettingsScreen.Options)
        {
            var row = _h.Find("Canvas/Settings/Page/Panel/" + option);
            Assert.True(row.ActiveInHierarchy, option);
            // Rows come in two shapes: a stepped option has its Value directly under the row, a
            // switch has it inside the Toggle.
            var value = row.Transform.Find("Value") ?? row.Transform.Find("Toggle/Value");
            Assert.Equal(SettingsScreen.Describe(option), value!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void The_render_scale_row_shows_and_steps_from_the_scale_the_window_shows_not_only_the_saved_one()
    {
        OpenSettings();
        GameOptions.Current.renderScale = 0.75f;
        Display.Options.RenderScale = 0.4f; // a --render-scale flag holding over the saved scale
        var screen = _h.Get<SettingsScreen>("Canvas/Settings");
        Assert.Equal("40%", SettingsScreen.Describe("renderScale"));
        // The step starts from the 0.4 in use and lands on 0.5, in the saved options and in the
        // window alike; a step up from the saved 0.75 could not give 0.5.
        screen.Next("renderScale");
        Assert.Equal((0.5f, 0.5f), (GameOptions.Current.renderScale, Display.Options.RenderScale));
        Assert.Equal("50%", _h.Get<Text>("Canvas/Settings/Page/Panel/renderScale/Value").text);
    }

    [Theory]
    [InlineData("antiAliasing", "FXAA")]
    [InlineData("ghost", "On")]
    public void A_switch_flips_its_option_at_once_and_the_file_keeps_it(string option, string on)
    {
        OpenSettings();
        // Any name other than antiAliasing reads ghost, so a third option in the theory needs a
        // branch here.
        bool Read(GameOptions o) => option == "antiAliasing" ? o.antiAliasing : o.ghost;
        // The starting value is read and not assumed, so the test holds whichever way the default
        // is set.
        var was = Read(GameOptions.Current);
        var value = _h.Get<Text>($"Canvas/Settings/Page/Panel/{option}/Toggle/Value");
        Assert.Equal(was ? on : "Off", value.text);
        _h.Click($"Canvas/Settings/Page/Panel/{option}/Toggle").RunFrames(1);
        Assert.Equal(was ? "Off" : on, value.text);
        if (option == "antiAliasing") Assert.Equal(!was, Display.Options.AntiAliasing);
        // Closing the screen writes the file; the next launch reads the switch back.
        _h.Click("Canvas/Settings/Page/Back").RunFrames(1);
        // Drops the options in memory, so the next Current has to come from the file and not from
        // the object the click changed.
        GameOptions.Forget();
        Assert.Equal(!was, Read(GameOptions.Current));
    }

    [Fact]
    public void The_volume_sliders_take_the_focus_and_left_and_right_turn_them_a_tenth_at_a_time()
    {
        OpenSettings();
        var nav = _h.Get<MenuNavigator>("Canvas");
        var music = _h.Get<Slider>("Canvas/Settings/Page/Panel/Music volume/Slider");
        var effects = _h.Get<Slider>("Canvas/Settings/Page/Panel/Effects volume/Slider");
        GameOptions.Current.musicVolume = 1f;
        // This moves the slider without raising its change event, so the option is set by hand
        // above; both have to start from 1 for the sums below.
        music.SetValueWithoutNotify(1f);
        // Off Back into the first column, then up to the sliders.
        Key("downArrow");
        Key("downArrow");
        // The count is capped so that a broken path ends in the failing assert below and not in an
        // endless loop. Coming from below, the effects slider is met first and the music slider
        // lies above it.
        for (var i = 0; i < 10 && nav.Focused is not Slider; i++) Key("upArrow");
        Assert.Same(effects, nav.Focused);
        Key("upArrow");
        Assert.Same(music, nav.Focused);
        Key("leftArrow");
        Key("leftArrow");
        // Two steps of a tenth from 1 give 0.8; comparing to three decimals allows for the
        // rounding of float steps.
        Assert.Equal(0.8f, GameOptions.Current.musicVolume, 3);
        Key("rightArrow");
        Assert.Equal(0.9f, GameOptions.Current.musicVolume, 3);
        // A slider at its end stays there; up and down still move the focus.
        Key("rightArrow");
        Key("rightArrow");
        Assert.Equal(1f, GameOptions.Current.musicVolume, 3);
        Key("downArrow");
        Assert.Same(effects, nav.Focused);
        // Enter has nothing to press on a slider: the focus must stay and no error may be logged.
        Key("enter");
        Assert.Same(effects, nav.Focused);
        Assert.Empty(_h.Errors);
    }

    private Harness Key(string key) => _h.TapControl("<Keyboard>/" + key, 2).RunFrames(1);
}
