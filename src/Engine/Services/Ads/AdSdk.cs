namespace Homeward.Engine;

/// <summary>
/// The advertising SDK of the running game: initialise it, register an interstitial listener, ask
/// whether an interstitial is ready, cache one, show one, and forward named events to analytics.
/// See <see cref="AdService"/> for the desktop stand-in network behind it and <see cref="AdSettings"/>
/// for where the application key comes from.
/// </summary>
public static class AdSdk
{
    private static AdService S => Runtime.Require().Ads;

    /// <inheritdoc cref="AdService.Initialize"/>
    public static bool Initialize(string? appKey, AdTypes adTypes) => S.Initialize(appKey, adTypes);

    /// <inheritdoc cref="AdService.SetInterstitialCallbacks"/>
    public static void SetInterstitialCallbacks(IInterstitialAdListener? listener) => S.SetInterstitialCallbacks(listener);

    /// <inheritdoc cref="AdService.IsLoaded"/>
    public static bool IsLoaded(AdTypes adType) => S.IsLoaded(adType);

    /// <inheritdoc cref="AdService.Cache"/>
    public static void Cache(AdTypes adType) => S.Cache(adType);

    /// <inheritdoc cref="AdService.Show"/>
    public static bool Show(AdShowStyle style) => S.Show(style);

    /// <inheritdoc cref="AdService.LogEvent"/>
    public static void LogEvent(string eventName, AnalyticsServices services) => S.LogEvent(eventName, services);

    /// <summary>True while an ad covers the screen.</summary>
    public static bool IsShowing => S.IsShowing;

    /// <summary>True when the SDK runs with the test-mode key.</summary>
    public static bool IsTestMode => S.IsTestMode;
}
