namespace Homeward.Game;

/// <summary>The ad SDK's interstitial listener: notes each notification in the log and touches no game state (they may come at any time).</summary>
public class InterstitialCallbacks : IInterstitialAdListener
{
    public void OnInterstitialLoaded(bool isPrecache) => Log.Info("Interstitial loaded");

    public void OnInterstitialFailedToLoad() => Log.Info("Interstitial failed to load");

    public void OnInterstitialShowFailed() => Log.Info("Interstitial show failed");

    public void OnInterstitialShown() => Log.Info("Interstitial shown");

    public void OnInterstitialClosed() => Log.Info("Interstitial closed");

    public void OnInterstitialClicked() => Log.Info("Interstitial clicked");

    public void OnInterstitialExpired() => Log.Info("Interstitial expired");
}
