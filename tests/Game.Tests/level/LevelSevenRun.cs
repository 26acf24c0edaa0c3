using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 7" that its shipped replay was recorded from: take the bat, step into the
/// alien gunner's view so it runs onto its marker, wait until it is gone, run past the walker from cover to
/// cover, let the flyers burst, wait at the checkpoint for the UFO to glide away, run into the trench and
/// crouch there while its light passes back overhead, climb out behind it and run for the flag.
/// </summary>
internal static class LevelSevenRun
{
    public const string Scene = "Level 7";

    public static void Play(Harness h, Action<string>? trace = null)
    {
        var r = new ScriptedRun(h, trace);
        var alien = r.Find("Alien Gunner").GetComponent<AlienEnemyController>()!;
        var ufo = r.Find("UFO").Transform;

        r.Begin();
        r.WalkRight();
        r.Until(() => r.X > 9.3f, "the alien's view");
        r.Stop();
        r.UntilDodging(() => !alien, "the alien gone", 900);
        r.RunRight();
        r.UntilDodging(() => r.X > 71.5f, "the checkpoint before the UFO", 1500);
        r.Stop();
        float last = ufo.Position.X;
        r.Until(() =>
        {
            var x = ufo.Position.X;
            var leaving = x > last;
            last = x;
            return leaving && x > 84f;
        }, "the UFO gliding away", 1500);
        r.RunRight();
        r.Until(() => r.X > 90.6f, "the trench");
        r.Stop();
        r.Until(() => r.P.isGrounded && r.P.Transform.Position.Y < -2f, "down in the trench");
        last = ufo.Position.X;
        r.Until(() =>
        {
            var x = ufo.Position.X;
            var back = x < last;
            last = x;
            return back && x < 86.5f;
        }, "the UFO passing back overhead", 1500);
        r.RunRight();
        r.Jump();
        r.Jump();
        r.Until(() => r.P.isGrounded && r.X > 94.5f, "out of the trench");
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 1200);
        r.Stop();
        h.RunFrames(30);
    }
}
