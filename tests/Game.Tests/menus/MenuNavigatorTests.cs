/*
 * Tests the menus without a pointer: the first class moves a focus among the home scene's buttons,
 * the second opens and closes the pause and restart screens of a level. Both send key or pad taps
 * through the harness and run a frame before looking, so that the menus have handled the tap.
 * Bindings and window focus are reached through static members, so the tests that change them put
 * them back.
 */
using Homeward.TestSupport;

namespace Homeward.Game.Tests.menus;

/// <summary>The menus driven with the keyboard: focus, moving it, pressing, going back; Escape pauses a level.</summary>
public sealed class MenuNavigatorTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private Harness Key(string key) => _h.TapControl("<Keyboard>/" + key, 2).RunFrames(1);

    private MenuNavigator Home()
    {
        _h.Load("HomeScene").RunFrames(2);
        return _h.Get<MenuNavigator>("Canvas");
    }

    [Fact]
    public void Arrows_show_a_focus_and_move_it_to_the_nearest_button_in_that_direction()
    {
        var nav = Home();
        Assert.Null(nav.Focused);
        // Nothing is focused at first, so this press only brings up the focus, on Play; the next
        // one is the first to move it.
        Key("downArrow");
        Assert.Equal("Play", nav.Focused!.GameObject.Name);
        Key("downArrow");
        Assert.Equal("Shop", nav.Focused!.GameObject.Name);
        Key("leftArrow");
        Assert.Equal("Characters", nav.Focused!.GameObject.Name);
        Key("rightArrow");
        Key("rightArrow");
        Assert.Equal("Wardrobe", nav.Focused!.GameObject.Name);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_escape_goes_back_one_screen()
    {
        var nav = Home();
        // Two presses are needed to reach Shop: one to show the focus on Play, one to move down.
        Key("downArrow");
        Key("downArrow");
        Key("enter");
        Assert.True(_h.Find("Canvas/Shop").ActiveSelf);
        Assert.False(_h.Find("Canvas/Main").ActiveSelf);
        Key("escape");
        Assert.False(_h.Find("Canvas/Shop").ActiveSelf);
        Assert.True(_h.Find("Canvas/Main").ActiveSelf);
        // Going back also drops the focus, so none is left on a button of the closed screen.
        Assert.Null(nav.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_but_a_resize_of_the_window_does_not()
    {
        var nav = Home();
        // Gives the pointer a known position before the focus appears, so the later steps are
        // measured from there.
        UiInput.PointerMove(new Vector2(5f, 5f));
        _h.RunFrames(1);
        Key("downArrow");
        Assert.NotNull(nav.Focused);
        // PointerPlace changes the position without counting as a movement by the user, as when a
        // resize shifts the window under a resting mouse. The focus has to survive it.
        UiInput.PointerPlace(new Vector2(5f, 365f));
        _h.RunFrames(2);
        Assert.NotNull(nav.Focused);
        // Now a real move, which must hide the focus.
        UiInput.PointerMove(new Vector2(40f, 365f));
        _h.RunFrames(2);
        Assert.Null(nav.Focused);
    }

    [Fact]
    public void Only_buttons_a_click_could_reach_take_the_focus()
    {
        var nav = Home();
        _h.Click("Canvas/Main/Settings");
        Key("downArrow");
        var name = nav.Focused!.GameObject.Name;
        // The focus must lie inside the open settings screen; a button of the main screen behind
        // it would be out of a click's reach. The name is passed along to show the culprit on
        // failure.
        Assert.True(nav.Focused.Transform.IsChildOf(_h.Find("Canvas/Settings").Transform), name);
    }
}

/// <summary>Escape and the gamepad's start open and close the pause screen; losing the window's focus pauses.</summary>
public sealed class PauseKeyTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private GameObject PauseScreen => _h.Find("GameFlow/UI/PauseScreen");

    private Harness Level()
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        return _h.Load("Level 1").RunFrames(5);
    }

    [Theory]
    [InlineData("<Keyboard>/escape")]
    [InlineData("<Gamepad>/start")]
    public void The_pause_key_opens_and_closes_the_pause_screen(string control)
    {
        Level();
        _h.TapControl(control, 2).RunFrames(1);
        Assert.True(PauseScreen.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        _h.TapControl(control, 2).RunFrames(1);
        Assert.False(PauseScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_pauses_the_level_when_the_setting_is_on(bool setting, bool paused)
    {
        Level();
        // Set once the level is running and before the focus is lost, so the game reads the wanted
        // value at that moment.
        GameOptions.Current.pauseOnFocusLoss = setting;
        Display.Options.HasFocus = false;
        _h.RunFrames(2);
        Assert.Equal(paused, PauseScreen.ActiveSelf);
        // Gives the window its focus back, as the options are reached through a static member.
        Display.Options.HasFocus = true;
    }

    /// <summary>
    /// The confirmation is judged by whether it takes clicks, not by ActiveSelf as the pause screen
    /// is.
    /// </summary>
    private bool RestartShown => _h.Get<CanvasGroup>("GameFlow/UI/RestartConfirm").blocksRaycasts;

    [Theory]
    [InlineData("<Keyboard>/escape")]
    [InlineData("<Keyboard>/backspace")]
    [InlineData("<Gamepad>/buttonEast")]
    public void The_menus_back_closes_the_restart_confirmation_then_the_pause_screen(string control)
    {
        Level();
        _h.TapControl("<Keyboard>/escape", 2).RunFrames(1);
        _h.Click("GameFlow/UI/PauseScreen/Panel/Restart").RunFrames(1);
        // Restart puts the confirmation in place of the pause screen, so only one of the two
        // shows. Back then undoes one step per tap: first the confirmation, then the pause.
        Assert.True(RestartShown);
        Assert.False(PauseScreen.ActiveSelf);
        _h.TapControl(control, 2).RunFrames(1);
        Assert.False(RestartShown);
        Assert.True(PauseScreen.ActiveSelf);
        _h.TapControl(control, 2).RunFrames(1);
        Assert.False(PauseScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Back alone never opens the pause screen; the pause key does.
        if (control != "<Keyboard>/escape")
        {
            _h.TapControl(control, 2).RunFrames(1);
            Assert.False(PauseScreen.ActiveSelf);
        }
    }

    [Fact]
    public void With_pause_on_another_key_escape_still_closes_the_pause_screen()
    {
        // The bindings are held statically, so the test starts by dropping what is loaded, and the
        // finally block cleans up even when an assertion fails.
        PlayerBindings.Forget();
        try
        {
            Level();
            PlayerBindings.Current.Rebind("Pause", "<Keyboard>/p");
            // One frame between the rebinding and the tap, so the new key is in force when it is
            // pressed.
            _h.RunFrames(1);
            _h.TapControl("<Keyboard>/p", 2).RunFrames(1);
            Assert.True(PauseScreen.ActiveSelf);
            _h.TapControl("<Keyboard>/escape", 2).RunFrames(1);
            Assert.False(PauseScreen.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            // Reset comes before Forget: Current must still be the rebound object when its keys go
            // back to the defaults.
            PlayerBindings.Current.ResetToDefaults();
            PlayerBindings.Forget();
        }
    }
}
