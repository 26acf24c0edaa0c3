/*
 * Follows a shooter enemy through patrol, sight, firing and death. EnemyKit.Shooter builds it
 * inside the world's build callback, with an optional setup delegate to switch on patrol or
 * firing, and the tests then step frames and read its public state. Where the player plays no part
 * it starts far off, so that sight and contact cannot disturb the result.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class SimpleEnemyTests
{
    [Fact]
    public void A_patroller_turns_past_its_limits_and_pauses_at_each_turn()
    {
        SimpleEnemy? e = null;
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Shooter(new Vector3(10f, 0.05f, 0f), s => s.usePatrol = true), start: new Vector3(-30f, 0.1f, 0f));
        var turnedAt = EnemyKit.FramesUntil(w, () => e!.horizontalInput == 1);
        Assert.True(turnedAt > 0);
        // The patroller starts at X 10 and turns only after it has passed its limit at X 8, so the
        // range reaches slightly below 8. The right turn mirrors this with a range just above 12.
        Assert.InRange(e!.Transform.Position.X, 7.8f, 8f);
        // It waited 2 s at the turn: it walked 2 units at 2 units/s, then stood 2 s.
        Assert.InRange(turnedAt / 60f, 2.9f, 3.2f);
        Assert.True(EnemyKit.FramesUntil(w, () => e.horizontalInput == -1) > 0);
        Assert.InRange(e.Transform.Position.X, 12f, 12.2f);
    }

    [Fact]
    public void A_guard_without_patrol_stands_but_still_turns_at_a_wall_in_front()
    {
        SimpleEnemy? e = null;
        using var w = CombatWorld.Create(build: () =>
        {
            // The wall is 1 unit wide and centred at X 9, so its near face at X 9.5 is half a unit
            // from the guard's centre.
            PlayerWorld.Box("Wall", new Vector3(9f, 1.5f, 0f), new Vector3(1f, 3f, 2f));
            e = EnemyKit.Shooter(new Vector3(10f, 0.05f, 0f));
        }, start: new Vector3(-30f, 0.1f, 0f));
        // Leaves time for the 2 s pause that goes with a turn.
        w.RunSeconds(2.5);
        Assert.Equal(1, e!.horizontalInput);
        Assert.Equal(10f, e.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void The_eye_sees_the_player_within_its_ray(float distance, bool seen)
    {
        SimpleEnemy? e = null;
        // The player starts half a unit beyond the given distance, at X -9.5 or X -11.5, so the
        // limit of sight lies between the two cases.
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Shooter(new Vector3(0f, 0.05f, 0f), s => s.allowFireBullet = true), start: new Vector3(-distance - 0.5f, 0.1f, 0f));
        w.Land().Run(10);
        Assert.Equal(seen, e!.isDetectPlayer);
    }

    [Fact]
    public void A_wall_between_blocks_the_sight_and_does_not_clear_an_earlier_sighting()
    {
        SimpleEnemy? e = null;
        GameObject? wall = null;
        using var w = CombatWorld.Create(build: () =>
        {
            e = EnemyKit.Shooter(new Vector3(0f, 0.05f, 0f), s => s.allowFireBullet = true);
            wall = PlayerWorld.Box("Wall", new Vector3(-3f, 1.5f, 0f), new Vector3(0.5f, 3f, 2f));
            // The wall starts inactive so that the enemy can see the player first. Once it is up
            // between them, the sighting must still stand 1.5 s later.
            wall.SetActive(false);
        }, start: new Vector3(-6f, 0.1f, 0f));
        w.Land().Run(10);
        Assert.True(e!.isDetectPlayer);
        wall!.SetActive(true);
        w.RunSeconds(1.5);
        Assert.True(e.isDetectPlayer);
    }

    [Fact]
    public void Sighted_at_once_it_shoots_after_0_2_s_and_again_after_the_fire_rate()
    {
        SimpleEnemy? e = null;
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Shooter(new Vector3(0f, 0.05f, 0f), s => s.allowFireBullet = true), start: new Vector3(-5f, 0.1f, 0f));
        w.Land();
        var anim = e!.GetComponent<Animator>()!;
        var shots = new List<float>();
        // At 60 frames a second, 300 frames are 5 s. Shots come about 3.25 s apart, so the second
        // falls near 3.5 s and a third would fall after the window.
        for (var i = 0; i < 300; i++)
        {
            w.Run(1);
            if (!anim.IsTriggerSet("shoot")) continue;
            shots.Add(Time.GameTime);
            // The trigger is the sign of a shot and stays set until cleared, so without this reset
            // one shot would be counted on every later frame.
            anim.ResetTrigger("shoot");
        }
        Assert.Equal(2, shots.Count);
        Assert.InRange(shots[1] - shots[0], 3.15f, 3.35f);
        Assert.Contains(w.Harness.Log.Messages(LogLevel.Info), m => m.StartsWith("Player detected at distance: ", StringComparison.Ordinal));
        Assert.Contains(w.Harness.Log.Messages(LogLevel.Info), m => m == "Hit object: HitBox, Layer: Player");
    }

    [Fact]
    public void Killed_once_by_any_hit_it_leaves_no_collider_and_is_gone_5_s_later()
    {
        SimpleEnemy? e = null;
        using var w = CombatWorld.Create(build: () => e = EnemyKit.Shooter(new Vector3(3f, 0.05f, 0f)), start: new Vector3(-10f, 0.1f, 0f));
        // One point of damage is enough to kill. The Kill that follows must change nothing, which
        // the single death sound confirms.
        e!.TakeDamage(1, Vector2.Zero, w.Player.GameObject, Vector3.Zero);
        e.Kill();
        w.Run(1);
        Assert.True(e.IsDead);
        Assert.Equal(1, CombatWorld.Plays(w, e.soundDie!));
        Assert.Empty(e.GetComponents<Collider>());
        // The two waits and the frame before them bracket the 5 s removal: still there at about
        // 4.9 s, gone at about 5.1 s.
        w.RunSeconds(4.9);
        Assert.True(e);
        w.RunSeconds(0.2);
        Assert.False(e);
    }

    [Fact]
    public void A_dead_zone_volume_kills_a_shooter_that_walks_into_it()
    {
        SimpleEnemy? e = null;
        using var w = CombatWorld.Create(build: () =>
        {
            PlayerWorld.Box("Pit", new Vector3(7f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", "Deadzone", trigger: true);
            // The limit of -6 lets the patrol reach X 4. The pit's near face is at X 7.5, about
            // 1.25 s away at 2 units/s, whereas a patrol with the usual 2 unit limit would turn at
            // X 8 and miss it.
            e = EnemyKit.Shooter(new Vector3(10f, 0.05f, 0f), s => { s.usePatrol = true; s.limitLocalLeft = -6f; });
        }, start: new Vector3(-30f, 0.1f, 0f));
        w.RunSeconds(2.5);
        Assert.True(e!.IsDead);
    }
}
