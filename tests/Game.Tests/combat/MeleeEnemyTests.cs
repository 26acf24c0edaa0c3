/*
 * Tests how the melee enemy notices, chases, strikes, gives up and dies. The tests place a brute
 * from EnemyKit and the player at chosen distances, run frames, and read isDetectPlayer,
 * horizontalInput and the animator's triggers. Sight is left to the enemy in some tests; others
 * start the chase with DetectPlayer or a hit, so that the chase is tested apart from noticing.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class MeleeEnemyTests
{
    [Fact]
    public void Three_hits_kill_a_brute_whatever_the_damage_and_the_first_two_set_it_chasing()
    {
        MeleeEnemy? e = null;
        // The player is 25 units away, so detection here comes from the hits and not from sight.
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Brute(new Vector3(20f, 0.05f, 0f), b => b.hitsToKill = 3), start: new Vector3(-5f, 0.1f, 0f));
        w.Run(2);
        e!.TakeDamage(1000, Vector2.Zero, w.Player.GameObject, Vector3.Zero);
        Assert.True(e.isDetectPlayer);
        Assert.False(e.IsDead);
        // Clears the detection set by the first hit, so the next assertion depends on the second
        // hit alone.
        e.DismissDetectPlayer();
        e.TakeDamage(1, Vector2.Zero, w.Player.GameObject, Vector3.Zero);
        Assert.True(e.isDetectPlayer);
        Assert.False(e.IsDead);
        e.TakeDamage(1, Vector2.Zero, w.Player.GameObject, Vector3.Zero);
        Assert.True(e.IsDead);
        Assert.Equal(LayerMask.NameToLayer("TriggerPlayer"), e.GameObject.Layer);
        // The layer changes with the fatal hit itself, but the colliders are only checked after
        // another frame.
        w.Run(1);
        Assert.Empty(e.GetComponents<Collider>());
    }

    [Theory]
    [InlineData(7.5f, true)]
    [InlineData(9.5f, false)]
    public void The_sweep_ahead_notices_the_player_within_its_reach(float gap, bool noticed)
    {
        MeleeEnemy? e = null;
        // The gap is from the brute's capsule to the player's hit box.
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Brute(new Vector3(0f, 0.05f, 0f)), start: new Vector3(-gap - 0.9f, 0.1f, 0f));
        w.Land().Run(5);
        Assert.Equal(noticed, e!.isDetectPlayer);
    }

    [Fact]
    public void A_chasing_brute_strikes_no_faster_than_its_rate_and_stands_until_2_s_after_the_last_strike()
    {
        MeleeEnemy? e = null;
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Brute(new Vector3(3f, 0.05f, 0f)), start: new Vector3(0f, 0.1f, 0f));
        w.Land();
        var anim = e!.GetComponent<Animator>()!;
        var strikes = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            w.Run(1);
            if (!anim.IsTriggerSet("melee")) continue;
            strikes.Add(Time.GameTime);
            // The animator has no states to consume the trigger; left set, it would be counted as
            // a new strike on the following frames.
            anim.ResetTrigger("melee");
        }
        Assert.True(strikes.Count >= 2);
        Assert.True(strikes[1] - strikes[0] > 1f);
        // 200 frames are about 3.3 s, and the loop ends less than 2 s after the last strike, so
        // the brute must still be standing.
        Assert.True(e.isAttacking);
    }

    [Fact]
    public void The_strike_event_costs_the_player_one_heart_through_the_hit_box()
    {
        MeleeEnemy? e = null;
        // Facing the player from 1.3 away, the fist 0.8 ahead reaches X 0.5, the edge of the
        // player's hit box.
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Brute(new Vector3(1.3f, 0.05f, 0f)), start: new Vector3(0f, 0.1f, 0f));
        w.Land();
        var health = HealthSystem.Instance!;
        var before = health.currentHealth;
        var relay = new GameObject("Model").AddComponent<EnemySendEventFromAnimator>();
        relay.meleeEnemy = e;
        // Calls the two animation events by hand, since the test animator has no clip to raise
        // them.
        relay.AnimMeleeAttackStart();
        relay.AnimMeleeAttackEnd();
        Assert.Equal(before - 1, health.currentHealth);
    }

    [Fact]
    public void A_chaser_stands_at_a_ledge_gives_up_after_5_s_and_turns_there_as_a_patroller()
    {
        MeleeEnemy? e = null;
        using var w = CombatWorld.Create(build: () =>
        {
            PlayerWorld.Box("Ledge", new Vector3(30f, 1.5f, 0f), new Vector3(10f, 3f, 4f));
            // The ledge's edge is at X 25, 4 units to the left of the brute. The patrol limit of
            // -20 lies far beyond it, so the later turn is caused by the missing ground.
            e = EnemyKit.Brute(new Vector3(29f, 3.05f, 0f), b => { b.allowCheckGroundAhead = true; b.usePatrol = true; b.limitLocalLeft = -20f; });
        }, start: new Vector3(22f, 0.1f, 0f));
        w.Land();
        e!.DetectPlayer(0f);
        w.RunSeconds(2.5);
        Assert.InRange(e.Transform.Position.X, 25f, 26f);
        Assert.True(e.isDetectPlayer);
        w.RunSeconds(4);
        // 6.5 s have passed by now, enough for the walk to the edge and the 5 s of standing there.
        Assert.False(e.isDetectPlayer);
        Assert.Equal(-1, e.horizontalInput);
        w.RunSeconds(2.5);
        Assert.Equal(1, e.horizontalInput);
    }

    [Fact]
    public void The_player_jumping_over_makes_the_chaser_turn_at_once_and_far_away_it_gives_up()
    {
        MeleeEnemy? e = null;
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Brute(new Vector3(5f, 0.05f, 0f)), start: new Vector3(0f, 0.1f, 0f));
        w.Land();
        e!.DetectPlayer(0f);
        w.Run(2);
        Assert.Equal(-1, e.horizontalInput);
        w.Player.SetPosition(new Vector2(7f, 0.1f));
        w.Run(2);
        Assert.Equal(1, e.horizontalInput);
        // Measured from the brute's current position, because it has been moving since the chase
        // began.
        w.Player.SetPosition(new Vector2(e.Transform.Position.X + 10.5f, 0.1f));
        w.Run(1);
        Assert.False(e.isDetectPlayer);
    }
}
