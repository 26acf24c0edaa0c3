/*
 * Checks the fire trap, the fan and the two sound triggers in small built worlds, without a
 * shipped level. Each world places its hazard away from the player's start, and a test then moves
 * the player in, lets simulated time pass and reads the hazard's state. Two tests change static
 * values, the sound switch and the time scale, and put them back in a finally block so that later
 * tests are not affected.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class HazardTests
{
    /// <summary>
    /// With a collider the flame is a trigger box tagged Deadzone, which can kill; without one it
    /// is a bare particle object. Playback on awake is off, so only the trap lights it.
    /// </summary>
    private static GameObject Flame(string name, Vector3 at, bool collider)
    {
        var go = collider ? PlayerWorld.Box(name, at, new Vector3(1f, 2f, 1f), "Default", tag: "Deadzone", trigger: true) : new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<ParticleSystem>().playOnAwake = false;
        return go;
    }

    private static PlayerWorld FireWorld() => PlayerWorld.Create(build: () =>
    {
        var fire = LevelObjects.Object<FireTrap>("Fire", new Vector3(20f, 0f, 0f));
        var hum = fire.GameObject.AddComponent<AudioSource>();
        hum.clip = LevelObjects.Clip("fire_burn");
        hum.playOnAwake = false;
        hum.loop = true;
        fire._audioSource = hum;
        // The list mixes a flame with a collider, an empty slot and a flame without a collider, so
        // the trap has to cope with each of them while it switches.
        fire.fxList =
        [
            Flame("FlameA", new Vector3(20f, 1f, 0f), collider: true).GetComponent<ParticleSystem>(),
            null,
            Flame("FlameB", new Vector3(21f, 1f, 0f), collider: false).GetComponent<ParticleSystem>(),
        ];
    });

    [Fact]
    public void A_fire_trap_burns_first_then_pauses_on_its_cycle_skipping_empty_flames()
    {
        using var w = FireWorld();
        var fire = w.Harness.Get<FireTrap>("Fire");
        var flameA = w.Harness.Find("FlameA");
        var flameB = w.Harness.Get<ParticleSystem>("FlameB");
        var hum = w.Harness.Get<AudioSource>("Fire");
        // (seconds since load, burning)
        (double at, bool burning)[] cycle = [(0.1, true), (1.9, true), (2.1, false), (3.4, false), (3.6, true), (5.4, true), (5.6, false)];
        // Two steps at 60 per second have already run when the world is handed over, and the
        // cycle's times count from the load. The trap burns for 2 s and rests for 1.5 s, so it
        // changes at 2.0, 3.5 and 5.5 s, and the checks sit 0.1 s either side.
        var elapsed = 2.0 / 60.0;
        foreach (var (at, burning) in cycle)
        {
            w.RunSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(burning, fire.IsBurning);
            Assert.Equal(burning, flameA.GetComponent<ParticleSystem>()!.IsEmitting);
            // The collider has to follow the flame, or the player would die in a fire that is out.
            Assert.Equal(burning, flameA.GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(burning, flameB.IsEmitting);
            Assert.Equal(burning, hum.IsPlaying);
        }
    }

    [Fact]
    public void A_flame_kills_only_while_it_burns()
    {
        using var w = FireWorld();
        // The pause runs from 2.0 to 3.5 s. The player steps in at about 2.1 s, is still alive at
        // 3.1 s, and the last 0.6 s carries the wait past the relighting without the player
        // moving.
        w.RunSeconds(2.1);
        Assert.False(w.Harness.Get<FireTrap>("Fire").IsBurning);
        w.Player.SetPosition(new Vector2(20f, 0.1f));
        w.RunSeconds(1.0);
        Assert.False(w.Player.isDead);
        w.RunSeconds(0.6);
        Assert.True(w.Player.isDead);
    }

    /// <summary>A fan at x = 10 with its wind zone (Windy, lifting at 4 units/s) over the floor around it.</summary>
    private static PlayerWorld FanWorld(bool startWorking = false) => PlayerWorld.Create(build: () =>
    {
        var fan = LevelObjects.Object<FanController>("Fan", new Vector3(10f, 0f, 0f));
        var blades = new GameObject("Blades");
        blades.Transform.SetParent(fan.Transform, false);
        blades.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        fan.fanObj = blades.Transform;
        // The wind object is created active, so finding it inactive later shows that the fan hides
        // it at the start.
        fan.windyFX = new GameObject("Wind");
        fan.soundFanEngine = LevelObjects.Clip("fan_hum");
        fan.fanAudioSource = fan.GameObject.AddComponent<AudioSource>();
        fan.fanAudioSource.playOnAwake = false;
        fan.fanMesh = fan.GameObject.AddComponent<MeshRenderer>();
        fan.activeMaterial = new Material { color = new Color(0.2f, 1f, 0.4f) };
        fan.isWorking = startWorking;
        // The zone reaches from the floor to y = 12 and from x = 8.5 to 11.5, so a player put at x
        // = 10 stands in it from the first step.
        var zone = PlayerWorld.Box("WindZone", new Vector3(10f, 6f, 0f), new Vector3(3f, 12f, 2f), "TriggerPlayer", trigger: true);
        var wind = zone.AddComponent<OverrideParameterZone>();
        wind.zone = PlayerState.Windy;
        wind.forceVertical = 4f;
        fan.windZone = zone;
    });

    [Fact]
    public void A_fan_blows_only_once_switched_on()
    {
        using var w = FanWorld();
        var fan = w.Harness.Get<FanController>("Fan");
        var hum = w.Harness.Get<AudioSource>("Fan");
        w.Player.SetPosition(new Vector2(10f, 0.1f));
        w.RunSeconds(1.0);
        // The player has stood in the wind zone for a second, yet stays on the ground because the
        // fan is off.
        Assert.Equal(PlayerState.Ground, w.Player.PlayerState);
        Assert.InRange(w.Position.Y, -0.1f, 0.2f);
        Assert.False(w.Harness.Find("Wind").ActiveSelf);
        // The engine sound already runs at volume 0 while the fan is off; switching on changes the
        // volume and not the playback.
        Assert.True(hum.IsPlaying);
        Assert.Equal(0f, hum.volume);

        fan.Active();
        Assert.Contains("Active", w.Harness.Log.Messages(LogLevel.Info));
        Assert.True(w.Harness.Find("Wind").ActiveSelf);
        Assert.Same(fan.activeMaterial, w.Harness.Get<MeshRenderer>("Fan").sharedMaterial);
        var bladesBefore = w.Harness.Find("Fan/Blades").Transform.Position;
        w.RunSeconds(1.0);
        Assert.Equal(PlayerState.Windy, w.Player.PlayerState);
        // At 4 units/s a full second could lift the player about 4 units, so 2.5 leaves room for a
        // slower start.
        Assert.True(w.Position.Y > 2.5f, $"the wind lifted the player only to {w.Position.Y}");
        Assert.Equal(1f, hum.volume);
        Assert.NotEqual(bladesBefore, w.Harness.Find("Fan/Blades").Transform.Position);

        // Sound off: the fan still turns but is silent.
        GlobalValue.isSound = false;
        try
        {
            // A single step is enough, so the fan must look at the sound switch while it runs and
            // not only when switched on.
            w.Run(1);
            Assert.Equal(0f, hum.volume);
        }
        finally
        {
            GlobalValue.isSound = true;
        }
    }

    [Fact]
    public void A_fan_set_working_in_the_scene_spins_and_hums_but_shows_no_wind_and_ignores_Active()
    {
        using var w = FanWorld(startWorking: true);
        var fan = w.Harness.Get<FanController>("Fan");
        w.Run(2);
        Assert.Equal(1f, w.Harness.Get<AudioSource>("Fan").volume);
        fan.Active();
        // A fan that already works leaves Active before the log line, so neither the wind nor the
        // material changes.
        Assert.DoesNotContain("Active", w.Harness.Log.Messages(LogLevel.Info));
        Assert.False(w.Harness.Find("Wind").ActiveSelf);
        Assert.NotSame(fan.activeMaterial, w.Harness.Get<MeshRenderer>("Fan").sharedMaterial);
    }

    [Fact]
    public void A_dead_ball_volume_plays_on_every_entry_and_a_blades_volume_fades_its_sounds_in_once()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var ball = PlayerWorld.Box("Ball", new Vector3(8f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<DeadBallTrigger>();
            ball._audioSource = ball.GameObject.AddComponent<AudioSource>();
            ball._audioSource.clip = LevelObjects.Clip("ball_whoosh");
            ball._audioSource.playOnAwake = false;
            var blades = PlayerWorld.Box("Blades", new Vector3(16f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<BladesSoundTrigger>();
            var sources = new AudioSource[3];
            for (var i = 0; i < sources.Length; i++)
            {
                sources[i] = new GameObject("Blade" + i).AddComponent<AudioSource>();
                sources[i].clip = LevelObjects.Clip("blade_spin");
                sources[i].playOnAwake = false;
                sources[i].loop = true;
                // Starting at 0 makes the later 0.4 the work of the fade alone.
                sources[i].volume = 0f;
            }
            blades.audioSource = sources;
        });
        // Three steps inside the volume let the entry register, and three at x = 0 let the exit
        // register, so the next visit counts as a new entry.
        void Visit(float x)
        {
            w.Player.SetPosition(new Vector2(x, 0.1f));
            w.Run(3);
            w.Player.SetPosition(new Vector2(0f, 0.1f));
            w.Run(3);
        }
        Visit(8f);
        Visit(8f);
        Assert.Equal(2, w.Plays("ball_whoosh"));

        // Slowed time does not hold the blades back: their delays are real time.
        w.Player.SetPosition(new Vector2(16f, 0.1f));
        Assert.True(w.Harness.RunUntil(() => w.Harness.Get<BladesSoundTrigger>("Blades").IsTriggered, 3));
        Time.TimeScale = 0.1f;
        try
        {
            // At a time scale of 0.1 only about 0.03 s of game time passes here, so all three
            // blades can be playing only if their delays ignore the scale.
            w.Harness.RunSeconds(0.32);
            for (var i = 0; i < 3; i++) Assert.True(w.Harness.Get<AudioSource>("Blade" + i).IsPlaying);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        w.Harness.RunSeconds(1.0);
        for (var i = 0; i < 3; i++) Assert.Equal(0.4f, w.Harness.Get<AudioSource>("Blade" + i).volume, 3);
        Visit(16f);
        // One play for each of the three sources: the second visit added none, unlike the ball,
        // which played on both of its visits.
        Assert.Equal(3, w.Plays("blade_spin"));
    }
}
