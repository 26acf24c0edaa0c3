namespace Homeward.Game;

// Movement parameter records and the zones that switch them.
public partial class PlayerController
{
    /// <summary>The parameter record outside override zones.</summary>
    public PlayerParameter GroundParameter = new();

    /// <summary>The record of the current override zone (refers to the zone's own record).</summary>
    [NonSerialized] public PlayerParameter? overrideZoneParameter;

    /// <summary><see cref="overrideZoneParameter"/> is the active record.</summary>
    [NonSerialized] public bool useOverrideParameter;

    // Working copies of the active record; moveSpeed may be changed by others (the end-game walk).
    [NonSerialized] public float moveSpeed;
    [NonSerialized] public float runSpeed;
    [NonSerialized] public float sneakingSpeed;
    [NonSerialized] public float maxJumpHeight;
    [NonSerialized] public float minJumpHeight;
    [NonSerialized] public float gravity = -35f;

    /// <summary>The parachute is open (raises the wind floor).</summary>
    [NonSerialized] public bool isUsingPatachute;

    /// <summary>Constant horizontal speed added to every capsule move (a push zone).</summary>
    [NonSerialized] public float extraForceSpeed;

    /// <summary>The zone checker on the player's object.</summary>
    [NonSerialized] public PlayerOverrideParametersChecker? playerOverrideParametersChecker;

    /// <summary>Stops running and copies the active record into the working values.</summary>
    public void SetupParameter()
    {
        isRunning = false;
        var p = useOverrideParameter && overrideZoneParameter is not null ? overrideZoneParameter : GroundParameter;
        moveSpeed = p.moveSpeed;
        runSpeed = p.runSpeed;
        sneakingSpeed = p.sneakingSpeed;
        maxJumpHeight = p.maxJumpHeight;
        minJumpHeight = p.minJumpHeight;
        gravity = p.gravity;
    }

    /// <summary>Stores the zone's record, whether it is used, and the zone's state; the caller runs <see cref="SetupParameter"/>.</summary>
    public void SetOverrideParameter(PlayerParameter _override, bool isUsed, PlayerState zone)
    {
        overrideZoneParameter = _override;
        useOverrideParameter = isUsed;
        PlayerState = zone;
    }

    /// <summary>Leaving the last zone: back on the ground, parachute closed.</summary>
    public void ExitZoneEvent()
    {
        PlayerState = PlayerState.Ground;
        isUsingPatachute = false;
    }

    public void SetParachute(bool useParachute) => isUsingPatachute = useParachute;

    /// <summary>Sets (does not add to) the constant horizontal push.</summary>
    public void AddHorizontalForce(float speed) => extraForceSpeed = speed;
}
