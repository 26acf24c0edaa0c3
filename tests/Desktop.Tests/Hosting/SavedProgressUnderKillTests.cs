/*
 * Starts the game as a child process, waits until its output says the level is finished, ends it
 * by a kill or a signal, and reads the progress left in prefs.json. The replay brings the game to
 * the finish, and the huge frame count keeps it running afterwards, so the test decides when it
 * ends. The store is read only once the child that wrote it has exited.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Homeward.Desktop.Tests.Hosting;

/// <summary>The game as a child process, headless, killed or signalled while it plays: saved progress survives.</summary>
public sealed class SavedProgressUnderKillTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "homeward-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private static string Replay => Path.Combine(AppContext.BaseDirectory, "content", "replays", "level-1.replay.yaml");

    private Process Start(params string[] extra)
    {
        // Uses the dotnet host named by the environment if there is one, otherwise whichever
        // "dotnet" the search path gives.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Homeward.dll"));
        foreach (var a in new[] { "--headless", "--data-dir", _data }) start.ArgumentList.Add(a);
        foreach (var a in extra) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Reads the child's output until a line contains <paramref name="text"/>.</summary>
    private static void WaitForLine(Process p, string text)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            var line = p.StandardOutput.ReadLine();
            // Null means the child has closed its output, so the line can no longer come; the
            // exception then carries its error text.
            if (line is null) break;
            if (line.Contains(text, StringComparison.Ordinal)) return;
        }
        throw new TimeoutException($"the game never printed \"{text}\": {p.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Expects the form {"LevelHighest": {"int": 2}}, which gives 2; a missing key throws and so
    /// fails the test.
    /// </summary>
    private int SavedLevelHighest()
    {
        var file = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")))!;
        return (int)file["LevelHighest"]!["int"]!;
    }

    [Fact]
    public void Killed_right_after_the_finish_the_next_start_has_the_next_level_unlocked()
    {
        using var p = Start("--replay", Replay, "--frames", "100000000");
        WaitForLine(p, "game state Finish");
        // On Linux this is SIGKILL, which runs no quit code: the progress must already be on disk
        // by now.
        p.Kill();
        p.WaitForExit();
        Assert.Equal(2, SavedLevelHighest());
        Assert.Empty(Directory.GetFiles(_data, "prefs.corrupt-*"));
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    public void A_termination_signal_quits_the_game_and_writes_the_store(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A shell starts background jobs with SIGINT ignored, and a child inherits that: nothing to test then.
        if (signal == 2 && IgnoresSigint()) return;
        using var p = Start("--replay", Replay, "--frames", "100000000");
        WaitForLine(p, "game state Finish");
        Assert.Equal(0, kill(p.Id, signal));
        Assert.True(p.WaitForExit(10_000), "the game did not quit on the signal");
        // WaitForLine has consumed everything up to the finish, so this holds only what was
        // printed after it.
        var rest = p.StandardOutput.ReadToEnd();
        // A quit by signal runs the quit path: the summary line and the store written on the way out.
        Assert.Contains("headless: scene \"Level 1\"", rest);
        Assert.Equal(2, SavedLevelHighest());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_the_first_keeps_its_progress()
    {
        using var first = Start("--replay", Replay, "--frames", "100000000");
        WaitForLine(first, "game state Finish");
        // The first copy must still be running here, since it is what makes the folder taken.
        using var second = Start("--scene", "HomeScene", "--frames", "10");
        Assert.True(second.WaitForExit(30_000));
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("another copy of the game is using the data folder", second.StandardError.ReadToEnd());
        first.Kill();
        first.WaitForExit();
        Assert.Equal(2, SavedLevelHighest());
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    // Bit 2 of the ignored-signal mask in /proc/self/status (SigIgn is hexadecimal, bit n-1 for signal n).
    private static bool IgnoresSigint()
    {
        // Reads the test process's own status, because the child inherits its ignored signals.
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            var mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            // Signal 2 is bit 1, value 0x2: a mask of 1006 has it set, a mask of 1000 does not.
            return (mask & 0x2) != 0;
        }
        return false;
    }
}
