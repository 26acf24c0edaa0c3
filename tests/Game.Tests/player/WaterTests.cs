/*
 * Checks falling into water, floating, diving, air supply, wading and the reuse of ripple effects.
 * PoolWorld builds a pool ten deep under Surface, and Swimming returns a player at rest at
 * swimming depth, 1.5 below it, from which the dives start. Tests find the phase the player is in
 * through playerCheckWater, velocities and the messages in the log. Effects are counted through
 * the static SpawnCounter.Count, which outlives a world and so must be set to zero before each
 * measurement.
 */
namespace Homeward.Game.Tests.player;

public class WaterTests
{
    private const float Surface = 20f;

    // A pool whose surface is at y = 20 and whose bottom is at y = 10.
    private static PlayerWorld PoolWorld(Vector3 start) => ClimbWorld.Create(build: () =>
    {
        PlayerWorld.Box("Pool Floor", new Vector3(0f, 9.5f, 0f), new Vector3(20f, 1f, 4f));
        var water = new GameObject("Water") { Layer = LayerMask.NameToLayer("Water") };
        water.Transform.Position = new Vector3(0f, Surface, 0f);
        var volume = water.AddComponent<BoxCollider>();
        // The object sits on the surface and its box hangs below it: centre -5 and height 10 fill
        // y = 10 to 20.
        volume.center = new Vector3(0f, -5f, 0f);
        volume.size = new Vector3(20f, 10f, 4f);
        volume.isTrigger = true;
        var splash = new GameObject("Splash");
        splash.AddComponent<SpawnCounter>();
    }, start: start);

    private static PlayerWorld Swimming()
    {
        // Starts exactly at floating depth, so the second that follows must leave the height
        // unchanged.
        var w = PoolWorld(new Vector3(0f, Surface - 1.5f, 0f));
        w.RunSeconds(1);
        Assert.Equal(Surface - 1.5f, w.Position.Y, 2);
        return w;
    }

    [Fact]
    public void A_fast_fall_into_water_is_cut_to_10_then_braked_by_10_a_second_with_one_splash()
    {
        using var w = PoolWorld(new Vector3(0f, Surface + 6f, 0f));
        var water = w.Player.playerCheckWater!;
        water.waterInFX = w.Harness.Find("Splash");
        // Reset after the world is built, because the Splash template carries a counter too and
        // must not add to the result.
        SpawnCounter.Count = 0;
        // The log message marks the frame in which braking begins, which lets the speeds below be
        // compared step by step.
        Assert.True(w.Harness.RunUntil(() => w.Harness.Log.Messages(LogLevel.Info).Contains("swimming"), 120), "the fall was never braked");
        Assert.True(water.isInWaterZone());
        // That frame has already braked once: -10 + 10/60 is about -9.83.
        Assert.Equal(-10f + 10f / 60f, w.Player.velocity.Y, 3);
        w.Run(30);
        // Thirty more frames make 31 steps, so the speed is about -4.83, still downward and still
        // in the braking phase.
        Assert.Equal(-10f + 31 * 10f / 60f, w.Player.velocity.Y, 2);
        Assert.Equal(1, SpawnCounter.Count);
        Assert.False(w.Player.isGrounded);
        Assert.False(w.Player.isFallingFromHeight);
    }

    [Fact]
    public void After_braking_the_player_floats_up_to_swimming_depth_and_stays_there()
    {
        using var w = PoolWorld(new Vector3(0f, Surface + 4f, 0f));
        // Braking from 10 at 10 a second takes one second and about 5 units, within the pool's
        // depth. The rest of the time is for rising to y = 18.5.
        w.RunSeconds(6);
        Assert.Equal(Surface - 1.5f, w.Position.Y, 2);
        Assert.Equal(0f, w.Player.velocity.Y);
        w.RunSeconds(1);
        Assert.Equal(Surface - 1.5f, w.Position.Y, 2);
    }

    [Fact]
    public void A_dive_with_no_input_sinks_at_2_for_half_a_second_then_stops()
    {
        using var w = Swimming();
        w.Player.MoveDown();
        w.Run(1);
        // Down is held for one frame only, so the sinking that follows is the dive's own and not
        // steered.
        w.Player.StopMove(0);
        Assert.True(w.Player.playerCheckWater!.isUnderWater);
        Assert.Contains("swimming 4", w.Harness.Log.Messages(LogLevel.Info));
        Assert.Equal(-2f, w.Player.velocity.Y);
        var y = w.Position.Y;
        // With the first frame this is about 0.47 s, just short of the half second. The next 0.1 s
        // passes it, and steering under water is allowed from then on.
        w.RunSeconds(0.45);
        Assert.Equal(-2f, w.Player.velocity.Y);
        Assert.False(w.Player.allowUnderSwimming);
        w.RunSeconds(0.1);
        Assert.True(w.Player.allowUnderSwimming);
        Assert.Equal(0f, w.Player.velocity.Y);
        var sunk = w.Position.Y;
        // Two a second for half a second gives one unit of depth.
        Assert.Equal(y - 1f, sunk, 1);
        w.RunSeconds(0.5);
        Assert.Equal(sunk, w.Position.Y, 3);
    }

