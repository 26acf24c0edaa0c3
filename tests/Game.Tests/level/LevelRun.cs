using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// A scripted run through a shipped level, played by the controls as a player would: walk, run, jump, hold
/// the action and the jetpack, wait for moving things. A step that waits too long fails with where the
/// player stood and the trace so far.
/// </summary>
internal sealed class LevelRun
{
    private readonly Harness h;
    private readonly List<string> trace = [];

    private LevelRun(Harness harness) => h = harness;

    public PlayerController P => PlayerController.Instance!;

    public Vector3 At => P.Transform.Position;

    public IReadOnlyList<string> Trace => trace;

    /// <summary>A harness over the shipped content, with <paramref name="levelNumber"/> as the level being played.</summary>
    public static Harness Open(int levelNumber, int seed = 1)
    {
        var root = ContentLibrary.FindRoot()!;
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        GlobalValue.ResetRunValues();
        GlobalValue.levelPlaying = levelNumber;
        var h = new Harness([library], seed);
        // The level is open, as if the one before had been finished.
        GlobalValue.LevelHighest = levelNumber;
        return h;
    }

    public static string ReplayPath(string file) => Path.Combine(ContentLibrary.FindRoot()!, "replays", file);

    /// <summary>Starts the loaded level (the jump key presses the "Ready?" overlay's START).</summary>
    public static LevelRun Start(Harness h)
    {
        var run = new LevelRun(h);
        h.RunFrames(10);
        h.Tap("PlayerControl/B").RunFrames(5);
        if (GameManager.Instance!.gameState != GameState.Playing) throw new InvalidOperationException("the jump key did not start the level");
        return run;
    }

    public T Get<T>(string path) where T : class => h.Get<T>(path);

    public Transform Find(string path) => h.Find(path).Transform;

    public void Note(string what) => trace.Add($"{h.Runtime.FrameCount} {what} at {At} v {P.velocity}");

    public LevelRun Until(Func<bool> condition, string what, int max = 900)
    {
        if (!h.RunUntil(condition, max)) throw new InvalidOperationException($"the run got stuck waiting for {what} at {At} v {P.velocity}\n" + string.Join("\n", trace));
        Note(what);
        return this;
    }

    public LevelRun Frames(int n)
    {
        h.RunFrames(n);
        return this;
    }

    public LevelRun Seconds(double s)
    {
        h.RunSeconds(s);
        return this;
    }

    public LevelRun Press(string action)
    {
        h.Press("PlayerControl/" + action);
        return this;
    }

    public LevelRun Release(string action)
    {
        h.Release("PlayerControl/" + action);
        return this;
    }

    /// <summary>Walks right (or left) until <paramref name="arrived"/>, then lets go.</summary>
    public LevelRun WalkUntil(string direction, Func<bool> arrived, string what, int max = 900)
    {
        Press(direction);
        Until(arrived, what, max);
        return Release(direction).Frames(1);
    }

    /// <summary>A double tap of right: runs until right is released.</summary>
    public LevelRun RunRight() => Press("D Right").Frames(3).Release("D Right").Frames(4).Press("D Right").Frames(2);

    /// <summary>A jump, held to its apex unless <paramref name="holdToApex"/> is false.</summary>
    public LevelRun Jump(bool holdToApex = true)
    {
        Press("B").Frames(1);
        if (holdToApex) Until(() => P.velocity.Y <= 0.5f || P.isGrounded, "apex", 120);
        return Release("B").Frames(1);
    }

    public LevelRun Land(string what) => Until(() => P.isGrounded && P.velocity.Y <= 0f, what, 300);
}
