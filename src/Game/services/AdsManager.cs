namespace Homeward.Game;

/// <summary>
/// Owns the advertising side: starts the ad SDK once for the whole run and shows an interstitial
/// after a death at most once per <see cref="minTimeBetweenAds"/> seconds of game time. It lives in
/// the first scene and survives every scene change; copies in later scenes remove themselves.
/// </summary>
public class AdsManager : Behaviour
{
    private static AdsManager? instance;

    // A build setting (environment or settings file), never a scene value: it is not saved with scenes.
    [NonSerialized] private string? appKey;

    /// <summary>Least game time between two shown ads, in seconds.</summary>
    public float minTimeBetweenAds = 60f;

    // Game time of the last shown ad; starting at 0 keeps ads away from the first minute of play.
    [NonSerialized] private float lastAdShowTime;

    /// <summary>The ads manager of the run, found in the loaded scenes on first use; null when there is none (the request is then skipped).</summary>
    public static AdsManager? Instance => FindInstance(ref instance);

    protected override void Awake()
    {
        // Compared with this, not just "set": a lazy lookup before this Awake may already have found
        // this very object, and it must not destroy itself for that.
        if (instance && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        InitializeAds();
    }

    /// <summary>Called by the death sequence once per death; decides whether an ad is really shown.</summary>
    public void ShowInterstitial()
    {
        var now = Time.GameTime;
        if (now - lastAdShowTime < minTimeBetweenAds)
        {
            Log.Info("Too soon to show another ad");
            return;
        }
        if (!AdSdk.IsLoaded(AdTypes.Interstitial))
        {
            Log.Info("Test interstitial not loaded yet");
            AdSdk.Cache(AdTypes.Interstitial);
            return;
        }
        Log.Info("Showing test interstitial ad");
        // Only an ad that really went up starts the pause between ads; a refused show leaves the next death free to try.
        if (AdSdk.Show(AdShowStyle.Interstitial)) lastAdShowTime = Time.GameTime;
    }

    private void InitializeAds()
    {
        appKey = AdSettings.LoadAppKey(Application.PersistentDataPath);
        var started = AdSdk.Initialize(appKey, AdTypes.Interstitial);
        AdSdk.SetInterstitialCallbacks(new InterstitialCallbacks());
        // When the key was refused the SDK has already said why; claiming it started would be false.
        if (!started) return;
        Log.Info(AdSdk.IsTestMode ? "Ad SDK initialized in test mode" : "Ad SDK initialized");
    }
}
