using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The shipped "Level 1" and the scripted run through it that the shipped replay was recorded from:
/// start with the jump key, run with a double tap, jump the blocks, air-jump the pit and the tall step, bounce on the spring,
/// air-jump onto the plateau, let the jump pad launch, jump again in the jump zone, reach the flag.
/// </summary>
internal static class LevelOneRun
{
    public const string Scene = "Level 1";

    public static Harness Open(int seed = 1)
    {
        var root = ContentLibrary.FindRoot()!;
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        GlobalValue.ResetRunValues();
        GlobalValue.levelPlaying = 1;
        return new Harness([library], seed);
    }

    public static void Play(Harness h, Action<string>? trace = null)
    {
        var p = PlayerController.Instance!;
        void Log(string what) => trace?.Invoke($"{h.Runtime.FrameCount} {what} at {p.Transform.Position} v {p.velocity}");
        void Until(Func<bool> condition, string what, int max = 900)
        {
            if (!h.RunUntil(condition, max)) throw new InvalidOperationException($"the run got stuck waiting for {what} at {p.Transform.Position}");
            Log(what);
        }
        void Jump(bool holdToApex = true)
        {
            h.Press("PlayerControl/B").RunFrames(1);
            if (holdToApex) Until(() => p.velocity.Y <= 0.5f || p.isGrounded, "apex", 120);
            h.Release("PlayerControl/B").RunFrames(1);
        }

        h.RunFrames(10);
        // The "Ready?" overlay holds the level: the jump key presses its START.
        h.Tap("PlayerControl/B").RunFrames(5);
        if (GameManager.Instance!.gameState != GameState.Playing) throw new InvalidOperationException("the jump key did not start the level");
        // A double tap of right runs.
        h.Press("PlayerControl/D Right").RunFrames(3).Release("PlayerControl/D Right").RunFrames(4).Press("PlayerControl/D Right").RunFrames(2);
        Until(() => p.Transform.Position.X > 5.8f, "the low block");
        Jump();
        Until(() => p.isGrounded, "landing between the blocks");
        Until(() => p.Transform.Position.X > 11.8f, "the high block");
        Jump();
        Until(() => p.Transform.Position.X > 30.6f, "the pit");
        Jump();
        Jump();
        Until(() => p.isGrounded && p.Transform.Position.X > 36f, "landing past the pit");
        Until(() => p.Transform.Position.X > 40.3f, "the tall step");
        Jump();
        Jump();
        Until(() => p.isGrounded && p.Transform.Position.X > 44f, "the top of the step");
        Until(() => p.Transform.Position.X > 49.4f, "the spring");
        Jump();
        Until(() => p.velocity.Y > 12f, "the spring's bounce");
        Until(() => p.velocity.Y < 2.5f, "the top of the bounce", 120);
        Jump();
        Until(() => p.isGrounded && p.Transform.Position.Y > 9f, "the plateau");
        Until(() => p.Transform.Position.X > 69f && p.velocity.Y > 5f, "the jump pad's launch");
        Until(() => p.velocity.Y < 1f, "the top of the launch", 120);
        Jump(holdToApex: false);
        Until(() => p.isInJumpZone || p.Transform.Position.X > 79f, "the jump zone", 300);
        Jump();
        Until(() => p.isGrounded && p.Transform.Position.X > 80f, "the island");
        Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish");
        h.Release("PlayerControl/D Right").RunFrames(30);
    }

    public static string ShippedReplayPath => Path.Combine(ContentLibrary.FindRoot()!, "replays", "level-1.replay.yaml");
}
