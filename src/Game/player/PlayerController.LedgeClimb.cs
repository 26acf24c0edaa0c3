namespace Homeward.Game;

// The ledge climb: a timed sequence takes the body away from free movement and places it itself.
public partial class PlayerController
{
    /// <summary>The ledge climb that takes the body away from free movement.</summary>
    public enum ClimbingState
    {
        None = 0,
        ClimbingLedge = 1,
    }

    /// <summary>A ledge climb runs (set and cleared only by the ledge-climb mode).</summary>
    [NonSerialized] public ClimbingState climbingState = ClimbingState.None;

    private void EnterLedgeClimb() => climbingState = ClimbingState.ClimbingLedge;

    private void ExitLedgeClimb() => climbingState = ClimbingState.None;
}
