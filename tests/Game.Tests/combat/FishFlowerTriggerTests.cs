/*
 * Covers three things that act by themselves in a level: fish following waypoints, flowers
 * snapping at what is near, and triggers that release enemies. Fish and Flower build their enemy
 * with short paths, and most tests run the world for a time worked out from path length and speed,
 * then read position, animator flags and played sounds. One test opens shipped levels through
 * LevelRun instead and compares movement with jaw state frame by frame. The build callbacks assign
 * captured locals, which are therefore usable only once Create has returned.
 */
using Homeward.Game.Tests.level;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class FishFlowerTriggerTests
{
    /// <summary>
    /// The path points are offsets from the starting position: a fish at X 20 with points 0 and 4
    /// swims between 20 and 24.
    /// </summary>
    private static EnemyFish Fish(Vector3 at, params Vector3[] path)
    {
        var go = new GameObject("Fish") { Layer = LayerMask.NameToLayer("Enemy") };
        go.Transform.Position = at;
        EnemyKit.ParameterAnimator(go, ("move", AnimatorParameterType.Bool));
        var f = go.AddComponent<EnemyFish>();
        f.localWaypoints = [.. path];
        f.dieSound = CombatWorld.Clip("fish die");
        return f;
    }

    [Fact]
    public void A_fish_swims_its_leg_waits_and_comes_back_the_same_way()
    {
        EnemyFish? f = null;
        using var w = CombatWorld.Create(build: () => f = Fish(new Vector3(20f, -3f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)));
        var anim = f!.GetComponent<Animator>()!;
        // The leg of 4 units takes 1.33 s at 3 units/s, so at 0.7 s the fish is about halfway and
        // at 1.4 s it has arrived and is waiting.
        w.RunSeconds(0.7);
        Assert.True(anim.GetBool("move"));
        Assert.True(f.Transform.Forward.X > 0.9f);
        w.RunSeconds(0.7);
        Assert.Equal(24f, f.Transform.Position.X, 1);
        Assert.False(anim.GetBool("move"));
        // At 2.4 s the wait must be over and the fish turned round; the check at 3.7 s leaves time
        // for the 1.33 s back.
        w.RunSeconds(1.0);
        Assert.True(f.Transform.Position.X < 23.9f);
        Assert.True(f.Transform.Forward.X < -0.9f);
        w.RunSeconds(1.3);
        Assert.Equal(20f, f.Transform.Position.X, 1);
    }

    [Fact]
    public void A_cyclic_fish_swims_around_and_one_without_loop_stops_at_the_end()
    {
        EnemyFish? around = null, once = null;
        using var w = CombatWorld.Create(build: () =>
        {
            around = Fish(new Vector3(20f, -3f, 0f), Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 3f, 0f));
            around.cyclic = true;
            // With no waiting, the times below depend on distance and speed alone.
            around.waitTime = 0f;
            once = Fish(new Vector3(40f, -3f, 0f), Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(6f, 0f, 0f));
            once.isLoop = false;
            once.waitTime = 0f;
        });
        // A → B → C → A: 3 + 3 + 4.24 units at 3 units/s.
        w.RunSeconds(3.5);
        Assert.Equal(20f, around!.Transform.Position.X, 0);
        Assert.Equal(-3f, around.Transform.Position.Y, 0);
        w.RunSeconds(3);
        // Its 6 units take 2 s, so at 6.5 s it has long been standing at 40 + 6, with its
        // component switched off.
        Assert.Equal(46f, once!.Transform.Position.X, 1);
        Assert.False(once.Enabled);
    }

    [Fact]
    public void Any_hit_kills_a_fish_with_its_effect_and_sound()
    {
        EnemyFish? f = null;
        using var w = CombatWorld.Create(build: () => f = Fish(new Vector3(20f, -3f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)));
        var fx = new GameObject("Bubbles");
        fx.SetActive(false);
        f!.dieFX = fx;
        // The hit is delivered directly with a damage of 1, so neither aim nor weapon plays a
        // part.
        f.TakeDamage(1, Vector2.Zero, w.Player.GameObject, Vector3.Zero);
        Assert.False(f.GameObject.ActiveSelf);
        Assert.Equal(1, CombatWorld.Plays(w, f.dieSound!));
    }

    private static EnemyFlowerMonster Flower(Vector3 at)
    {
        var go = new GameObject("Flower");
        go.Transform.Position = at;
        EnemyKit.ParameterAnimator(go, ("close", AnimatorParameterType.Bool));
        var m = go.AddComponent<EnemyFlowerMonster>();
        // The flower rises 1 unit at a speed of 1, which makes a rise last one second.
        m.localWaypoints = [Vector3.Zero, new Vector3(0f, 1f, 0f)];
        m.speed = 1f;
        m.loop = true;
        m.layerAsTarget = LayerMask.GetMask("Player", "Enemy");
        m.soundAttack = CombatWorld.Clip("snap");
        m.soundEat = CombatWorld.Clip("chomp");
        return m;
    }

    [Fact]
    public void The_flower_bites_two_damageable_things_once_each_with_1()
    {
        EnemyFlowerMonster? m = null;
        var hits = new List<int>();
        using var w = CombatWorld.Create(build: () =>
        {
            m = Flower(new Vector3(10f, 0f, 0f));
            // Both victims write to the same list, so its length gives the total number of bites
            // and its entries their damage.
            for (var i = 0; i < 2; i++) PlayerWorld.Box("Victim " + i, new Vector3(10f + i * 0.3f, 0.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), "Enemy").AddComponent<Victim>().Hits = hits;
        }, start: new Vector3(-20f, 0.1f, 0f));
        var anim = m!.GetComponent<Animator>()!;
        w.RunSeconds(0.6);
        Assert.True(anim.GetBool("close"));
        w.RunSeconds(0.3);
        // The jaws are already closed at 0.6 s; the damage must have been dealt by 0.9 s.
        Assert.Equal([1, 1], hits);
        Assert.Equal(2, CombatWorld.Plays(w, m.soundEat!));
        Assert.Equal(0, CombatWorld.Plays(w, m.soundAttack!));
    }

    /// <summary>
    /// With the flower at X 5, a player at -4 is 9 units away and hears the snap, while one at -20
    /// is 25 away and does not.
    /// </summary>
    [Theory]
    [InlineData(-4f, 1)]
    [InlineData(-20f, 0)]
    public void An_empty_snap_is_heard_only_within_10_units_along_X(float playerX, int snaps)
    {
        EnemyFlowerMonster? m = null;
        using var w = CombatWorld.Create(build: () => m = Flower(new Vector3(5f, 0f, 0f)), start: new Vector3(playerX, 0.1f, 0f));
        w.RunSeconds(1);
        Assert.Equal(snaps, CombatWorld.Plays(w, m!.soundAttack!));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_shipped_flower_snaps_on_every_rise_out_of_its_pot(int level)
    {
        using var h = LevelRun.Open(level);
        h.Load("Level " + level);
        LevelRun.Start(h);
        var flower = h.Get<EnemyFlowerMonster>("Flower Monster");
        var jaws = flower.GetComponent<Animator>()!;
        var y = flower.Transform.Position.Y;
        int snaps = 0, rises = 0;
        bool closed = false, rising = false;
        for (var i = 0; i < 60 * 10; i++)
        {
            h.RunFrames(1);
            // Only the change from open to closed counts, so jaws that stay shut for many frames
            // make one snap.
            if (jaws.GetBool("close") && !closed) snaps++;
            closed = jaws.GetBool("close");
            // The margin of 1e-4 keeps rounding noise from counting as movement. Heights of 0,
            // 0.02, 0.04, 0.04, 0.06 give two rises, since the frame without movement ends the
            // first.
            var nowRising = flower.Transform.Position.Y > y + 1e-4f;
            if (nowRising && !rising) rises++;
            rising = nowRising;
            y = flower.Transform.Position.Y;
        }
        // Without a minimum, a flower that did not move would pass the next check with 0 equal to
        // 0.
        Assert.True(rises >= 3, $"the flower rose {rises} times in 10 s");
        Assert.Equal(rises, snaps);
    }

    private sealed class Victim : Behaviour, ICanTakeDamage
    {
        public List<int> Hits = [];

        public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint) => Hits.Add(damage);
    }

    [Fact]
    public void The_first_spawn_trigger_releases_once_a_life_and_the_others_once()
    {
        GameObject? template = null, placed = null, second = null;
        using var w = CombatWorld.Create(build: () =>
        {
            template = new GameObject("Spawned brute");
            template.SetActive(false);
            placed = new GameObject("Placed flyer");
            placed.SetActive(false);
            PlayerWorld.Box("Spawn 1", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", "EnemyOneCreateTrigger", trigger: true);
            second = PlayerWorld.Box("Spawn 2", new Vector3(10f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", "EnemyTwoCreateTrigger", trigger: true);
        });
        var at = new GameObject("Spawn point").Transform;
        at.Position = new Vector3(20f, 0f, 0f);
        var triggers = w.Player.GameObject.AddComponent<PlayerTriggers>();
        triggers.enemies = [template!, placed!];
        triggers.enemiesPosition = [at];
        // The first slot is null and spawn 1 stays in the level for later passes, whereas spawn 2
        // is expected to be switched off after use.
        triggers.triggers = [null!, second!];
        // Counts the copies by the start of their name and leaves out the template, which shares
        // it.
        int Spawned() => w.Harness.ActiveScene.GetRootGameObjects().Count(g => g.Name.StartsWith("Spawned brute", StringComparison.Ordinal) && g != template);

        // Teleports the player into the trigger and back to X 0, with three frames at both ends so
        // that entering and leaving are noticed; a second call is then a new entry.
        void PassThrough(float x)
        {
            w.Player.SetPosition(new Vector2(x, 0.1f));
            w.Run(3);
            w.Player.SetPosition(new Vector2(0f, 0.1f));
            w.Run(3);
        }
        PassThrough(5f);
        PassThrough(5f);
        Assert.Equal(1, Spawned());
        Assert.Equal(1, Prefs.GetInt("EnemyOneCreateTrigger", 0));
        PassThrough(10f);
        Assert.True(placed!.ActiveSelf);
        Assert.False(second!.ActiveSelf);

        // One heart left and one damage end the life; after 4.7 s the player is back in play and
        // the first trigger must release again. The copy from the first life is still counted,
        // hence 2.
        HealthSystem.Instance!.currentHealth = 1;
        HealthSystem.Instance.TakeDamage(1);
        w.Harness.RunSeconds(4.7);
        PassThrough(5f);
        Assert.Equal(2, Spawned());
    }
}
