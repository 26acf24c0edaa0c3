using System.Globalization;
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Bench;

/// <summary>
/// A level played headless by its shipped replay (content/replays/level-N.replay.yaml): the whole frame —
/// input, physics, the player, controls, camera, animation, UI — timed per frame. The replay runs once to
/// warm the JIT, then again measured; the first second after the load is left out of the steady state.
/// <c>--list-allocations</c> prints each measured frame that allocated, with where the player was then.
/// </summary>
public static class LevelBench
{
    private const int SettleFrames = 60;

    private static int _allocatingFrames;
    private static bool _list;

    public static void Run(string[] args)
    {
        var scene = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "Level 1";
        _list = Array.IndexOf(args, "--list-allocations") >= 0;
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("the content folder was not found");
        var number = int.Parse(scene.AsSpan("Level ".Length), NumberStyles.None, CultureInfo.InvariantCulture);
        var replay = Replay.Load(Path.Combine(root, "replays", $"level-{number}.replay.yaml"));
        var data = Path.Combine(Path.GetTempPath(), "homeward-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Play(root, scene, number, replay, data, null);
            var stats = new FrameStats();
            var state = Play(root, scene, number, replay, data, stats);
            FrameStats.Print("level-frame-ms", stats.Median, "ms");
            FrameStats.Print("level-p95-frame-ms", stats.P95, "ms");
            FrameStats.Print("level-worst-frame-ms", stats.Worst, "ms");
            FrameStats.Print("level-alloc-bytes-per-frame", stats.AllocatedPerFrame, "B");
            // One-off events (a checkpoint's analytics line, the finish screen, a first sound) allocate; count those frames.
            FrameStats.Print("level-allocating-frames", _allocatingFrames, "frames");
            FrameStats.Print("level-measured-frames", (replay.Frames ?? 0) - SettleFrames, "frames");
            Console.WriteLine($"level-final-state: {state}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static Homeward.Game.GameState? Play(string root, string scene, int number, Replay replay, string data, FrameStats? stats)
    {
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        Homeward.Game.GlobalValue.ResetRunValues();
        Homeward.Game.GlobalValue.levelPlaying = number;
        using var runtime = new Runtime(new RuntimeOptions { Seed = replay.Seed, DataDirectory = data, SceneSources = [library] });
        var player = ReplayPlayer.Start(runtime, replay, scene) ?? throw new InvalidOperationException($"the replay of \"{scene}\" could not start");
        Action step = () => runtime.Step(Harness.FrameSeconds);
        _allocatingFrames = 0;
        for (var frame = 0; frame < player.Length; frame++)
        {
            if (stats is null || frame < SettleFrames)
            {
                step();
                continue;
            }
            var bytes = stats.Measure(step);
            if (bytes <= 0) continue;
            _allocatingFrames++;
            if (_list) ListAllocation(frame, bytes);
        }
        return Homeward.Game.GameManager.Instance is { } game ? game.gameState : null;
    }

    private static void ListAllocation(int frame, long bytes)
    {
        var p = Homeward.Game.PlayerController.Instance;
        if (p is null)
        {
            Console.WriteLine($"level-allocation: frame {frame} {bytes} B");
            return;
        }
        var at = p.Transform.Position;
        var water = p.playerCheckWater is { } w && w.isInWaterZone() ? (w.isUnderWater ? " under water" : " in water") : "";
        Console.WriteLine(FormattableString.Invariant($"level-allocation: frame {frame} {bytes} B at ({at.X:0.0}, {at.Y:0.0}){water}"));
    }
}
