using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Homeward.Desktop.Window;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>
/// A display for window tests: the one in DISPLAY when it opens, otherwise a private Xvfb started once
/// for this test process (and stopped when it exits). Without either, window tests are skipped.
/// </summary>
internal static partial class UiTestDisplay
{
    private static readonly Lock s_gate = new();
    private static Process? s_xvfb;
    private static bool? s_ready;
    private static string s_reason = "";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Whether a window could be opened (without starting anything); the reason when not.</summary>
    public static bool CanRun(out string reason)
    {
        reason = "";
        if (Opens(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (FindXvfb() is not null) return true;
        reason = "no display (DISPLAY unset or unreachable) and no Xvfb installed: window tests need one (.ci/run installs Xvfb)";
        return false;
    }

    /// <summary>Makes sure DISPLAY points at a live display; false with the reason when none can be had.</summary>
    public static bool Ensure(out string reason)
    {
        lock (s_gate)
        {
            if (s_ready is null) s_ready = Start();
            reason = s_reason;
            return s_ready.Value;
        }
    }

    /// <summary>
    /// Opens a hidden Raylib window in this process. Raylib's InitWindow does not stop when GLFW cannot reach
    /// the display but goes on to call GL functions that were never loaded, which kills the test process; a
    /// loaded X server now and then refuses a connection. So GLFW is started first, asked again a few times,
    /// and the test fails with a message when the display stays out of reach.
    /// </summary>
    public static void OpenHiddenWindow(int width, int height, string title)
    {
        var watch = Stopwatch.StartNew();
        while (!RaylibGlfw.TryInit())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException($"the display {Environment.GetEnvironmentVariable("DISPLAY")} refused every connection for 10 s");
            Thread.Sleep(200);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
    }

    /// <summary>
    /// <see cref="Ensure"/>, then <see cref="OpenHiddenWindow"/>, for the test's scope: disposing the result closes
    /// the window.
    /// </summary>
    public static HiddenWindowScope HiddenWindow(int width, int height, string title)
    {
        Assert.True(Ensure(out var reason), reason);
        OpenHiddenWindow(width, height, title);
        return new HiddenWindowScope();
    }

    public sealed class HiddenWindowScope : IDisposable
    {
        public void Dispose() => Raylib.CloseWindow();
    }

    private static bool Start()
    {
        if (Opens(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        var xvfb = FindXvfb();
        if (xvfb is null)
        {
            s_reason = "no display and no Xvfb";
            return false;
        }
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // Xvfb picks a free display itself and says which (-displayfd): a number chosen here could be another
            // program's server, which this process would then use and lose when that program stops it.
            var p = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var number = p.StandardOutput.ReadLineAsync();
            if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                var name = ":" + n.ToString(CultureInfo.InvariantCulture);
                if (!p.HasExited && Opens(name))
                {
                    s_xvfb = p;
                    // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
                    SetEnv("DISPLAY", name, 1);
                    Environment.SetEnvironmentVariable("DISPLAY", name);
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                    return true;
                }
            }
            if (!p.HasExited) p.Kill();
        }
        s_reason = "Xvfb did not start";
        return false;
    }

    private static void Stop()
    {
        try
        {
            if (s_xvfb is { HasExited: false }) s_xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static bool Opens(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
