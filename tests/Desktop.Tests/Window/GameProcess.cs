/*
 * Runs the game's dll under dotnet, waits for it with a time limit and returns its exit code with
 * both output streams. Run decides at each call whether to wrap the command in xvfb-run, which it
 * does when a display is wanted and HasDisplay finds none. It does not check that xvfb-run exists;
 * WhyNoDisplay answers that, so callers should ask it first.
 */
using System.Diagnostics;
using Homeward.Desktop.Window;

namespace Homeward.Desktop.Tests.Window;

/// <summary>Runs the built game (Homeward.dll beside the tests) as a child process, under a display when one is wanted.</summary>
internal static class GameProcess
{
    public const string XvfbScreen = "-screen 0 1280x720x24";
    /// <summary>
    /// Worked out on first read and then kept for the process, while Run probes the display again
    /// at each call.
    /// </summary>
    private static readonly Lazy<string?> s_unavailable = new(FindWhyNoDisplay);

    /// <summary>Why the window tests cannot run here, or null when they can (a display, or xvfb-run to make one).</summary>
    public static string? WhyNoDisplay => s_unavailable.Value;

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="withDisplay"/> false removes DISPLAY from its environment.</summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 90, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = Path.Combine(AppContext.BaseDirectory, "Homeward.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var wrap = withDisplay && !HasDisplay();
        if (wrap)
        {
            start.FileName = "xvfb-run";
            // The screen settings stay one argument because -s takes a single string for the
            // server; -a picks a free display number. What follows, from dotnet on, is the command
            // run inside.
            foreach (var a in new[] { "-a", "-s", XvfbScreen, dotnet }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (name, value) in environment) start.Environment[name] = value;
        }
        // Comes after the caller's variables are applied, so a DISPLAY passed in there is removed
        // as well.
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the game is a grandchild, so killing only the started process could
            // leave it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayProbe.CanOpenDisplay();

    private static string? FindWhyNoDisplay()
    {
        if (HasDisplay()) return null;
        if (OnPath("xvfb-run")) return null;
        return "no X display (DISPLAY is unset or unreachable) and no xvfb-run to start one; install xvfb or run .ci/run";
    }

    public static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Empty entries are skipped, so an unset PATH finds nothing.
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        }
        return false;
    }
}
