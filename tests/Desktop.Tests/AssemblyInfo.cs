// The runtime and the Raylib window are process-wide singletons: tests that use them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Homeward.Desktop.Tests;

internal static class DataFolderRedirect
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Run() => TestDataFolder.Redirect();
}
