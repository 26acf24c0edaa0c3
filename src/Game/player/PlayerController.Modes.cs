namespace Homeward.Game;

// The movement modes: exactly one is current. Each mode's flags are set by its enter and cleared by
// its exit, both in the mode's own partial file; switching goes through SetMode only, so death,
// landing and the mode code itself never clear another mode's flags by hand.
public partial class PlayerController
{
    private enum MovementMode
    {
        /// <summary>Walking, running, jumping and falling (PlayerController.FreeMovement.cs).</summary>
        Free,

        /// <summary>Sliding slowly down a wall (PlayerController.Walls.cs).</summary>
        WallSliding,

        /// <summary>Let go of a wall: falls without steering until landing (PlayerController.Walls.cs).</summary>
        LetGoOfWall,

        /// <summary>A ledge climb places the body itself (PlayerController.LedgeClimb.cs).</summary>
        LedgeClimb,

        /// <summary>Walking with a crate in the hands, pushing or pulling it (PlayerController.Dragging.cs).</summary>
        Dragging,

        /// <summary>Thrusting with the jetpack (PlayerController.Jetpack.cs).</summary>
        JetpackFlight,

        /// <summary>On a ladder: the ladder lays the speed along itself (PlayerController.Ladder.cs).</summary>
        Ladder,

        /// <summary>Dropping from a floor onto the ladder below it; the sequence places the body (PlayerController.Ladder.cs).</summary>
        DropToLadder,

        /// <summary>Hanging from an overhead pipe and moving along it (PlayerController.Pipes.cs).</summary>
        PipeHang,

        /// <summary>Travelling through a pipe in a straight line; nothing else runs (PlayerController.Pipes.cs).</summary>
        PipeTravel,

        /// <summary>Holding a climbable rope: climbing it and pushing it to swing (PlayerController.Ropes.cs).</summary>
        RopeClimb,

        /// <summary>Swinging around a swing point (PlayerController.SwingPoints.cs).</summary>
        RopeSwing,

        /// <summary>Thrown off a swing point: no steering until landing or 0.8 s (PlayerController.SwingPoints.cs).</summary>
        ThrownFromSwing,

        /// <summary>Diving below the water surface; the air runs out (PlayerController.Swimming.cs).</summary>
        Diving,

        /// <summary>The slide move: a short coast with a small capsule (PlayerController.Sliding.cs).</summary>
        Sliding,
    }

    [NonSerialized] private MovementMode mode = MovementMode.Free;

    /// <summary>Leaves the current mode (its exit) and enters <paramref name="next"/> (its enter); nothing when it is current.</summary>
    private void SetMode(MovementMode next)
    {
        if (next == mode) return;
        ExitMode(mode);
        mode = next;
        EnterMode(next);
    }

    private void EnterMode(MovementMode entered)
    {
        switch (entered)
        {
            case MovementMode.Free: break;
            case MovementMode.WallSliding: EnterWallSliding(); break;
            case MovementMode.LetGoOfWall: EnterLetGoOfWall(); break;
            case MovementMode.LedgeClimb: EnterLedgeClimb(); break;
            case MovementMode.Dragging: EnterDragging(); break;
            case MovementMode.JetpackFlight: EnterJetpackFlight(); break;
            case MovementMode.Ladder: EnterLadder(); break;
            case MovementMode.DropToLadder: EnterDropToLadder(); break;
            case MovementMode.PipeHang: EnterPipeHang(); break;
            case MovementMode.PipeTravel: EnterPipeTravel(); break;
            case MovementMode.RopeClimb: EnterRopeClimb(); break;
            case MovementMode.RopeSwing: EnterRopeSwing(); break;
            case MovementMode.ThrownFromSwing: EnterThrownFromSwing(); break;
            case MovementMode.Diving: EnterDiving(); break;
            case MovementMode.Sliding: EnterSliding(); break;
        }
    }

    private void ExitMode(MovementMode left)
    {
        switch (left)
        {
            case MovementMode.Free: break;
            case MovementMode.WallSliding: ExitWallSliding(); break;
            case MovementMode.LetGoOfWall: ExitLetGoOfWall(); break;
            case MovementMode.LedgeClimb: ExitLedgeClimb(); break;
            case MovementMode.Dragging: ExitDragging(); break;
            case MovementMode.JetpackFlight: ExitJetpackFlight(); break;
            case MovementMode.Ladder: ExitLadder(); break;
            case MovementMode.DropToLadder: ExitDropToLadder(); break;
            case MovementMode.PipeHang: ExitPipeHang(); break;
            case MovementMode.PipeTravel: ExitPipeTravel(); break;
            case MovementMode.RopeClimb: ExitRopeClimb(); break;
            case MovementMode.RopeSwing: ExitRopeSwing(); break;
            case MovementMode.ThrownFromSwing: ExitThrownFromSwing(); break;
            case MovementMode.Diving: ExitDiving(); break;
            case MovementMode.Sliding: ExitSliding(); break;
        }
    }

    /// <summary>The current mode's branch of the per-frame step.</summary>
    private void StepMode(float dt)
    {
        switch (mode)
        {
            case MovementMode.Free:
            case MovementMode.WallSliding:
            case MovementMode.LetGoOfWall:
            case MovementMode.Dragging:
            case MovementMode.JetpackFlight:
            case MovementMode.Ladder:
            case MovementMode.PipeHang:
            case MovementMode.ThrownFromSwing:
            case MovementMode.Diving:
            case MovementMode.Sliding:
                StepFreeMovement(dt);
                break;
            case MovementMode.RopeSwing:
                StepRopeSwing(dt);
                break;
            case MovementMode.RopeClimb:
                StepRopeClimb();
                break;
            case MovementMode.LedgeClimb:
            case MovementMode.DropToLadder:
            case MovementMode.PipeTravel:
                // Their sequences place the body.
                break;
        }
    }

    /// <summary>Touching ground ends the modes that only exist in the air.</summary>
    private void EndAirModesAtLanding()
    {
        if (mode is MovementMode.LetGoOfWall or MovementMode.Ladder or MovementMode.ThrownFromSwing) SetMode(MovementMode.Free);
    }
}
