using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 6" that its shipped replay was recorded from: take the bat, bat the
/// first gunman, take the handgun and bullets, climb the plateau and bat the brute three times, shoot the
/// gunman the trigger drops, let the flyers burst, run and air-jump over the piranha pool, hop the flower's
/// pot right after it bites, shoot the last gunman, reach the flag.
/// </summary>
internal static class LevelSixRun
{
    public const string Scene = "Level 6";

    public static void Play(Harness h, Action<string>? trace = null)
    {
        var r = new ScriptedRun(h, trace);
        var first = r.Find("Gunman 1").GetComponent<SimpleEnemy>()!;
        var brute = r.Find("Brute 1").GetComponent<MeleeEnemy>()!;
        var flower = r.Find("Flower Monster").GetComponent<Animator>()!;
        var last = r.Find("Gunman 2").GetComponent<SimpleEnemy>()!;

        r.Begin();
        r.WalkRight();
        r.Until(() => first.Transform.Position.X - r.X < 1.6f, "the first gunman");
        r.Stop();
        for (var i = 0; i < 4 && !first.IsDead; i++)
        {
            r.Swing();
            r.Frames(20);
        }
        r.Until(() => first.IsDead, "the first gunman down");
        r.RunRight();
        r.Until(() => r.X > 28.2f, "the plateau's step");
        r.Jump();
        r.Until(() => r.P.isGrounded && r.X > 30.5f, "the plateau");
        r.Stop();
        r.WalkRight();
        r.Until(() => brute.IsDead || MathF.Abs(brute.Transform.Position.X - r.X) < 2.3f, "the brute");
        r.Stop();
        for (var i = 0; i < 8 && !brute.IsDead; i++)
        {
            r.Swing();
            r.Frames(22);
        }
        r.Until(() => brute.IsDead, "the brute down");
        r.WalkRight();
        r.Until(() => r.X > 67f, "in range of the dropped gunman", 1200);
        r.Stop();
        SimpleEnemy? dropped = null;
        r.Until(() => (dropped = FindDropped()) is not null, "the dropped gunman");
        for (var i = 0; i < 12 && !dropped!.IsDead; i++)
        {
            r.Shoot();
            r.Frames(40);
        }
        r.Until(() => dropped!.IsDead, "the dropped gunman down");
        r.RunRight();
        r.Until(() => r.X > 89.2f, "the pool's edge", 1200);
        r.Jump();
        r.Jump();
        r.Until(() => r.P.isGrounded && r.X > 95f, "the stepping stone");
        r.Until(() => r.X > 98.4f, "the stone's far edge");
        r.Jump();
        r.Jump();
        r.Until(() => r.P.isGrounded && r.X > 104f, "past the pool");
        r.Until(() => r.X > 109.5f, "the flower");
        r.Stop();
        r.Until(() => flower.GetBool("close"), "the flower's bite");
        r.Frames(30);
        r.RunRight();
        r.Until(() => r.X > 111.3f, "the pot");
        r.Jump();
        r.Until(() => r.P.isGrounded && r.X > 114.5f, "past the pot");
        r.Until(() => r.X > 119f, "in range of the last gunman");
        r.Stop();
        for (var i = 0; i < 12 && !last.IsDead; i++)
        {
            r.Shoot();
            r.Frames(40);
        }
        r.Until(() => last.IsDead, "the last gunman down");
        r.WalkRight();
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 1200);
        r.Stop();
        h.RunFrames(30);

        SimpleEnemy? FindDropped()
        {
            foreach (var root in h.ActiveScene.GetRootGameObjects())
            {
                var x = root.Transform.Position.X;
                if (root.ActiveSelf && x > 70f && x < 90f && root.TryGetComponent<SimpleEnemy>(out var e)) return e;
            }
            return null;
        }
    }
}
