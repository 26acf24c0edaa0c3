namespace Homeward.TestSupport;

/// <summary>
/// No test may touch the player's own saved progress: before any test runs, the platform's data folder
/// (and so every runtime or child game that is not given one) points into a temporary folder of this run.
/// Each test assembly calls <see cref="Redirect"/> from its module initializer.
/// </summary>
public static class TestDataFolder
{
    private static readonly Lock s_gate = new();

    public static string Root { get; private set; } = "";

    public static void Redirect()
    {
        lock (s_gate)
        {
            if (Root.Length > 0) return;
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
}
