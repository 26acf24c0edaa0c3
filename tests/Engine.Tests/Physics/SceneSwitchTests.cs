/*
 * Checks that physics holds no reference to objects of an unloaded scene after queries and
 * character moves have touched them. Scene P fills those buffers, Q replaces it, and a forced
 * collection must then free P's hero and wall, which the test itself holds only through weak
 * references.
 */
using System.Runtime.CompilerServices;

namespace Homeward.Engine.Tests.Physics;

/// <summary>What physics remembers of its last queries and moves does not keep an unloaded scene alive.</summary>
public class SceneSwitchTests
{
    private sealed class Querier : Behaviour
    {
        protected internal override void Update()
        {
            _ = Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out _, 10f);
            _ = Engine.Physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f);
            _ = Engine.Physics.OverlapSphere(new Vector3(2f, 1f, 0f), 3f);
        }
    }

    [Fact]
    public void The_query_and_move_buffers_let_go_of_the_old_scene()
    {
        var scenes = new CodeSceneSource()
            .Add("P", _ =>
            {
                PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 4f));
                PhysicsScene.Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 4f));
                PhysicsScene.Character("Hero", new Vector3(0f, 0.08f, 0f)).GameObject.AddComponent<Walker>().speed = 4f;
                new GameObject("Querier").AddComponent<Querier>();
            })
            .Add("Q", _ => new GameObject("Other"));
        using var h = new Harness(scenes);
        // The strong references stay in the helper's own frame, which is gone before the
        // collection; inlined here, they could keep both objects alive and fail the test.
        var (hero, wall) = PlayIntoTheWall(h);
        SceneManager.LoadScene("Q");
        h.RunFrames(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees what finalizers still held during the first.
        GC.Collect();
        Assert.False(hero.IsAlive, "the old scene's character outlived its scene");
        Assert.False(wall.IsAlive, "the old scene's wall outlived its scene");
    }

    // Loads P and walks the hero into the wall while the querier finds it; both are handed back held only weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Hero, WeakReference Wall) PlayIntoTheWall(Harness h)
    {
        h.Load("P").RunSeconds(1.5);
        // At speed 4 the hero reaches the wall's face at x = 2.5 well within 1.5 s; this proves
        // the move did touch the wall.
        Assert.True((h.Get<Walker>("Hero").lastFlags & CollisionFlags.Sides) != 0);
        return (new WeakReference(h.Find("Hero")), new WeakReference(h.Find("Wall")));
    }
}
