/*
 * Tests the UFO as a chain of cooperating parts, along with two lamps. PatrolPath moves the craft,
 * LightConeTrigger below it halts the path and activates the wind-up object, and DeadZoneUFO on
 * that object captures the player. UFORestart puts them back at rebirth. The Ufo helper builds and
 * wires these parts inside the world's build callback, and capture also changes the global
 * Time.TimeScale, which the rebirth must restore. The remaining tests cover a swinging WatchLight
 * and an EnemySpotlight whose shot is blocked.
 */
using Homeward.Game.Tests.gameflow;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.combat;

public class UfoTests
{
    /// <summary>A UFO at (0, 6) gliding over waypoints A (0), B (6), C (12), its cone below it and a capture volume inside the wind-up.</summary>
    private sealed class Ufo
    {
        public PatrolPath Path = null!;
        public LightConeTrigger Cone = null!;
        public DeadZoneUFO Capture = null!;
        public GameObject WindUp = null!;

        public static Ufo Build(float height = 6f, bool capture = true)
        {
            var u = new Ufo();
            var ufo = new GameObject("UFO");
            ufo.Transform.Position = new Vector3(0f, height, 0f);
            var waypoints = new List<Transform>();
            foreach (var (name, x) in new[] { ("A", 0f), ("B", 6f), ("C", 12f) })
            {
                var p = new GameObject(name);
                // The waypoints lie at height 0 while the UFO hangs higher, which lets a test
                // prove that only their X is followed.
                p.Transform.Position = new Vector3(x, 0f, 0f);
                waypoints.Add(p.Transform);
            }
            u.Path = ufo.AddComponent<PatrolPath>();
            u.Path.waypoints = waypoints;
            u.Path.patrolAudioSource = ufo.AddComponent<AudioSource>();

            var cone = new GameObject("Cone") { Layer = LayerMask.NameToLayer("TriggerPlayer") };
            cone.Transform.SetParent(ufo.Transform, false);
            // Half the height down, so the box reaches from the craft to the ground: at height 6
            // it is centred at Y 3 and spans Y 0 to 6.
            cone.Transform.LocalPosition = new Vector3(0f, -height / 2f, 0f);
            var box = cone.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, height, 2f);
            box.isTrigger = true;
            u.Cone = cone.AddComponent<LightConeTrigger>();
            u.Cone.playerLayer = LayerMask.GetMask("Player");
            u.Cone.patrolPath = u.Path;

