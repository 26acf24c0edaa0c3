namespace Homeward.Engine;

/// <summary>
/// One copy of the game per data folder: each copy loads the saved store once and writes all of it back,
/// so two copies on one folder would overwrite each other's progress. The lock is an exclusive hold on
/// <see cref="FileName"/> in the folder, released when the holder ends (even by a kill), never a stale file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "homeward.lock";

    private readonly FileStream _hold;

    private DataFolderLock(FileStream hold, string path)
    {
        _hold = hold;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The lock on <paramref name="dataDirectory"/>, or null with the reason when another copy holds it or the folder cannot be used.</summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out string? refusal)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file in the folder's place, or a parent we may not write to: no copy of the game can use it.
            refusal = $"the data folder {dataDirectory} cannot be made ({e.Message}); give the game another one with --data-dir";
            return null;
        }
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix: a second open fails while this one lives.
            var hold = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = null;
            return new DataFolderLock(hold, path);
        }
        catch (IOException)
        {
            refusal = $"another copy of the game is using the data folder {dataDirectory}; close it first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder we may not write to cannot be shared either; the store warns about it on its own.
            refusal = null;
            Log.Warning($"The data folder {dataDirectory} cannot be locked ({e.Message}); saving may fail.");
            return null;
        }
    }

    public void Dispose() => _hold.Dispose();
}
