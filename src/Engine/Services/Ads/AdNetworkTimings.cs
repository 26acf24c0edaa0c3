namespace Homeward.Engine;

/// <summary>
/// Timings of the stand-in ad network, all in real (unscaled) seconds: a network download and a card on
/// the screen neither slow down with slow motion nor stop on the pause screen.
/// </summary>
public sealed record AdNetworkTimings
{
    /// <summary>From a cache request (or the previous ad closing) until an interstitial is ready.</summary>
    public double LoadSeconds { get; init; } = 3.0;

    /// <summary>How long a shown interstitial stays before it closes itself.</summary>
    public double ShowSeconds { get; init; } = 5.0;

    /// <summary>How long a ready interstitial keeps before it expires unshown.</summary>
    public double ExpirySeconds { get; init; } = 1800.0;

    /// <summary>After it appears, input does not close the card for this long (a key held during play must not dismiss it unseen).</summary>
    public double InputGraceSeconds { get; init; } = 0.5;
}
