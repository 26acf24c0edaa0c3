using Homeward.Desktop.Cli;

namespace Homeward.Desktop.Window;

/// <summary>The layers of the window host, in the order they sample and draw.</summary>
public static class WindowLayers
{
    public static List<IWindowLayer> Create(LaunchOptions options)
    {
        _ = options;
        return
        [
            new Audio.AudioOutput(),
            new Ui.UiLayer(),
            new Ads.AdOverlayLayer(), // last: the full-screen ad card draws over everything
        ];
    }
}
