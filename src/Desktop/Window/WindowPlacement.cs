using Homeward.Game;
using Raylib_cs;

namespace Homeward.Desktop.Window;

/// <summary>
/// Where the window opens and what it remembers: the last place and size it had out of full screen, kept in
/// the options with the full-screen state. A remembered place that no monitor shows any more (a monitor
/// unplugged, a smaller desktop) is moved onto the first monitor, and a size larger than it is shrunk to it.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>How much of the window's top left must lie on a monitor for the window to be found there.</summary>
    public const int VisibleMargin = 64;

    private Bounds _windowed;

    public readonly record struct Bounds(int X, int Y, int Width, int Height);

    /// <summary>The remembered bounds, null when the options hold none.</summary>
    public static Bounds? Remembered(GameOptions options) =>
        options.windowWidth >= GameOptions.MinWindowWidth && options.windowHeight >= GameOptions.MinWindowHeight
            ? new Bounds(options.windowX, options.windowY, options.windowWidth, options.windowHeight)
            : null;

    /// <summary>The remembered bounds fitted to the monitors: kept when a monitor shows their top left, else centred on the first.</summary>
    public static Bounds Fit(Bounds saved, IReadOnlyList<Bounds> monitors)
    {
        if (monitors.Count == 0) return saved;
        foreach (var m in monitors)
        {
            var shown = saved.X + VisibleMargin <= m.X + m.Width && saved.X + saved.Width - VisibleMargin >= m.X
                && saved.Y >= m.Y && saved.Y + VisibleMargin <= m.Y + m.Height;
            if (shown) return saved with { Width = Math.Min(saved.Width, m.Width), Height = Math.Min(saved.Height, m.Height) };
        }
        var first = monitors[0];
        var w = Math.Min(saved.Width, first.Width);
        var h = Math.Min(saved.Height, first.Height);
        return new Bounds(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h);
    }

    /// <summary>Moves the just-opened window to the remembered place (when there is one) and starts following it.</summary>
    public void Restore(GameOptions options)
    {
        if (Remembered(options) is { } saved)
        {
            var fitted = Fit(saved, Monitors());
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }
        Follow(fullScreen: false);
    }

    /// <summary>Notes the window's place and size while it is an ordinary window; call once a frame.</summary>
    public void Follow(bool fullScreen)
    {
        if (fullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new Bounds((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the last ordinary place and size and the full-screen state into the options and saves them.</summary>
    public void Remember(GameOptions options, bool fullScreen)
    {
        if (_windowed.Width >= GameOptions.MinWindowWidth && _windowed.Height >= GameOptions.MinWindowHeight)
        {
            options.windowX = _windowed.X;
            options.windowY = _windowed.Y;
            options.windowWidth = _windowed.Width;
            options.windowHeight = _windowed.Height;
        }
        options.fullScreen = fullScreen;
        options.Save();
    }

    private static List<Bounds> Monitors()
    {
        var list = new List<Bounds>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new Bounds((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
