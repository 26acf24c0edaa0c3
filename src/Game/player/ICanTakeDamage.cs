namespace Homeward.Game;

/// <summary>Anything a weapon, projectile, enemy or hazard can hurt; each decides what a hit means.</summary>
public interface ICanTakeDamage
{
    void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint);
}
