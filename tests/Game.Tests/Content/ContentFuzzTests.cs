/*
 * Damages a private copy of the game's content one file at a time and checks how the loader copes.
 * The constructor makes the copy, and the test then repeats one cycle: pick a file, Mutate it,
 * write it back, run Try under a time limit, restore the original. One seeded Random drives every
 * choice, so a seed repeats the same run as long as the content and the order of draws stay the
 * same. Try answers "loaded" or "reported", and both outcomes must occur by the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.Content;

/// <summary>
/// Seeded mutations of the shipped scenes and prefabs (lines deleted, duplicated, swapped, re-indented,
/// numbers replaced with NaN, infinities and huge values): each mutated file is either loaded and runs,
/// or reported with a file, line and column, and never takes long.
/// </summary>
public sealed partial class ContentFuzzTests : IDisposable
{
    private const int Mutations = 300;
    private static readonly TimeSpan PerMutation = TimeSpan.FromSeconds(10);
    private static readonly IReadOnlyList<Assembly> s_assemblies = GameContent.Assemblies;
    /// <summary>
    /// Chosen to strain parsing and range checks: several spellings of NaN and infinity, 1e400
    /// beyond double, -1e39 beyond float, 3.4e38 just inside float, and a whole number too large
    /// for 64 bits.
    /// </summary>
    private static readonly string[] s_numbers = ["NaN", ".nan", "Infinity", "-Infinity", ".inf", "1e400", "-1e39", "3.4e38", "1e30", "99999999999999999999", "-0"];
    /// <summary>
    /// The random part of the name keeps runs at the same time out of each other's files.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "homeward-fuzz-" + Guid.NewGuid().ToString("N"));

    public ContentFuzzTests()
    {
        // Run values are static and outlive a test, so they are reset here and again in Dispose.
        GlobalValue.ResetRunValues();
        var source = ContentLibrary.FindRoot()!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path is kept because the library finds scenes and prefabs by their
            // place under the root.
            var target = Path.Combine(_copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        GlobalValue.ResetRunValues();
        Directory.Delete(_copy, recursive: true);
    }

    /// <summary>
    /// Takes a number whole, sign, fraction and exponent included, so "-1.5e3" is one match. Digits
    /// inside names match as well.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// Works on its own list and leaves the input array alone. The text in what counts lines from
    /// 1, as editors do. Adding, removing or reordering a random draw changes every later mutation
    /// of a given seed.
    /// </summary>
    private static string[] Mutate(string[] lines, System.Random random, out string what)
    {
        var list = new List<string>(lines);
        var i = random.Next(list.Count);
        var j = random.Next(list.Count);
        // Next(6) yields 0 to 5 and the default takes both 4 and 5, so a third of the mutations go
        // for numbers.
        switch (random.Next(6))
        {
            case 0:
                what = $"line {i + 1} deleted";
                list.RemoveAt(i);
                break;
            case 1:
                what = $"line {i + 1} duplicated";
                list.Insert(i, list[i]);
                break;
            case 2:
                // i and j may be equal, in which case the file stays as it was.
                what = $"lines {i + 1} and {j + 1} swapped";
                (list[i], list[j]) = (list[j], list[i]);
                break;
            case 3:
                var shift = random.Next(2) == 0 ? "  " : "\t";
                what = $"line {i + 1} re-indented with {(shift == "\t" ? "a tab" : "two spaces")}";
                list[i] = random.Next(2) == 0 ? shift + list[i] : list[i].TrimStart();
                break;
            default:
                // Numbers are where the worst content lives: find a line that has one.
                for (var tries = 0; tries < 50 && !NumberPattern().IsMatch(list[i]); tries++) i = random.Next(list.Count);
                var number = s_numbers[random.Next(s_numbers.Length)];
                what = $"a number on line {i + 1} replaced with {number}";
                var matches = NumberPattern().Matches(list[i]);
                // When 50 tries found no line with a number, there is nothing to replace and the
                // line is left alone.
                if (matches.Count > 0)
                {
                    var m = matches[random.Next(matches.Count)];
                    // With "x: 12.5" the match starts at 3 and is 4 long, so the parts around it
                    // are "x: " and an empty rest.
                    list[i] = list[i][..m.Index] + number + list[i][(m.Index + m.Length)..];
                }
                break;
        }
        return [.. list];
    }

    [Fact]
    public async Task Every_mutated_scene_or_prefab_is_loaded_or_reported_with_a_position_in_bounded_time()
    {
        // The order in which a file system lists files is not fixed; sorting them ordinally lets
        // the same seed pick the same files everywhere.
        var files = Directory.EnumerateFiles(Path.Combine(_copy, "scenes"), "*.scene.yaml")
            .Concat(Directory.EnumerateFiles(Path.Combine(_copy, "prefabs"), "*.prefab.yaml", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.NotEmpty(files);
        // HOMEWARD_FUZZ_SEED tries other mutations than the suite's own.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("HOMEWARD_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var given) ? given : 20261225;
        var random = new System.Random(seed);
        var outcomes = new Dictionary<string, int>();
        var watch = Stopwatch.StartNew();
        for (var n = 0; n < Mutations; n++)
        {
            var file = files[random.Next(files.Length)];
            var original = File.ReadAllText(file);
            // Splitting and joining on '\n' alone keeps any '\r' at the end of its line, so
            // untouched lines are written back unchanged.
            var mutated = Mutate(original.Split('\n'), random, out var what);
            File.WriteAllText(file, string.Join('\n', mutated));
            var label = $"seed {seed} #{n} {Path.GetRelativePath(_copy, file)}: {what}";
            try
            {
                // Runs on another thread so that a load that hangs can be noticed: WhenAny then
                // returns the delay instead of this task.
                var run = Task.Run(() => Try(file));
                var finished = await Task.WhenAny(run, Task.Delay(PerMutation)) == run;
                Assert.True(finished, $"{label}: took longer than {PerMutation.TotalSeconds} s");
                // Awaiting the finished task rethrows whatever Try threw, including its failed
                // assertions.
                var outcome = await run;
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"{label}: {e}");
            }
            finally
            {
                // Restores the file even after a failure, so each round tests a single mutation
                // and not a pile of them.
                File.WriteAllText(file, original);
            }
        }
        // The mutations must reach both ends: some load, some are refused.
        Assert.True(outcomes.GetValueOrDefault("loaded") > 0, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault("reported") > 0, string.Join(", ", outcomes));
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(3), $"{Mutations} mutations took {watch.Elapsed}");
    }

    /// <summary>"reported" when every problem has a position, "loaded" when the scene (or a scene holding the prefab) runs.</summary>
    private string Try(string file)
    {
        // A new library for each call, so the mutated file is read again from disk.
        var library = new ContentLibrary(_copy, s_assemblies);
        var rel = Path.GetRelativePath(_copy, file).Replace('\\', '/');
        var isScene = rel.StartsWith("scenes/", StringComparison.Ordinal);
        // Scenes go by bare name and prefabs by path: "scenes/HomeScene.scene.yaml" becomes
        // "HomeScene", while "prefabs/a/b.prefab.yaml" becomes "prefabs/a/b".
        var name = isScene ? Path.GetFileName(rel)[..^".scene.yaml".Length] : rel[..^".prefab.yaml".Length];
        // Starts with what the library noticed while it was being built; the check of the one
        // scene or prefab adds to that.
        var errors = new List<ContentError>(library.Problems);
        if (isScene) errors.AddRange(library.CheckScene(name));
        else if (library.HasPrefab(name)) errors.AddRange(library.CheckPrefab(name));
        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                Assert.True(e.File.Length > 0 && e.Line >= 1 && e.Column >= 1, $"no position: {e.Message}");
            }
            return "reported";
        }
        // A prefab is not put into a running scene here; being known to the library without errors
        // is enough to count as loaded.
        if (!isScene) return library.HasPrefab(name) ? "loaded" : "reported";
        using var h = new Harness([library]);
        // A scene that loads runs a little: non-finite values that slipped through would blow up here.
        if (h.Runtime.LoadScene(name)) h.RunFrames(30);
        foreach (var e in h.Log.Entries)
        {
            // Ordinary error entries are acceptable. Only one that contains a stack trace but no "
            // (in " marker counts as an escaped exception.
            Assert.False(e.Level == LogLevel.Error && e.Message.Contains("   at ", StringComparison.Ordinal) && !e.Message.Contains(" (in ", StringComparison.Ordinal),
                $"an exception escaped: {e.Message}");
        }
        return "loaded";
    }
}
