namespace Homeward.Game;

/// <summary>The bat pickup: the player takes the bat into the hand (hiding the handgun).</summary>
public class ItemBat : Pickup
{
    protected override void Collect()
    {
        var player = PlayerController.Instance;
        var melee = Exists(player) ? player.meleeAttack : null;
        if (Exists(melee))
        {
            melee.weaponAvailable = true;
            melee.ShowWeapon(true);
        }
        SoundManager.PlaySfx(sound);
        SpawnEffect();
        var gun = Exists(player) ? player.rangeAttack : null;
        if (Exists(gun) && gun.isWeaponShowing()) gun.ShowWeapon(false);
        Destroy(GameObject);
    }
}
