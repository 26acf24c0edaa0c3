using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Homeward.Engine;

/// <summary>
/// Gameplay events for analytics. The desktop and headless form appends one JSON object per line to
/// <c>analytics.jsonl</c> in the data folder: <c>{"name":"Die","time":12.345}</c>, where <c>time</c> is
/// real seconds since the game started. Nothing else is recorded — no player, machine or place.
/// Each line is written and flushed at once, so a crash loses no event already logged; a write that
/// fails is reported as a warning and the event is dropped.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>The event file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly Func<double> _realTime;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly object _gate = new();

    internal AnalyticsService(string dataDirectory, Func<double> realTime)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _realTime = realTime;
    }

    /// <summary>Where events are appended (created with the first event).</summary>
    public string FilePath { get; }

    /// <summary>Events written by this run.</summary>
    public int EventCount { get; private set; }

    /// <summary>
    /// Records one event under <paramref name="eventName"/>, unchanged (JSON-escaped in the file). False,
    /// with a warning, when the name is empty or the file cannot be written; false without one when
    /// <paramref name="services"/> selects no service of this build.
    /// </summary>
    public bool LogEvent(string? eventName, AnalyticsServices services = AnalyticsServices.All)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("An analytics event without a name was dropped.");
            return false;
        }
        if ((services & AnalyticsServices.Local) == 0) return false;
        lock (_gate)
        {
            _line.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(_line))
            {
                json.WriteStartObject();
                // The writer escapes quotes, backslashes and control characters, and writes a lone surrogate as U+FFFD.
                json.WriteString("name", eventName);
                json.WriteNumber("time", Math.Round(_realTime(), 3));
                json.WriteEndObject();
            }
            _line.Write("\n"u8);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(_line.WrittenSpan);
                file.Flush(flushToDisk: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The analytics event file {FilePath} could not be written ({e.Message}); the event was dropped."));
                return false;
            }
            EventCount++;
            return true;
        }
    }
}
