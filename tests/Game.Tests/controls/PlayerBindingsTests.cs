/*
 * Tests the player's rebindings at three levels: the swap and refusal rules in memory, the round
 * trip through the file in the data folder, and the effect on the player in a running level.
 * PlayerBindings.Current is static and shared, so the constructor and Dispose both call Forget to
 * keep one test's bindings out of the next. Tests that start from a file write it before they load
 * a scene or read Current, because the bindings are kept once loaded.
 */
using Homeward.Game.Tests.menus;
using Homeward.TestSupport;

namespace Homeward.Game.Tests.controls;

/// <summary>The player's own keys: conflicts, reset, the file in the data folder, and a broken file.</summary>
public sealed class PlayerBindingsTests : IDisposable
{
    private readonly ShippedGame _game = new();

    /// <summary>
    /// The field initialiser has already built the game when this runs. Forgetting here makes the
    /// first read of Current load afresh from this test's data folder.
    /// </summary>
    public PlayerBindingsTests() => PlayerBindings.Forget();

    private Harness _h => _game.Harness;

    private string File_ => PlayerBindings.FilePath(_h.DataDirectory);

    public void Dispose()
    {
        _game.Dispose();
        PlayerBindings.Forget();
    }

    /// <summary>
    /// Passes null where a player's own source would go, so the theory rows start from the
    /// content's bindings whatever is on disk.
    /// </summary>
    private static PlayerBindings Defaults() => PlayerBindings.Load(GameplayControl.DefaultBindings(), null);

