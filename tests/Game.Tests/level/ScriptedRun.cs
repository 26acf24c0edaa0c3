/*
 * Plays a level through a Harness by pressing the keys a player would, one step at a time. Open
 * prepares the run values and creates the harness, which the caller loads and disposes; Begin then
 * passes the start overlay, and the move methods follow. Moves press a key, run a few frames and
 * in some cases leave the key held. Waits end on a condition or throw with the hero's position, so
 * a stuck run stops where it went wrong.
 */
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The moves a scripted run through a shipped level is made of: wait for a condition (or fail with where the
/// player got stuck), jump with or without holding to the apex, run by a double tap, swing, shoot.
/// </summary>
internal sealed class ScriptedRun(Harness h, Action<string>? trace)
{
    /// <summary>
    /// Read from the current instance on each use, so it stays right when a scene change replaces
    /// the player.
    /// </summary>
    public PlayerController P => PlayerController.Instance!;

    public static Harness Open(int level, int seed = 1)
    {
        var root = ContentLibrary.FindRoot()!;
        var library = new ContentLibrary(root, [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))]);
        // The reset comes before levelPlaying is set, so that it can't undo the chosen level.
        GlobalValue.ResetRunValues();
        GlobalValue.levelPlaying = level;
        return new Harness([library], seed);
    }

    public static string ReplayPath(int level) => Path.Combine(ContentLibrary.FindRoot()!, "replays", $"level-{level}.replay.yaml");

    public float X => P.Transform.Position.X;

    /// <summary>
    /// Without a trace the message isn't built at all, so logging costs nothing then.
    /// </summary>
    public void Log(string what) => trace?.Invoke($"{h.Runtime.FrameCount} {what} at {P.Transform.Position} v {P.velocity} hearts {HealthSystem.Instance?.currentHealth}");

    public void Until(Func<bool> condition, string what, int max = 900)
    {
        if (!h.RunUntil(condition, max)) throw new InvalidOperationException($"the run got stuck waiting for {what} at {P.Transform.Position}");
        Log(what);
    }

    public void Frames(int n) => h.RunFrames(n);

    /// <summary>Like <see cref="Until"/>, jumping over enemy bullets that come close and over low rocks ahead.</summary>
    public void UntilDodging(Func<bool> condition, string what, int max = 1500)
    {
        var held = 0;
        for (var i = 0; i < max; i++)
        {
            if (condition())
            {
                if (held > 0) h.Release("PlayerControl/B");
                Log(what);
                return;
            }
            // Counts down the 16 frames the jump key stays held: one in the pass that presses it
            // and 15 after it. The release runs a frame of its own, so a new jump starts from a
            // key that was seen to be up.
            if (held > 0 && --held == 0) h.Release("PlayerControl/B").RunFrames(1);
            else if (held == 0 && P.isGrounded && (BulletClose() || RockAhead()))
            {
                h.Press("PlayerControl/B");
                held = 16;
            }
            h.RunFrames(1);
        }
        throw new InvalidOperationException($"the run got stuck waiting for {what} at {P.Transform.Position}");
    }

    private bool BulletClose()
    {
        var p = P.Transform.Position;
        foreach (var root in h.ActiveScene.GetRootGameObjects())
        {
            if (!root.TryGetComponent<ProjectileMover>(out var b) || b.playerBullet) continue;
            var d = root.Transform.Position - p;
            // The negative product picks bullets flying towards the hero: one 2 units to the right
            // with direction -1 gives -2, while one flying away gives a positive value.
            if (MathF.Abs(d.X) < 3.2f && d.Y > 0.2f && d.Y < 2.2f && d.X * b.FlightDirection.X < 0f) return true;
        }
        return false;
    }

    private bool RockAhead()
    {
        // The ray starts 0.5 above the hero's position and reaches 1.4 ahead on the side faced, so
        // lower bumps don't cause a jump.
        var p = P.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var dir = P.isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
        return Physics.Raycast(p, dir, 1.4f, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore);
    }

    /// <summary>The jump key passes the "Ready?" overlay, as a player starts a level.</summary>
    public void Begin()
    {
        h.RunFrames(10);
        h.Tap("PlayerControl/B").RunFrames(5);
    }

    public void Jump(bool holdToApex = true)
    {
        h.Press("PlayerControl/B").RunFrames(1);
        // The frame run after the press matters: a hero still at rest has a vertical speed of 0
        // and would count as being at the apex. Landing early also ends the wait.
        if (holdToApex) Until(() => P.velocity.Y <= 0.5f || P.isGrounded, "apex", 120);
        h.Release("PlayerControl/B").RunFrames(1);
    }

    /// <summary>
    /// Two presses, 3 frames down and 4 up between them, make the double tap. The key stays held
    /// afterwards until Stop releases it.
    /// </summary>
    public void RunRight() => h.Press("PlayerControl/D Right").RunFrames(3).Release("PlayerControl/D Right").RunFrames(4).Press("PlayerControl/D Right").RunFrames(2);

    public void WalkRight() => h.Press("PlayerControl/D Right").RunFrames(1);

    public void Stop() => h.Release("PlayerControl/D Right").RunFrames(2);

    public void Swing() => h.Press("PlayerControl/Y").RunFrames(2).Release("PlayerControl/Y").RunFrames(1);

    public void Shoot() => h.Press("PlayerControl/X").RunFrames(2).Release("PlayerControl/X").RunFrames(1);

    public GameObject Find(string name) => h.Find(name);
}
