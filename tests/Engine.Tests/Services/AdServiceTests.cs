/*
 * Drives the simulated ad network through the static AdSdk calls and checks its state on the
 * runtime's Ads service and the notifications a RecordingAdListener collects. Time passes only
 * through the harness, so tests step to just before and just after a limit: with the default
 * timings an ad loads in about 3 s and closes by itself after about 5 s. Start initialises the SDK
 * and then sets the listener; failures or timings must be set before it, because loading begins at
 * initialisation.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Services;

public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Well formed, 48 lower-case hexadecimal digits, but not the test key, so it passes validation
    /// without turning on test mode.
    /// </summary>
    private const string LiveKey = "0123456789abcdef0123456789abcdef0123456789abcdef";
    private readonly Harness _h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
    private readonly RecordingAdListener _listener = new();

    private AdService Ads => _h.Runtime.Ads;

    public void Dispose() => _h.Dispose();

    private void Start(string? key = AdSettings.TestModeAppKey)
    {
        // Setting the listener second loses nothing: no simulated time passes between the two
        // calls, so no load can have finished.
        AdSdk.Initialize(key, AdTypes.Interstitial);
        AdSdk.SetInterstitialCallbacks(_listener);
    }

    [Fact]
    public void A_full_cycle_sends_loaded_shown_closed_and_prepares_the_next_ad()
    {
        Start();
        _h.RunSeconds(2.9);
        Assert.False(AdSdk.IsLoaded(AdTypes.Interstitial));
        _h.RunSeconds(0.2);
        Assert.True(AdSdk.IsLoaded(AdTypes.Interstitial));

        Assert.True(AdSdk.Show(AdShowStyle.Interstitial));
        Assert.True(Ads.IsShowing);
        Assert.NotNull(Ads.ShowingCard);
        Assert.False(AdSdk.IsLoaded(AdTypes.Interstitial));
        _h.RunSeconds(4.9);
        Assert.True(Ads.IsShowing);
        _h.RunSeconds(0.2);
        Assert.False(Ads.IsShowing);
        Assert.Null(Ads.ShowingCard);
        // The next load finishes only after the close; had it begun when the ad was shown,
        // "loaded" would come before "closed" in the list.
        _h.RunSeconds(3.1);

        Assert.Equal(["loaded", "shown", "closed", "loaded"], _listener.Calls);
        Assert.True(AdSdk.IsLoaded(AdTypes.Interstitial));
    }

    [Fact]
    public void Choosing_the_card_button_sends_clicked_then_closed_and_any_other_input_only_closed()
    {
        Start();
        _h.RunSeconds(3.1);
        AdSdk.Show(AdShowStyle.Interstitial);
        // A new ad ignores input for a short while, which ends within 0.6 s.
        Assert.False(Ads.AcceptsInput);
        _h.RunSeconds(0.6);
        Assert.True(Ads.AcceptsInput);
        Ads.ClickShowingAd();
        _h.RunSeconds(3.1);
        AdSdk.Show(AdShowStyle.Interstitial);
        Ads.CloseShowingAd();
        // The second call finds no ad showing and must not send another "closed".
        Ads.CloseShowingAd();

        Assert.Equal(["loaded", "shown", "clicked", "closed", "loaded", "shown", "closed"], _listener.Calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void The_network_runs_in_real_time_whatever_the_time_scale(float timeScale)
    {
        // A scale of 0 stops game time altogether, so loading and closing on schedule proves that
        // the service counts unscaled time.
        Time.TimeScale = timeScale;
        Start();
        _h.RunSeconds(3.1);
        Assert.True(AdSdk.IsLoaded(AdTypes.Interstitial));
        AdSdk.Show(AdShowStyle.Interstitial);
        _h.RunSeconds(5.1);
        Assert.False(Ads.IsShowing);
    }

    [Fact]
    public void A_show_is_refused_when_nothing_is_ready_or_an_ad_is_already_up()
    {
        Start();
        Assert.False(AdSdk.Show(AdShowStyle.Interstitial));
        _h.RunSeconds(3.1);
        Assert.True(AdSdk.Show(AdShowStyle.Interstitial));
        Assert.False(AdSdk.Show(AdShowStyle.Interstitial));
        // A refusal reaches the listener as well as the return value, and the ad already up is
        // left alone.
        Assert.Equal(["show failed", "loaded", "shown", "show failed"], _listener.Calls);
    }

    [Fact]
    public void A_failed_load_is_reported_and_waits_for_the_next_cache_request()
    {
        Ads.SimulatedLoadFailures = 1;
        Start();
        // Long enough for three loads, so the single entry shows that a failed load isn't retried
        // by itself.
        _h.RunSeconds(10);
        Assert.Equal(["failed to load"], _listener.Calls);
        Assert.False(AdSdk.IsLoaded(AdTypes.Interstitial));
        AdSdk.Cache(AdTypes.Interstitial);
        // A request made while a load is running adds nothing: only one "loaded" follows.
        AdSdk.Cache(AdTypes.Interstitial);
        _h.RunSeconds(3.1);
        Assert.Equal(["failed to load", "loaded"], _listener.Calls);
    }

    [Fact]
    public void A_ready_ad_that_is_not_shown_expires_and_a_fresh_one_loads()
    {
        Ads.Timings = new AdNetworkTimings { LoadSeconds = 1, ExpirySeconds = 10 };
        Start();
        // Loaded at 1 s, expired at 11 s, loaded again at 12 s; the run ends at 12.2 s, long
        // before the second ad would expire.
        _h.RunSeconds(1.1 + 10 + 1.1);
        Assert.Equal(["loaded", "expired", "loaded"], _listener.Calls);
        Assert.True(AdSdk.IsLoaded(AdTypes.Interstitial));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcde")] // 47
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0")] // 49
    [InlineData("0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF")] // upper case
    [InlineData("0123456789abcdeg0123456789abcdef0123456789abcdef")] // not hexadecimal
    [InlineData(" 123456789abcdef0123456789abcdef0123456789abcdef")] // padded
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcd\nf")]
    [InlineData("０123456789abcdef0123456789abcdef0123456789abcdef")] // full-width digit
    public void A_missing_or_invalid_key_turns_ads_off_with_a_warning_that_never_shows_the_key(string? key)
    {
        Assert.False(AdSettings.IsValidAppKey(key));
        Assert.False(AdSdk.Initialize(key, AdTypes.Interstitial));
        AdSdk.SetInterstitialCallbacks(_listener);
        AdSdk.Cache(AdTypes.Interstitial);
        _h.RunSeconds(10);

        Assert.False(Ads.IsEnabled);
        Assert.False(AdSdk.IsLoaded(AdTypes.Interstitial));
        Assert.False(AdSdk.Show(AdShowStyle.Interstitial));
        // One warning covers the whole session: the later Cache, IsLoaded and Show calls on the
        // disabled service add no more.
        Assert.Single(_h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
        Assert.Equal(["show failed"], _listener.Calls);
        if (!string.IsNullOrEmpty(key))
        {
            foreach (var entry in _h.Log.Entries)
            {
                // Slides an eight-character window over the key, so a message that quotes just
                // part of it fails too; a key of 47 characters gives 40 windows.
                for (var i = 0; i + 8 <= key.Length; i++) Assert.DoesNotContain(key.Substring(i, 8), entry.Message, StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [InlineData(AdSettings.TestModeAppKey, true)]
    [InlineData(LiveKey, false)]
    public void A_valid_key_starts_ads_and_only_the_test_key_means_test_mode(string key, bool testMode)
    {
        Assert.True(AdSettings.IsValidAppKey(key));
        Assert.True(AdSdk.Initialize(key, AdTypes.Interstitial));
        Assert.Equal(testMode, AdSdk.IsTestMode);
        Assert.Empty(_h.Log.Entries);
    }

    [Fact]
    public void Only_the_first_initialisation_counts()
    {
        Assert.False(AdSdk.Initialize("bad", AdTypes.Interstitial));
        // The rejected key has used up the one initialisation, so even a valid key is refused now.
        Assert.False(AdSdk.Initialize(AdSettings.TestModeAppKey, AdTypes.Interstitial));
        Assert.False(Ads.IsEnabled);
        Assert.Contains(_h.Log.Messages(LogLevel.Warning), m => m.Contains("already initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void Asking_for_ads_before_initialisation_is_a_logged_error_not_a_crash()
    {
        Assert.False(AdSdk.IsLoaded(AdTypes.Interstitial));
        AdSdk.Cache(AdTypes.Interstitial);
        Assert.False(AdSdk.Show(AdShowStyle.Interstitial));
        // Three calls give two errors, so at least one of them answers without logging.
        Assert.Equal(2, _h.Errors.Count());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_ad_still_shows()
    {
        Start();
        // Thrown inside the notification, while Show is still running; the service must catch it,
        // return true and later close the ad as usual.
        _listener.OnShown = () => throw new InvalidOperationException("listener bug");
        _h.RunSeconds(3.1);
        Assert.True(AdSdk.Show(AdShowStyle.Interstitial));
        Assert.True(Ads.IsShowing);
        Assert.Contains(_h.Errors, m => m.Contains("listener bug", StringComparison.Ordinal));
        _h.RunSeconds(5.1);
        Assert.False(Ads.IsShowing);
    }
}
