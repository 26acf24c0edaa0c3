/*
 * Runs a ParticleSystem through simulated time and checks its emission, ageing, stopping, seeding
 * and shapes. Run builds a scene with one emitter, applies the test's settings to it and returns
 * the harness with the component. The caller owns that harness and has to dispose it. Tests that
 * need exact particles turn playOnAwake off and call Emit themselves.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs while the scene is being built, so its settings are in place before
    /// the test's first frame. The seed is set ahead of it, which makes the random spread
    /// repeatable.
    /// </summary>
    private static (Harness, ParticleSystem) Run(Action<ParticleSystem> setup)
    {
        var h = new Harness(new CodeSceneSource().Add("S", _ =>
        {
            var ps = new GameObject("Emitter").AddComponent<ParticleSystem>();
            ps.seed = 11;
            setup(ps);
        })).Load("S");
        return (h, h.Get<ParticleSystem>("Emitter"));
    }

    [Fact]
    public void A_burst_fires_at_play_and_the_particles_die_after_their_lifetime()
    {
        var (h, ps) = Run(p =>
        {
            // A rate of 0 leaves the burst as the one source of particles, and no variation makes
            // them live exactly 0.5 s, which the 0.6 s run below outlasts.
            p.emissionRate = 0f;
            p.burstCount = 12;
            p.looping = false;
            p.duration = 0.1f;
            p.startLifetime = 0.5f;
            p.lifetimeVariation = 0f;
        });
        // A deconstructed tuple cannot be declared with using, so a second variable takes the
        // harness and disposes it when the test ends.
        using var _ = h;
        h.RunFrames(1);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        h.RunSeconds(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_follows_the_rate_and_stops_at_the_particle_limit()
    {
        var (h, ps) = Run(p =>
        {
            p.emissionRate = 30f;
            p.startLifetime = 10f;
            p.maxParticles = 50;
        });
        using var _ = h;
        // 30 a second for one second is 30 particles; one more or less allows for where the frames
        // fall.
        h.RunSeconds(1.0);
        Assert.InRange(ps.ParticleCount, 29, 31);
        // Three seconds at this rate would emit 90 particles, so it is the limit of 50 that holds
        // the count.
        h.RunSeconds(2.0);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them_at_once()
    {
        var (h, ps) = Run(p =>
        {
            p.emissionRate = 20f;
            p.startLifetime = 1f;
            p.lifetimeVariation = 0f;
        });
        using var _ = h;
        h.RunSeconds(0.5);
        var alive = ps.ParticleCount;
        ps.Stop();
        h.RunFrames(1);
        // Stop ends emission at once, but IsPlaying stays true until the last particle has died;
        // 1.1 s outlasts the lifetime of 1 s.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 1, alive);
        h.RunSeconds(1.1);
        Assert.False(ps.IsPlaying);
        ps.Play();
        h.RunSeconds(0.5);
        // Half a second of play fills the system again, so there is something to clear. The count
        // is read without another frame, which shows that Clear does not wait for one.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_size_and_colour_follow_their_age()
    {
        var (h, ps) = Run(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.speedVariation = 0f;
            p.sizeVariation = 0f;
            p.shapeRadius = 0f;
            p.gravity = 1f;
            p.startLifetime = 2f;
            p.lifetimeVariation = 0f;
            p.startSize = 1f;
            p.endSize = 0f;
            p.startColor = Color.White;
            p.endColor = Color.Black;
        });
        using var _ = h;
        ps.Emit(1);
        h.RunSeconds(1.0);
        var p = ps.Particles[0];
        // A fall from rest for one second covers ½ · 9.81 ≈ 4.9 units. Comparing at zero decimals
        // leaves room for the error of moving in frame steps.
        Assert.Equal(-0.5f * 9.81f, p.Position.Y, 0);
        // One second is half of the lifetime of 2 s, so size (1 to 0) and red (white to black) are
        // both halfway, at 0.5.
        Assert.Equal(0.5f, ps.SizeOf(p), 2);
        Assert.Equal(0.5f, ps.ColorOf(p).R, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Snapshot()
        {
            // A fresh scene is built for each snapshot, so the second emitter starts again from
            // the same seed.
            var (h, ps) = Run(p => p.emissionRate = 40f);
            using var _ = h;
            h.RunSeconds(0.5);
            return ps.Particles.ToArray().Select(x => x.Position).ToArray();
        }
        Assert.Equal(Snapshot(), Snapshot());
    }

    [Fact]
    public void A_box_shape_emits_across_its_turned_extents_and_the_sphere_is_kept_without_one()
    {
        var (h, ps) = Run(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.shapeRadius = 0.5f;
            p.shapeBox = new Vector3(40f, 2f, 6f);
        });
        using var _ = h;
        // Turned upside down, as rain falls: the box keeps its width along x and its depth along z.
        ps.Transform.Position = new Vector3(10f, 14f, 0f);
        ps.Transform.Rotation = Rotations.Euler(new Vector3(180f, 0f, 0f));
        ps.Emit(200);
        var xs = ps.Particles.ToArray().Select(x => x.Position).ToArray();
        // Half of (40, 2, 6) about (10, 14, 0) gives x −10 to 30, y 13 to 15 and z −3 to 3, plus
        // 0.01 for rounding. A half turn about x only swaps the signs of y and z, so these ranges
        // stay the same.
        Assert.All(xs, q =>
        {
            Assert.InRange(q.X, -10.01f, 30.01f);
            Assert.InRange(q.Y, 12.99f, 15.01f);
            Assert.InRange(q.Z, -3.01f, 3.01f);
        });
        // The sphere of radius 0.5 could spread x by 1 at most, so a spread above 30 shows that
        // the box is in use.
        Assert.True(xs.Max(q => q.X) - xs.Min(q => q.X) > 30f, "spread over the box's width");

        ps.Clear();
        ps.shapeBox = Vector3.Zero;
        ps.Emit(50);
        Assert.All(ps.Particles.ToArray(), q => Assert.True(Vector3.Distance(q.Position, ps.Transform.Position) <= 0.51f));
    }
}
