namespace Homeward.Engine;

/// <summary>What the stand-in network's interstitial says; the desktop host draws it as a full-screen card.</summary>
/// <param name="Headline">Large line at the top of the card.</param>
/// <param name="Body">One line under the headline.</param>
/// <param name="CallToAction">Label of the card's button (choosing it sends "clicked").</param>
public sealed record InterstitialCard(string Headline, string Body, string CallToAction);
