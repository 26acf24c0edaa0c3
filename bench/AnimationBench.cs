using Homeward.Engine.Hosting;

namespace Homeward.Bench;

/// <summary>
/// 200 hero rigs (15 bones) walking, running and switching between the two, with footstep events, plus
/// 1,000 running tweens (900 endless yoyo loops, 100 one-shot tweens started again when they end).
/// </summary>
public static class AnimationBench
{
    public static void Run(string[] args)
    {
        var scale = BenchOptions.Parse(args).Scale;
        var controller = ExampleRig.CreateController();
        var scenes = new CodeSceneSource().Add("Bench", _ =>
        {
            for (var i = 0; i < 200 * scale; i++)
            {
                var rig = ExampleRig.Build("Hero" + i, controller);
                rig.Transform.Position = new Vector3(i % 20 * 2f, i / 20 * 3f, 0f);
                rig.AddComponent<Driver>().phase = i;
            }
            for (var i = 0; i < 1_000 * scale; i++)
            {
                var go = new GameObject("Tweened" + i);
                go.AddComponent<TweenSource>().repeat = i % 10 == 0;
            }
        });
        using var harness = new Harness(scenes);
        ExampleRig.RegisterClips(ExampleRig.CreateClips());
        harness.Load("Bench");
        // Warm up until the JIT has settled on optimised code: at least 600 frames and 2 s.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2.0; i++) harness.Runtime.Step(Harness.FrameSeconds);
        var stats = new FrameStats();
        for (var i = 0; i < 2_000; i++) stats.Measure(() => harness.Runtime.Step(Harness.FrameSeconds));
        FrameStats.Print("animation-scale", scale, "x");
        FrameStats.Print("animation-frame-ms", stats.Median, "ms");
        FrameStats.Print("animation-frame-ms-p95", stats.P95, "ms");
        FrameStats.Print("animation-worst-frame-ms", stats.Worst, "ms");
        FrameStats.Print("animation-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
        var steps = 0;
        foreach (var d in EngineObject.FindFirstObjectByType<Driver>()!.GameObject.Scene!.RootObjects)
        {
            if (d.GetComponent<Driver>() is { } driver) steps += driver.Steps;
        }
        FrameStats.Print("animation-running-tweens", harness.Runtime.Tweens.ActiveCount, "tweens");
        FrameStats.Print("animation-animators", harness.Runtime.Animation.Count, "animators");
        FrameStats.Print("animation-footsteps", steps, "events");
    }

    /// <summary>Switches its rig between walking and running every two seconds; receives the footsteps.</summary>
    private sealed class Driver : Behaviour
    {
        public int phase;
        private Animator? _animator;
        private int _frame;

        public int Steps { get; private set; }

        [CalledByName]
        public void PlayFootstep() => Steps++;

        protected override void Start() => _animator = GetComponent<Animator>();

        protected override void Update()
        {
            _frame++;
            var running = (_frame + phase * 7) / 120 % 2 == 1;
            _animator!.SetFloat("speed", running ? 6f : 2f);
            _animator.SetBool("isGrounded", true);
        }
    }

    /// <summary>One running tween: an endless yoyo, or a one-shot started again from its completion callback.</summary>
    private sealed class TweenSource : Behaviour
    {
        public bool repeat;
        private Action? _again;

        protected override void Start()
        {
            if (!repeat)
            {
                Transform.TweenLocalPositionY(2f, 0.5f + Transform.GetSiblingIndex() % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                return;
            }
            _again = Again;
            Again();
        }

        private void Again()
        {
            Transform.LocalScale = Vector3.One;
            Transform.TweenScale(1.5f, 0.4f).OnComplete(_again);
        }
    }
}
