namespace Homeward.Game;

/// <summary>On the player: its light shrinks to <see cref="minRange"/> inside volumes tagged "DimZone" and grows back to its starting range outside.</summary>
public class LightDimming : Behaviour
{
    public Light? playerLight;

    public float minRange = 3f;

    /// <summary>Length of each change, s.</summary>
    public float fadeDuration = 1f;

    [NonSerialized] private float originalRange;

    protected override void Start()
    {
        if (Exists(playerLight)) originalRange = playerLight.range;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("DimZone")) FadeTo(minRange);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("DimZone")) FadeTo(originalRange);
    }

    private void FadeTo(float range)
    {
        if (!Exists(playerLight)) return;
        Tweens.Complete(playerLight);
        playerLight.TweenRange(range, fadeDuration);
    }
}
