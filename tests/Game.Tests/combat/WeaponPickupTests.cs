/*
 * Checks that weapon pickups hand over the bat or the gun, show the newest one and work once. One
 * test calls OnContactPlayer directly to control order and repetition, and the other walks the
 * player into the trigger volume to prove that contact leads to the same result.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class WeaponPickupTests
{
    [Fact]
    public void The_last_weapon_collected_is_the_one_in_the_hand_and_each_pickup_works_once()
    {
        ItemBat? bat = null;
        ItemHandgun? gun = null;
        using var w = CombatWorld.Create(build: () =>
        {
            var a = PlayerWorld.Box("Bat pickup", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true);
            bat = a.AddComponent<ItemBat>();
            bat.sound = CombatWorld.Clip("bat pickup");
            var b = PlayerWorld.Box("Gun pickup", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true);
            gun = b.AddComponent<ItemHandgun>();
            gun.sound = CombatWorld.Clip("gun pickup");
        });
        var p = w.Player;
        // The player starts out armed, so both weapons are taken away first. Otherwise the checks
        // would pass without any pickup.
        p.meleeAttack!.weaponAvailable = false;
        p.meleeAttack.ShowWeapon(false);
        p.rangeAttack!.SetWeaponAvailable(false);
        p.handGun = false;

        // The clips are fetched before contact, since the pickups are destroyed once collected but
        // their sounds still have to be counted.
        var batSound = bat!.sound!;
        var gunSound = gun!.sound!;
        bat.OnContactPlayer();
        // The second contact comes in the same frame, before the object is gone, and must not play
        // the sound again.
        bat.OnContactPlayer();
        Assert.True(p.meleeAttack.isWeaponShowing());
        Assert.Equal(1, CombatWorld.Plays(w, batSound));

        gun.OnContactPlayer();
        Assert.True(p.handGun);
        Assert.True(p.rangeAttack.isWeaponShowing());
        Assert.False(p.meleeAttack.isWeaponShowing());
        // The gun only replaces the bat in the hand; the bat stays owned.
        Assert.True(p.meleeAttack.weaponAvailable);
        w.Run(1);
        Assert.False(bat);
        Assert.False(gun);
        Assert.Equal(1, CombatWorld.Plays(w, gunSound));
    }

    [Fact]
    public void Walking_into_the_bat_pickup_collects_it()
    {
        using var w = CombatWorld.Create(build: () =>
            PlayerWorld.Box("Bat pickup", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true).AddComponent<ItemBat>());
        var p = w.Player;
        p.meleeAttack!.weaponAvailable = false;
        p.meleeAttack.ShowWeapon(false);
        // The pickup's near face is at X 2.5, which the player reaches within the 1.5 s.
        w.Press("D Right").RunSeconds(1.5);
        Assert.True(p.meleeAttack.weaponAvailable);
    }
}
