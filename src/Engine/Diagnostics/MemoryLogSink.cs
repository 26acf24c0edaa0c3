namespace Homeward.Engine;

/// <summary>Keeps every line in memory (tests, the window's error screen); lines from other threads are added one at a time.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level) yield return e.Message;
        }
    }

    public bool Contains(string message, LogLevel? level = null) =>
        _entries.Exists(e => e.Message == message && (level is null || e.Level == level));

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
