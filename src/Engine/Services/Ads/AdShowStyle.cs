namespace Homeward.Engine;

/// <summary>How the ad SDK shows an advertisement (the values are the SDK's).</summary>
public enum AdShowStyle
{
    /// <summary>A full-screen interstitial over the game.</summary>
    Interstitial = 1,
}
