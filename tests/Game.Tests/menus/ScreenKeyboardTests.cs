/*
 * Opens screens of the home scene and of a level, works them with simulated keys, and checks where
 * the focus lands, what Enter does and where Escape leads. Open brings the game to a screen by its
 * name, Navigator picks the menu navigator that serves it, and the tables Walks and Backs feed
 * both theories with names that Open has to know. The static bindings are forgotten around each
 * test, and a walk also fails on any error the harness has collected.
 */
using Homeward.TestSupport;

namespace Homeward.Game.Tests.menus;

/// <summary>Every screen driven by the keyboard alone: the arrows put the focus on a button, Enter presses it, Escape goes back.</summary>
public sealed class ScreenKeyboardTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public ScreenKeyboardTests() => PlayerBindings.Forget();

    private Harness _h => _game.Harness;

    public void Dispose()
    {
        _game.Dispose();
        PlayerBindings.Forget();
    }

    private Harness Key(string key) => _h.TapControl("<Keyboard>/" + key, 2).RunFrames(1);

    /// <summary>
    /// The scene is loaded afresh on each call, so a test may call this repeatedly and start from
    /// the main screen every time; the clicks then lead on from there, one frame apart.
    /// </summary>
    private void Home(params string[] clicks)
    {
        _h.Load("HomeScene").RunFrames(2);
        foreach (var c in clicks) _h.Click(c).RunFrames(1);
    }

    private void Level(params string[] clicks)
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load("Level 1").RunFrames(5);
        foreach (var c in clicks) _h.Click(c).RunFrames(1);
    }

    // Opens a screen the way a player reaches it.
    private void Open(string screen)
    {
        // The names are shared with Walks and Backs. One without a case throws, so a misspelt
        // table row fails instead of testing some other screen.
        switch (screen)
        {
            case "home": Home(); break;
            case "map": Home("Canvas/Main/Play"); break;
            case "map at 3":
                // Set before the home scene loads, so that the map opens with level 3 as the
                // highest; the first down arrow is then expected on 3 instead of 1.
                GlobalValue.LevelHighest = 3;
                Home("Canvas/Main/Play");
                break;
            case "settings": Home("Canvas/Main/Settings"); break;
            case "controls": Home("Canvas/Main/Settings", "Canvas/Settings/Page/Controls"); break;
            case "pause":
                Level();
                Key("escape");
                break;
            case "level settings":
                Level();
                Key("escape");
                _h.Click("GameFlow/UI/PauseScreen/Panel/Settings").RunFrames(1);
                break;
            case "finish":
                // Set by hand because this path loads the level directly instead of entering it
                // from the map; the walk then expects Next to lead to Level 2.
                GlobalValue.levelPlaying = 1;
                Level();
                GameManager.Instance!.FinishGame();
                // The walk looks for the Next button straight after this, so the time has to be
                // long enough for the finish screen to be up.
                _h.RunSeconds(2.5);
                break;
            case "death":
                Level();
                PlayerController.Instance!.Die(false);
                // At this moment after the death the walk expects two down arrows to find nothing
                // to focus, and Enter to do nothing.
                _h.RunSeconds(1.8);
                break;
            default: throw new ArgumentException(screen);
        }
    }

    /// <summary>
    /// Level screens hang under GameFlow/UI, the home scene's under Canvas. A new level screen has
    /// to be added to this pattern, or its focus is looked for on the wrong root.
    /// </summary>
    private MenuNavigator Navigator(string screen) =>
        _h.Get<MenuNavigator>(screen is "pause" or "level settings" or "finish" or "death" ? "GameFlow/UI" : "Canvas");

    /// <summary>A screen, the keys pressed on it, the button that has the focus then, and what Enter on it does.</summary>
    public static TheoryData<string, string[], string?, string> Walks => new()
    {
        { "home", ["downArrow", "downArrow", "rightArrow"], "Canvas/Main/Wardrobe", "Canvas/Wardrobe shown" },
        { "home", ["downArrow", "downArrow", "downArrow", "leftArrow"], "Canvas/Main/Quit", "quit" },
        { "map", ["downArrow"], "Canvas/Map/Strip/1", "loading" },
        { "map", ["enter"], "Canvas/Map/Strip/1", "loading" },
        { "map at 3", ["downArrow"], "Canvas/Map/Strip/3", "loading" },
        { "settings", ["downArrow", "downArrow"], "Canvas/Settings/Page/Panel/renderScale/Previous", "render scale" },
        { "controls", ["downArrow", "downArrow", "downArrow"], "Canvas/Settings/Controls/Panel/D Right/Keyboard", "waiting" },
        { "controls", ["downArrow", "downArrow", "rightArrow"], "Canvas/Settings/Controls/Panel/D Left/Gamepad", "waiting" },
        { "pause", ["downArrow"], "GameFlow/UI/PauseScreen/Panel/Resume", "resumed" },
        { "pause", ["downArrow", "downArrow"], "GameFlow/UI/PauseScreen/Panel/Settings", "GameFlow/UI/Settings shown" },
        { "level settings", ["downArrow", "downArrow"], "GameFlow/UI/Settings/Page/Panel/renderScale/Previous", "render scale" },
        { "finish", ["downArrow"], "GameFlow/UI/FinishScreen/Panel/Next", "loading" },
        { "death", ["downArrow", "downArrow"], null, "nothing" },
    };

    /// <summary>
    /// Each row's keys are pressed first, the focus is compared, and then the test adds one Enter
    /// of its own. In the map row whose key is enter, the key is therefore pressed twice: after the
    /// first the focus must be on 1, and after the second Level 1 must load.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Arrows_focus_a_button_and_enter_presses_it(string screen, string[] keys, string? focused, string effect)
    {
        Open(screen);
        var nav = Navigator(screen);
        // Taken before any key is pressed, since the render scale rows only ask that the text has
        // changed by the end.
        var renderScale = SettingsScreen.Describe("renderScale");
        foreach (var k in keys) Key(k);
        // With no focus the left side is compared with null, which is what the death row expects.
        Assert.Equal(focused, nav.Focused is { } f ? PathOf(f.Transform) : null);
        Key("enter");
        switch (effect)
        {
            case "loading":
                // The map rows lead to the level that was focused; the remaining loading row is
                // the finish screen, which goes on from Level 1 to Level 2.
                var next = screen switch { "map" => "Level 1", "map at 3" => "Level 3", _ => "Level 2" };
                // Loading is spread over frames, so the test runs on until the scene's name
                // changes, within a limit, instead of checking at once.
                Assert.True(_h.RunUntil(() => _h.ActiveScene.Name == next, 600), next);
                break;
            case "render scale": Assert.NotEqual(renderScale, SettingsScreen.Describe("renderScale")); break;
            // The second part from the end of the focused path is the action: Panel/D
            // Right/Keyboard gives D Right, which the page must now be waiting for.
            case "waiting": Assert.Equal(focused!.Split('/')[^2], _h.Get<RebindingScreen>("Canvas/Settings/Controls").WaitingFor); break;
            case "resumed": Assert.Equal(1f, Time.TimeScale); break;
            case "quit": Assert.Equal(1, _h.Host.QuitCount); break;
            case "nothing": Assert.Null(nav.Focused); break;
            // Other effects are an object's path followed by a word: "Canvas/Wardrobe shown" is
            // cut at its first space to Canvas/Wardrobe. A path that itself contains a space would
            // be cut too early.
            default: Assert.True(_h.Find(effect[..effect.IndexOf(' ')]).ActiveInHierarchy, effect); break;
        }
        Assert.Empty(_h.Errors);
    }

    /// <summary>A screen, and where Escape leaves the player (the object that is shown then).</summary>
    public static TheoryData<string, string[]> Backs => new()
    {
        { "map", ["Canvas/Main"] },
        { "settings", ["Canvas/Main"] },
        { "controls", ["Canvas/Settings/Page", "Canvas/Main"] },
        { "level settings", ["GameFlow/UI/PauseScreen", "GameFlow/UI/HUD"] },
    };

    /// <summary>
    /// One Escape is pressed per entry, and its object must be showing before the next press. From
    /// the level's settings the first Escape leads to the pause screen and the second to the HUD.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backs))]
    public void Escape_goes_back_one_screen_at_a_time(string screen, string[] after)
    {
        Open(screen);
        // Over a level the settings' header takes the HUD's corners: the HUD goes while they are open.
        if (screen == "level settings") Assert.False(_h.Find("GameFlow/UI/HUD").ActiveSelf);
        foreach (var shown in after)
        {
            Key("escape");
            Assert.True(_h.Find(shown).ActiveInHierarchy, shown);
        }
        // A visible HUD alone does not show that play goes on; the time scale has to be back at 1
        // as well.
        if (screen == "level settings") Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Home_sub_screens_each_go_back_to_the_main_screen_on_escape()
    {
        // Play is the one button here whose screen has another name, Map, which is why the list
        // holds pairs.
        foreach (var (button, screen) in new[] { ("Play", "Map"), ("Characters", "Characters"), ("Shop", "Shop"), ("Wardrobe", "Wardrobe"), ("Settings", "Settings") })
        {
            Home("Canvas/Main/" + button);
            Assert.True(_h.Find("Canvas/" + screen).ActiveSelf, screen);
            Key("escape");
            Assert.False(_h.Find("Canvas/" + screen).ActiveSelf, screen);
            Assert.True(_h.Find("Canvas/Main").ActiveSelf, screen);
        }
    }

    /// <summary>
    /// Walks up to the root and puts each name in front, which gives the same form that Find takes,
    /// such as Canvas/Main/Quit.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x is not null; x = x.Parent) parts.Insert(0, x.GameObject.Name);
        return string.Join('/', parts);
    }
}
