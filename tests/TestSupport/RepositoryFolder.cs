namespace Homeward.TestSupport;

/// <summary>The checkout the tests were built from, for tests that read its files (content, README.md).</summary>
public static class RepositoryFolder
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Homeward.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Homeward.sln not found above the test folder");
    }
}
