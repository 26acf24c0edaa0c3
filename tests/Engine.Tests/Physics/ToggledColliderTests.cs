/*
 * Covers colliders that are switched off and on while the scene runs: the memory it costs, what
 * rays hit, and which trigger events follow. Each test flips Enabled and then runs frames before
 * it looks, so the change has reached the physics world. The events are read from the journal that
 * PhysicsRecorder keeps.
 */
namespace Homeward.Engine.Tests.Physics;

/// <summary>A trigger switched off and on again, as a fire's flames or a laser's beam are each cycle.</summary>
public class ToggledColliderTests
{
    [Fact]
    public void A_trigger_switched_off_and_on_again_allocates_nothing_once_it_has_been_built()
    {
        using var h = PhysicsScene.Run(() =>
        {
            var zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            zone.AddComponent<PhysicsRecorder>();
        });
        var box = h.Find("Zone").GetComponent<BoxCollider>()!;
        // Warm-up: the first cycles may build shapes and grow buffers, so they stay outside the
        // measured part.
        for (var i = 0; i < 3; i++)
        {
            box.Enabled = false;
            h.RunFrames(2);
            box.Enabled = true;
            h.RunFrames(2);
        }
        // Counts this thread only, so allocations on other threads neither fail nor excuse the
        // test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            box.Enabled = false;
            h.RunFrames(2);
            box.Enabled = true;
            h.RunFrames(2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_wall_switched_off_lets_rays_through_and_stops_them_again_where_it_stands_when_switched_on()
    {
        using var h = PhysicsScene.Run(() => PhysicsScene.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 2f)));
        var wall = h.Find("Wall");
        var box = wall.GetComponent<BoxCollider>()!;
        // Runs from z = -5 to z = 5 at height 1, straight through the wall's depth, so only x
        // decides whether it hits.
        bool Blocked(float x) => Engine.Physics.Raycast(new Vector3(x, 1f, -5f), Vector3.UnitZ, 10f);
        Assert.True(Blocked(0f));
        box.Enabled = false;
        h.RunFrames(1);
        Assert.False(Blocked(0f));
        // Moved while off: it comes back where it stands now.
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        box.Enabled = true;
        h.RunFrames(1);
        Assert.False(Blocked(0f));
        Assert.True(Blocked(3f));
        // Grown while off: it is built again at its new size.
        box.Enabled = false;
        box.size = new Vector3(4f, 2f, 2f);
        // No frame runs between switching off and on, so the new size must be picked up even
        // though no step saw the collider disabled.
        box.Enabled = true;
        h.RunFrames(1);
        // Around x = 3 a width of 4 reaches x = 5, while the old width of 1 ended at 3.5, so only
        // the new shape can stop this ray.
        Assert.True(Blocked(4.5f));
        // Destroyed while off: nothing of it is left.
        box.Enabled = false;
        EngineObject.Destroy(wall);
        h.RunFrames(1);
        Assert.False(Blocked(3f));
    }

    [Fact]
    public void A_body_inside_a_trigger_switched_off_and_on_leaves_and_enters_it_each_time()
    {
        using var h = PhysicsScene.Run(() =>
        {
            PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<PhysicsRecorder>();
            var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.3f);
            ball.AddComponent<Rigidbody>().isKinematic = true;
        });
        h.RunFrames(3);
        var box = h.Find("Zone").GetComponent<BoxCollider>()!;
        for (var i = 0; i < 2; i++)
        {
            box.Enabled = false;
            h.RunFrames(3);
            box.Enabled = true;
            h.RunFrames(3);
        }
        // One enter from the start plus one for each of the two cycles; only the cycles give
        // exits.
        Assert.Equal(3, PhysicsRecorder.Count("Zone.enter Ball"));
        Assert.Equal(2, PhysicsRecorder.Count("Zone.exit Ball"));
    }
}
