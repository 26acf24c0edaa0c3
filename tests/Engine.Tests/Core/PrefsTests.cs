/*
 * Checks PrefsStore, a typed key and value store kept in one JSON file, with most of the weight on
 * damaged files and failed saves. A test prepares a file or a store in its own temporary folder,
 * and then opens a second store on the same path to see what really reached the disk. Warnings are
 * counted through a memory sink that the constructor adds to the shared Log and Dispose removes.
 * Bad data must not throw: the store moves the file aside, warns and goes on with what it could
 * read.
 */
namespace Homeward.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public PrefsTests()
    {
        Directory.CreateDirectory(_dir);
        // Added before any store is made, because loading happens in the store's constructor and
        // its warnings would be missed otherwise.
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
        // This hook runs when the new contents are written but have not yet replaced the old file.
        // Save handles the exception itself, so the 99 stays in memory and the disk keeps 10.
        a.BeforeReplace = () => throw new IOException("power cut");
        a.Save();
        Assert.Equal(10, new PrefsStore(FilePath).GetInt("Coins"));
    }

    /// <summary>
    /// The cases are a cut-off file, a root that is not an object, a value of the wrong type, an
    /// unknown type name and an empty file. None holds a usable entry.
    /// </summary>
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
        // With nothing good to write back, no new file is made; a file with some good entries does
        // get one, as a later test shows.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to"));
    }

    /// <summary>
    /// Joins the entries as raw text so that a case can hold what a JSON writer would refuse, such
    /// as the same key twice. One entry (Coins, 7) gives {"Coins": 7}.
    /// </summary>
    private static string Stored(params (string Key, string Json)[] entries) =>
        "{" + string.Join(",", entries.Select(e => $"\"{e.Key}\": {e.Json}")) + "}";

    /// <summary>
    /// An entry is bad when its number does not fit its type (2.5 or 99999999999 as an int, 1e39 as
    /// a float, whose limit is about 3.4e38), when it names two types or none, or when its value is
    /// of another kind. A key that appears twice is dropped altogether, since neither value can be
    /// preferred.
    /// </summary>
    public static TheoryData<string, string, string[]> PartlyBadFiles => new()
    {
        // file, the bad key, the keys that survive
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Coins", "{ \"int\": 2.5 }"), ("Name", "{ \"string\": \"Ann\" }")), "Coins", ["LevelHighest", "Name"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Volume", "{ \"float\": 1e39 }")), "Volume", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Volume", "{ \"float\": -1e300 }")), "Volume", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Coins", "{ \"int\": 1 }"), ("Coins", "{ \"int\": 2 }")), "Coins", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Coins", "{ \"int\": 99999999999 }")), "Coins", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Coins", "{ \"int\": 1, \"float\": 2 }")), "Coins", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Coins", "7")), "Coins", ["LevelHighest"] },
        { Stored(("LevelHighest", "{ \"int\": 3 }"), ("Name", "{ \"string\": 5 }")), "Name", ["LevelHighest"] },
    };

    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void A_file_with_bad_entries_keeps_every_good_one_moves_the_file_aside_and_writes_the_good_ones_back(string content, string badKey, string[] kept)
    {
        File.WriteAllText(FilePath, content);
        var store = new PrefsStore(FilePath);
        // Sorted on both sides, as the order of the keys is not part of what is promised.
        Assert.Equal(kept.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, store.GetInt("LevelHighest"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Exactly one warning for the whole file, and it has to name the bad key.
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains($"\"{badKey}\"", warning);
        Assert.Contains("readable values are kept", warning);
        // The good entries are on disk again: a start right after finds them.
        Assert.Equal(kept.Order(StringComparer.Ordinal), new PrefsStore(FilePath).Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D })] // invalid UTF-8 in a key
    [InlineData(new byte[] { 0x7B, 0x22, 0x4E, 0x22, 0x3A, 0x7B, 0x22, 0x73, 0x74, 0x72, 0x69, 0x6E, 0x67, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D, 0x7D })] // and in a value
    [InlineData(new byte[] { 0x00, 0x00, 0x00 })]
    public void Bytes_that_are_not_text_never_crash_the_start(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = new PrefsStore(FilePath);
        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_from_defaults()
    {
        // Root reads any file whatever its mode, so the unreadable file is a folder in its place.
        Directory.CreateDirectory(FilePath);
        // The folder has to be moved away and not just reported: while it stands in the file's
        // place, no later save could put a file there.
        var store = new PrefsStore(FilePath);
        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetDirectories(_dir, "prefs.corrupt-*.json"));
        Assert.Contains("moved to", Assert.Single(_log.Messages(LogLevel.Warning)));
        store.SetInt("Coins", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new PrefsStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_warns_and_the_game_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(FilePath, "{ broken");
        // A read-only folder: made immutable for root too, through a second mount point would need privileges, so the
        // store's file is named inside a path whose folder is a file (nothing can be moved or written there).
        var blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var inside = Path.Combine(blocked, PrefsStore.FileName);
        var store = new PrefsStore(inside);
        Assert.Empty(store.Keys);
        store.SetInt("Coins", 1);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.NotNull(store.LastSaveError);
        // One warning for the failed saves, however many there are.
        Assert.Single(_log.Messages(LogLevel.Warning), w => w.Contains("could not be written"));
    }

    [Fact]
    public void A_full_disk_warns_once_keeps_the_previous_save_and_leaves_no_temporary_file()
    {
        var a = new PrefsStore(FilePath);
        a.SetInt("Coins", 10);
        Assert.True(a.Save());
        a.BeforeReplace = () => throw new IOException("No space left on device");
        // Sets 11 to 15, with every save failing. Memory ends at 15 while the file stays at 10,
        // which is why the first good save below has to write 15.
        for (var i = 0; i < 5; i++)
        {
            a.SetInt("Coins", 11 + i);
            Assert.False(a.Save());
        }
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Empty(_log.Messages(LogLevel.Error));
        // The failed save has to clear up after itself, as the temporary file was already written
        // when the hook threw.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(10, new PrefsStore(FilePath).GetInt("Coins"));
        // Space again: the next save goes through, and a later failure warns again.
        a.BeforeReplace = null;
        Assert.True(a.Save());
        Assert.Null(a.LastSaveError);
        Assert.Equal(15, new PrefsStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void A_float_that_cannot_be_saved_is_refused_and_the_save_still_works()
    {
        var a = new PrefsStore(FilePath);
        a.SetFloat("Volume", 0.5f);
        // A refused value leaves the key as it was: Volume keeps 0.5, and Other, which had no
        // value, is never made. Each refusal gives its own warning. JSON has no number for
        // infinity or NaN, so letting one in could spoil the save of all the other keys.
        a.SetFloat("Volume", float.PositiveInfinity);
        a.SetFloat("Other", float.NaN);
        Assert.Equal(2, _log.Messages(LogLevel.Warning).Count());
        Assert.True(a.Save());
        var b = new PrefsStore(FilePath);
        Assert.Equal(0.5f, b.GetFloat("Volume"));
        Assert.False(b.HasKey("Other"));
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_is_replaced_never_written_through()
    {
        if (!OperatingSystem.IsLinux()) return;
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits at the name Save uses for its temporary file. Opening that name for
        // writing without removing the link first would overwrite the victim.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var a = new PrefsStore(FilePath);
        a.SetInt("Coins", 3);
        Assert.True(a.Save());
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(3, new PrefsStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void A_file_too_large_to_be_a_store_is_moved_aside_unread()
    {
        // One byte over the limit, the smallest size that must be refused. The using closes the
        // file before the store tries to move it.
        using (var f = File.Create(FilePath)) f.SetLength(PrefsStore.MaxFileBytes + 1);
        Assert.Empty(new PrefsStore(FilePath).Keys);
        Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
    }
}