    [Fact]
    public void Under_water_up_and_down_steer_and_swimming_back_to_depth_ends_the_dive_and_refills_the_air()
    {
        using var w = Swimming();
        var water = w.Player.playerCheckWater!;
        w.Player.MoveDown();
        // Longer than the half-second of forced sinking, so MoveUp below finds the player able to
        // steer.
        w.RunSeconds(1.5);
        Assert.True(water.oxygenRemainTime < 4f);
        w.Player.MoveUp();
        Assert.True(w.Harness.RunUntil(() => !water.isUnderWater, 300), "the dive never ended");
        Assert.False(w.Player.allowUnderSwimming);
        Assert.Equal(0f, w.Player.velocity.Y);
        // The air is read one frame after the dive ended, once the water check has run again.
        w.Run(1);
        Assert.Equal(water.oxygenDrainTimeOut, water.oxygenRemainTime);
    }

    [Fact]
    public void A_dive_that_lasts_the_air_supply_ends_the_life()
    {
        using var w = Swimming();
        w.Player.MoveDown();
        w.Run(1);
        w.Player.StopMove(0);
        // With the one frame before it this makes about 4.92 s, and the next wait ends at about
        // 5.12 s, so the five-second supply runs out between the two checks.
        w.RunSeconds(4.9);
        Assert.False(w.Player.isDead);
        w.RunSeconds(0.2);
        Assert.True(w.Player.isDead);
        Assert.Equal(GameState.GameOver, w.Game.gameState);
        // The drowned body sinks slowly through the death sequence.
        var y = w.Position.Y;
        w.RunSeconds(1);
        // The lower bound shows that the body moves at all, the upper one that it does not fall
        // freely.
        Assert.InRange(y - w.Position.Y, 0.2f, 1.5f);
    }

    [Fact]
    public void Wading_in_shallow_water_halves_the_speed_and_walls_are_not_grabbed_in_water()
    {
        // Standing on the pool's floor with the surface 1.2 above the feet: deep enough to wade, too shallow to swim.
        using var w = ClimbWorld.Create(build: () =>
        {
            var water = new GameObject("Water") { Layer = LayerMask.NameToLayer("Water") };
            water.Transform.Position = new Vector3(0f, 1.2f, 0f);
            var volume = water.AddComponent<BoxCollider>();
            // The box reaches from y = -2.8 to 1.2, so the floor at y = 0 lies inside it and the
            // feet stay in water.
            volume.center = new Vector3(0f, -2f, 0f);
            volume.size = new Vector3(40f, 4f, 4f);
            volume.isTrigger = true;
        }, start: new Vector3(0f, 0.1f, 0f));
        w.Press("D Right").RunSeconds(2);
        Assert.True(w.Player.playerCheckWater!.isInWaterZone());
        Assert.Equal(w.Player.moveSpeed * 0.5f, w.Player.velocity.X, 1);
        Assert.False(w.Player.isWallSliding);
    }

    [Fact]
    public void Ripples_reuse_their_copies_so_a_swimmer_allocates_nothing_per_stroke_once_warm()
    {
        using var w = Swimming();
        var water = w.Player.playerCheckWater!;
        water.waterRippleFX = Effect("Ripple");
        // Set to zero after Effect has built the template, so that it is not counted as a copy.
        SpawnCounter.Count = 0;
        // Input is put back to zero at once, so that the swimmer is not driven across the pool
        // between strokes.
        void Stroke()
        {
            w.Player.input.X = 1f;
            water.SwimAction();
            w.Player.input.X = 0f;
        }
        // Six seconds of strokes are five times the life of a ripple, enough for the early ones to
        // have hidden and be used again.
        for (var i = 0; i < 12; i++)
        {
            Stroke();
            w.RunSeconds(0.5);
        }
        var made = SpawnCounter.Count;
        // A ripple lives 1.2 s: strokes every half second and the idle ripples need three or four copies.
        Assert.InRange(made, 2, 4);

        // The quietest of three windows: the runtime's own tier-up may land in one on a busy machine.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            long bytes = 0;
            for (var i = 0; i < 10; i++)
            {
                // The readings enclose the stroke alone. What the simulation allocates in
                // RunSeconds stays out of the sum.
                var before = GC.GetAllocatedBytesForCurrentThread();
                Stroke();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                w.RunSeconds(0.5);
            }
            least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
        // No allocation and an unchanged count go together: the measured strokes ran on the copies
        // made during warm-up.
        Assert.Equal(made, SpawnCounter.Count);
    }

    // A played effect hides itself, as the shipped splash and ripple do.
    private static GameObject Effect(string name)
    {
        var fx = new GameObject(name);
        fx.AddComponent<SpawnCounter>();
        fx.AddComponent<ParticleSystem>().looping = false;
        var hide = fx.AddComponent<AutoDestroy>();
        // The effect is switched off and not destroyed after 1.2 s, which is what leaves a copy to
        // be reused.
        hide.onlyDisactive = true;
        hide.destroyAfterTime = 1.2f;
        // Hidden last, so the template itself is not seen playing.
        fx.SetActive(false);
        return fx;
    }

    private sealed class SpawnCounter : Behaviour
    {
        /// <summary>
        /// Static, so one number covers the template and its copies, whichever object they sit on.
        /// </summary>
        public static int Count;

        protected override void Awake() => Count++;
    }
}
