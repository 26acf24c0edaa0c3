/*
 * Turns the command-line arguments into one checked set of options that other code can read but
 * not change. Parse walks the arguments once from left to right, and its local function Value
 * moves the same index on when a flag takes a value. The helpers below it check and convert the
 * values and word the errors, so the first bad argument ends the parse with an ArgumentException
 * and no half-filled object gets out. Numbers are read with the invariant culture, so a command
 * line means the same under any regional setting.
 */
using System.Globalization;

namespace Homeward.Desktop.Cli;

/// <summary>The program's flags, parsed once.</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means the flag was not given; the run length then depends on the other flags, so no
    /// single default could stand here.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? ReplayFile { get; private set; }
    public string? RecordFile { get; private set; }
    public bool Headless { get; private set; }
    public bool Validate { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Uncapped { get; private set; }
    public bool Report { get; private set; }
    public bool ShowHelp { get; private set; }
    public float? RenderScale { get; private set; }
    /// <summary>
    /// Is 1 both without the flag and after "--seed 1"; SeedGiven tells the two apart.
    /// </summary>
    public int Seed { get; private set; } = 1;
    /// <summary>True when --seed was given (it then wins over a replay's seed).</summary>
    public bool SeedGiven { get; private set; }

    public const string Usage = """
        Usage: dotnet run --project src/Desktop -- [flags]
          --scene NAME         open this scene instead of the first of the build list
          --frames N           quit after N frames (headless, without it: 600 frames, or a replay's length)
          --screenshot PATH    write a PNG of the last frame at exit
          --data-dir DIR       keep saved progress, settings, logs and analytics in DIR
                               (default $XDG_DATA_HOME/homeward, else ~/.local/share/homeward)
          --headless           run without a window at exactly 1/60 s per frame and print a summary line
          --validate           load every scene and prefab, run each scene 120 frames, list every problem
          --replay FILE        drive the game from a recorded replay: its scene and seed unless --scene or
                               --seed is given, to its end unless --frames is (headless with --headless)
          --record FILE        record this run's input actions as a replay (runs at a fixed 1/60 s per frame)
          --seed N             seed of the random source (default 1)
          --fullscreen         start in borderless fullscreen (F11 or Alt+Enter toggles)
          --mute               start with sound off
          --render-scale S     scale of the 3D pass (0.25–1), over the one saved in Settings; the UI stays
                               at full resolution
          --uncapped           do not wait for the target frame rate
          --report             print frame-time figures at exit
          --help               print this list and exit
        """;

    /// <summary>
    /// Parses the flags; a wrong flag or value throws <see cref="ArgumentException"/> with a sentence for the user
    /// that names the flag. A value is never taken from the next flag: "--scene --headless" is a missing value.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Returns the flag's value and moves i onto it, so the loop does not take the value
            // for a flag. For "--frames 60" at i = 0 it returns "60" and leaves i at 1, and the
            // loop goes on at 2. Call it once per value, since a second call would consume the
            // next argument.
            string Value()
            {
                // The length test has to come first: it keeps args[i + 1] inside the list when the
                // flag is the last argument. A single dash does not mark a flag here, so "--seed
                // -5" gives -5.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            // Flags match exactly, case included; when one is repeated, the later value replaces
            // the earlier.
            switch (a)
            {
                case "--scene": o.Scene = NonEmpty(a, Value(), "a scene name"); break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(a, Value(), "a file name"); break;
                case "--data-dir": o.DataDirectory = NonEmpty(a, Value(), "a folder"); break;
                case "--replay": o.ReplayFile = NonEmpty(a, Value(), "a file name"); break;
                case "--record": o.RecordFile = NonEmpty(a, Value(), "a file name"); break;
                case "--seed":
                    o.Seed = WholeNumber(a, Value());
                    o.SeedGiven = true;
                    break;
                case "--headless": o.Headless = true; break;
                case "--validate": o.Validate = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--report": o.Report = true; break;
                case "--render-scale": o.RenderScale = RenderScaleValue(a, Value()); break;
                // Does not end the parse, so a wrong flag after --help still throws.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown flag {a}");
            }
        }
        // A headless run draws nothing, so there is no frame to write.
        if (o.Headless && o.Screenshot is not null) throw new ArgumentException("--screenshot needs the window; it cannot be used with --headless");
        // The check across flags waits for the end of the loop because the two may come in either
        // order.
        return o;
    }

    /// <summary>
    /// Value lets an empty argument through, as in --scene "", because it does not start with two
    /// dashes; it is stopped here. Text that passes is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string flag, string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"{flag} needs {what}, not an empty value") : text;

    /// <summary>
    /// Zero and negative numbers pass; "1.5", "1,000" and numbers outside the int range fail in
    /// TryParse and give the same message.
    /// </summary>
    private static int WholeNumber(string flag, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{flag} takes a whole number, not \"{text}\"");

    private static int PositiveInt(string flag, string text)
    {
        // Zero and negatives are refused along with unreadable text, so Frames is either null or
        // at least 1.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            throw new ArgumentException($"{flag} takes a whole number of at least 1, not \"{text}\"");
        }
        return n;
    }

    /// <summary>
    /// A scale outside the range is refused, not clamped: 0.25 and 1 pass, 1.5 throws. "0,5" throws
    /// too, because NumberStyles.Float allows no thousands separator.
    /// </summary>
    private static float RenderScaleValue(string flag, string text)
    {
        // NaN fails both comparisons, so the range is checked as "inside" rather than "outside".
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0.25f && s <= 1f))
        {
            throw new ArgumentException($"{flag} takes a value from 0.25 to 1, not \"{text}\"");
        }
        return s;
    }
}
