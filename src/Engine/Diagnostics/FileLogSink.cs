namespace Homeward.Engine;

/// <summary>
/// Appends every line to a log file, one line per message, the level in front so the file can be read alone.
/// A write that fails (a full or vanished disk) is reported once on standard error and the file is given
/// up: logging never stops the game. Lines may come from other threads (the content read while the window opens, a
/// device closed on a thread of its own): one writes at a time, as a writer shared unguarded can throw mid-line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private bool _failed;

    /// <summary>
    /// Starts a fresh log file; the previous run's log is kept beside it as <see cref="PreviousPath"/>. The
    /// folder is created when missing. A link planted in the log's place is moved aside, never written through.
    /// </summary>
    public FileLogSink(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full) || new FileInfo(full).LinkTarget is not null) File.Move(full, PreviousPath(full), overwrite: true);
        _writer = new StreamWriter(new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    /// <summary>A sink over an open stream (tests: a device that is full).</summary>
    internal FileLogSink(Stream stream, string path)
    {
        _writer = new StreamWriter(stream) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Where the previous run's log of <paramref name="path"/> is kept: "homeward.log" → "homeward.previous.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>False once a write failed and the file was given up.</summary>
    public bool Writing => !_failed;

    public void Write(LogLevel level, string message)
    {
        lock (_gate) WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        if (_failed) return;
        var tag = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        try
        {
            _writer.WriteLine(tag + message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            _failed = true;
            // Not through Log: this sink is one of its sinks.
            Console.Error.WriteLine($"warning: the log file {FilePath} could not be written ({e.Message}); logging goes on to the console only");
        }
    }

    public void Dispose()
    {
        try
        {
            lock (_gate) _writer.Dispose();
        }
        catch (IOException)
        {
            // The last buffered line could not reach a full disk; it was reported when it failed.
        }
    }
}
