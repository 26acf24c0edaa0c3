namespace Homeward.Game;

/// <summary>
/// The player's hit box (tagged "PlayerHit"): what enemies' eyes look for, and where a strike, a bite or a
/// swept bullet that reaches the player lands. A landed hit costs one heart through the health system;
/// hits in the moment after one are ignored, so one strike that finds the box twice costs one heart.
/// </summary>
public class PlayerHitBox : Behaviour, ICanTakeDamage
{
    /// <summary>After a hit, further hits are ignored this long, s.</summary>
    public float invulnerableTime = 1f;

    [NonSerialized] private float safeUntil = -1f;

    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
        if (damage <= 0 || Time.GameTime < safeUntil) return;
        var player = PlayerController.Instance;
        if (!Exists(player) || player.isDead) return;
        var game = GameManager.Instance;
        if (Exists(game) && game.gameState != GameState.Playing) return;
        var health = HealthSystem.Instance;
        if (!Exists(health)) return;
        safeUntil = Time.GameTime + invulnerableTime;
        health.TakeDamage(1);
    }
}
