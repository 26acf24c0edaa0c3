/*
 * Each test writes a settings file into a temporary data directory, or lets Save write it, and
 * then reads GameOptions.Current. The options are cached in static state: the first Current after
 * Forget reads the file, so a file has to be written before that read. The constructor and Dispose
 * both call Forget, which keeps one test's values out of the next. Results are checked on the
 * options themselves, on Display.Options and AudioListener, and through warnings that start with
 * "Settings:".
 */
namespace Homeward.Game.Tests.gameflow;

/// <summary>The settings file: a round trip, and partial or corrupt files falling back value by value.</summary>
public sealed class GameOptionsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("homeward-options-").FullName;
    private readonly Homeward.TestSupport.Harness _h;

    public GameOptionsTests()
    {
        GameOptions.Forget();
        // The scene is empty, so loading it does not read the options and a test can still write
        // its file first.
        _h = new Homeward.TestSupport.Harness([new CodeSceneSource().Add("S", _ => { })], dataDirectory: _dir);
        _h.Load("S");
    }

    public void Dispose()
    {
        // The harness has _dir as its data directory, so it is closed before the directory is
        // deleted.
        _h.Dispose();
        GameOptions.Forget();
        Directory.Delete(_dir, true);
    }

    private string File_ => Path.Combine(_dir, GameOptions.FileName);

    [Fact]
    public void Saved_options_come_back_and_are_applied_to_the_window_and_the_mix()
    {
        var o = GameOptions.Current;
        o.musicVolume = 0.25f;
        o.soundVolume = 0.5f;
        o.renderScale = 0.75f;
        o.frameCap = 144;
        o.coyoteTime = true;
        o.gameSpeed = 80;
        // Flipped instead of set, so the saved value differs from the one it started with,
        // whichever that was.
        o.antiAliasing = !o.antiAliasing;
        o.ghost = false;
        o.Save();
        // Without this, Current would hand back the cached options and the file would go unread.
        GameOptions.Forget();
        var back = GameOptions.Current;
        Assert.Equal((0.25f, 0.5f, 0.75f, 144, true, 80), (back.musicVolume, back.soundVolume, back.renderScale, back.frameCap, back.coyoteTime, back.gameSpeed));
        Assert.Equal((o.antiAliasing, false), (back.antiAliasing, back.ghost));
        Assert.Equal(o.antiAliasing, Display.Options.AntiAliasing);
        Assert.Equal(0.75f, Display.Options.RenderScale);
        Assert.Equal(144, Display.Options.FrameCap);
        // The option is a percentage and the window takes a factor: 80 becomes 0.8.
        Assert.Equal(0.8f, Display.Options.GameSpeed);
        Assert.Equal(0.25f, AudioListener.MusicLevel);
        Assert.Equal(0.5f, AudioListener.EffectsLevel);
    }

    /// <summary>
    /// A value of the wrong type or one not offered falls to its default and warns: "loud" gives
    /// volume 1 and speed 55 gives 100, two warnings. Volumes out of range go to the nearest end,
    /// so 7 gives 1 and -1 gives 0. Text that is not JSON, or JSON that is not an object, gives
    /// defaults and a single warning for the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 0.3 }", 0.3f, 1f, 100, 0)]
    [InlineData("{ \"musicVolume\": \"loud\", \"soundVolume\": 0.4, \"gameSpeed\": 55 }", 1f, 0.4f, 100, 2)]
    [InlineData("{ \"musicVolume\": 7, \"soundVolume\": -1, \"fullScreen\": 3 }", 1f, 0f, 100, 1)]
    [InlineData("not json at all {", 1f, 1f, 100, 1)]
    [InlineData("[1, 2, 3]", 1f, 1f, 100, 1)]
    public void A_partial_or_corrupt_file_falls_back_per_value_with_a_warning(string text, float music, float sound, int speed, int warnings)
    {
        File.WriteAllText(File_, text);
        var o = GameOptions.Current;
        Assert.Equal(music, o.musicVolume);
        Assert.Equal(sound, o.soundVolume);
        Assert.Equal(speed, o.gameSpeed);
        Assert.Equal(warnings, _h.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Settings:", StringComparison.Ordinal)));
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// The warning quotes the number as the file has it: 59.5 is reported as 59.5 and not quietly
    /// rounded to the allowed 60. A cap of 0 is a valid choice, while a speed of 0 is not.
    /// </summary>
    [Theory]
    [InlineData("{ \"frameCap\": 144, \"gameSpeed\": 60 }", 144, 60, null)]
    [InlineData("{ \"frameCap\": 0 }", 0, 100, null)]
    [InlineData("{ \"frameCap\": 1 }", 60, 100, "Settings: frameCap 1 is not one of 30, 60, 120, 144 or 0 (uncapped); 60 is used.")]
    [InlineData("{ \"frameCap\": -30 }", 60, 100, "Settings: frameCap -30 is not one of 30, 60, 120, 144 or 0 (uncapped); 60 is used.")]
    [InlineData("{ \"frameCap\": 59.5 }", 60, 100, "Settings: frameCap 59.5 is not one of 30, 60, 120, 144 or 0 (uncapped); 60 is used.")]
    [InlineData("{ \"gameSpeed\": 0 }", 60, 100, "Settings: gameSpeed 0 is not one of 100, 80, 60; 100 is used.")]
    [InlineData("{ \"gameSpeed\": 150 }", 60, 100, "Settings: gameSpeed 150 is not one of 100, 80, 60; 100 is used.")]
    public void A_frame_cap_or_game_speed_the_settings_do_not_offer_falls_back_naming_the_files_value(string text, int cap, int speed, string? warning)
    {
        File.WriteAllText(File_, text);
        var o = GameOptions.Current;
        Assert.Equal((cap, speed), (o.frameCap, o.gameSpeed));
        var warnings = _h.Log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Settings:", StringComparison.Ordinal)).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Equal(warning, Assert.Single(warnings));
    }

    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(0.4f, 0.4f)]
    public void A_render_scale_flag_holds_over_the_saved_scale_until_the_player_picks_one(float? flag, float shown)
    {
        File.WriteAllText(File_, "{ \"renderScale\": 0.75 }");
        Display.Options.RenderScale = flag; // what the window does with --render-scale before the first scene
        GameOptions.Current.ApplyAtStart();
        Assert.Equal(shown, Display.Options.RenderScale);
        GameOptions.Current.ApplyAtStart(); // the next scene
        Assert.Equal(shown, Display.Options.RenderScale);
        // Saving a changed scale ends the flag's hold: with the flag at 0.4 the window shows 0.4
        // for two scene starts, then 1.
        GameOptions.Current.renderScale = 1f; // picked on the Settings screen
        GameOptions.Current.Save();
        GameOptions.Current.ApplyAtStart();
        Assert.Equal(1f, Display.Options.RenderScale);
    }

    [Fact]
    public void A_file_that_is_not_text_is_a_warning_not_a_crash()
    {
        File.WriteAllBytes(File_, [0xff, 0xfe, 0x00, 0xc3, 0x28]);
        Assert.Equal(100, GameOptions.Current.gameSpeed);
    }

    /// <summary>
    /// The four numbers stand or fall together: a missing windowY, a width of 90 or a position of
    /// "left" turns all of them to 0. The missing value passes silently, the other two warn.
    /// Negative positions are kept, and 1e300 is cut to 100000 without a warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"windowX\": 40, \"windowY\": -20, \"windowWidth\": 1920, \"windowHeight\": 1080 }", 40, -20, 1920, 1080, 0)]
    [InlineData("{ \"windowX\": 40, \"windowWidth\": 1920, \"windowHeight\": 1080 }", 0, 0, 0, 0, 0)]
    [InlineData("{ \"windowX\": 40, \"windowY\": 20, \"windowWidth\": 90, \"windowHeight\": 1080 }", 0, 0, 0, 0, 1)]
    [InlineData("{ \"windowX\": \"left\", \"windowY\": 20, \"windowWidth\": 960, \"windowHeight\": 540 }", 0, 0, 0, 0, 1)]
    [InlineData("{ \"windowX\": 1e300, \"windowY\": 20, \"windowWidth\": 1e300, \"windowHeight\": 540 }", 100000, 20, 100000, 540, 0)]
    public void The_window_s_place_and_size_are_kept_together_or_not_at_all(string text, int x, int y, int width, int height, int warnings)
    {
        File.WriteAllText(File_, text);
        var o = GameOptions.Current;
        Assert.Equal((x, y, width, height), (o.windowX, o.windowY, o.windowWidth, o.windowHeight));
        Assert.Equal(warnings, _h.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Settings:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_window_s_place_size_and_full_screen_survive_a_restart()
    {
        var o = GameOptions.Current;
        (o.windowX, o.windowY, o.windowWidth, o.windowHeight, o.fullScreen) = (150, 90, 960, 540, true);
        o.Save();
        GameOptions.Forget();
        var back = GameOptions.Current;
        Assert.Equal((150, 90, 960, 540, true), (back.windowX, back.windowY, back.windowWidth, back.windowHeight, back.fullScreen));
    }
}
