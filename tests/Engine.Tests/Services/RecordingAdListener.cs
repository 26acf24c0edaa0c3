/*
 * Turns each ad callback into a short name in Calls, so that a test can compare a whole sequence
 * at once.
 */
namespace Homeward.Engine.Tests.Services;

/// <summary>Notes every interstitial notification by name, in order.</summary>
internal sealed class RecordingAdListener : IInterstitialAdListener
{
    public List<string> Calls { get; } = [];

    public Action? OnShown { get; set; }

    public void OnInterstitialLoaded(bool isPrecache) => Calls.Add("loaded");

    public void OnInterstitialFailedToLoad() => Calls.Add("failed to load");

    public void OnInterstitialShowFailed() => Calls.Add("show failed");

    public void OnInterstitialShown()
    {
        Calls.Add("shown");
        // Runs after the name is noted, so "shown" stays in the list even when a test's hook
        // throws.
        OnShown?.Invoke();
    }

    public void OnInterstitialClosed() => Calls.Add("closed");

    public void OnInterstitialClicked() => Calls.Add("clicked");

    public void OnInterstitialExpired() => Calls.Add("expired");
}
