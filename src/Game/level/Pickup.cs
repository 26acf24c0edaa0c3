namespace Homeward.Game;

/// <summary>What every pickup shares: its effect and sound, the once-only use and the effect at the pickup's place.</summary>
public abstract class Pickup : TriggerEvent
{
    /// <summary>Spawned on collection (optional).</summary>
    public GameObject? collectedFX;

    public AudioClip? sound;

    [NonSerialized] private bool isUsed;

    public sealed override void OnContactPlayer()
    {
        // Two contacts in one frame (volume and collider) collect once.
        if (isUsed) return;
        isUsed = true;
        Collect();
    }

    /// <summary>What the pickup gives, once.</summary>
    protected abstract void Collect();

    /// <summary>Spawns the effect (when set) at the pickup's position with no rotation.</summary>
    protected void SpawnEffect()
    {
        if (Exists(collectedFX)) Instantiate(collectedFX, Transform.Position, Quaternion.Identity);
    }

    /// <summary>The effect, the sound, and the pickup leaves the scene.</summary>
    protected void Consume()
    {
        SpawnEffect();
        SoundManager.PlaySfx(sound);
        Destroy(GameObject);
    }
}
