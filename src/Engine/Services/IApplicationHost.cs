namespace Homeward.Engine;

/// <summary>What a host offers the game: quitting, opening web pages, the screen's size and sleep setting.</summary>
public interface IApplicationHost
{
    /// <summary>Opens an http or https address in the user's browser (already validated).</summary>
    void OpenUrl(Uri url);

    void Quit();

    /// <summary>Screen sleep timeout in seconds; <see cref="Screen.NeverSleep"/> keeps the screen on.</summary>
    int SleepTimeout { get; set; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }
}
