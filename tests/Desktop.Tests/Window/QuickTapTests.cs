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
        if (GameProcess.WhyNoDisplay is not null || !GameProcess.OnPath("xdotool") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Homeward.dll"), "--scene", "HomeScene", "--frames", "100000", "--data-dir", _dir })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Xdotool("search", "--sync", "--name", "^Homeward$").Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "the game window never appeared");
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
        }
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
