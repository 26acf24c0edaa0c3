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
                    var block = new GameObject("Block");
                    if (i % 10 == 0) new GameObject("Child").Transform.SetParent(block.Transform);
                }
            })
            .Add("Empty", _ => { });
        using var h = new Harness(scenes);
        GC.Collect();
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
    public void Loading_and_unloading_a_scene_grows_linearly_with_its_root_objects()
    {
        LoadAndUnloadMs(500); // JIT
        // Big enough that the smaller load is not a few milliseconds of noise on a busy machine.
        var small = BestOf(5, 16_000);
        var large = BestOf(5, 64_000);
        // Four times the objects: about four times the time (a little more for the collector); a search of
        // the root list per root object made it sixteen.
        // A load of a few milliseconds is mostly noise, so a large load under a second passes whatever the ratio
        // (the search made 64,000 objects take 9 s).
        Assert.True(large / small < 10 || large < 1000, $"16,000 objects {small:0} ms, 64,000 objects {large:0} ms");
    }
}
