namespace Homeward.Engine;

/// <summary>
/// Receives the ad SDK's interstitial notifications. They arrive on the main thread, during a frame
/// (the stand-in network sends them from its per-frame step, or from <see cref="AdSdk.Show"/> itself).
/// An exception thrown by a notification is logged and the frame goes on.
/// </summary>
public interface IInterstitialAdListener
{
    /// <summary>An interstitial is ready to be shown; <paramref name="isPrecache"/> marks a cheaper advance copy.</summary>
    void OnInterstitialLoaded(bool isPrecache);

    /// <summary>Loading an interstitial failed; nothing is ready.</summary>
    void OnInterstitialFailedToLoad();

    /// <summary>A request to show was refused (nothing ready, ads off, or one already showing).</summary>
    void OnInterstitialShowFailed();

    /// <summary>The interstitial is now over the game.</summary>
    void OnInterstitialShown();

    /// <summary>The interstitial has gone (closed by the player or by itself).</summary>
    void OnInterstitialClosed();

    /// <summary>The player chose the interstitial's call to action (sent just before it closes).</summary>
    void OnInterstitialClicked();

    /// <summary>A ready interstitial was not shown in time and was thrown away.</summary>
    void OnInterstitialExpired();
}
