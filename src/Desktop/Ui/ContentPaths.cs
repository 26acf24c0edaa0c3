namespace Homeward.Desktop.Ui;

/// <summary>Finds a file named relative to the game's content folder (above the working folder or beside the program).</summary>
internal static class ContentPaths
{
    /// <summary>The file below a content folder; null for anything outside it (absolute paths, "../").</summary>
    public static string? Find(string relative)
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var root = Path.Combine(dir.FullName, "content");
                if (!Directory.Exists(root)) continue;
                if (Homeward.Engine.ContentLibrary.ResolveInside(root, relative) is { } candidate && File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
