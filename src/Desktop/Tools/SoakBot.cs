using System.Globalization;
using System.Numerics;
using Homeward.Engine;
using Homeward.Game;

namespace Homeward.Desktop.Tools;

/// <summary>
/// A random-input player for long headless runs: seeded and deterministic, it holds and releases the game's
/// keys, pauses now and then and clicks at random on the screen, and plays each level of the build list for
/// a stretch of simulated time. A level it finished, left or got stuck in is started again. Every frame it
/// checks the invariants a player relies on: no error line, every position and the player's velocity
/// finite, the object count bounded, the game state one of the four; and it measures memory after warm-up.
/// </summary>
public static class SoakBot
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Warm-up before memory is first measured (the JIT, first sounds, pools filling).</summary>
    public const int WarmUpFrames = 60 * 60;

    /// <summary>Most objects a level may reach, as a multiple of what it loaded with (bullets, effects) plus some room.</summary>
    public const int ObjectGrowthFactor = 4;
    public const int ObjectSlack = 500;

    /// <summary>A death's sequence ends in about 5 s: a game over twice that long is stuck.</summary>
    private const int StuckGameOverFrames = 60 * 12;
    private const int RestartAfterFinishFrames = 60 * 3;
    private const int MaxReportedProblems = 20;

    /// <summary>Below this height the player has left every level.</summary>
    private const float FellOutBelow = -200f;

    // Each key with its chance per frame of going down and of coming up: right is held most (the levels run
    // left to right), jump often, the rest tapped now and then.
    private static readonly (string Key, double Press, double Release)[] s_keys =
    [
        ("d", 0.05, 0.01), ("a", 0.01, 0.08), ("w", 0.01, 0.05), ("s", 0.01, 0.08), ("k", 0.06, 0.08),
        ("l", 0.01, 0.1), ("j", 0.01, 0.2), ("i", 0.01, 0.2), ("leftShift", 0.005, 0.05), ("n", 0.005, 0.1),
    ];

    public sealed record Result(
        string Level,
        int Frames,
        int Errors,
        int Deaths,
        int Finishes,
        int Restarts,
        int PeakObjects,
        int LoadedObjects,
        long MemoryStartBytes,
        long MemoryEndBytes,
        IReadOnlyList<string> Problems)
    {
        public bool Passed => Problems.Count == 0;

        public string Format() => string.Create(CultureInfo.InvariantCulture,
            $"soak \"{Level}\": {Frames} frames, {Errors} errors, {Deaths} deaths, {Finishes} finishes, {Restarts} restarts, peak objects {PeakObjects} (loaded {LoadedObjects}), memory {MemoryStartBytes / 1024.0 / 1024.0:0.0} MB -> {MemoryEndBytes / 1024.0 / 1024.0:0.0} MB");
    }

    /// <summary>The levels of the build list, in order.</summary>
    public static IReadOnlyList<string> Levels(IReadOnlyList<ISceneSource> sources)
    {
        var levels = new List<string>();
        foreach (var source in sources)
        {
            if (source is not ContentLibrary library) continue;
            foreach (var name in library.BuildList)
            {
                if (name.StartsWith("Level ", StringComparison.Ordinal)) levels.Add(name);
            }
        }
        return levels;
    }

    /// <summary>Plays <paramref name="level"/> for <paramref name="frames"/> frames of 1/60 s with input from <paramref name="seed"/>.</summary>
    public static Result Play(IReadOnlyList<ISceneSource> sources, string level, int frames, int seed)
    {
        GlobalValue.ResetRunValues();
        using var h = new SoakRun(sources, seed);
        var random = new System.Random(seed);
        var problems = new List<string>();
        void Problem(string text)
        {
            if (problems.Count < MaxReportedProblems) problems.Add(text);
        }

        var held = new bool[s_keys.Length];
        var deaths = 0;
        var finishes = 0;
        var restarts = 0;
        var peak = 0;
        var loaded = 0;
        var gameOverFrames = 0;
        var fellOut = false;
        var offWorld = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        var finishFrames = 0;
        var errorsSeen = 0;
        long memoryStart = 0;
        var previous = (GameState?)null;

        bool Start()
        {
            GameSetup.OpeningScene(level);
            if (!h.Runtime.LoadScene(level)) return false;
            Array.Clear(held);
            fellOut = false;
            h.Script.Clear();
            foreach (var (key, _, _) in s_keys) h.Release("<Keyboard>/" + key);
            loaded = Math.Max(loaded, CountObjects(h.Runtime.ActiveScene, problems: null, 0, offWorld));
            return true;
        }

        if (!Start())
        {
            return new Result(level, 0, 1, 0, 0, 0, 0, 0, 0, 0, [$"\"{level}\" could not be loaded: {string.Join(" | ", h.Memory.Messages(LogLevel.Error))}"]);
        }
        for (var frame = 0; frame < frames; frame++)
        {
            Drive(h, random, held);
            h.Runtime.Step(FrameSeconds);

            foreach (var e in h.Memory.Entries.Skip(errorsSeen))
            {
                if (e.Level == LogLevel.Error) Problem($"frame {frame}: error: {FirstLine(e.Message)}");
            }
            errorsSeen = h.Memory.Entries.Count;

            if (h.Runtime.ActiveScene.Name == level)
            {
                var objects = CountObjects(h.Runtime.ActiveScene, problems.Count < MaxReportedProblems ? problems : null, frame, offWorld);
                peak = Math.Max(peak, objects);
                if (objects > loaded * ObjectGrowthFactor + ObjectSlack) Problem($"frame {frame}: {objects} objects (loaded with {loaded})");
            }

            var player = PlayerController.Instance;
            if (player is not null && (!float.IsFinite(player.velocity.X) || !float.IsFinite(player.velocity.Y)))
            {
                Problem($"frame {frame}: the player's velocity is {player.velocity}");
            }
            if (player is not null && GameManager.Instance?.gameState == GameState.Playing && player.Transform.Position.Y < FellOutBelow && !fellOut)
            {
                // Every level catches a fall with a dead zone; one that does not lets the player fall for ever.
                fellOut = true;
                Problem(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: the player fell out of the world at {player.Transform.Position}"));
            }

            var state = GameManager.Instance?.gameState;
            if (state is { } s && !Enum.IsDefined(s)) Problem($"frame {frame}: game state {(int)s}");
            if (state == GameState.GameOver && previous != GameState.GameOver) deaths++;
            if (state == GameState.Finish && previous != GameState.Finish) finishes++;
            previous = state;
            gameOverFrames = state == GameState.GameOver ? gameOverFrames + 1 : 0;
            finishFrames = state == GameState.Finish ? finishFrames + 1 : 0;
            if (gameOverFrames > StuckGameOverFrames)
            {
                Problem($"frame {frame}: still game over after {StuckGameOverFrames / 60} s");
                gameOverFrames = 0;
            }

            // A finished level, or one the random clicks left (home, the map), starts again.
            var left = h.Runtime.ActiveScene.Name != level && !h.Runtime.ActiveScene.Name.StartsWith("Level ", StringComparison.Ordinal);
            if (finishFrames > RestartAfterFinishFrames || left || h.Runtime.QuitRequested)
            {
                restarts++;
                previous = null;
                finishFrames = 0;
                if (!Start())
                {
                    Problem($"frame {frame}: \"{level}\" could not be loaded again");
                    break;
                }
            }
            if (frame + 1 == Math.Min(WarmUpFrames, frames / 2)) memoryStart = GC.GetTotalMemory(forceFullCollection: true);
        }
        var memoryEnd = GC.GetTotalMemory(forceFullCollection: true);
        // Flat: what warm-up reached, give or take the pools that a later part of the level fills.
        if (memoryStart > 0 && memoryEnd > memoryStart * 3 / 2 + 16L * 1024 * 1024)
        {
            Problem(string.Create(CultureInfo.InvariantCulture, $"memory grew from {memoryStart / 1024 / 1024} MB to {memoryEnd / 1024 / 1024} MB"));
        }
        var errors = h.Memory.Entries.Count(e => e.Level == LogLevel.Error);
        return new Result(level, frames, errors, deaths, finishes, restarts, peak, loaded, memoryStart, memoryEnd, problems);
    }

    /// <summary>One frame of a restless player: keys go down and up, now and then a pause or a click somewhere.</summary>
    private static void Drive(SoakRun h, System.Random random, bool[] held)
    {
        for (var i = 0; i < s_keys.Length; i++)
        {
            var (key, press, release) = s_keys[i];
            if (random.NextDouble() >= (held[i] ? release : press)) continue;
            held[i] = !held[i];
            if (held[i]) h.Press("<Keyboard>/" + key);
            else h.Release("<Keyboard>/" + key);
        }
        if (random.NextDouble() < 0.002)
        {
            h.Press("<Keyboard>/escape");
            h.Script.Release(h.Runtime.FrameCount + 3, "<Keyboard>/escape");
        }
        if (random.NextDouble() < 0.005)
        {
            var at = new Vector2((float)random.NextDouble() * Screen.Width, (float)random.NextDouble() * Screen.Height);
            UiInput.PointerMove(at);
            UiInput.PointerDown(at);
            UiInput.PointerUp(at);
        }
    }

    /// <summary>Objects in the scene; each one with a non-finite position is reported once (when <paramref name="problems"/> is given).</summary>
    private static int CountObjects(Scene scene, List<string>? problems, int frame, HashSet<Transform> reported)
    {
        var count = 0;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) count += Count(roots[i].Transform, problems, frame, reported);
        return count;
    }

    private static int Count(Transform t, List<string>? problems, int frame, HashSet<Transform> reported)
    {
        var n = 1;
        if (problems is not null)
        {
            var p = t.Position;
            if ((!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) && reported.Add(t))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: \"{t.GameObject.GetPath()}\" is at {p}"));
            }
        }
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), problems, frame, reported);
        return n;
    }

    private static string FirstLine(string text)
    {
        var newline = text.IndexOf('\n');
        return newline < 0 ? text : text[..newline];
    }
}
