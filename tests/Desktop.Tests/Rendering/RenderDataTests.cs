/*
 * Checks the lists in RenderWorld and the data held by materials, trails and lines, without
 * drawing anything. Scene builds a scene from code, loads it and runs one frame before the test
 * looks at it. RenderWorld is static, so a harness that is not disposed would leave its renderers
 * in the counts of later tests.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Desktop.Tests.Rendering;

public class RenderDataTests
{
    /// <summary>
    /// The harness is returned running and belongs to the caller, who has to dispose it.
    /// </summary>
    private static Harness Scene(Action build) =>
        new Harness(new CodeSceneSource().Add("S", _ => build())).Load("S").RunFrames(1);

    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects()
    {
        using var h = Scene(() =>
        {
            for (var i = 0; i < 3; i++) new GameObject($"R{i}").AddComponent<MeshRenderer>();
        });
        Assert.Equal(3, RenderWorld.MeshRenderers.Count);
        h.Get<MeshRenderer>("R0").Enabled = false;
        h.Find("R1").SetActive(false);
        // No frame runs between the changes and this count: disabling a renderer or deactivating
        // its object takes it off the list at once.
        Assert.Equal(1, RenderWorld.MeshRenderers.Count);
        Assert.Same(h.Get<MeshRenderer>("R2"), RenderWorld.MeshRenderers[0]);
        h.Get<MeshRenderer>("R0").Enabled = true;
        EngineObject.Destroy(h.Find("R2"));
        h.RunFrames(1);
        // R1 is still inactive and R2 is destroyed, so the renderer that was enabled again is the
        // one left.
        Assert.Equal(1, RenderWorld.MeshRenderers.Count);
        Assert.Same(h.Get<MeshRenderer>("R0"), RenderWorld.MeshRenderers[0]);
    }

    [Fact]
    public void Unloading_the_scene_empties_every_list()
    {
        var h = Scene(() =>
        {
            var go = new GameObject("All");
            go.AddComponent<MeshRenderer>();
            go.AddComponent<Light>();
            go.AddComponent<ParticleSystem>();
            go.AddComponent<LineRenderer>();
            go.AddComponent<TrailRenderer>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<BlobShadow>();
            go.AddComponent<RenderSettings>();
            go.AddComponent<PostProcessing>();
        });
        Assert.NotNull(RenderSettings.Active);
        Assert.NotNull(PostProcessing.Active);
        // The harness is disposed by hand, not with using, because the lists are read after the
        // scene is gone.
        h.Dispose();
        // Counts cannot be negative, so a sum of zero means that each list is empty.
        Assert.Equal(0, RenderWorld.MeshRenderers.Count + RenderWorld.Lights.Count + RenderWorld.ParticleSystems.Count
            + RenderWorld.LineRenderers.Count + RenderWorld.TrailRenderers.Count + RenderWorld.SpriteRenderers.Count
            + RenderWorld.BlobShadows.Count + RenderWorld.Settings.Count + RenderWorld.PostProcessings.Count);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_and_the_shared_one_stays_as_it_was()
    {
        var shared = new Material(Color.Red) { Name = "Shared" };
        using var h = Scene(() =>
        {
            new GameObject("A").AddComponent<MeshRenderer>().sharedMaterial = shared;
            new GameObject("B").AddComponent<MeshRenderer>().sharedMaterial = shared;
        });
        var a = h.Get<MeshRenderer>("A");
        // Reading Material gives A a copy of its own and puts it in place of its shared one, so
        // the new colour reaches neither the shared material nor B.
        a.Material.color = Color.Blue;
        Assert.Same(a.Material, a.sharedMaterial);
        Assert.Equal(Color.Red, shared.color);
        Assert.Same(shared, h.Get<MeshRenderer>("B").sharedMaterial);
    }

    [Fact]
    public void A_trail_keeps_points_only_for_its_lifetime()
    {
        using var h = Scene(() =>
        {
            var t = new GameObject("Comet").AddComponent<TrailRenderer>();
            t.time = 0.5f;
            t.minVertexDistance = 0.05f;
        });
        var trail = h.Get<TrailRenderer>("Comet");
        for (var i = 0; i < 20; i++)
        {
            // Steps of 0.1 exceed the minimum distance of 0.05, so the moves are long enough to
            // record points. The last one lies at 19 × 0.1 = 1.9.
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            h.RunFrames(1);
        }
        Assert.InRange(trail.PointCount, 20, 21);
        // Index 0 is the newest point, so its age is 0 right after the last move.
        Assert.Equal(new Vector3(1.9f, 0f, 0f), trail.GetPoint(0, out var age), new Vector3ApproxComparer());
        Assert.Equal(0f, age, 3);
        h.RunSeconds(0.25); // standing still records nothing new
        Assert.InRange(trail.PointCount, 1, 20);
        // Together with the 0.25 s above the trail has stood still for 0.75 s, longer than its 0.5
        // s lifetime, so the last point is gone too.
        h.RunSeconds(0.5);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_line_refuses_an_index_outside_its_points_with_an_error()
    {
        using var h = Scene(() => new GameObject("Line").AddComponent<LineRenderer>().PositionCount = 2);
        var line = h.Get<LineRenderer>("Line");
        // Two points have indices 0 and 1, so 2 is the first one outside. The call logs an error
        // and does not throw.
        line.SetPosition(2, Vector3.One);
        Assert.Contains(h.Errors, e => e.Contains("index 2", StringComparison.Ordinal));
        line.useWorldSpace = false;
        line.Transform.Position = new Vector3(5f, 0f, 0f);
        // With useWorldSpace off, points are relative to the transform: (0, 1, 0) moved by (5, 0,
        // 0) is (5, 1, 0).
        line.SetPosition(1, Vector3.UnitY);
        Assert.Equal(new Vector3(5f, 1f, 0f), line.GetWorldPosition(1));
    }

    private sealed class Vector3ApproxComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
