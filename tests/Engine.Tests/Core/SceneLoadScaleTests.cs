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

    // The quickest of a few runs: a busy machine only ever adds time.
    private static double BestOf(int runs, int objects)
    {
        var best = double.MaxValue;
        for (var i = 0; i < runs; i++) best = Math.Min(best, LoadAndUnloadMs(objects));
        return Math.Max(1.0, best);
    }

    [Fact]
    public void Loading_and_unloading_a_scene_grows_linearly_with_its_objects()
    {
        LoadAndUnloadMs(500); // JIT
        var small = BestOf(3, 4_000);
        var large = BestOf(3, 16_000);
        // Four times the objects: about four times the time; a search per root object made it sixteen and more.
        Assert.True(large / small < 10, $"4,000 objects {small:0} ms, 16,000 objects {large:0} ms");
    }
}
