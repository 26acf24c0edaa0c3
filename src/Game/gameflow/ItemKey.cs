namespace Homeward.Game;

/// <summary>The gate key: touching it sets the carried-key flag, which survives deaths and scene changes of this run.</summary>
public class ItemKey : TriggerEvent
{
    public AudioClip? keySound;

    [NonSerialized] private bool isActive;

    public override void OnContactPlayer()
    {
        if (isActive) return;
        isActive = true;
        PrefsExtensions.SetBool(SavedKeys.Gate1, true);
        SoundManager.PlaySfx(keySound, 0.3f);
        Destroy(GameObject);
    }
}
