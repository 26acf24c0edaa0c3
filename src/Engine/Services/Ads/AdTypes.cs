namespace Homeward.Engine;

/// <summary>Kinds of advertisement the ad SDK can prepare (a bit set; the values are the SDK's).</summary>
[Flags]
public enum AdTypes
{
    None = 0,

    /// <summary>A full-screen advertisement shown between moments of play.</summary>
    Interstitial = 1,
}
