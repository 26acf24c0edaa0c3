using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.level;

/// <summary>
/// The scripted run through "Level 4" that its shipped replay was recorded from: push the crate into the spiked
/// pit and cross on it, bump the blocks and knock the gunman off its shelf, press the door's button, hop the falling ledges, push the second crate to
/// the tall wall and climb it, time the spinner, press the elevator's button and ride up, pass under the
/// pendulums, ride the ferry over the last chasm, reach the flag.
/// </summary>
internal static class LevelFourRun
{
    public const string Scene = "Level 4";

    public static string ShippedReplayPath => LevelRun.ReplayPath("level-4.replay.yaml");

    public static void Play(Harness h, Action<LevelRun>? started = null)
    {
        var r = LevelRun.Start(h);
        started?.Invoke(r);
        var grab = r.P.GetComponent<PlayerCheckDragableObject>()!;

        // The first crate: grab it, pull it a step back, then push it into the pit.
        r.WalkUntil("D Right", () => grab.detectedDragableObject, "the first crate");
        r.Press("A").Frames(2);
        if (!r.P.isGrabbing) throw new InvalidOperationException("the crate was not grabbed");
        r.WalkUntil("D Left", () => r.Find("Crate 1").Position.X < 3.4f, "pulling the crate back");
        var crate = r.Get<DragableObject>("Crate 1");
        r.Press("D Right").Until(() => !crate.isDragable, "the crate tipping into the pit", 900);
        r.Release("D Right").Release("A").Seconds(1.5);
        r.Note($"the crate in the pit at {crate.Transform.Position}");
        r.WalkUntil("D Right", () => r.At.X > 17.3f, "past the pit, under the first coin block");

        // Blocks: bump the coin block twice, burst the brittle one, bump the second coin block.
        r.Jump().Land("landing under the coin block");
        r.Jump().Land("landing under the coin block again");
        r.WalkUntil("D Right", () => r.At.X > 20.4f, "under the brittle block");
        r.Jump().Land("landing under the burst block");
        r.WalkUntil("D Right", () => r.At.X > 22.9f, "under the second coin block");
        r.Jump().Land("landing under the second coin block");

        // The gunman's shelf of blocks: a bump from below knocks the gunman off.
        r.WalkUntil("D Right", () => r.At.X > 26.9f, "under the gunman's shelf");
        r.Jump().Land("landing under the shelf");
        if (!r.Get<SimpleEnemy>("Shelf Gunman").IsDead) throw new InvalidOperationException("the bump left the gunman standing");

        // The door's button.
        r.WalkUntil("D Right", () => r.At.X > 32.75f, "the door's button");
        r.Press("A").Frames(2).Release("A");
        r.Until(() => r.Find("Stone Door").Position.Y < -3.2f, "the gate sunk", 400);

        // The falling ledges.
        r.RunRight();
        r.Until(() => r.At.X > 38.6f, "the chasm's edge");
        r.Jump();
        r.Land("the first falling ledge");
        r.Jump();
        r.Land("the second falling ledge");
        r.Jump();
        r.Land("the third falling ledge");
        r.Jump();
        r.Until(() => r.P.isGrounded && r.At.X > 56f, "the ground past the chasm", 300);
        r.Release("D Right").Frames(20);

        // The second crate: push it to the tall wall, climb it and the wall.
        r.WalkUntil("D Right", () => grab.detectedDragableObject, "the second crate");
        r.Press("A").Frames(2);
        var crate2 = r.Find("Crate 2");
        r.Press("D Right").Until(() => crate2.Position.X > 67.15f, "the crate at the wall", 900);
        r.Release("D Right").Release("A").Frames(10);
        r.WalkUntil("D Left", () => r.At.X < 63.2f, "a run-up");
        r.Press("D Right").Until(() => r.At.X > 64.7f, "the jump onto the crate");
        r.Jump().Until(() => r.P.isGrounded, "on the crate", 200);
        r.Jump().Jump().Until(() => r.P.isGrounded && r.At.Y > 6.5f, "on the tall wall", 300);
        r.Until(() => r.At.X > 76.5f, "past the heart", 300);
        r.Until(() => r.P.isGrounded && r.At.Y < 2.5f, "down by the spinner", 300);
        r.Release("D Right").Frames(2);
        r.WalkUntil("D Right", () => r.At.X > 80.5f, "before the spinner");

        // The spinner: go when its bar has just passed the bottom.
        var spinner = r.Find("Spinner");
        r.Until(() => SpinnerWindow(spinner), "the spinner's window", 400);
        r.RunRight().Until(() => r.At.X > 88f, "past the spinner", 300);
        r.Release("D Right").Frames(1);
        r.WalkUntil("D Right", () => r.At.X > 90.95f, "on the elevator");
        r.Press("A").Frames(2).Release("A");
        var elevator = r.Get<SimpleElevator>("Elevator");
        r.Until(() => elevator.isMoving, "the elevator starting", 200);
        r.Until(() => !elevator.isMoving, "the elevator at the top", 600);
        r.WalkUntil("D Right", () => r.At.X > 98.8f, "before the pendulums");

        // The pendulums: each ball only reaches the path near the bottom of its swing.
        PassUnder(r, "Pendulum 1", 102f, 104.2f);
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.05f, "stopped between the pendulums", 120);
        PassUnder(r, "Pendulum 2", 109.5f, 112.3f);
        r.WalkUntil("D Right", () => r.At.X > 113.4f, "the ferry's landing");
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.05f, "stopped at the ferry's landing", 120);

        // The ferry: step on while it waits at this side, ride it across, jump off.
        var ferry = r.Find("Ferry");
        var ferryMover = r.Get<SimplePathedMoving>("Ferry");
        r.Until(() => ferry.Position.X < 117.1f && ferryMover.percentBetweenWaypoints == 0f, "the ferry waiting at this side", 900);
        r.WalkUntil("D Right", () => r.At.X > 116.4f, "on the ferry", 120);
        r.Until(() => MathF.Abs(r.P.velocity.X) < 0.05f, "standing on the ferry", 120);
        r.Until(() => ferry.Position.X > 130.8f, "the ferry across", 900);
        r.Press("D Right").Jump(holdToApex: false);
        r.Until(() => GameManager.Instance!.gameState == GameState.Finish, "the finish", 900);
        r.Release("D Right").Frames(30);
    }

    // The spinner's bar is upright twice a turn; just past the bottom the way under it is clear.
    internal static bool SpinnerWindow(Transform spinner)
    {
        var z = Rotations.NormalizeAngle(Rotations.ToEuler(spinner.Rotation).Z) % 180f;
        return z is > 100f and < 112f;
    }

    internal static void PassUnder(LevelRun r, string pendulum, float pivotX, float pastX)
    {
        // Go as the ball swings up toward the player: it passes high overhead and is behind when it comes down.
        var ball = r.Find(pendulum + "/Ball");
        var last = ball.Position.X;
        r.Until(() =>
        {
            var x = ball.Position.X;
            var towardPlayer = x < last;
            last = x;
            return towardPlayer && x < pivotX - 1.6f && x > pivotX - 2.2f;
        }, pendulum + " swinging up toward the player", 400);
        r.RunRight().Until(() => r.At.X > pastX, "past " + pendulum, 200);
        r.Release("D Right").Frames(1);
    }
}