    /// <summary>A rebinding of an action, what it does, and the controls of that action and of the other one after it.</summary>
    public static TheoryData<string, string, RebindOutcome, string, string?, string?> Rebindings => new()
    {
        { "B", "<Keyboard>/space", RebindOutcome.Bound, "<Keyboard>/space", null, null },
        { "B", "<Keyboard>/j", RebindOutcome.Swapped, "<Keyboard>/j", "Y", "<Keyboard>/k" },
        { "D Left", "<Gamepad>/buttonSouth", RebindOutcome.Swapped, "<Gamepad>/buttonSouth", "B", "<Gamepad>/dpad/left" },
        { "Jetpack", "<Gamepad>/leftStick/up", RebindOutcome.Bound, "<Gamepad>/leftStick/up", null, null },
        { "B", "<Keyboard>/k", RebindOutcome.Unchanged, "<Keyboard>/k", null, null },
        { "B", "<Keyboard>/f11", RebindOutcome.Refused, "<Keyboard>/k", null, null },
        { "Pause", "<Keyboard>/f2", RebindOutcome.Refused, "<Keyboard>/escape", null, null },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_taken_control_swaps_and_a_window_key_is_refused(string action, string path, RebindOutcome outcome, string after, string? other, string? otherAfter)
    {
        _h.Load("Empty");
        var b = Defaults();
        // A control held by another action of the same device changes hands. In the D Left row the
        // gamepad's buttonSouth belongs to B, so D Left takes it and B receives dpad/left, the
        // control D Left gave up.
        var result = b.Rebind(action, path);
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(other, result.SwappedWith);
        // An action has one control per device, so the path's own layout decides which is read
        // back. For the refused f11 that is the keyboard, where B must still hold k.
        var layout = PlayerBindings.LayoutOf(path)!;
        Assert.Equal(after, b.PathOf(action, layout));
        if (other is not null) Assert.Equal(otherAfter, b.PathOf(other, layout));
        // Whatever happened, every action keeps exactly one control per device and no two share one.
        foreach (var l in PlayerBindings.Layouts)
        {
            var all = PlayerBindings.Actions.Select(a => b.PathOf(a.Action, l)).ToList();
            Assert.All(all, p => Assert.NotEqual("", p));
            Assert.Equal(all.Count, all.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        }
    }

    [Fact]
    public void Reset_puts_every_action_back_and_removes_the_file()
    {
        _h.Load("Empty");
        var b = PlayerBindings.Current;
        b.Rebind("B", "<Keyboard>/space");
        // West belongs to Y, so this swap changes Y as well. That is why Y's gamepad control is
        // checked after the reset, though Y was never rebound by name.
        b.Rebind("D Right", "<Gamepad>/buttonWest");
        b.Save();
        Assert.True(File.Exists(File_));
        b.ResetToDefaults();
        Assert.True(b.IsDefault);
        Assert.Equal("<Keyboard>/k", b.PathOf("B", PlayerBindings.Keyboard));
        Assert.Equal("<Gamepad>/buttonWest", b.PathOf("Y", PlayerBindings.Gamepad));
        // Saving bindings that equal the defaults leaves no file behind, so a later run reads only
        // the content.
        b.Save();
        Assert.False(File.Exists(File_));
    }

    [Fact]
    public void Saved_bindings_come_back_and_the_file_lists_only_what_differs()
    {
        _h.Load("Empty");
        var b = PlayerBindings.Current;
        b.Rebind("B", "<Keyboard>/space");
        // B has already left k for space, so Y takes the key without a swap. Exactly three
        // controls now differ from the defaults: B's key, Y's key and Jetpack's gamepad control.
        b.Rebind("Y", "<Keyboard>/k");
        b.Rebind("Jetpack", "<Gamepad>/rightShoulder");
        b.Save();
        var text = File.ReadAllText(File_);
        // Split returns one piece more than there are matches, hence the subtraction.
        Assert.Equal(3, text.Split("\"path\"").Length - 1);
        Assert.Contains("\"<Keyboard>/space\"", text, StringComparison.Ordinal);
        // Without this, Current would hand back the same object and the comparison would prove
        // nothing about the file.
        PlayerBindings.Forget();
        var back = PlayerBindings.Current;
        Assert.NotSame(b, back);
        foreach (var (action, _) in PlayerBindings.Actions)
        {
            foreach (var layout in PlayerBindings.Layouts) Assert.Equal(b.PathOf(action, layout), back.PathOf(action, layout));
        }
        Assert.Empty(_h.Log.Messages(LogLevel.Warning));
    }

    /// <summary>Files the loader cannot use whole, and what the warning says.</summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/space\", \"action\": \"B\" } ", "malformed" },
        { "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/spcae\", \"action\": \"B\" } ] } ] }", "spcae" },
        { "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/space\", \"action\": \"Fly\" } ] } ] }", "Fly" },
        { "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/j\", \"action\": \"B\" } ] } ] }", "to both" },
        { "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/f11\", \"action\": \"B\" } ] } ] }", "window keeps" },
        { "[]", "JSON object" },
    };

    /// <summary>
    /// One bad entry discards the whole file. The rows are JSON cut short, a misspelt control, an
    /// unknown action, a key already taken, a key reserved for the window, and valid JSON that is
    /// not an object. The taken key is j, Y's default: Rebind would swap it, but a file that gives
    /// it to B alone is turned down.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_falls_back_to_the_defaults_with_a_warning(string text, string fragment)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        File.WriteAllText(File_, text);
        _h.Load("Empty");
        var b = PlayerBindings.Current;
        Assert.True(b.IsDefault);
        // Exactly one warning may carry this prefix; warnings with another beginning are not
        // counted.
        var warning = Assert.Single(_h.Log.Messages(LogLevel.Warning), m => m.StartsWith("Controls:", StringComparison.Ordinal));
        Assert.Contains(fragment, warning, StringComparison.Ordinal);
        Assert.EndsWith("the default bindings are used.", warning, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_file_that_is_not_text_falls_back_too()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        File.WriteAllBytes(File_, [0xff, 0xfe, 0x00, 0xc3, 0x28]);
        _h.Load("Empty");
        Assert.True(PlayerBindings.Current.IsDefault);
        // Asks only for some warning with the prefix, not for its wording or for a single one.
        Assert.Contains(_h.Log.Messages(LogLevel.Warning), m => m.StartsWith("Controls:", StringComparison.Ordinal));
    }

    private float PlayerX => _h.Get<PlayerController>("Player").Transform.Position.X;

    private Harness Level()
    {
        // The preference is set before the load so that the level finds it when it wakes. The 30
        // frames let the level get under way before a test takes the player's position.
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        return _h.Load("Level 1").RunFrames(30);
    }

    [Fact]
    public void A_saved_key_moves_the_player_in_the_next_run_and_the_old_one_does_nothing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        File.WriteAllText(File_, "{ \"maps\": [ { \"name\": \"PlayerControl\", \"bindings\": [ { \"path\": \"<Keyboard>/rightArrow\", \"action\": \"D Right\" } ] } ] }");
        Level();
        var x = PlayerX;
        // The old key is held as long as the new one below, so standing still here cannot be put
        // down to a shorter press.
        _h.PressControl("<Keyboard>/d").RunFrames(30).ReleaseControl("<Keyboard>/d").RunFrames(5);
        Assert.Equal(x, PlayerX, 2);
        _h.PressControl("<Keyboard>/rightArrow").RunFrames(30).ReleaseControl("<Keyboard>/rightArrow").RunFrames(5);
        Assert.True(PlayerX > x + 1f, $"{x} → {PlayerX}");
    }

    [Fact]
    public void A_rebinding_made_during_a_level_takes_effect_at_once()
    {
        Level();
        // The key l is A's default, so this is a swap that leaves d with A. Nothing is saved or
        // reloaded: the running level has to pick up the change from memory.
        PlayerBindings.Current.Rebind("D Right", "<Keyboard>/l");
        _h.RunFrames(1);
        var x = PlayerX;
        _h.PressControl("<Keyboard>/l").RunFrames(30).ReleaseControl("<Keyboard>/l").RunFrames(5);
        Assert.True(PlayerX > x + 1f, $"{x} → {PlayerX}");
    }
}
