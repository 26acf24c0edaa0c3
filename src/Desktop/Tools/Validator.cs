using Homeward.Desktop.Cli;

namespace Homeward.Desktop.Tools;

/// <summary>--validate: loads every scene and prefab of the build list and lists the problems.</summary>
public static class Validator
{
    public static int Run(LaunchOptions options)
    {
        _ = options;
        Console.Error.WriteLine("homeward: --validate is not available yet");
        return 1;
    }
}
