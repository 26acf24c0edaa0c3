/*
 * Calls Program.Main inside the test process with faulty arguments or a data folder prepared to
 * cause trouble, and checks the exit code and the error text. The codes keep the failures apart:
 * 64 for a refused flag, 3 for a data folder that cannot be made, 1 for a refused replay or a
 * failed final save. The constructor creates the data folder first, because some tests put files
 * or obstacles in it before the run.
 */
namespace Homeward.Desktop.Tests.Hosting;

/// <summary>Odd flags and runs that go wrong at the end: each says what is wrong, naming the flag, and exits non-zero.</summary>
public sealed class BadFlagTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-flags-" + Guid.NewGuid().ToString("N"));

    public BadFlagTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the old writer is put back even when Main
    /// throws.
    /// </summary>
    private static (int Code, string Errors) Run(params string[] args)
    {
        var before = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            // The tuple is evaluated from left to right: Main has finished before the collected
            // text is read.
            return (Program.Main(args), errors.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    /// <summary>
    /// Each row holds the arguments and the sentence expected after "homeward: ". NaN needs its own
    /// row because it compares false with both bounds, 2147483648 is one more than an int can hold,
    /// and a flag followed by another flag counts as having no value.
    /// </summary>
    public static TheoryData<string[], string> BadFlags => new()
    {
        { ["--render-scale", "NaN"], "--render-scale takes a value from 0.25 to 1, not \"NaN\"" },
        { ["--render-scale", "Infinity"], "--render-scale takes a value from 0.25 to 1, not \"Infinity\"" },
        { ["--render-scale", "1.5"], "--render-scale takes a value from 0.25 to 1, not \"1.5\"" },
        { ["--data-dir", ""], "--data-dir needs a folder, not an empty value" },
        { ["--data-dir", "  "], "--data-dir needs a folder, not an empty value" },
        { ["--headless", "--screenshot", "/tmp/x.png"], "--screenshot needs the window; it cannot be used with --headless" },
        { ["--scene", "--headless"], "--scene needs a value" },
        { ["--headless", "--frames"], "--frames needs a value" },
        { ["--replay", "--seed", "3"], "--replay needs a value" },
        { ["--seed", "abc"], "--seed takes a whole number, not \"abc\"" },
        { ["--seed", "99999999999"], "--seed takes a whole number, not \"99999999999\"" },
        { ["--frames", "0"], "--frames takes a whole number of at least 1, not \"0\"" },
        { ["--frames", "2147483648"], "--frames takes a whole number of at least 1, not \"2147483648\"" },
        { ["--bogus"], "unknown flag --bogus" },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void A_bad_flag_is_refused_with_a_sentence_naming_it(string[] args, string sentence)
    {
        var (code, errors) = Run(args);
        Assert.Equal(64, code);
        Assert.Contains("homeward: " + sentence, errors);
    }

    [Fact]
    public void A_replay_event_beyond_the_longest_replay_is_refused_and_the_run_fails()
    {
        var replay = Path.Combine(_data, "far.replay.yaml");
        // The frame number still fits an int, so it is the limit of 100000000 that refuses it and
        // not the number parsing. The value starts at column 14 of the fourth line, hence the 4:14
        // in the message.
        File.WriteAllText(replay, "seed: 1\nscene: HomeScene\nevents:\n  - { frame: 2147483600, action: \"PlayerControl/B\", phase: started }\n");
        var (code, errors) = Run("--headless", "--replay", replay, "--data-dir", Path.Combine(_data, "run"));
        Assert.Equal(1, code);
        Assert.Contains("far.replay.yaml:4:14: \"frame\" must be at most 100000000", errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_before_the_run_with_exit_code_3()
    {
        var file = Path.Combine(_data, "a-file");
        // An ordinary file now has the name the run wants for its folder.
        File.WriteAllText(file, "");
        var (code, errors) = Run("--headless", "--frames", "5", "--data-dir", file);
        Assert.Equal(3, code);
        Assert.Contains($"homeward: the data folder {file} cannot be made (", errors);
        // A folder in use by another copy also ends with code 3, so only the message tells the two
        // cases apart.
        Assert.DoesNotContain("another copy", errors);
    }

    [Fact]
    public void A_headless_run_whose_final_save_fails_exits_non_zero_and_says_why()
    {
        // A folder where the store's temporary file goes: every write of the store fails, the run goes on.
        Directory.CreateDirectory(Path.Combine(_data, "prefs.json.tmp", "in-the-way"));
        var (code, errors) = Run("--headless", "--scene", "HomeScene", "--frames", "5", "--data-dir", _data);
        Assert.Equal(1, code);
        Assert.Contains("homeward: the saved progress could not be written to " + Path.Combine(_data, "prefs.json"), errors);
    }
}
