/*
 * Checks that GameObjectPool reuses copies that have gone inactive and makes new ones only when
 * the rest are busy. Scene builds an inactive template whose HideAfterFrames switches a copy off
 * after a few updates; that is how a copy comes back, as nothing here returns one by hand. The
 * tests therefore spawn, run enough frames for the copy to hide, and spawn again.
 */
using System.Numerics;

namespace Homeward.Engine.Tests.Core;

public class GameObjectPoolTests
{
    // An effect that hides its object a few frames after each waking, as a played effect does.
    private sealed class HideAfterFrames : Behaviour
    {
        /// <summary>
        /// Counted in updates: with 3, the countdown goes 2, 1, 0 and the object hides in its third
        /// update after being enabled.
        /// </summary>
        public int frames = 3;
        /// <summary>
        /// The template is enabled once while it is being built, and the first test expects exactly
        /// 2 on a copy spawned twice, so a copy has to start from zero and not from the template's
        /// count.
        /// </summary>
        [NonSerialized] public int enables;
        [NonSerialized] private int left;

        protected internal override void OnEnable()
        {
            enables++;
            left = frames;
        }

        protected internal override void Update()
        {
            if (--left <= 0) GameObject.SetActive(false);
        }
    }

    private static (Harness H, GameObject Template) Scene()
    {
        var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        var template = new GameObject("Puff");
        template.AddComponent<HideAfterFrames>();
        var ps = template.AddComponent<ParticleSystem>();
        // One burst of 6, no steady emission and a fixed 10 second life keep the particle count at
        // exactly 6 for the few frames a test runs. Any other count means that a burst was missed
        // or an old one was kept.
        ps.looping = false;
        ps.emissionRate = 0f;
        ps.burstCount = 6;
        ps.startLifetime = 10f;
        ps.lifetimeVariation = 0f;
        // Switched off so that the template itself does not play or count down in the scene.
        template.SetActive(false);
        return (h, template);
    }

    [Fact]
    public void A_copy_that_hid_itself_is_woken_again_in_its_new_place_and_busy_copies_make_new_ones()
    {
        var (h, template) = Scene();
        using var _ = h;
        var pool = new GameObjectPool(template);

        var first = pool.Spawn(new Vector3(1f, 2f, 0f), Quaternion.Identity);
        var second = pool.Spawn(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf);
        Assert.Equal(2, pool.ActiveCount);

        h.RunFrames(5);
        Assert.Equal(0, pool.ActiveCount);
        var again = pool.Spawn(new Vector3(-3f, 4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Assert.Contains(again, new[] { first, second });
        Assert.Equal(2, pool.Count);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(-3f, 4f, 0f), again.Transform.Position);
        Assert.Equal(90f, again.Transform.EulerAngles.Z, 2);
        // One enable for the first spawn and one for the reuse. A pool that only moved the copy
        // would leave this at 1.
        Assert.Equal(2, again.GetComponent<HideAfterFrames>()!.enables);
    }

    [Fact]
    public void A_woken_copy_plays_its_particles_afresh()
    {
        var (h, template) = Scene();
        using var _ = h;
        var pool = new GameObjectPool(template);
        var copy = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        h.RunFrames(1);
        var ps = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(6, ps.ParticleCount);
        h.RunFrames(5);
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, pool.Spawn(Vector3.One, Quaternion.Identity));
        Assert.True(ps.IsPlaying);
        h.RunFrames(1);
        // The old burst is gone and the new one came out at the new place.
        Assert.Equal(6, ps.ParticleCount);
        // The old burst came out at the origin, about 1.73 away from the new place, so a leftover
        // particle cannot pass the 0.5 limit.
        foreach (var p in ps.Particles) Assert.True(Vector3.Distance(p.Position, Vector3.One) < 0.5f);
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_forgotten()
    {
        var (h, template) = Scene();
        using var _ = h;
        var pool = new GameObjectPool(template);
        var copy = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(copy);
        // Destroy takes effect at the end of a frame, so the pool can only drop the copy after one
        // has run.
        h.RunFrames(1);
        Assert.Equal(0, pool.Count);
        var fresh = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.True(EngineObject.Exists(fresh));
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Spawning_from_a_warm_pool_allocates_nothing()
    {
        var (h, template) = Scene();
        using var _ = h;
        var pool = new GameObjectPool(template);
        // Warms up the pool and the code paths. Four frames are one more than the copy needs to
        // hide, so each spawn finds it free and the pool stays at one copy.
        for (var i = 0; i < 20; i++)
        {
            pool.Spawn(new Vector3(i, 0f, 0f), Quaternion.Identity);
            h.RunFrames(4);
        }
        // The quietest of three windows: the runtime's own tier-up may land in one on a busy machine.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            // Counts this thread's allocations only. The frames are inside the window too, so
            // stepping the scene must be free of allocation as well as Spawn.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                pool.Spawn(new Vector3(i, 1f, 0f), Quaternion.Identity);
                h.RunFrames(4);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(1, pool.Count);
    }
}
