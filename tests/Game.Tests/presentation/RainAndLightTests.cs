/*
 * Checks rain, the dimming of the player's light, post-processing volumes and lights that follow a
 * target, in one shared world. The zones stand far apart along x, and Go teleports the player into
 * one or into the gap between two, then steps a few frames so the triggers fire. RainZone starts
 * the RainController, which drives the drops, the splashes and the sound; EndRainZone changes them
 * under a roof, and losing the last heart resets them. Tests about timing use the gradual
 * transition, while those that need full rain at once ask for the immediate one.
 */
using Homeward.Game.Tests.level;
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.presentation;

public class RainAndLightTests
{
    /// <summary>Rain over x = 0 (its zone at x = 10, a roof volume at x = 30), a dim zone at x = 50, a post-processing volume at x = 70.</summary>
    private static PlayerWorld World(bool immediate = false) => PlayerWorld.Create(
        setup: p =>
        {
            var light = new GameObject("Player Light");
            // A child of the player, so the light moves along and is found later under
            // "Player/Player Light".
            light.Transform.SetParent(p.Transform, false);
            var l = light.AddComponent<Light>();
            l.range = 9f;
            var dim = p.GameObject.AddComponent<LightDimming>();
            dim.playerLight = l;
            // The light goes from 9 down to 3 within one second.
            dim.minRange = 3f;
            dim.fadeDuration = 1f;
        },
        build: () =>
        {
            // Gives the tests a HealthSystem.Instance through which the last heart can be taken.
            new GameObject("Health").AddComponent<HealthSystem>();
            var weather = new GameObject("Weather");
            var rain = new GameObject("Rain");
            rain.Transform.SetParent(weather.Transform, false);
            // The offset from the weather object is where the drops must return after a reset, and
            // its y and z are kept while following.
            rain.Transform.LocalPosition = new Vector3(0f, 12f, 1f);
            var drops = rain.AddComponent<ParticleSystem>();
            drops.playOnAwake = false;
            // Rates and volume begin at zero and nothing plays on its own, so what the tests read
            // later was set by the controller.
            drops.emissionRate = 0f;
            var splash = new GameObject("Splash");
            splash.Transform.SetParent(weather.Transform, false);
            var splashes = splash.AddComponent<ParticleSystem>();
            splashes.playOnAwake = false;
            splashes.emissionRate = 0f;
            var sound = weather.AddComponent<AudioSource>();
            sound.clip = LevelObjects.Clip("rain");
            sound.loop = true;
            sound.playOnAwake = false;
            sound.volume = 0f;
            var controller = weather.AddComponent<RainController>();
            controller.rainParticle = drops;
            controller.rainSplash = splashes;
            controller.rainAudio = sound;
            controller.xOffset = 2f;
            var zone = PlayerWorld.Box("Rain Zone", new Vector3(10f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<RainZone>();
            zone.rainController = controller;
            zone.useImmediateTransition = immediate;
            // The link runs both ways: the zone starts the controller, and a reset through the
            // controller makes the zone ready again.
            controller.rainZone = zone;
            PlayerWorld.Box("Roof", new Vector3(30f, 1f, 0f), new Vector3(1f, 3f, 2f), "Default", trigger: true).AddComponent<EndRainZone>().rainController = controller;
            PlayerWorld.Box("Dark", new Vector3(50f, 1f, 0f), new Vector3(6f, 3f, 2f), "Default", tag: "DimZone", trigger: true);
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var post = cam.AddComponent<PostProcessing>();
            post.Enabled = false;
            PlayerWorld.Box("Gloom", new Vector3(70f, 1f, 0f), new Vector3(4f, 3f, 2f), "Default", trigger: true).AddComponent<PostProcessingTrigger>()._postProcessingLayer = post;
            var follower = new GameObject("Lamp").AddComponent<LightFollow>();
            follower.heightOffset = 10f;
        });

    /// <summary>
    /// Teleports without crossing the zones in between. Some frames must follow, because entering
    /// and leaving are noticed while stepping.
    /// </summary>
    private static void Go(PlayerWorld w, float x, int frames = 3)
    {
        w.Player.SetPosition(new Vector2(x, 0.1f));
        w.Run(frames);
    }

    private static RainController Rain(PlayerWorld w) => w.Harness.Get<RainController>("Weather");

    private static ParticleSystem Drops(PlayerWorld w) => w.Harness.Get<ParticleSystem>("Weather/Rain");

    [Fact]
    public void Rain_fades_in_over_its_transition_with_its_sound_a_second_later_and_follows_the_player()
    {
        using var w = World();
        Go(w, 10f);
        Assert.True(Drops(w).IsPlaying);
        Assert.True(Rain(w).followPlayer);
        Assert.Contains("RainZone: OnTriggerEnter", w.Harness.Log.Messages(LogLevel.Info));
        w.RunSeconds(1.5);
        // About half of the three-second transition has passed, so the drops are near 500 of 1000
        // and the splashes near 250 of 500.
        Assert.InRange(Drops(w).emissionRate, 400f, 600f);
        Assert.InRange(w.Harness.Get<ParticleSystem>("Weather/Splash").emissionRate, 200f, 300f);
        var sound = w.Harness.Get<AudioSource>("Weather");
        Assert.True(sound.IsPlaying);
        // The sound began a second after the rain, so it is barely audible here though already
        // playing.
        Assert.InRange(sound.volume, 0.001f, 0.02f);
        w.RunSeconds(1.6);
        Assert.Equal(1000f, Drops(w).emissionRate);
        // At x = 20 the player is out of the rain zone, and the drops still follow, two units
        // ahead.
        Go(w, 20f, 2);
        Assert.Equal(new Vector3(w.Position.X + 2f, 12f, 1f), Drops(w).Transform.Position);
        // A second entry without a death changes nothing.
        Go(w, 10f);
        Assert.Single(w.Harness.Log.Messages(LogLevel.Info), m => m == "RainZone: OnTriggerEnter");
    }

    [Fact]
    public void An_immediate_zone_rains_at_once_and_a_roof_stops_the_splashes_and_lets_the_drops_hit()
    {
        using var w = World(immediate: true);
        Go(w, 10f);
        // Full rates after three frames, where the gradual transition would have got to about 17
        // drops.
        Assert.Equal(1000f, Drops(w).emissionRate);
        Assert.Equal(500f, w.Harness.Get<ParticleSystem>("Weather/Splash").emissionRate);
        Go(w, 30f);
        Assert.True(Drops(w).collision);
        Assert.False(w.Harness.Get<ParticleSystem>("Weather/Splash").IsEmitting);
        // The roof ends the splashes alone. The drops go on falling, with collision on.
        Assert.True(Drops(w).IsEmitting);
    }

    [Fact]
    public void Losing_the_last_heart_resets_the_rain_and_the_zone_starts_it_again()
    {
        using var w = World(immediate: true);
        Go(w, 10f);
        // Moves on, so that the drops have left their starting place and their return can be seen,
        // and so that the zone can be entered anew later.
        Go(w, 20f);
        w.RunSeconds(1.5);
        HealthSystem.Instance!.currentHealth = 1;
        // With one heart left this hit brings the health to zero. No frame is stepped before the
        // checks, so the reset happens within the call.
        HealthSystem.Instance.TakeDamage(1);
        Assert.False(Drops(w).IsEmitting);
        Assert.Equal(0f, Drops(w).emissionRate);
        Assert.Equal(0f, w.Harness.Get<AudioSource>("Weather").volume);
        // This flag must be cleared, or the zone would ignore the next entry as it does during
        // ongoing rain.
        Assert.False(w.Harness.Get<RainZone>("Rain Zone").isRain);
        Assert.Equal(new Vector3(0f, 12f, 1f), Drops(w).Transform.LocalPosition);
        // Time for the death and the rebirth to finish before the player is placed in the zone
        // again.
        w.RunSeconds(6.0);
        Go(w, 10f);
        Assert.True(Drops(w).IsPlaying);
        Assert.Equal(1000f, Drops(w).emissionRate);
    }

    [Fact]
    public void A_dead_player_is_not_followed_and_a_dead_zone_death_leaves_the_rain_falling()
    {
        using var w = World(immediate: true);
        Go(w, 10f);
        Go(w, 14f);
        var at = Drops(w).Transform.Position;
        // Die is called directly and no heart is taken, so the reset of the previous test is not
        // triggered.
        w.Player.Die(false);
        w.Player.SetPosition(new Vector2(25f, 0.1f));
        w.Run(3);
        // The player was moved to x = 25 after the death, yet the drops stay where they were.
        Assert.Equal(at, Drops(w).Transform.Position);
        Assert.True(Drops(w).IsEmitting);
        w.RunSeconds(5.0);
        Assert.False(w.Player.isDead);
        Go(w, 22f);
        // Following resumes after the rebirth without another visit to the rain zone.
        Assert.Equal(w.Position.X + 2f, Drops(w).Transform.Position.X, 3);
    }

    [Fact]
    public void Quieting_the_rain_fades_its_sound_and_stops_the_following_and_silent_rain_stays_silent()
    {
        using var w = World(immediate: true);
        Rain(w).DecreaseRainVolume();
        // Nothing has rained yet, so quieting must not lift the volume from zero.
        Assert.Equal(0f, w.Harness.Get<AudioSource>("Weather").volume);
        Go(w, 10f);
        // Even an immediate zone fades its sound slowly; by now the volume has reached its full
        // 0.1.
        w.RunSeconds(11.5);
        Assert.Equal(0.1f, w.Harness.Get<AudioSource>("Weather").volume, 3);
        Rain(w).DecreaseRainVolume();
        Assert.False(Rain(w).followPlayer);
        // Following stops at once, while the volume takes about five seconds to sink to half,
        // 0.05.
        w.RunSeconds(5.1);
        Assert.Equal(0.05f, w.Harness.Get<AudioSource>("Weather").volume, 3);
    }

    [Fact]
    public void The_players_light_shrinks_in_a_dim_zone_and_grows_back_to_its_starting_range()
    {
        using var w = World();
        var light = w.Harness.Get<Light>("Player/Player Light");
        Go(w, 50f);
        w.RunSeconds(0.5);
        // Strictly between the two ends, which shows a fade in progress and not a jump.
        Assert.InRange(light.range, 3.1f, 8.9f);
        // Out again halfway through: back to the range at the start, not the range on entry.
        Go(w, 60f);
        w.RunSeconds(1.1);
        // Leaving halfway saved no smaller range as the new normal: the light returns to its full
        // 9.
        Assert.Equal(9f, light.range, 3);
        Go(w, 50f);
        w.RunSeconds(1.1);
        Assert.Equal(3f, light.range, 3);
    }

    [Fact]
    public void The_post_processing_is_on_only_while_the_player_is_inside_its_volume()
    {
        using var w = World();
        var post = w.Harness.Get<PostProcessing>("Camera");
        Assert.False(post.Enabled);
        Go(w, 70f);
        Assert.True(post.Enabled);
        // x = 80 lies beyond the volume, which covers 68 to 72, so the exit has to switch the
        // effect off.
        Go(w, 80f);
        Assert.False(post.Enabled);
    }

    [Fact]
    public void Following_lights_keep_over_their_target_at_a_steady_height()
    {
        using var w = World();
        var lamp = w.Harness.Get<LightFollow>("Lamp");
        lamp.target = w.Player.Transform;
        // This light is given no target, unlike the lamp above, and is still expected over the
        // player.
        var point = new GameObject("Point").AddComponent<LightPointFollowPlayer>();
        // Two moves in a row, so the lights have to keep up with a moving player and not just find
        // the first place.
        Go(w, 12f, 1);
        Go(w, 16f, 5);
        Assert.Equal(new Vector3(16f, w.Position.Y + 10f, 0f), lamp.Transform.Position);
        // The offset is fixed: two units up and one toward the camera side, whatever the player's
        // position.
        Assert.Equal(w.Position + new Vector3(0f, 2f, -1f), point.Transform.Position);
    }
}
