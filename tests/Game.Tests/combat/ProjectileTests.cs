/*
 * Covers two kinds of bullet: ProjectileMover, a rigid body copied from an inactive template, and
 * SimpleProjectile, a trigger sphere started by Initialize. Helpers build the bullets, and the
 * tests step the world and check aim, damage, sounds, effects and removal. Bullets are tested for
 * truth as engine objects, which turns false once they are destroyed, so a reference held by a
 * test tells whether its bullet is still in play.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class ProjectileTests
{
    /// <summary>A physical bullet template: a small sphere on a rigid body without gravity, with a hit effect child.</summary>
    private static GameObject MoverTemplate(bool playerBullet)
    {
        var go = new GameObject(playerBullet ? "Player bullet" : "Enemy bullet");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.1f;
        var hit = new GameObject("Hit");
        // The hit effect is a child, so a copy of the template brings its own effect along.
        hit.Transform.SetParent(go.Transform, false);
        var ps = hit.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.duration = 0.5f;
        var m = go.AddComponent<ProjectileMover>();
        m.rb = rb;
        m.col = col;
        m.hit = hit;
        m.hitPS = ps;
        m.playerBullet = playerBullet;
        m.hitSoundPlayer = CombatWorld.Clip("player bullet hit");
        m.hitSoundEnemy = CombatWorld.Clip("enemy bullet hit");
        // Deactivated last, so copies start inactive and do not fly until Spawn switches them on.
        go.SetActive(false);
        return go;
    }

    private static ProjectileMover Spawn(GameObject template, Vector3 at, Quaternion rotation)
    {
        var copy = EngineObject.Instantiate(template, at, rotation);
        // Activation comes after the copy has its position and rotation, so the flight starts from
        // the right place and heading.
        copy.SetActive(true);
        return copy.GetComponent<ProjectileMover>()!;
    }

    [Fact]
    public void An_enemy_bullet_leads_a_running_player_and_scatters_two_times_in_three()
    {
        using var w = CombatWorld.Create();
        var template = MoverTemplate(playerBullet: false);
        var player = w.Player;
        player.velocity = new Vector2(5f, 0f);
        // The expected aim point is 5 units ahead of the player in +X, one second of running at 5
        // units/s. The bullet starts 15 units ahead, so it has 10 units to fly back along -X to
        // reach that point.
        var target = player._playerTransform!.Position;
        var from = target + new Vector3(15f, 0f, 0f);
        int exact = 0, scattered = 0;
        for (var i = 0; i < 60; i++)
        {
            var b = Spawn(template, from, Quaternion.Identity);
            var aim = target + new Vector3(5f, 0f, 0f);
            var d = b.FlightDirection;
            // Where the flight line crosses the aim point's distance.
            var reach = from + d * Vector3.Distance(from, aim);
            var off = reach - aim;
            Assert.True(MathF.Abs(off.X) < 0.11f && MathF.Abs(off.Y) < 0.11f, $"aimed {off} away");
            // A miss under 0.001 counts as exact, which leaves room for rounding. Any larger one
            // is scatter, held by the check above to less than 0.11 on X and on Y.
            if (off.Length() < 1e-3f) exact++;
            else scattered++;
            EngineObject.Destroy(b.GameObject);
        }
        // With two shots in three scattered, 60 shots give about 20 exact and 40 scattered. The
        // wide ranges absorb chance, and as the counts add up to 60 they mirror each other: 60 -
        // 32 = 28 and 60 - 10 = 50.
        Assert.InRange(exact, 10, 32);
        Assert.InRange(scattered, 28, 50);
    }

    [Fact]
    public void An_enemy_bullet_that_strikes_the_player_costs_one_heart_and_logs_once()
    {
        using var w = CombatWorld.Create();
        w.Land();
        var health = HealthSystem.Instance!;
        var before = health.currentHealth;
        var b = Spawn(MoverTemplate(playerBullet: false), w.Player._playerTransform!.Position + new Vector3(4f, 0f, 0f), Quaternion.Identity);
        w.RunSeconds(0.6);
        Assert.Equal(before - 1, health.currentHealth);
        // Health, log and sound are each checked for one hit, so a bullet that struck twice during
        // the 0.6 s would fail here.
        Assert.Equal(1, CombatWorld.Infos(w, "Player hit"));
        Assert.Equal(1, CombatWorld.Plays(w, b.hitSoundEnemy!));
    }

    [Fact]
    public void A_player_bullet_kills_a_shooter_and_one_that_hits_a_wall_only_shows_the_hit()
    {
        SimpleEnemy? shooter = null;
        using var w = CombatWorld.Create(build: () =>
        {
            shooter = EnemyKit.Shooter(new Vector3(6f, 0.05f, 0f));
            PlayerWorld.Box("Wall", new Vector3(-6f, 1.5f, 0f), new Vector3(1f, 3f, 2f));
        });
        var template = MoverTemplate(playerBullet: true);
        // The two bullets fly apart at height 1.2: one towards the shooter at X 6, the other
        // towards the wall, whose near face is at X -5.5.
        var right = Spawn(template, new Vector3(1f, 1.2f, 0f), Rotations.LookRotation(Vector3.UnitX));
        var left = Spawn(template, new Vector3(-1f, 1.2f, 0f), Rotations.LookRotation(-Vector3.UnitX));
        w.RunSeconds(0.45);
        Assert.True(shooter!.IsDead);
        // The bullet outlives its impact so that its effect child can play. A further 0.6 s,
        // longer than the 0.5 s effect duration set in the template, sees both bullets gone.
        Assert.True(left);
        Assert.True(left.hitPS!.IsPlaying);
        // Both bullets come from one template and refer to the same clip, so two plays mean one
        // for the shooter and one for the wall.
        Assert.Equal(2, CombatWorld.Plays(w, left.hitSoundPlayer!));
        w.RunSeconds(0.6);
        Assert.False(left);
        Assert.False(right);
    }

    [Fact]
    public void A_bullet_that_leaves_the_top_of_the_view_is_removed_about_0_1_s_later()
    {
        using var w = CombatWorld.Create();
        var b = Spawn(MoverTemplate(playerBullet: true), new Vector3(0f, 3f, 0f), Rotations.LookRotation(Vector3.UnitY));
        var camera = Camera.Main!;
        // A viewport Y above 1 lies over the top edge of the view. The result is a frame count,
        // and a positive one shows that the bullet left within the 300 frame limit.
        var left = EnemyKit.FramesUntil(w, () => camera.WorldToViewportPoint(b.Transform.Position).Y > 1f, 300);
        Assert.True(left > 0);
        Assert.True(b);
        w.RunSeconds(0.25);
        Assert.False(b);
    }

    private static SimpleProjectile Swept(string name, Vector3 at, Vector2 direction, GameObject? owner)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Enemy") };
        go.Transform.Position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.15f;
        c.isTrigger = true;
        var p = go.AddComponent<SimpleProjectile>();
        // The bullet sits on the Enemy layer and also collides with it, which is what lets two
        // such bullets meet.
        p.LayerCollision = LayerMask.GetMask("Enemy", "Ground");
        p.soundHitNothing = CombatWorld.Clip(name + " miss");
        // Initialize comes after the collider, mask and sound are set, so the bullet is complete
        // when it gets its owner and direction.
        p.Initialize(owner, direction, Vector2.Zero);
        return p;
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData("none", true)]
    [InlineData("different", false)]
    public void Swept_bullets_of_one_owner_pass_each_other_and_of_different_owners_destroy_each_other(string owners, bool bothLive)
    {
        using var w = CombatWorld.Create(start: new Vector3(-40f, 0.1f, 0f));
        var a = new GameObject("Owner A");
        var b = new GameObject("Owner B");
        // The "none" case gives both bullets a null owner, and two null owners must count as the
        // same one.
        var (oa, ob) = owners switch { "same" => (a, a), "none" => ((GameObject?)null, (GameObject?)null), _ => (a, b) };
        // The bullets start 3 units apart and close at 20 units/s, 10 each, so they meet after
        // about 0.15 s. By 0.5 s bullets that pass each other are well clear.
        var left = Swept("Left", new Vector3(0f, 3f, 0f), Vector2.UnitX, oa);
        var right = Swept("Right", new Vector3(3f, 3f, 0f), -Vector2.UnitX, ob);
        w.RunSeconds(0.5);
        Assert.Equal(bothLive, left && right);
        // The check above would also accept a single survivor, so this one demands that both are
        // gone.
        if (!bothLive) Assert.False(left || right);
    }

    [Fact]
    public void A_homing_bullet_whose_lifetime_ends_leaves_with_its_destroy_effect()
    {
        using var w = CombatWorld.Create(start: new Vector3(-40f, 0.1f, 0f));
        var fx = new GameObject("Puff");
        fx.SetActive(false);
        var mark = new GameObject("Mark");
        // A mark 500 units away, chased at 1 unit/s, cannot be reached, so only the lifetime can
        // end this bullet. The two waits, 1.9 s and then 0.2 s, place that end between 1.9 s and
        // 2.1 s.
        mark.Transform.Position = new Vector3(500f, 3f, 0f);
        var p = Swept("Homer", new Vector3(0f, 3f, 0f), Vector2.UnitX, null);
        p.DestroyEffect = fx;
        p.target = mark.Transform;
        p.Speed = 1f;
        w.RunSeconds(1.9);
        Assert.True(p);
        w.RunSeconds(0.2);
        Assert.False(p);
        // Copies keep the template's name as a prefix, so the template itself has to be left out
        // of the count.
        Assert.Single(w.Harness.ActiveScene.GetRootGameObjects(), g => g.Name.StartsWith("Puff", StringComparison.Ordinal) && g != fx);
    }

    [Fact]
    public void Initialize_with_no_damage_and_no_speed_keeps_the_template_values()
    {
        using var w = CombatWorld.Create(start: new Vector3(-40f, 0.1f, 0f));
        var p = Swept("Plain", new Vector3(0f, 3f, 0f), Vector2.UnitX, null);
        // A damage of -1 and a speed of 0 mean "keep the template's value", here 50 and 10.
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        Assert.Equal(50, p.Damage);
        Assert.Equal(10f, p.Speed);
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, 5, 4f);
        Assert.Equal(5, p.Damage);
        Assert.Equal(4f, p.Speed);
        // The speed returns to 10, not to the 4 of the previous call, so an override does not
        // replace the remembered template speed.
        p.Initialize(null, Vector2.UnitX, Vector2.Zero, false, false, -1, 0f);
        Assert.Equal(10f, p.Speed);
    }
}
