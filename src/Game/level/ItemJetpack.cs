namespace Homeward.Game;

/// <summary>A jetpack with a full tank; the pickup only hides (it stays in the scene, inactive).</summary>
public class ItemJetpack : Pickup
{
    protected override void Collect()
    {
        SpawnEffect();
        SoundManager.PlaySfx(sound);
        var player = PlayerController.Instance;
        if (Exists(player)) player.ActiveJetpack(true);
        GameObject.SetActive(false);
    }
}
