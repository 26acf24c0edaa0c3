using System.Diagnostics;

namespace Homeward.Engine.Tests.Core;

public sealed class SceneLoadScaleTests
{
    private static double LoadAndUnloadMs(int objects)
    {
        var scenes = new CodeSceneSource()
            .Add("Big", _ =>
            {
                for (var i = 0; i < objects; i++)
                {
                    // Spread out on a grid, as a level's blocks are (piled on one spot every pair would touch).
                    var block = new GameObject("Block");
                    block.Transform.Position = new System.Numerics.Vector3(i % 200 * 2f, i / 200 * 2f, 0f);
                    block.AddComponent<BoxCollider>();
                    if (i % 10 == 0) new GameObject("Child").Transform.SetParent(block.Transform);
                }
            })
            .Add("Empty", _ => { });
        using var h = new Harness(scenes);
        var watch = Stopwatch.StartNew();
        h.Load("Big").RunFrames(1).Load("Empty");
        return watch.Elapsed.TotalMilliseconds;
    }

    [Fact]
    public void Loading_and_unloading_a_scene_grows_linearly_with_its_objects()
    {
        LoadAndUnloadMs(500); // JIT
        var small = Math.Max(1.0, LoadAndUnloadMs(2_000));
        var large = LoadAndUnloadMs(16_000);
        // Eight times the objects: about eight times the time; a search per root object made it sixty-four.
        Assert.True(large / small < 24, $"2,000 objects {small:0} ms, 16,000 objects {large:0} ms");
    }
}
