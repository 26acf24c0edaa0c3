namespace Homeward.Engine;

/// <summary>
/// The analytics services an event is sent to (a bit set; the values are the ad SDK's). The desktop
/// and headless builds have one service, the local event file; events for services that are not
/// present are not sent anywhere.
/// </summary>
[Flags]
public enum AnalyticsServices
{
    None = 0,

    /// <summary>The local event file, <c>analytics.jsonl</c> in the data folder.</summary>
    Local = 1,

    /// <summary>Every service the SDK supports (its mask 15).</summary>
    All = 15,
}
