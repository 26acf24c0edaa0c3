/*
 * Turns the command line into one of four outcomes and returns its result as the process exit
 * code. Help wins over validation, validation over the headless run, and the window opens only
 * when none of these was asked for.
 */
using Homeward.Desktop.Cli;
using Homeward.Desktop.Headless;
using Homeward.Desktop.Tools;
using Homeward.Desktop.Window;

namespace Homeward.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // Errors go to standard error, so standard output stays free of them.
            Console.Error.WriteLine($"homeward: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Validate) return Validator.Run(options);
        if (options.Headless) return HeadlessRunner.Run(options);
        return WindowHost.Run(options);
    }
}
