/*
 * Measures the engine's cost per frame for calling many Updates and keeping coroutines waiting.
 * Run fills a scene with EmptyUpdate behaviours, steps 300 frames so that start-up work is over,
 * then times 2,000 more.
 */
using System.Collections;
using Homeward.Engine.Hosting;

namespace Homeward.Bench;

/// <summary>10,000 behaviours with an empty Update and 1,000 coroutines waiting on WaitForSeconds.</summary>
public static class EngineBench
{
    public static void Run(string[] args)
    {
        var scale = BenchOptions.Parse(args).Scale;
        var scenes = new CodeSceneSource().Add("Bench", _ =>
        {
            for (var i = 0; i < 10_000 * scale; i++)
            {
                var go = new GameObject("B" + i);
                // The coroutines run on the first tenth of the same behaviours, not on extra
                // objects. The flag must be set before Start reads it.
                go.AddComponent<EmptyUpdate>().waiter = i < 1_000 * scale;
            }
        });
        using var harness = new Harness(scenes).Load("Bench");
        harness.RunFrames(300);
        var stats = new FrameStats();
        for (var i = 0; i < 2_000; i++) stats.Measure(() => harness.Runtime.Step(Harness.FrameSeconds));
        FrameStats.Print("engine-scale", scale, "x");
        FrameStats.Print("engine-frame-ms", stats.Median, "ms");
        FrameStats.Print("engine-frame-ms-p95", stats.P95, "ms");
        FrameStats.Print("engine-worst-frame-ms", stats.Worst, "ms");
        FrameStats.Print("engine-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
    }

    private sealed class EmptyUpdate : Behaviour
    {
        /// <summary>
        /// Shared by the coroutines, so that yielding does not create a new wait object each time
        /// round.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.5f);
        public bool waiter;

        protected override void Start()
        {
            if (waiter) StartCoroutine(Loop());
        }

        protected override void Update()
        {
        }

        private static IEnumerator Loop()
        {
            while (true) yield return Wait;
        }
    }
}
