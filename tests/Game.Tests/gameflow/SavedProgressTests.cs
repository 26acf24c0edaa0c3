/*
 * Checks which progress is stored, under which keys, and what clears it. GlobalValue and
 * PrefsExtensions are thin accessors over the preference store, which the harness writes to a JSON
 * file in its data directory. PrefsResetter clears the flags of one run, while ResetData wipes the
 * store and reloads the scene. To act out a restart, a test disposes the runtime and opens a
 * second harness on the same directory, so anything it still finds must have come through the
 * file.
 */
using System.Text.Json.Nodes;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

public sealed class SavedProgressTests : IDisposable
{
    private readonly Harness _h;

    public SavedProgressTests()
    {
        GlobalValue.ResetRunValues();
        _h = new Harness(Scenes()).Load("Level 1");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The levels hold a PrefsResetter and the home scene does not, which is the difference that
    /// the two quitting tests depend on. Level 1 holds two, for the test of the duplicate. A new
    /// source is made on each call, so a second harness can have its own.
    /// </summary>
    private static CodeSceneSource Scenes() => new CodeSceneSource()
        .Add("HomeScene", _ =>
        {
            new GameObject("Counter").AddComponent<AwakeCounter>();
            new GameObject("Reset").AddComponent<ResetData>();
            new GameObject("Sound").AddComponent<SoundManager>().soundClick = AudioClip.Create("click", new float[441]);
        })
        .Add("Level 1", _ =>
        {
            new GameObject("Resetter").AddComponent<PrefsResetter>();
            new GameObject("Resetter copy").AddComponent<PrefsResetter>();
        })
        .Add("Level 2", _ => new GameObject("Resetter").AddComponent<PrefsResetter>());

    /// <summary>
    /// Each stored value is an object keyed by its type, such as "int", and not a bare number.
    /// Reading throws if nothing has been saved yet.
    /// </summary>
    private JsonObject SavedFile() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_h.DataDirectory, PrefsStore.FileName)))!;

    /// <summary>
    /// The rows hold functions instead of values, so the read happens inside the test, after the
    /// constructor has set up an empty store.
    /// </summary>
    public static TheoryData<Func<int>, int> FreshInstallReads => new()
    {
        { () => GlobalValue.LevelHighest, 1 },
        { () => GlobalValue.SavedCoins, 100 },
        { () => GlobalValue.SavedLive, 5 },
        { () => GlobalValue.Bullets, 0 },
    };

    [Theory]
    [MemberData(nameof(FreshInstallReads))]
    public void A_fresh_install_reads_the_defaults_and_creates_nothing(Func<int> read, int expected)
    {
        Assert.Equal(expected, read());
        Assert.False(GlobalValue.IsCharUnlocked(1));
        // Checked after the reads, so it also shows that reading a default does not write it.
        Assert.Empty(_h.Runtime.Prefs.Keys);
    }

    [Fact]
    public void Accessors_save_ints_under_the_exact_keys_that_saved_games_use()
    {
        GlobalValue.LevelHighest = 4;
        GlobalValue.SavedCoins = 250;
        GlobalValue.SavedLive = 2;
        GlobalValue.Bullets = 7;
        GlobalValue.UnlockChar(3);
        PrefsExtensions.SetBool("Gate_1", true);
        PrefsExtensions.SetBool("Handgun", false);
        // Saving at once is needed here because no frame is run, and pending changes are otherwise
        // written at the end of a frame.
        Prefs.Save();

        var expected = new Dictionary<string, int>
        {
            ["LevelHighest"] = 4,
            ["SavedCoins"] = 250,
            ["SavedLive"] = 2,
            ["Bullets"] = 7,
            ["UnlockChar3"] = 1,
            ["Gate_1"] = 1,
            ["Handgun"] = 0,
        };
        var file = SavedFile();
        // Both key lists are sorted and compared whole, so an extra key in the file fails the test
        // just as a missing one does.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), file.Select(kv => kv.Key).Order(StringComparer.Ordinal));
        foreach (var (key, value) in expected) Assert.Equal(value, (int)file[key]!["int"]!);
    }

    [Fact]
    public void Accessors_read_the_store_on_every_call()
    {
        // Writing past the accessor shows that it holds no copy of its own: 7 is seen at once, and
        // 100 again when the key is gone.
        Prefs.SetInt("SavedCoins", 7);
        Assert.Equal(7, GlobalValue.SavedCoins);
        Prefs.DeleteKey("SavedCoins");
        Assert.Equal(100, GlobalValue.SavedCoins);
    }

    /// <summary>
    /// The default counts only when the key is missing, which the null rows stand for. A stored 0,
    /// 2 or -1 gives false even with a default of true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_bool_is_true_only_when_the_key_holds_exactly_1(int? stored, bool defaultValue, bool expected)
    {
        if (stored is { } v) Prefs.SetInt("Flag", v);
        Assert.Equal(expected, PrefsExtensions.GetBool("Flag", defaultValue));
    }

    /// <summary>
    /// The key exists, so the default of true is not used, and neither 1f nor "1" is taken for the
    /// integer 1.
    /// </summary>
    [Fact]
    public void A_bool_key_holding_another_type_reads_false()
    {
        Prefs.SetFloat("F", 1f);
        Prefs.SetString("S", "1");
        Assert.False(PrefsExtensions.GetBool("F", true));
        Assert.False(PrefsExtensions.GetBool("S", true));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_character_is_unlocked_exactly_when_its_key_holds_1(int? stored, bool unlocked)
    {
        if (stored is { } v) Prefs.SetInt("UnlockChar12", v);
        Assert.Equal(unlocked, GlobalValue.IsCharUnlocked(12));
        GlobalValue.UnlockChar(12);
        Assert.True(GlobalValue.IsCharUnlocked(12));
        // Character 1 stays locked although its key, "UnlockChar1", is the beginning of
        // "UnlockChar12"; the number must match in full.
        Assert.False(GlobalValue.IsCharUnlocked(1));
    }

    /// <summary>
    /// Keys that must survive a reset of the run. SeedEveryKey gives each its own number, 40 for
    /// the first up to 58 for the last, so a mixed-up or overwritten value would show.
    /// </summary>
    private static readonly string[] s_progressKeys =
    [
        "LevelHighest", "SavedCoins", "SavedLive", "Bullets", "Handgun", "EnemyOneCreateTrigger", "UnlockChar2",
        "choosenCharacterID", "HairID", "HatID", "Acessories1ID", "Acessories2ID", "Acessories3ID", "GlovesID",
        "ShirtsID", "BottomsID", "ShoesID", "SkinID", "MusicSwitch",
    ];

    // Every chest closes again, not only "Chest_1".
    private static readonly string[] s_zeroedFlags = ["Gate_1", "Gate_1_opened", "Task_1_opened", "Chest_1", "Chest_2", "IsFirstTimePlaying", "underwater_activated"];

    private static void SeedEveryKey()
    {
        for (var i = 0; i < s_progressKeys.Length; i++) Prefs.SetInt(s_progressKeys[i], 40 + i);
        foreach (var flag in s_zeroedFlags) Prefs.SetInt(flag, 1);
        Prefs.SetInt("Health", 1);
    }

    /// <summary>
    /// Reads with a default of -1, so a deleted key cannot pass for one that was set to 0. The
    /// flags must still exist and hold 0; "Health" alone must be gone.
    /// </summary>
    private static void AssertOnlyRunFlagsCleared()
    {
        for (var i = 0; i < s_progressKeys.Length; i++) Assert.Equal(40 + i, Prefs.GetInt(s_progressKeys[i], -1));
        foreach (var flag in s_zeroedFlags)
        {
            Assert.True(Prefs.HasKey(flag), flag);
            Assert.Equal(0, Prefs.GetInt(flag, -1));
            Assert.False(PrefsExtensions.GetBool(flag, true));
        }
        Assert.False(Prefs.HasKey("Health"));
    }

    [Fact]
    public void ResetPrefs_clears_exactly_the_per_run_flags_and_writes_them_at_once()
    {
        SeedEveryKey();
        var before = _h.Runtime.Prefs.Keys.Count;
        PrefsResetter.Instance!.ResetPrefs();

        AssertOnlyRunFlagsCleared();
        // The flags are zeroed and stay in the store, so the count falls by just one, for
        // "Health": 27 seeded keys become 26.
        Assert.Equal(before - 1, _h.Runtime.Prefs.Keys.Count);
        Assert.False(_h.Runtime.Prefs.IsDirty);
        Assert.Equal(["PrefsResetter: ResetPrefs"], _h.Log.Messages(LogLevel.Info));
        var file = SavedFile();
        Assert.Equal(0, (int)file["Gate_1"]!["int"]!);
        Assert.False(file.ContainsKey("Health"));
    }

    [Fact]
    public void ResetPrefs_closes_the_chests_an_earlier_run_left_open_and_leaves_keys_that_are_no_chest()
    {
        // Opened in a run that never reset (the chests' scenes are not loaded now).
        Prefs.SetInt("Chest_2", 1);
        Prefs.SetInt("Chest_14", 1);
        Prefs.SetInt("Chests", 1);
        Prefs.SetInt("UnlockChar3", 1);
        PrefsResetter.Instance!.ResetPrefs();

        Assert.Equal(0, Prefs.GetInt("Chest_2", -1));
        Assert.Equal(0, Prefs.GetInt("Chest_14", -1));
        // "Chest_1" was never set in this test, and still comes out of the reset as a stored 0.
        Assert.Equal(0, Prefs.GetInt("Chest_1", -1));
        // "Chests" has no underscore after "Chest", so it is not taken for the flag of a chest.
        Assert.Equal(1, Prefs.GetInt("Chests", -1));
        Assert.Equal(1, Prefs.GetInt("UnlockChar3", -1));
        Assert.Equal(0, (int)SavedFile()["Chest_14"]!["int"]!);
    }

    [Fact]
    public void Quitting_from_a_scene_with_a_resetter_starts_the_next_run_fresh()
    {
        SeedEveryKey();
        var dir = _h.DataDirectory;
        // Disposing the runtime stands for quitting the application. The level holds two
        // resetters, but the reset is logged once.
        _h.Runtime.Dispose();
        Assert.Equal(["PrefsResetter: ResetPrefs"], _h.Log.Messages(LogLevel.Info));

        using var next = new Harness([Scenes()], 1, dir).Load("HomeScene");
        AssertOnlyRunFlagsCleared();
    }

    [Fact]
    public void Quitting_from_a_scene_without_a_resetter_keeps_the_flags()
    {
        _h.Load("HomeScene");
        // Set after the home scene has replaced Level 1, so no resetter is left in the scene to
        // clear it on quitting.
        PrefsExtensions.SetBool("Gate_1", true);
        var dir = _h.DataDirectory;
        _h.Runtime.Dispose();

        using var next = new Harness([Scenes()], 1, dir).Load("HomeScene");
        Assert.True(PrefsExtensions.GetBool("Gate_1", false));
    }

    [Fact]
    public void A_second_resetter_removes_its_object_and_the_next_scene_brings_its_own()
    {
        // The duplicate is gone after one frame, and the instance is still the first resetter.
        _h.RunFrames(1);
        Assert.Null(_h.ActiveScene.Find("Resetter copy"));
        var first = PrefsResetter.Instance;
        Assert.Same(_h.Get<PrefsResetter>("Resetter"), first);

        SceneManager.LoadScene("Level 2");
        _h.RunFrames(1);
        // The instance does not outlive its scene: after the change it is the resetter that Level
        // 2 brought along.
        Assert.Same(_h.Get<PrefsResetter>("Resetter"), PrefsResetter.Instance);
        Assert.NotSame(first, PrefsResetter.Instance);
    }

    [Fact]
    public void ResetData_wipes_everything_and_reloads_the_scene_so_every_read_sees_its_default()
    {
        _h.Load("HomeScene");
        // The counter is static and may already have counted scenes of other tests, so the test
        // compares with this starting value.
        var loads = AwakeCounter.Count;
        SeedEveryKey();
        _h.Get<ResetData>("Reset").Reset();
        Assert.Empty(_h.Runtime.Prefs.Keys);
        Assert.Contains("RESETED ALL DATA!", _h.Log.Messages(LogLevel.Info));
        Assert.Contains(_h.Sounds, p => p.ClipName == "click");

        // The store is already empty before these frames; they are there for the reload, which
        // shows as exactly one more Awake.
        _h.RunFrames(3);
        Assert.Equal(loads + 1, AwakeCounter.Count);
        Assert.Equal("HomeScene", _h.ActiveScene.Name);
        Assert.Equal(1, GlobalValue.LevelHighest);
        Assert.Equal(100, GlobalValue.SavedCoins);
        Assert.Equal(5, GlobalValue.SavedLive);
        Assert.Empty(SavedFile());
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_run_values_live_in_memory_only()
    {
        GlobalValue.isSound = false;
        GlobalValue.isMusic = false;
        GlobalValue.levelPlaying = 3;
        Assert.Empty(_h.Runtime.Prefs.Keys);
        GlobalValue.ResetRunValues();
        Assert.Equal((-1, true, true, "choosenCharacterID"), (GlobalValue.levelPlaying, GlobalValue.isSound, GlobalValue.isMusic, GlobalValue.ChoosenCharacterID));
    }

    /// <summary>
    /// Values below 1 read as 1 and values above the maximum as the maximum; those between are
    /// returned as stored.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(int.MaxValue, GlobalValue.MaxLevelHighest)]
    public void An_out_of_range_LevelHighest_reads_clamped_to_what_the_map_can_show(int stored, int read)
    {
        Prefs.SetInt("LevelHighest", stored);
        Assert.Equal(read, GlobalValue.LevelHighest);
        // Raising it past the top (unlock-all, a finish) never wraps around.
        GlobalValue.LevelHighest += 1000;
        Assert.InRange(GlobalValue.LevelHighest, read, GlobalValue.MaxLevelHighest);
    }

    [Fact]
    public void A_changed_value_is_on_disk_at_the_end_of_the_frame_it_changed_in()
    {
        GlobalValue.LevelHighest = 3;
        // The change is so far only in memory; the frame below writes it without any call to save.
        Assert.False(File.Exists(Path.Combine(_h.DataDirectory, PrefsStore.FileName)));
        _h.RunFrames(1);
        Assert.Equal(3, (int)SavedFile()["LevelHighest"]!["int"]!);
        Assert.False(_h.Runtime.Prefs.IsDirty);
    }
}
