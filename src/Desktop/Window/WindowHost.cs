using Homeward.Desktop.Cli;

namespace Homeward.Desktop.Window;

/// <summary>The game in a window.</summary>
public static class WindowHost
{
    public static int Run(LaunchOptions options)
    {
        _ = options;
        Console.Error.WriteLine("homeward: the window is not available yet; run with --headless");
        return 2;
    }
}
