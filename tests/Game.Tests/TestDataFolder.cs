using System.Runtime.CompilerServices;

namespace Homeward.Game.Tests;

/// <summary>
/// No test may touch the player's own saved progress: before any test runs, the platform's data folder
/// (and so every runtime or child game that is not given one) points into a temporary folder of this run.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; private set; } = "";

    [ModuleInitializer]
    internal static void Redirect()
    {
        Root = Path.Combine(Path.GetTempPath(), "homeward-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
                // A child game may still hold a file; the temporary folder is the system's to clean.
            }
        };
    }
}
