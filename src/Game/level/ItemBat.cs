namespace Homeward.Game;

/// <summary>The bat pickup: the player takes the bat into the hand (hiding the handgun).</summary>
public class ItemBat : TriggerEvent
{
    public AudioClip? sound;
    public GameObject? collectedFX;
    [NonSerialized] private bool isCollected;

    public override void OnContactPlayer()
    {
        if (isCollected) return;
        isCollected = true;
        var player = PlayerController.Instance;
        var melee = Exists(player) ? player.meleeAttack : null;
        if (Exists(melee))
        {
            melee.weaponAvailable = true;
            melee.ShowWeapon(true);
        }
        SoundManager.PlaySfx(sound);
        if (Exists(collectedFX)) Instantiate(collectedFX, Transform.Position, Quaternion.Identity);
        var gun = Exists(player) ? player.rangeAttack : null;
        if (Exists(gun) && gun.isWeaponShowing()) gun.ShowWeapon(false);
        Destroy(GameObject);
    }
}
