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
            var value = row.Transform.Find("Value") ?? row.Transform.Find("Toggle/Value");
            Assert.Equal(SettingsScreen.Describe(option), value!.GetComponent<Text>()!.text);
        }
    }

    [Theory]
    [InlineData("antiAliasing", "FXAA")]
    [InlineData("ghost", "On")]
    public void A_switch_flips_its_option_at_once_and_the_file_keeps_it(string option, string on)
    {
        OpenSettings();
        bool Read(GameOptions o) => option == "antiAliasing" ? o.antiAliasing : o.ghost;
        var was = Read(GameOptions.Current);
        var value = _h.Get<Text>($"Canvas/Settings/Page/Panel/{option}/Toggle/Value");
        Assert.Equal(was ? on : "Off", value.text);
        _h.Click($"Canvas/Settings/Page/Panel/{option}/Toggle").RunFrames(1);
        Assert.Equal(was ? "Off" : on, value.text);
        if (option == "antiAliasing") Assert.Equal(!was, Display.Options.AntiAliasing);
        // Closing the screen writes the file; the next launch reads the switch back.
        _h.Click("Canvas/Settings/Page/Back").RunFrames(1);
        GameOptions.Forget();
        Assert.Equal(!was, Read(GameOptions.Current));
    }
}
