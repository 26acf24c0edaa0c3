/*
 * Exercises AdsManager in small scenes run by a Harness, judging it by exact log messages and by
 * the state of Runtime.Ads. The usual path is to load a scene, advance simulated time, call Die to
 * ask for an interstitial and then count log lines. xUnit creates a new instance of the class for
 * each test case, so every case gets a fresh harness and a cleared ad key variable. Settings that
 * affect the start of the ads, such as a key or a simulated load failure, have to be in place
 * before the scene is loaded.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.services;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the key variable is already cleared
    /// when the harness is created.
    /// </summary>
    private readonly AdKeyEnvironment _environment = new();
    private readonly Harness _h;

    public AdsManagerTests()
    {
        _h = new Harness(new CodeSceneSource()
            .Add("HomeScene", _ => new GameObject("Ads").AddComponent<AdsManager>())
            .Add("Level 1", _ =>
            {
                // A second manager under the same object name, so that going from HomeScene to
                // this scene produces the duplicate that must remove itself.
                new GameObject("Ads").AddComponent<AdsManager>();
                new GameObject("Ground");
            })
            .Add("Early", _ =>
            {
                // Created ahead of the manager so that its Awake asks for the instance first.
                new GameObject("Early").AddComponent<EarlyAdsLookup>();
                new GameObject("Ads").AddComponent<AdsManager>();
            })
            .Add("Empty", _ => { }));
    }

    /// <summary>
    /// Undoes the setup in reverse: the harness ends while the variable is still cleared, and only
    /// then does the saved value return.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        _environment.Dispose();
    }

    /// <summary>
    /// Does nothing when no manager exists, which the test without a manager relies on.
    /// </summary>
    private static void Die() => AdsManager.Instance?.ShowInterstitial();

    /// <summary>
    /// Matches the whole message at any log level, so "Ad SDK initialized" does not also count "Ad
    /// SDK initialized in test mode".
    /// </summary>
    private int Count(string message) => _h.Log.Entries.Count(e => e.Message == message);

    [Fact]
    public void The_manager_starts_the_sdk_once_survives_scene_changes_and_later_copies_remove_themselves()
    {
        _h.Load("HomeScene");
        var manager = AdsManager.Instance;
        Assert.NotNull(manager);
        SceneManager.LoadScene("Level 1");
        _h.RunFrames(2);

        Assert.Equal("Level 1", _h.ActiveScene.Name);
        Assert.Same(manager, AdsManager.Instance);
        Assert.True(manager);
        Assert.Null(_h.ActiveScene.Find("Ads"));
        // Two managers were created, one in each scene, yet one line is expected: the copy must go
        // before it starts the SDK again.
        Assert.Equal(1, Count("Ad SDK initialized in test mode"));
        Assert.Empty(_h.Log.Messages(LogLevel.Warning));
        Assert.True(_h.Runtime.Ads.IsTestMode);
    }

    [Fact]
    public void Deaths_show_an_ad_at_most_once_per_minute_of_game_time_and_never_in_the_first()
    {
        _h.Load("HomeScene");
        _h.RunSeconds(20);
        Die();
        Assert.Equal(1, Count("Too soon to show another ad"));

        // 20 + 41 = 61 s since the start, so the refused request at 20 s must not have restarted
        // the minute.
        _h.RunSeconds(41);
        Die();
        Assert.Equal(1, Count("Showing test interstitial ad"));
        Assert.True(_h.Runtime.Ads.IsShowing);

        _h.RunSeconds(30);
        Die();
        Assert.Equal(2, Count("Too soon to show another ad"));
        Assert.Equal(1, Count("Showing test interstitial ad"));

        // 30 + 31 = 61 s since the last ad; the refusal halfway does not push the next ad back.
        _h.RunSeconds(31);
        Die();
        Assert.Equal(2, Count("Showing test interstitial ad"));
    }

    [Theory]
    [InlineData(1f, 59.0, false)]
    [InlineData(1f, 61.0, true)]
    [InlineData(0f, 300.0, false)] // paused: no game time passes at all
    [InlineData(0.1f, 300.0, false)] // slow motion: 30 s of game time
    [InlineData(0.1f, 610.0, true)] // 61 s of game time
    public void The_first_minute_is_counted_in_game_time(float timeScale, double realSeconds, bool shown)
    {
        _h.Load("HomeScene");
        Time.TimeScale = timeScale;
        _h.RunSeconds(realSeconds);
        Die();
        Assert.Equal(shown, _h.Runtime.Ads.IsShowing);
        // A refused death logs exactly one refusal, and a death that shows an ad logs none.
        Assert.Equal(shown ? 0 : 1, Count("Too soon to show another ad"));
    }

    [Fact]
    public void A_death_while_no_ad_is_ready_starts_a_cache_and_the_next_death_may_show_one()
    {
        // Set before the scene loads because the manager's first request, made without any death,
        // is the one that has to fail.
        _h.Runtime.Ads.SimulatedLoadFailures = 1;
        _h.Load("HomeScene");
        _h.RunSeconds(61);
        Assert.Equal(1, Count("Interstitial failed to load"));
        // The first minute is over at 61 s, so this request is turned down for lack of an ad, not
        // for being too soon.
        Die();
        Assert.Equal(1, Count("Test interstitial not loaded yet"));
        Assert.True(_h.Runtime.Ads.IsLoading);
        Assert.False(_h.Runtime.Ads.IsShowing);

        _h.RunSeconds(5);
        // Succeeds only 5 s after the last request, so a death that showed nothing does not start
        // a new minute.
        Die();
        Assert.True(_h.Runtime.Ads.IsShowing);
    }

    [Fact]
    public void The_listener_notes_every_notification_in_order()
    {
        _h.Load("HomeScene");
        _h.RunSeconds(61);
        Die();
        _h.RunSeconds(1);
        _h.Runtime.Ads.ClickShowingAd();
        _h.RunSeconds(4);
        // Keeps only the interstitial lines, which drops the start message. The last "Interstitial
        // loaded" shows that closing an ad leads to loading the next.
        var lines = _h.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Interstitial", StringComparison.Ordinal) || m.StartsWith("Showing", StringComparison.Ordinal));
        Assert.Equal(["Interstitial loaded", "Showing test interstitial ad", "Interstitial shown", "Interstitial clicked", "Interstitial closed", "Interstitial loaded"], lines);
    }

    /// <summary>
    /// Calls the callbacks directly, which also covers the failed show and the expiry that the run
    /// in order never reaches.
    /// </summary>
    public static TheoryData<Action<InterstitialCallbacks>, string> Notifications => new()
    {
        { c => c.OnInterstitialLoaded(true), "Interstitial loaded" },
        { c => c.OnInterstitialFailedToLoad(), "Interstitial failed to load" },
        { c => c.OnInterstitialShowFailed(), "Interstitial show failed" },
        { c => c.OnInterstitialShown(), "Interstitial shown" },
        { c => c.OnInterstitialClosed(), "Interstitial closed" },
        { c => c.OnInterstitialClicked(), "Interstitial clicked" },
        { c => c.OnInterstitialExpired(), "Interstitial expired" },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Each_notification_writes_its_one_line(Action<InterstitialCallbacks> notify, string line)
    {
        // The empty scene logs nothing of its own, so the single entry can only come from the
        // callback.
        _h.Load("Empty");
        notify(new InterstitialCallbacks());
        var entry = Assert.Single(_h.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Info, line), entry);
    }

    [Fact]
    public void A_scene_without_an_ads_manager_requests_nothing()
    {
        _h.Load("Empty");
        _h.RunSeconds(61);
        Assert.Null(AdsManager.Instance);
        Die();
        Assert.False(_h.Runtime.Ads.IsInitialized);
        Assert.Empty(_h.Log.Entries);
    }

    [Fact]
    public void A_lookup_before_the_managers_own_awake_does_not_make_it_destroy_itself()
    {
        _h.Load("Early");
        _h.RunFrames(1);
        var manager = _h.Get<AdsManager>("Ads");
        Assert.Same(manager, _h.Get<EarlyAdsLookup>("Early").found);
        Assert.Same(manager, AdsManager.Instance);
        Assert.True(_h.Runtime.Ads.IsEnabled);
    }

    [Theory]
    [InlineData("7E577E577E577E577E577E577E577E577E577E577E577E57")]
    [InlineData("secret-key")]
    [InlineData("")]
    public void An_invalid_key_turns_ads_off_with_a_warning_and_never_shows_the_key(string key)
    {
        // Nested inside the class's own environment: it puts back the cleared state when the test
        // ends, before Dispose restores the value saved first.
        using var environment = new AdKeyEnvironment(key);
        _h.Load("HomeScene");
        _h.RunSeconds(61);
        Die();

        Assert.Single(_h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
        Assert.Equal(0, Count("Ad SDK initialized in test mode"));
        Assert.Equal(1, Count("Test interstitial not loaded yet"));
        Assert.False(_h.Runtime.Ads.IsShowing);
        // An empty key is left out because every string contains the empty string.
        if (key.Length > 0) Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains(key, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_key_comes_from_the_settings_file_in_the_data_folder()
    {
        const string live = "0123456789abcdef0123456789abcdef0123456789abcdef";
        // The doubled dollar sign makes only {{live}} an insertion, so the single braces stay
        // literal JSON. The variable is cleared, which leaves this file to supply the key.
        File.WriteAllText(Path.Combine(_h.DataDirectory, AdSettings.SettingsFileName), $$"""{ "adAppKey": "{{live}}" }""");
        _h.Load("HomeScene");
        Assert.True(_h.Runtime.Ads.IsEnabled);
        Assert.False(_h.Runtime.Ads.IsTestMode);
        Assert.Equal(1, Count("Ad SDK initialized"));
        // Looks for the first ten characters only, so a shortened key in the log fails too.
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains("0123456789", StringComparison.Ordinal));
    }
}
