/*
 * Runs the shipped game headless, changes controls on the settings' controls page with simulated
 * clicks and taps, and checks the row labels, the status line and the saved bindings; a second
 * class compares the README's controls table with the default bindings. The page's tests go
 * through Open, then click a cell to start a wait and tap a control to answer it. PlayerBindings
 * is static, so it is forgotten before and after a test to keep one test's choices out of the
 * next. Rows are named by action (B, Y, D Left), while the status line speaks of labels such as
 * Jump and Melee.
 */
using Homeward.TestSupport;

namespace Homeward.Game.Tests.menus;

/// <summary>The controls page of the settings, worked with the keyboard as a player would.</summary>
public sealed class RebindingScreenTests : IDisposable
{
    private const string Page = "Canvas/Settings/Controls";
    private readonly ShippedGame _game = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them; the
    /// field initializer has already built the game by then.
    /// </summary>
    public RebindingScreenTests() => PlayerBindings.Forget();

    private Harness _h => _game.Harness;

    public void Dispose()
    {
        // The game goes first, so bindings that are loaded while it shuts down are forgotten too.
        _game.Dispose();
        PlayerBindings.Forget();
    }

    /// <summary>
    /// A path that starts with an angle bracket is taken as a full control path, anything else as a
    /// key of the keyboard, so a theory row can name either device. The extra frame lets the page
    /// react before the caller asserts.
    /// </summary>
    private Harness Key(string path) => _h.TapControl(path.StartsWith('<') ? path : "<Keyboard>/" + path, 2).RunFrames(1);

    /// <summary>
    /// The two asserts pin that the controls page replaces the settings page: both sit under
    /// Canvas/Settings, and only the controls may be showing.
    /// </summary>
    private RebindingScreen Open()
    {
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Settings").RunFrames(1);
        _h.Click("Canvas/Settings/Page/Controls").RunFrames(1);
        Assert.True(_h.Find(Page).ActiveInHierarchy);
        Assert.False(_h.Find("Canvas/Settings/Page").ActiveSelf);
        return _h.Get<RebindingScreen>(Page);
    }

    /// <summary>
    /// The action's name is also the name of the row's object, so the two have to be renamed
    /// together.
    /// </summary>
    private string Label(string action, string layout) => _h.Get<Text>($"{Page}/Panel/{action}/{layout}/Label").text;

    private string Status => _h.Get<Text>(Page + "/Panel/Status").text;

    [Fact]
    public void Every_action_has_a_row_with_its_key_and_its_gamepad_control()
    {
        Open();
        foreach (var (action, _) in PlayerBindings.Actions)
        {
            Assert.Equal(BindingNames.Display(PlayerBindings.Current.PathOf(action, PlayerBindings.Keyboard)), Label(action, "Keyboard"));
            Assert.Equal(BindingNames.Display(PlayerBindings.Current.PathOf(action, PlayerBindings.Gamepad)), Label(action, "Gamepad"));
        }
        // The loop takes its expected text from BindingNames.Display, which would hide a wrong
        // display name; these two literals pin the wording and B's defaults.
        Assert.Equal("K", Label("B", "Keyboard"));
        Assert.Equal("South button", Label("B", "Gamepad"));
    }

    /// <summary>The control a player presses for Jump's key or button, and what the page says and shows then.</summary>
    public static TheoryData<string, string, string, string, string?, string?> Presses => new()
    {
        { "Keyboard", "space", "Space", "Jump: Space.", null, null },
        { "Keyboard", "j", "J", "Jump: J. Melee had it and takes K.", "Y", "K" },
        { "Keyboard", "f11", "K", "F11 belongs to the window; Jump keeps K.", null, null },
        { "Keyboard", "escape", "K", "Jump keeps K.", null, null },
        { "Keyboard", "k", "K", "Jump stays on K.", null, null },
        { "Gamepad", "<Gamepad>/rightShoulder", "Right shoulder", "Jump: Right shoulder.", null, null },
        { "Gamepad", "<Gamepad>/buttonEast", "East button", "Jump: East button. Action (grab, press) had it and takes South button.", "A", "South button" },
    };

