using System.Diagnostics;
using System.Globalization;
using Homeward.Desktop;
using Homeward.Desktop.Tools;

namespace Homeward.Bench;

/// <summary>
/// The soak bot over every level of the build list: a seeded random-input player for a simulated stretch
/// of time per level (30 minutes unless the first argument gives the minutes; the second is the seed, any further
/// ones name the levels to play), the invariants checked every frame. Exit code 1 when any invariant broke.
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30.0;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var frames = (int)Math.Round(minutes * 60 * 60);
        var sources = GameSetup.CreateSceneSources();
        var levels = SoakBot.Levels(sources);
        // Further arguments name the levels to play ("Level 3"), else every level of the build list.
        if (args.Length > 2) levels = [.. levels.Where(l => args.Skip(2).Contains(l, StringComparer.OrdinalIgnoreCase))];
        var failed = 0;
        foreach (var level in levels)
        {
            var watch = Stopwatch.StartNew();
            var result = SoakBot.Play(sources, level, frames, seed);
            var tag = level.Replace(' ', '-').ToLowerInvariant();
            Console.WriteLine(result.Format());
            FrameStats.Print($"soak-{tag}-frames", result.Frames, "frames");
            FrameStats.Print($"soak-{tag}-errors", result.Errors, "errors");
            FrameStats.Print($"soak-{tag}-peak-objects", result.PeakObjects, "objects");
            FrameStats.Print($"soak-{tag}-memory-start", result.MemoryStartBytes / 1024.0 / 1024.0, "MB");
            FrameStats.Print($"soak-{tag}-memory-end", result.MemoryEndBytes / 1024.0 / 1024.0, "MB");
            FrameStats.Print($"soak-{tag}-wall-seconds", watch.Elapsed.TotalSeconds, "s");
            foreach (var p in result.Problems) Console.WriteLine($"  problem: {p}");
            if (!result.Passed) failed++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {levels.Count} levels, {minutes} simulated minutes each, {failed} failed"));
        return failed > 0 ? 1 : 0;
    }
}
