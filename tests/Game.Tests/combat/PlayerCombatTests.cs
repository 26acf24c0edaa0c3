/*
 * Runs the player's weapons, movement lock and death sequence together in a simulated level. Each
 * test builds its own CombatWorld, drives it with key presses and stepped frames, then reads the
 * player, the health system and shared state such as GlobalValue.Bullets and the Instance
 * singletons. The world is disposed when the test ends, so such state must be read while the world
 * is alive.
 */
using Homeward.Game.Tests.gameflow;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class PlayerCombatTests
{
    [Fact]
    public void The_melee_key_swings_the_bat_hides_the_gun_and_holds_the_player_still()
    {
        using var w = CombatWorld.Create();
        var p = w.Player;
        Assert.True(p.rangeAttack!.isWeaponShowing());
        w.Press("Y").Run(1).Release("Y").Run(1);
        Assert.True(p.meleeAttack!.isWeaponShowing());
        Assert.False(p.rangeAttack.isWeaponShowing());
        // After two frames more than 0.9 s of the lock remains. Holding right for 0.5 s therefore
        // moves nothing, and only the following second, which outlasts the lock, brings movement.
        Assert.True(p.forceStandingRemain > 0.9f);
        w.Press("D Right").RunSeconds(0.5);
        Assert.Equal(0f, p.Transform.Position.X, 1);
        w.RunSeconds(1);
        Assert.True(p.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void The_shoot_key_fires_while_the_shot_holds_the_player_and_blocks_jumps()
    {
        using var w = CombatWorld.Create();
        var p = w.Player;
        w.Press("X").Run(1).Release("X").Run(1);
        // The key press alone spends no bullet: the count drops to 9 only once CreateBullet runs.
        Assert.Equal(10, GlobalValue.Bullets);
        // The shot's animation events, in the order the clip fires them.
        p.rangeAttack!.StartShoot();
        w.Press("D Right").Run(20);
        Assert.Equal(0f, p.velocity.X);
        Assert.False(ControllerInput.Instance!.allowJump);
        p.rangeAttack.CreateBullet();
        p.rangeAttack.EndShoot();
        Assert.Equal(9, GlobalValue.Bullets);
        // A fresh press after EndShoot keeps the result independent of how a key held through the
        // shot is treated.
        w.Release("D Right").Press("D Right").Run(20);
        Assert.True(p.velocity.X > 0f);
    }

    [Fact]
    public void The_spotlight_shot_ends_in_the_normal_death_and_the_rebirth_gives_control_back()
    {
        // With the lamp at X 12 looking along -X, the 30 unit beam ends at X -18. The start and
        // the checkpoint at X -20 lie outside it, so the player is hit only after being moved to X
        // 6.
        using var w = CombatWorld.Create(build: () =>
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(12f, 1f, 0f);
            lamp.Transform.Forward = -Vector3.UnitX;
            var gun = lamp.AddComponent<EnemySpotlight>();
            gun.lightSpotObj = lamp.Transform;
            gun.radius = 0.5f;
            gun.targetAsLayer = LayerMask.GetMask("Player");
            gun.shootSound = CombatWorld.Clip("spot shot");
        }, start: new Vector3(-20f, 0.1f, 0f));
        w.Land();
        var p = w.Player;
        var health = HealthSystem.Instance!;
        var hearts = health.currentHealth;
        w.Game.checkPoint = new Vector3(-20f, 0f, 0f);
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(3);
        // Control goes within three frames of being seen, while death is checked later, after a
        // further 1.3 s.
        Assert.False(p.isPlaying);
        w.RunSeconds(1.3);
        Assert.True(p.isDead);
        Assert.Equal(hearts - 1, health.currentHealth);
        Assert.Equal(GameState.GameOver, w.Game.gameState);
        // The checkpoint is out of the beam (it reaches 30 units).
        w.Harness.RunSeconds(4.7);
        Assert.Equal(GameState.Playing, w.Game.gameState);
        Assert.False(p.isDead);
        Assert.True(p.isPlaying);
        w.Land().Press("D Left").RunSeconds(0.5);
        Assert.True(p.velocity.X < -1f);
    }

    [Fact]
    public void Both_weapons_come_back_at_rebirth_with_the_bat_in_the_hand()
    {
        using var w = CombatWorld.Create(build: () => PlayerWorld.Box("Pit", new Vector3(8f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", "Deadzone", trigger: true));
        var p = w.Player;
        // The bat is put away first, so its showing at the end must come from the rebirth.
        p.meleeAttack!.ShowWeapon(false);
        w.Press("D Right").RunSeconds(3).Release("D Right");
        Assert.True(p.isDead);
        p.meleeAttack.weaponAvailable = true;
        p.rangeAttack!.weaponAvailable = false;
        w.Harness.RunSeconds(4.7);
        Assert.False(p.isDead);
        Assert.True(p.meleeAttack.weaponAvailable);
        Assert.True(p.meleeAttack.isWeaponShowing());
        Assert.True(p.rangeAttack.weaponAvailable);
    }
}
