/*
 * Checks the analytics log, a file in the data directory with one JSON object per line. Tests log
 * events through the service or AdSdk and read the file back with ReadLines, or check that a
 * dropped event left no file. Dropped events return false; a missing name or a failed write also
 * logs a warning.
 */
using System.Text.Json;
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly Harness _h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");

    private string FilePath => Path.Combine(_h.DataDirectory, AnalyticsService.FileName);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Parses each line on its own, so a raw line break inside a name would split the object and
    /// make the parse throw.
    /// </summary>
    private List<JsonElement> ReadLines()
    {
        var lines = File.ReadAllLines(FilePath);
        var parsed = new List<JsonElement>();
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of each pass.
            parsed.Add(doc.RootElement.Clone());
        }
        return parsed;
    }

    [Theory]
    [InlineData("Die", "Die")]
    [InlineData("Checkpoint (2)", "Checkpoint (2)")]
    [InlineData("say \"hi\" \\ back", "say \"hi\" \\ back")]
    [InlineData("two\nlines\r\tand\u0001control", "two\nlines\r\tand\u0001control")]
    [InlineData("Контрольная точка ✓ 😀", "Контрольная точка ✓ 😀")]
    [InlineData("</script><b>", "</script><b>")]
    public void Each_event_is_one_valid_json_line_holding_only_its_name_and_time(string name, string recorded)
    {
        Assert.True(_h.Runtime.Analytics.LogEvent(name));
        var line = Assert.Single(ReadLines());
        var properties = line.EnumerateObject().Select(p => p.Name).ToArray();
        // Compares the full list in order, so any extra property fails the test.
        Assert.Equal(["name", "time"], properties);
        Assert.Equal(recorded, line.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Number, line.GetProperty("time").ValueKind);
    }

    [Fact]
    public void A_lone_surrogate_is_replaced_rather_than_breaking_the_line()
    {
        // Built in code: attribute data cannot carry a lone surrogate.
        Assert.True(_h.Runtime.Analytics.LogEvent("lone \ud800 surrogate"));
        Assert.Equal("lone \ufffd surrogate", Assert.Single(ReadLines()).GetProperty("name").GetString());
    }

    [Fact]
    public void Time_is_real_seconds_since_the_start_even_when_the_game_is_paused()
    {
        // With game time stopped, only a clock that ignores the scale can reach the 2 s expected
        // below.
        Time.TimeScale = 0f;
        _h.RunSeconds(2);
        AdSdk.LogEvent("Paused", AnalyticsServices.All);
        Assert.Equal(2.0, ReadLines()[0].GetProperty("time").GetDouble(), 2);
    }

    [Fact]
    public void Events_append_in_order_across_runs()
    {
        var dir = _h.DataDirectory;
        AdSdk.LogEvent("Die", AnalyticsServices.All);
        AdSdk.LogEvent("Checkpoint", AnalyticsServices.All);
        // The first runtime is shut down before a second one opens the same directory, as in two
        // runs of the game; the second must append, not overwrite.
        _h.Runtime.Dispose();
        using (new Harness([new CodeSceneSource().Add("S", _ => { })], 1, dir).Load("S"))
        {
            AdSdk.LogEvent("EndGameTrigger", AnalyticsServices.All);
        }
        Assert.Equal(["Die", "Checkpoint", "EndGameTrigger"], ReadLines().Select(l => l.GetProperty("name").GetString()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_event_without_a_name_is_dropped_with_a_warning(string? name)
    {
        Assert.False(_h.Runtime.Analytics.LogEvent(name));
        // The name is checked before the file is touched, so not even an empty file appears.
        Assert.False(File.Exists(FilePath));
        Assert.Single(_h.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_event_for_no_service_is_not_recorded()
    {
        Assert.False(_h.Runtime.Analytics.LogEvent("Die", AnalyticsServices.None));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_the_event_with_a_warning()
    {
        // A directory at the file's path makes the write fail without changing any permissions.
        Directory.CreateDirectory(FilePath);
        Assert.False(_h.Runtime.Analytics.LogEvent("Die"));
        Assert.Single(_h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
    }
}
