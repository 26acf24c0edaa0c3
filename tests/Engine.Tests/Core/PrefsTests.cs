namespace Homeward.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public PrefsTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddSink(_log);
    }

    private string FilePath => Path.Combine(_dir, PrefsStore.FileName);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        var a = new PrefsStore(FilePath);
        a.SetInt("LevelHighest", 3);
        a.SetFloat("Volume", 0.25f);
        a.SetString("Name", "Hé \"quoted\"");
        a.Save();
        var b = new PrefsStore(FilePath);
        Assert.Equal(3, b.GetInt("LevelHighest"));
        Assert.Equal(0.25f, b.GetFloat("Volume"));
        Assert.Equal("Hé \"quoted\"", b.GetString("Name"));
        // A key read as another type gives the default, as it was stored with one type.
        Assert.Equal(-1, b.GetInt("Volume", -1));
        Assert.Equal(9, b.GetInt("Missing", 9));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll()
    {
        var a = new PrefsStore(FilePath);
        a.SetInt("A", 1);
        a.SetInt("B", 2);
        a.DeleteKey("A");
        Assert.False(a.HasKey("A"));
        Assert.True(a.HasKey("B"));
        a.DeleteAll();
        Assert.Empty(a.Keys);
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact()
    {
        var a = new PrefsStore(FilePath);
        a.SetInt("Coins", 10);
        a.Save();
        a.SetInt("Coins", 99);
        a.BeforeReplace = () => throw new IOException("power cut");
        a.Save();
        Assert.Equal(10, new PrefsStore(FilePath).GetInt("Coins"));
    }

    [Theory]
    [InlineData("{ \"Coins\": { \"int\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Coins\": { \"int\": \"five\" } }")]
    [InlineData("{ \"Coins\": { \"bool\": true } }")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new PrefsStore(FilePath);
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to"));
    }
}
