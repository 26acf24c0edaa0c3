using System.Diagnostics;

namespace Homeward.Desktop.Tests.Window;

/// <summary>Real clicks from xdotool on a game window: a press and release that arrive between two frames still press a button.</summary>
public sealed class QuickTapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-tap-" + Guid.NewGuid().ToString("N"));

    public QuickTapTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_home_screen_s_quit_button()
    {
        if (!CanDrive()) return;
        using var game = StartGame();
        try
        {
            var window = FindWindow(game);
            // Quit on the 1280×720 home screen. Press and release go out in one command, microseconds apart:
            // they land between two frames. A tap made before the screen is up is lost, so a few are tried.
            for (var tap = 0; tap < 4 && !game.HasExited; tap++)
            {
                Thread.Sleep(tap == 0 ? 3000 : 4000);
                Xdotool("mousemove", "--window", window, "310", "648", "sleep", "0.3", "mousedown", "1", "mouseup", "1");
                game.WaitForExit(4000);
            }
            Assert.True(game.HasExited, "four quick clicks on Quit did not quit the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    [Fact]
    public void A_tap_of_a_window_key_shorter_than_a_frame_counts()
    {
        if (!CanDrive()) return;
        using var game = StartGame();
        var shots = Path.Combine(_dir, "screenshots");
        try
        {
            var window = FindWindow(game);
            // F12, pressed and released in one command: the window's own keys read the queued edges too. The
            // pointer over the window gives it the keyboard (no window manager runs here).
            for (var tap = 0; tap < 4 && !Directory.Exists(shots); tap++)
            {
                Thread.Sleep(tap == 0 ? 3000 : 4000);
                Xdotool("mousemove", "--window", window, "640", "100", "sleep", "0.3", "key", "--delay", "0", "F12");
                for (var wait = 0; wait < 40 && !Directory.Exists(shots); wait++) Thread.Sleep(100);
            }
            Assert.True(Directory.Exists(shots), "four quick taps of F12 took no screenshot");
            for (var wait = 0; wait < 40 && Directory.GetFiles(shots, "*.png").Length == 0; wait++) Thread.Sleep(100);
            Assert.Single(Directory.GetFiles(shots, "*.png"));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    private static bool CanDrive() =>
        GameProcess.WhyNoDisplay is null && GameProcess.OnPath("xdotool") && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private Process StartGame()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Homeward.dll"), "--scene", "HomeScene", "--frames", "100000", "--data-dir", _dir })
            start.ArgumentList.Add(a);
        var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        return game;
    }

    // This game's own window: another test's game may still be closing on the same display.
    private static string FindWindow(Process game)
    {
        var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Homeward$").Split('\n')[0].Trim();
        Assert.True(window.Length > 0, "the game window never appeared");
        return window;
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return output.Result;
    }
}
