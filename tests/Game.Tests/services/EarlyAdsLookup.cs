namespace Homeward.Game.Tests.services;

/// <summary>Asks for the ads manager in its own Awake, before the manager's Awake has run.</summary>
public sealed class EarlyAdsLookup : Behaviour
{
    public AdsManager? found;

    protected override void Awake() => found = AdsManager.Instance;
}
