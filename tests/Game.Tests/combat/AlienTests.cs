/*
 * Runs the alien enemies, namely a gunner, a sweeping head and a flyer, in a simulated world with
 * a player and checks their behaviour over time. Gunner, Head and Flyer build one enemy each with
 * the fields its controller needs, and CombatWorld supplies the player and advances the frames.
 * Enemies made in the build callback are captured in locals, so the tests can read their state
 * afterwards. Times are counted in simulated seconds at 60 frames each.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class AlienTests
{
    /// <summary>
    /// The eye is a child 1.5 units above the feet, from where the view of the player is judged,
    /// and only the Ground layer can block it. The animator carries just the parameters these tests
    /// read.
    /// </summary>
    private static AlienEnemyController Gunner(Vector3 feet, float yaw)
    {
        var go = CombatWorld.Body("Gunner", feet);
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        EnemyKit.ParameterAnimator(go, ("Running", AnimatorParameterType.Bool), ("Shoot", AnimatorParameterType.Trigger), ("Reload", AnimatorParameterType.Bool));
        var eye = new GameObject("Eye");
        eye.Transform.SetParent(go.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var a = go.AddComponent<AlienEnemyController>();
        a._playerDetecter = eye.Transform;
        a.obstacleLayer = LayerMask.GetMask("Ground");
        return a;
    }

    // The player stands 8 units away at an angle off the gunner's forward axis (which points at -X turned by yaw).
    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void The_gunner_runs_at_a_player_inside_its_view_cone(float offAxis, bool runs)
    {
        AlienEnemyController? a = null;
        // A yaw of −90 turns the forward axis from +Z to −X, straight at the player at the origin;
        // offAxis then turns it away. 30 degrees must be inside the cone and 60 outside.
        using var w = CombatWorld.Create(build: () => a = Gunner(new Vector3(8f, 0.05f, 0f), -90f + offAxis), start: new Vector3(0f, 0.1f, 0f));
        w.RunSeconds(1.2);
        // Measured only after 1.2 s, so settling on the ground and starting up do not count as
        // running.
        var startX = a!.Transform.Position.X;
        w.RunSeconds(0.3);
        Assert.Equal(runs, a.GetComponent<Animator>()!.GetBool("Running"));
        Assert.Equal(runs, a.Transform.Position.X < startX - 0.3f);
    }

    [Fact]
    public void Within_shooting_range_it_stands_and_fires_once_a_second()
    {
        AlienEnemyController? a = null;
        using var w = CombatWorld.Create(build: () => a = Gunner(new Vector3(8f, 0.05f, 0f), -90f), start: new Vector3(0f, 0.1f, 0f));
        var anim = a!.GetComponent<Animator>()!;
        var shots = new List<float>();
        for (var i = 0; i < 360; i++)
        {
            w.Run(1);
            if (!anim.IsTriggerSet("Shoot")) continue;
            shots.Add(Time.GameTime);
            // Cleared by hand after each shot; a trigger left set would make every following frame
            // look like another shot.
            anim.ResetTrigger("Shoot");
        }
        Assert.True(shots.Count >= 3);
        // Compares the second and third shots, which leaves the start of the firing out of the
        // measurement.
        Assert.InRange(shots[2] - shots[1], 0.98f, 1.05f);
        // It started 8 units away, so it has to run closer before it stands and shoots.
        Assert.True(a.distanceToPlayer <= 5.05f);
        Assert.True(anim.GetBool("Reload"));
    }

    [Fact]
    public void A_wall_between_its_eye_and_the_player_stops_it()
    {
        AlienEnemyController? a = null;
        using var w = CombatWorld.Create(build: () =>
        {
            a = Gunner(new Vector3(8f, 0.05f, 0f), -90f);
            // Stands halfway between the two and rises to 3 units, above the eye at about 1.55.
            PlayerWorld.Box("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(0.4f, 3f, 2f));
        }, start: new Vector3(0f, 0.1f, 0f));
        w.RunSeconds(2);
        Assert.True(a!._playerHidden);
        Assert.False(a.GetComponent<Animator>()!.GetBool("Running"));
        Assert.Equal(8f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void Every_gunner_is_gone_5_s_after_the_player_dies()
    {
        AlienEnemyController? a = null, b = null;
        using var w = CombatWorld.Create(build: () =>
        {
            // Both stand 20 units away and face along Z, so neither is busy with the player when
            // the time runs out.
            a = Gunner(new Vector3(20f, 0.05f, 0f), 0f);
            b = Gunner(new Vector3(-20f, 0.05f, 0f), 0f);
        });
        var health = HealthSystem.Instance!;
        health.currentHealth = 1;
        health.TakeDamage(1);
        w.RunSeconds(4.9);
        // An object converts to false once destroyed, so this reads as "still there" at 4.9 s, and
        // the checks after 5.1 s as "gone".
        Assert.True(a);
        w.RunSeconds(0.2);
        Assert.False(a);
        Assert.False(b);
    }

    /// <summary>
    /// The bullet prefab is an inactive object, so the template itself takes no part in the scene.
    /// The tests count shots by how often the shoot sound is played.
    /// </summary>
    private static SinRotate Head(Vector3 at, float rotationSpeed)
    {
        var go = new GameObject("Head");
        go.Transform.Position = at;
        var h = go.AddComponent<SinRotate>();
        h.rotationSpeed = rotationSpeed;
        h.fireRate = 2f;
        h.obstacleLayer = LayerMask.GetMask("Ground");
        h.bulletPrefab = new GameObject("Head bullet");
        h.bulletPrefab.SetActive(false);
        h.shootSound = CombatWorld.Clip("head shot");
        return h;
    }

    [Fact]
    public void The_head_sweeps_from_minus_40_to_plus_40_degrees_in_4_s()
    {
        SinRotate? h = null;
        using var w = CombatWorld.Create(build: () => h = Head(new Vector3(40f, 3f, 0f), 20f), start: new Vector3(0f, 0.1f, 0f));
        // Brings the angle into the range −180 to 180, so that 320 reads as −40 and the two ends
        // can be compared directly.
        float Yaw()
        {
            var y = Rotations.NormalizeAngle(h!.Transform.LocalEulerAngles.Y);
            return y >= 180f ? y - 360f : y;
        }
        // Waits for the negative end first, so the frames counted next cover one whole sweep and
        // not a part of it.
        Assert.True(EnemyKit.FramesUntil(w, () => Yaw() < -39f, 600) >= 0);
        var frames = EnemyKit.FramesUntil(w, () => Yaw() > 39.5f, 600);
        Assert.InRange(frames / 60f, 3.9f, 4.1f);
    }

    [Fact]
    public void Inside_the_volume_behind_a_wall_the_head_sweeps_and_in_sight_it_turns_and_fires()
    {
        SinRotate? h = null;
        GameObject? wall = null;
        using var w = CombatWorld.Create(build: () =>
        {
            h = Head(new Vector3(8f, 1.5f, 0f), 20f);
            wall = PlayerWorld.Box("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(0.4f, 3f, 2f));
        }, start: new Vector3(0f, 0.1f, 0f));
        // There is no trigger volume in this scene, so the test sets the flag that
        // AlienWalkerTrigger would otherwise set.
        h!.playerDetected = true;
        w.RunSeconds(1);
        Assert.Equal(0, CombatWorld.Plays(w, h.shootSound!));
        // Taking the wall away is the only change, so sight alone must make the head start firing.
        wall!.SetActive(false);
        w.RunSeconds(2.05);
        // Two shots a second once the player is in sight.
        Assert.InRange(CombatWorld.Plays(w, h.shootSound!), 4, 5);
        var forward = h.Transform.Forward;
        // The head is at x = 8 and the player at the origin, so a forward X near −1 means it faces
        // the player.
        Assert.True(forward.X < -0.9f);
    }

    [Fact]
    public void The_walker_volume_tells_the_head_about_the_player()
    {
        SinRotate? h = null;
        using var w = CombatWorld.Create(build: () =>
        {
            h = Head(new Vector3(30f, 3f, 0f), 20f);
            var volume = PlayerWorld.Box("Walker volume", new Vector3(10f, 1f, 0f), new Vector3(4f, 2f, 2f), "Default", trigger: true);
            volume.AddComponent<AlienWalkerTrigger>()._sinRotate = h;
        });
        // The volume spans x 8 to 12, so this puts the player inside it and the later move to 0
        // takes it out again. The few frames give the physics time to report entering and leaving.
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        w.Run(3);
        Assert.True(h!.playerDetected);
        w.Player.SetPosition(new Vector2(0f, 0.1f));
        w.Run(3);
        Assert.False(h.playerDetected);
    }

    [Fact]
    public void A_flyer_flies_ahead_bursts_on_the_player_and_nobody_touching_it_lasts_5_s()
    {
        using var w = CombatWorld.Create(start: new Vector3(0f, 0.1f, 0f));
        w.Land();
        var fx = new GameObject("Burst");
        fx.SetActive(false);
        SimpleFlyingEnemy Flyer(Vector3 at)
        {
            var go = new GameObject("Flyer") { Layer = LayerMask.NameToLayer("Enemy") };
            go.Transform.Position = at;
            go.Transform.Forward = -Vector3.UnitX;
            var c = go.AddComponent<SphereCollider>();
            c.radius = 0.4f;
            c.isTrigger = true;
            var f = go.AddComponent<SimpleFlyingEnemy>();
            f.speed = 4f;
            f.destroyFX = fx;
            f.destroySound = CombatWorld.Clip("pop");
            return f;
        }
        var toPlayer = Flyer(new Vector3(6f, 1f, 0f));
        var away = Flyer(new Vector3(40f, 8f, 0f));
        // At 4 units a second the near flyer covers its 6 units to the player within 1.5 s, while
        // the far one gets from 40 to 32.
        w.RunSeconds(2);
        Assert.False(toPlayer);
        Assert.Equal(1, CombatWorld.Plays(w, toPlayer.destroySound!));
        Assert.True(away);
        Assert.InRange(away.Transform.Position.X, 31.5f, 32.5f);
        w.RunSeconds(3.1);
        Assert.False(away);
        // Two flyers have ended but only one copy of the burst exists beside its template, so
        // running out of time leaves no burst.
        Assert.Equal(1, w.Harness.ActiveScene.GetRootGameObjects().Count(g => g.Name.StartsWith("Burst", StringComparison.Ordinal) && g != fx));
    }
}
