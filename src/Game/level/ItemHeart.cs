namespace Homeward.Game;

/// <summary>An extra heart. Its effect appears on the player, and only a heart with an effect makes a sound.</summary>
public class ItemHeart : Pickup
{
    /// <summary>Not read: a heart is always one life.</summary>
    public int amount = 1;

    protected override void Collect()
    {
        var health = HealthSystem.Instance;
        if (Exists(health)) health.AddLife();
        var player = PlayerController.Instance;
        if (Exists(collectedFX) && Exists(player))
        {
            Instantiate(collectedFX, player.Transform.Position, collectedFX.Transform.Rotation);
            SoundManager.PlaySfx(sound, 0.5f);
        }
        Destroy(GameObject);
    }
}
