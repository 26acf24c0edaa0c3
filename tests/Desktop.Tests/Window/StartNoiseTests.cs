/*
 * Runs the game twice on one fresh data folder, then searches the output of both runs for audio
 * messages and checks the log files left behind.
 */
namespace Homeward.Desktop.Tests.Window;

public sealed class StartNoiseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-noise-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is only named here, not created, so a run that failed before making it must
        // not cause a second failure in the cleanup.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void A_start_says_only_its_own_lines_and_keeps_the_previous_runs_log()
    {
        var first = GameProcess.Run(["--scene", "Sky", "--frames", "2", "--data-dir", _dir]);
        Assert.Equal(0, first.ExitCode);
        // The same folder again: only a second start has an earlier log to keep.
        var second = GameProcess.Run(["--scene", "Sky", "--frames", "2", "--data-dir", _dir]);
        Assert.Equal(0, second.ExitCode);
        foreach (var run in new[] { first, second })
        {
            // The sound library's probe (ALSA) and raylib's own audio warning stay out of the game's output.
            Assert.DoesNotContain("ALSA lib", run.Stderr + run.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("WARNING: AUDIO", run.Stderr + run.Stdout, StringComparison.Ordinal);
        }
        Assert.True(File.Exists(Path.Combine(_dir, "homeward.log")));
        Assert.True(File.Exists(Path.Combine(_dir, "homeward.previous.log")));
    }
}
