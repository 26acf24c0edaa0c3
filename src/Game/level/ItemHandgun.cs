namespace Homeward.Game;

/// <summary>The handgun pickup: the player takes the gun into the hand (hiding the bat) and the shoot button shows.</summary>
public class ItemHandgun : Pickup
{
    protected override void Collect()
    {
        var player = PlayerController.Instance;
        var gun = Exists(player) ? player.rangeAttack : null;
        if (Exists(gun)) gun.SetWeaponAvailable(true);
        if (Exists(player)) player.handGun = true;
        var controls = ControllerInput.Instance;
        if (Exists(controls) && Exists(controls.btnShoot)) controls.btnShoot.SetActive(true);
        SoundManager.PlaySfx(sound);
        SpawnEffect();
        var melee = Exists(player) ? player.meleeAttack : null;
        if (Exists(melee) && melee.isWeaponShowing()) melee.ShowWeapon(false);
        Destroy(GameObject);
    }
}
