// The runtime is a process-wide singleton (Runtime.Current): tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Homeward.Engine.Tests;

internal static class DataFolderRedirect
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Run() => TestDataFolder.Redirect();
}
