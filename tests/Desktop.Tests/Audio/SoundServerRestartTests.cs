using System.Diagnostics;
using System.Runtime.InteropServices;
using Homeward.Desktop.Tests.Window;

namespace Homeward.Desktop.Tests.Audio;

/// <summary>
/// The game in a window playing a level's music through a real (null-sink) sound server that dies under it,
/// as a restarting server does: the game notices and goes on silently, and quitting ends in bounded time
/// though closing the device never returns. A process of its own: a device that never closed stays with it.
/// </summary>
public sealed class SoundServerRestartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string LogText => File.Exists(Path.Combine(_dir, "homeward.log")) ? File.ReadAllText(Path.Combine(_dir, "homeward.log")) : "";

    private bool WaitForLog(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (LogText.Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    [PulseAudioFact]
    public void When_the_sound_server_goes_away_the_game_plays_on_and_quits_in_bounded_time()
    {
        // Signals go to the game itself, so it runs on the display the tests have (.ci/run gives one).
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return;
        using var sink = PulseNullSink.Start();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Homeward.dll"), "--scene", "Level 1", "--data-dir", _dir }) start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = sink.Server;
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The level is open once its checkpoint analytics and first frames ran; give its music time to start.
            Thread.Sleep(6000);
            sink.KillServer();
            Assert.True(WaitForLog("the game goes on silently", TimeSpan.FromSeconds(30)), "the game did not notice the lost device: " + LogText);
            Assert.False(game.HasExited, "the game ended when its sound server died");

            var quitting = Stopwatch.StartNew();
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(15_000), $"the game did not quit {quitting.Elapsed} after SIGTERM: {LogText}");
            // It got to the end of its quit path: the store written, the device's close given up on in time.
            Assert.Contains("PrefsResetter: ResetPrefs", LogText);
            Assert.Contains("did not close in time", LogText);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            _ = stdout.Result + stderr.Result;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
