/*
 * Takes the game's host calls without acting on them: addresses go into a list, quits into a
 * counter, and the plain settable properties hold sleep and screen values.
 */
namespace Homeward.Engine;

/// <summary>The headless host's services: nothing happens, everything is recorded for tests.</summary>
public sealed class RecordingApplicationHost : IApplicationHost
{
    private readonly List<Uri> _openedUrls = [];

    /// <summary>
    /// A live view of the list, in call order with repeats kept; later calls show through it.
    /// </summary>
    public IReadOnlyList<Uri> OpenedUrls => _openedUrls;

    public int QuitCount { get; private set; }

    public int SleepTimeout { get; set; } = Screen.SystemSetting;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public void OpenUrl(Uri url) => _openedUrls.Add(url);

    public void Quit() => QuitCount++;
}
