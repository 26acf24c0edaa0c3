/*
 * Tests MeleeAttack and RangeAttack directly on the player, without key input. Attack and Fire
 * return whether the action was accepted, and the tests step time around the rate limits to see
 * both answers. Damage is observed through Dummy targets, and effects through counted sounds and
 * copied objects. For the gun, Fire only starts a shot, while CreateBullet, StartShoot and
 * EndShoot stand for events that the test calls itself.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class WeaponTests
{
    /// <summary>A damageable target that records each hit.</summary>
    private sealed class Dummy : Behaviour, ICanTakeDamage
    {
        /// <summary>
        /// One entry for each hit, holding its damage, so a test can check both the number of hits
        /// and their strength.
        /// </summary>
        public readonly List<int> Hits = [];

        public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => Hits.Add(damage);
    }

    private static Dummy AddDummy(string name, Vector3 at)
    {
        // Placed on the Enemy layer so that a swing can find it.
        var go = PlayerWorld.Box(name, at, new Vector3(0.4f, 1f, 0.4f), "Enemy");
        return go.AddComponent<Dummy>();
    }

    private static MeleeAttack Bat(PlayerWorld w) => w.Player.GetComponent<MeleeAttack>()!;

    private static RangeAttack Gun(PlayerWorld w) => w.Player.GetComponent<RangeAttack>()!;

    [Fact]
    public void Swings_are_refused_inside_the_attack_rate_and_accepted_after_it()
    {
        using var w = CombatWorld.Create();
        var bat = Bat(w);
        Assert.True(bat.Attack());
        w.RunSeconds(0.1);
        Assert.False(bat.Attack());
        // The second try comes 0.1 s after the first swing and the third 0.25 s after it, so the
        // attack rate lies between the two. Two sounds for three tries show that a refused swing
        // is silent.
        w.RunSeconds(0.15);
        Assert.True(bat.Attack());
        Assert.Equal(2, CombatWorld.Plays(w, bat.meleeAttackSound!));
    }

    [Fact]
    public void A_swing_damages_after_its_delay_and_plays_the_hit()
    {
        Dummy? dummy = null;
        using var w = CombatWorld.Create(build: () => dummy = AddDummy("Target", new Vector3(0.8f, 1f, 0f)));
        var bat = Bat(w);
        Assert.True(bat.Attack());
        w.RunSeconds(0.1);
        // No damage after 0.1 s but one hit of 10 after 0.2 s: the blow lands between these times,
        // not when Attack returns.
        Assert.Empty(dummy!.Hits);
        w.RunSeconds(0.1);
        Assert.Equal([10], dummy.Hits);
        Assert.Equal(1, CombatWorld.Plays(w, bat.hitSound!));
    }

    [Fact]
    public void A_swing_that_touches_only_a_wall_still_shows_the_hit_and_damages_nothing()
    {
        using var w = CombatWorld.Create(build: () => PlayerWorld.Box("Wall", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f)));
        var fx = new GameObject("Spark template");
        fx.SetActive(false);
        var bat = Bat(w);
        bat.hitFX = fx;
        bat.Attack();
        w.RunSeconds(0.25);
        Assert.Equal(1, CombatWorld.Plays(w, bat.hitSound!));
        // The hit effect is a copy of the inactive template, found by its name prefix, with the
        // template itself excluded.
        Assert.Contains(w.Harness.ActiveScene.GetRootGameObjects(), g => g.Name.StartsWith("Spark template", StringComparison.Ordinal) && g != fx);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void One_swing_hits_the_first_damageable_or_all_of_them(bool multiDamage, int damaged)
    {
        Dummy? a = null, b = null;
        using var w = CombatWorld.Create(build: () =>
        {
            // Each target is 0.4 wide, so they span X 0.5 to 0.9 and 0.7 to 1.1 and both stand
            // within one swing.
            a = AddDummy("A", new Vector3(0.7f, 1f, 0f));
            b = AddDummy("B", new Vector3(0.9f, 1f, 0f));
        });
        Bat(w).multiDamage = multiDamage;
        Bat(w).Attack();
        w.RunSeconds(0.25);
        // The hits are summed because a single-target swing may strike either one; only the total
        // is fixed.
        Assert.Equal(damaged, a!.Hits.Count + b!.Hits.Count);
    }

    [Fact]
    public void The_bat_neither_swings_nor_shows_before_it_is_collected()
    {
        using var w = CombatWorld.Create();
        var bat = Bat(w);
        bat.weaponAvailable = false;
        // Asking for a weapon that is not available must leave it hidden, and the failed Attack
        // below must not bring it out either.
        bat.ShowWeapon(true);
        Assert.False(bat.isWeaponShowing());
        Assert.False(bat.Attack());
        Assert.False(bat.isWeaponShowing());
        var gun = Gun(w);
        gun.SetWeaponAvailable(false);
        gun.ShowWeapon(true);
        Assert.False(gun.isWeaponShowing());
    }

    [Fact]
    public void The_gun_keeps_its_fire_rate_and_spends_one_saved_bullet_per_shot()
    {
        using var w = CombatWorld.Create(bullets: 2);
        var gun = Gun(w);
        var bullet = new GameObject("Bullet template");
        bullet.SetActive(false);
        gun.bulletPrefab = bullet;
        Assert.True(gun.Fire(true));
        w.RunSeconds(0.5);
        // Refused 0.5 s after the first shot, while the next try at about 1.1 s is accepted, so
        // the fire rate lies between them.
        Assert.False(gun.Fire(true));
        gun.CreateBullet();
        Assert.Equal(1, GlobalValue.Bullets);
        w.RunSeconds(0.6);
        // The argument gives the direction, and false turns the player to the left.
        Assert.True(gun.Fire(false));
        Assert.False(gun.IsFacingRight);
        gun.CreateBullet();
        Assert.Equal(0, GlobalValue.Bullets);
        // The wait outlasts the fire rate, so the refusal that follows can only come from the
        // empty count.
        w.RunSeconds(1.1);
        // Empty: no more shots until bullets are picked up.
        Assert.False(gun.Fire(true));
        GlobalValue.Bullets = 1;
        // Accepted straight after a refusal, which shows that a refused shot does not restart the
        // fire rate.
        Assert.True(gun.Fire(true));
    }

    [Fact]
    public void A_shot_blocks_jumps_from_its_start_to_its_end_event()
    {
        using var w = CombatWorld.Create();
        var gun = Gun(w);
        gun.StartShoot();
        Assert.True(gun.isShooting);
        Assert.False(ControllerInput.Instance!.allowJump);
        gun.EndShoot();
        Assert.False(gun.isShooting);
        Assert.True(ControllerInput.Instance.allowJump);
    }
}