    /// <summary>
    /// B starts on K in each case. Pressing J, which Y holds, swaps the two: B shows J and Y shows
    /// K. F11 is refused, Escape cancels and K itself changes nothing, so those three rows still
    /// show K and differ in the status line. A null in the last two columns means that no second
    /// row is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_chosen_control_waits_for_the_next_press_and_shows_a_swap_a_refusal_or_a_cancel(
        string layout, string pressed, string shown, string status, string? other, string? otherShown)
    {
        var page = Open();
        _h.Click($"{Page}/Panel/B/{layout}").RunFrames(1);
        Assert.Equal("B", page.WaitingFor);
        Assert.StartsWith("press a", Label("B", layout));
        Key(pressed);
        Assert.Null(page.WaitingFor);
        Assert.Equal(shown, Label("B", layout));
        Assert.Equal(status, Status);
        if (other is not null) Assert.Equal(otherShown, Label(other, layout));
        // The press went to the page alone: the settings are still up, nothing else moved.
        Assert.True(_h.Find(Page).ActiveInHierarchy);
    }

    [Fact]
    public void The_keyboard_alone_chooses_a_row_waits_and_takes_the_key_and_the_file_has_it()
    {
        var page = Open();
        var nav = _h.Get<MenuNavigator>("Canvas");
        // This first press gives the navigator a focus; the loop that follows reads nav.Focused
        // without a null check.
        Key("downArrow");
        while (nav.Focused!.GameObject.Name != "Keyboard" || nav.Focused.Transform.Parent!.GameObject.Name != "D Left") Key("downArrow");
        Key("downArrow");
        Assert.Equal("D Right", nav.Focused!.Transform.Parent!.GameObject.Name);
        // Enter has to start the wait without being taken as its answer, hence the check of
        // WaitingFor before the next key.
        Key("enter");
        Assert.Equal("D Right", page.WaitingFor);
        // During a wait an arrow is an answer and not a move of the focus, so D Right gets the
        // arrow as its key.
        Key("rightArrow");
        Assert.Equal("Right Arrow", Label("D Right", "Keyboard"));
        // Read while the page is still open: the choice has to be written at the press, not when
        // the page closes.
        Assert.Contains("rightArrow", File.ReadAllText(PlayerBindings.FilePath(_h.DataDirectory)), StringComparison.Ordinal);
        // Escape now goes back a page, then home.
        Key("escape");
        Assert.True(_h.Find("Canvas/Settings/Page").ActiveInHierarchy);
        Key("escape");
        Assert.True(_h.Find("Canvas/Main").ActiveSelf);
    }

    [Fact]
    public void Escape_is_the_pause_key_s_own_and_is_taken_for_it()
    {
        var page = Open();
        _h.Click($"{Page}/Panel/Pause/Keyboard").RunFrames(1);
        // Pause is moved to P first so that the last label proves something: an Escape that only
        // cancelled, as it does on Jump's row, would leave P there.
        Key("p");
        Assert.Equal("P", Label("Pause", "Keyboard"));
        _h.Click($"{Page}/Panel/Pause/Keyboard").RunFrames(1);
        Key("escape");
        Assert.Null(page.WaitingFor);
        Assert.Equal("Escape", Label("Pause", "Keyboard"));
    }

    [Fact]
    public void A_wait_without_a_press_gives_up_and_a_gamepad_press_does_not_answer_a_key()
    {
        var page = Open();
        _h.Click($"{Page}/Panel/X/Keyboard").RunFrames(1);
        // A wait on the keyboard column must outlast a gamepad press, so the page still waits for
        // X afterwards.
        Key("<Gamepad>/buttonSouth");
        Assert.Equal("X", page.WaitingFor);
        // The limit is read from the page, so the test follows a changed wait; the 0.2 on top
        // carries it past the end.
        _h.RunSeconds(page.waitSeconds + 0.2);
        Assert.Null(page.WaitingFor);
        Assert.Equal("I", Label("X", "Keyboard"));
        Assert.Equal("Shoot keeps I.", Status);
        // Giving up also has to release the input's listener, or later presses could still end up
        // with the page.
        Assert.Null(_h.Runtime.Input.PressListener);
    }

    [Fact]
    public void Reset_puts_every_row_back_on_its_default()
    {
        Open();
        _h.Click($"{Page}/Panel/B/Keyboard").RunFrames(1);
        // J belongs to Y, so this one press changes two rows: B takes J and Y takes K. The reset
        // has to undo both halves of the swap.
        Key("j");
        _h.Click($"{Page}/Panel/D Left/Gamepad").RunFrames(1);
        Key("<Gamepad>/leftShoulder");
        _h.Click(Page + "/Reset").RunFrames(1);
        Assert.Equal(("K", "J", "D-pad left"), (Label("B", "Keyboard"), Label("Y", "Keyboard"), Label("D Left", "Gamepad")));
        Assert.True(PlayerBindings.Current.IsDefault);
        // Default bindings are kept as the absence of a file, so the reset has to remove the one
        // the earlier presses made.
        Assert.False(File.Exists(PlayerBindings.FilePath(_h.DataDirectory)));
    }

    [Fact]
    public void The_start_overlay_names_the_current_jump_key()
    {
        Open();
        _h.Click($"{Page}/Panel/B/Keyboard").RunFrames(1);
        Key("space");
        // The level is loaded after the change, so its hint has to be put together from the
        // current bindings: Space is the new key, L the untouched key of the action.
        _h.Load("Level 1").RunFrames(2);
        Assert.Equal("or press jump (Space), action (L) or Enter", _h.Get<Text>("GameFlow/UI/StartOverlay/KeyHint").text);
    }
}

/// <summary>The README's table of controls is the content's bindings.</summary>
public sealed class ReadmeControlsTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_readme_table_lists_every_action_with_its_default_key_and_gamepad_control()
    {
        _game.Harness.Load("Empty");
        var defaults = PlayerBindings.Load(GameplayControl.DefaultBindings(), null);
        var expected = new List<string> { "| action | keyboard | gamepad |", "|---|---|---|" };
        // The expected rows follow the order of PlayerBindings.Actions, so reordering the actions
        // also calls for reordering the README.
        foreach (var (action, label) in PlayerBindings.Actions)
        {
            expected.Add($"| {label} | {BindingNames.Display(defaults.PathOf(action, PlayerBindings.Keyboard))} | {BindingNames.Display(defaults.PathOf(action, PlayerBindings.Gamepad))} |");
        }
        var readme = File.ReadAllLines(Path.Combine(Homeward.TestSupport.RepositoryFolder.Root(), "README.md"));
        // The header has to match to the letter; IndexOf gives -1 otherwise, and the failure
        // message then prints the whole table, ready to paste.
        var at = Array.IndexOf(readme, expected[0]);
        Assert.True(at >= 0, "README.md has no controls table; it should read:\n" + string.Join('\n', expected));
        // The table ends at the first line that does not start with a pipe, so other text may
        // follow it.
        var actual = readme.Skip(at).TakeWhile(l => l.StartsWith('|')).ToList();
        Assert.True(expected.SequenceEqual(actual), "README.md's controls table should read:\n" + string.Join('\n', expected));
    }
}
