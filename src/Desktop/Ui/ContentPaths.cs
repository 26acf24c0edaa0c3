namespace Homeward.Desktop.Ui;

/// <summary>Finds a file named relative to the game's content folder (beside the program or above the working folder).</summary>
internal static class ContentPaths
{
    public static string? Find(string relative)
    {
        if (Path.IsPathRooted(relative)) return File.Exists(relative) ? relative : null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", relative);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return File.Exists(relative) ? Path.GetFullPath(relative) : null;
    }
}
