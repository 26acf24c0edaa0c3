using System.Diagnostics;
using Homeward.Engine;

namespace Homeward.Desktop.Window;

/// <summary>The game's application services in a window: links open in the user's browser, sizes come from the window.</summary>
internal sealed class DesktopApplicationHost : IApplicationHost
{
    private readonly List<Uri> _opened = [];

    public int SleepTimeout { get; set; } = Screen.SystemSetting;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<Uri> OpenedUrls => _opened;

    /// <summary>False in tests: links are recorded but no browser starts.</summary>
    public bool LaunchBrowser { get; init; } = true;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void OpenUrl(Uri url)
    {
        _opened.Add(url);
        if (!LaunchBrowser) return;
        try
        {
            // The address goes to the opener as one argument, never through a shell.
            var start = new ProcessStartInfo(BrowserOpener()) { UseShellExecute = false };
            start.ArgumentList.Add(url.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Couldn't open {url.AbsoluteUri}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    private static string BrowserOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