            u.WindUp = new GameObject("WindUp") { Layer = LayerMask.NameToLayer("TriggerPlayer") };
            u.WindUp.Transform.SetParent(ufo.Transform, false);
            u.WindUp.Transform.LocalPosition = new Vector3(0f, -height / 2f, 0f);
            var grab = u.WindUp.AddComponent<BoxCollider>();
            // With the collider off, the wind-up can be shown without catching the player, which
            // lets a test walk the player in and out of the cone alive.
            grab.Enabled = capture;
            // Narrower than the cone's 2 units, so a player walking in from the side meets the
            // cone first.
            grab.size = new Vector3(1.5f, height, 2f);
            grab.isTrigger = true;
            u.Capture = u.WindUp.AddComponent<DeadZoneUFO>();
            u.Capture._playerLayer = LayerMask.GetMask("Player");
            // The wind-up must start hidden: the cone activates it, and until then its capture
            // volume must not be at work.
            u.WindUp.SetActive(false);
            u.Cone._windUp = u.WindUp;
            return u;
        }
    }

    [Fact]
    public void The_UFO_glides_B_C_A_B_in_2_s_legs_with_half_second_pauses_at_its_own_height()
    {
        Ufo? u = null;
        using var w = CombatWorld.Create(build: () => u = Ufo.Build(), start: new Vector3(-40f, 0.1f, 0f));
        // Sampled in the middle of each pause.
        var x = new List<float>();
        // A leg takes 2 s and a pause 0.5 s, so 2.2 s falls inside the first pause. Steps of 2.5
        // s, one full leg and pause, keep each later sample at the same phase: 2.2, 4.7, 7.2 and
        // 9.7 s.
        w.RunSeconds(2.2);
        for (var t = 0; t < 4; t++)
        {
            x.Add(u!.Path.Transform.Position.X);
            w.RunSeconds(2.5);
        }
        Assert.Equal(6f, x[0], 1);
        Assert.Equal(12f, x[1], 1);
        Assert.Equal(0f, x[2], 1);
        Assert.Equal(6f, x[3], 1);
        Assert.Equal(6f, u!.Path.Transform.Position.Y, 3);
    }

    [Fact]
    public void Stepping_into_the_cone_halts_and_winds_up_the_UFO_and_stepping_out_lets_it_glide_on()
    {
        Ufo? u = null;
        using var w = CombatWorld.Create(build: () => u = Ufo.Build(capture: false), start: new Vector3(-40f, 0.1f, 0f));
        w.RunSeconds(2.2);
        // In the pause at B the player walks in: the pending advance is cancelled.
        w.Player.SetPosition(new Vector2(6f, 0.1f));
        w.Run(2);
        Assert.False(u!.Path.isMoving);
        Assert.Equal(0f, u.Path.patrolAudioSource!.volume);
        // The log text is Russian and must match exactly. It says that the player has got into the
        // light.
        Assert.Contains("Игрок попал в свет!", w.Harness.Log.Messages(LogLevel.Info));
        w.RunSeconds(0.3);
        Assert.True(u.WindUp.ActiveSelf);
        // Long enough for the rest of the pause and most of a leg, so a UFO that had kept its
        // pending advance would be well away from X 6.
        w.RunSeconds(2);
        Assert.Equal(6f, u.Path.Transform.Position.X, 2);
        w.Player.SetPosition(new Vector2(-40f, 0.1f));
        w.Run(2);
        Assert.True(u.Path.isMoving);
        Assert.False(u.WindUp.ActiveSelf);
        // The message says that the UFO's state has been reset.
        Assert.Contains("Состояние НЛО сброшено!", w.Harness.Log.Messages(LogLevel.Info));
        // It was aimed at B, where it already hovers: a full leg there, the pause, then on to C.
        Assert.Equal(1, u.Path.CurrentWaypointIndex);
        // The leg to B, the pause and the leg to C take 2 + 0.5 + 2 = 4.5 s, so 4.6 s lands just
        // inside the pause at C.
        w.RunSeconds(4.6);
        Assert.Equal(12f, u.Path.Transform.Position.X, 1);
    }

    [Fact]
    public void Capture_slows_time_and_kills_once_and_the_rebirth_puts_every_UFO_back()
    {
        Ufo? u = null;
        UFORestart? restart = null;
        using var w = CombatWorld.Create(build: () =>
        {
            u = Ufo.Build();
            restart = new GameObject("UFO Restart").AddComponent<UFORestart>();
        }, start: new Vector3(-40f, 0.1f, 0f));
        // The restart object holds its own lists of cones and capture volumes and resets what they
        // contain, so both must be filled before the rebirth.
        restart!.ufos = [u!.Cone];
        restart.deadZoneUFO = [u.Capture];
        w.RunSeconds(0.5);
        // The UFO is already gliding, so the player is placed under its current X and not under a
        // waypoint.
        w.Player.SetPosition(new Vector2(u.Path.Transform.Position.X, 0.1f));
        w.Run(30);
        Assert.True(u.Capture.isPlayerCaptured);
        Assert.True(w.Player.isDead);
        Assert.Equal(0.1f, Time.TimeScale, 3);
        Assert.Equal(2, CombatWorld.Infos(w, "Player captured and killed by UFO!"));
        w.Harness.RunSeconds(4.7);
        // Capture left the scale at 0.1, and the rebirth must return it to 1 or the rest of the
        // game would run slowed.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Player.isDead);
        Assert.False(u.Capture.isPlayerCaptured);
        Assert.True(u.Path.isMoving);
        Assert.Contains("Игрок респавнится!", w.Harness.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_watch_light_swings_between_its_ends_in_phase_with_the_clock()
    {
        Transform? head = null;
        using var w = CombatWorld.Create(build: () =>
        {
            var lamp = new GameObject("Watch light");
            head = new GameObject("Head").Transform;
            head.SetParent(lamp.Transform, false);
            var light = lamp.AddComponent<WatchLight>();
            light.lightHead = head;
            light.maxAngle = 30f;
            light.offset = -30f;
            light.rotateSpeed = 20f;
        });
        // Turns the yaw into a signed angle, so 330 becomes -30 and the smallest and largest
        // values can be compared across zero.
        float Yaw()
        {
            var y = Rotations.NormalizeAngle(head!.EulerAngles.Y);
            return y >= 180f ? y - 360f : y;
        }
        var seen = new List<float>();
        // A swing covers 60 degrees each way, 120 in all, which takes 6 s at 20 degrees/s. The 420
        // frames last 7 s, so both ends are seen.
        for (var i = 0; i < 420; i++)
        {
            w.Run(1);
            seen.Add(Yaw());
        }
        Assert.InRange(seen.Min(), -30.5f, -29f);
        Assert.InRange(seen.Max(), 29f, 30.5f);
        var t = Time.GameTime;
        // A triangle wave of the clock: at t = 0 the yaw is -30 and at t = 3 it is 30. At t = 4, r
        // is 80, 60 - |80 - 60| is 40, and the yaw is 10 on its way back.
        var r = t * 20f % 120f;
        Assert.Equal(-30f + 60f - MathF.Abs(r - 60f), Yaw(), 1);
    }

    [Fact]
    public void A_crate_between_the_spotlight_and_the_player_blocks_the_shot()
    {
        EnemySpotlight? gun = null;
        GameObject? crate = null;
        using var w = CombatWorld.Create(build: () =>
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(10f, 1f, 0f);
            lamp.Transform.Forward = -Vector3.UnitX;
            gun = lamp.AddComponent<EnemySpotlight>();
            gun.lightSpotObj = lamp.Transform;
            gun.radius = 0.5f;
            gun.targetAsLayer = LayerMask.GetMask("Player");
            gun.shootSound = CombatWorld.Clip("spot shot");
            // The crate is on the Default layer while the gun's target mask holds only Player, so
            // blocking has to work for objects outside that mask.
            crate = PlayerWorld.Box("Crate", new Vector3(5f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default");
        }, start: new Vector3(0f, 0.1f, 0f));
        w.Land().Run(3);
        Assert.Equal(crate, gun!.objectBlockedTarget);
        Assert.Equal(0, CombatWorld.Plays(w, gun.shootSound!));
        Assert.True(w.Player.isPlaying);
    }
}
