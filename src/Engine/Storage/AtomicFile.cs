namespace Homeward.Engine;

/// <summary>
/// Whole-file writes that a crash or a power cut cannot tear: a temporary file beside the target, flushed to
/// disk, then renamed over it. The temporary file is always made fresh: whatever stands in its place (a
/// planted link) is removed, never written through, and a failed write removes it again.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>; IO failures reach the caller with the old file as it was.</summary>
    public static void Write(string path, Action<Stream> write, Action? beforeReplace = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = TemporaryPath(full);
        try
        {
            File.Delete(temp);
            // CreateNew (O_EXCL) refuses a path that exists, links included, so nothing is followed.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is never read; the next write replaces it.
        }
    }
}
