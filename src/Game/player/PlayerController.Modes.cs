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
                StepFreeMovement(dt);
                break;
            case MovementMode.LedgeClimb:
                // The climb sequence places the body.
                break;
        }
    }

    /// <summary>Touching ground ends the modes that only exist in the air.</summary>
    private void EndAirModesAtLanding()
    {
        if (mode is MovementMode.LetGoOfWall) SetMode(MovementMode.Free);
    }
}
