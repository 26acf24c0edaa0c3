namespace Homeward.Game;

// Walls: the wall-sliding and let-go-of-wall modes (both run the free-movement branch), and the
// three wall jumps.
public partial class PlayerController
{
    /// <summary>What counts as a wall.</summary>
    public LayerMask layerAsWall;

    /// <summary>Downward speed while wall sliding, units/s.</summary>
    public float wallSlidingSpeed = 0.5f;

    /// <summary>The stick timer's start value, s.</summary>
    public float wallStickTime = 0.25f;

    /// <summary>Sliding down a wall (set and cleared only by the wall-sliding mode).</summary>
    [NonSerialized] public bool isWallSliding;

    /// <summary>+1 when the wall is on the right, −1 on the left.</summary>
    [NonSerialized] private int wallDirX;

    /// <summary>Launch velocity when jumping while pressing toward the wall (x away from it).</summary>
    public Vector2 wallJumpClimb = new(7.5f, 16f);

    /// <summary>Launch velocity when jumping with no horizontal input.</summary>
    public Vector2 wallJumpOff = new(8.5f, 7f);

    /// <summary>Launch velocity when jumping while pressing away from the wall.</summary>
    public Vector2 wallLeap = new(18f, 17f);

    [NonSerialized] private bool allowCheckWall = true;

    /// <summary>Let go of a wall: no horizontal speed until landing (set and cleared only by the let-go mode).</summary>
    [NonSerialized] private bool isFallingFromWall;

    private void EnterWallSliding() => isWallSliding = true;

    private void ExitWallSliding() => isWallSliding = false;

    private void EnterLetGoOfWall() => isFallingFromWall = true;

    private void ExitLetGoOfWall() => isFallingFromWall = false;

    private void WallJump()
    {
        allowCheckWall = false;
        SetMode(MovementMode.Free);
        wallStickTimeCounter = 0f;
        var d = -wallDirX;
        if (input.X == wallDirX)
        {
            velocity = new Vector2(wallJumpClimb.X * d, wallJumpClimb.Y);
            Invoke(nameof(AllowCheckWall), 0.35f);
        }
        else if (input.X == 0f)
        {
            velocity = new Vector2(wallJumpOff.X * d, wallJumpOff.Y);
            Flip();
            Invoke(nameof(AllowCheckWall), 0.1f);
        }
        else
        {
            velocity = new Vector2(wallLeap.X * d, wallLeap.Y);
            Flip();
            Invoke(nameof(AllowCheckWall), 0.05f);
        }
        SoundManager.PlaySfx(soundJump, soundJumpVolume);
    }

    [CalledByName]
    public void AllowCheckWall() => allowCheckWall = true;

    private void CheckWallSliding(float dt)
    {
        if (!StaysOnWall())
        {
            if (mode == MovementMode.WallSliding) SetMode(MovementMode.Free);
            return;
        }

        SetMode(MovementMode.WallSliding);
        wallStickTimeCounter -= dt;
        if (wallStickTimeCounter <= 0f)
        {
            wallStickTimeCounter = wallStickTime;
            return;
        }
        velocityXSmoothing = 0f;
        if (input.X != 0f)
        {
            wallStickTimeCounter = wallStickTime;
            return;
        }
        // With no input the timer runs twice as fast; when it runs out the player lets go and turns away.
        wallStickTimeCounter -= dt;
        if (wallStickTimeCounter > 0f) return;
        SetMode(MovementMode.LetGoOfWall);
        Invoke(nameof(AllowCheckWall), 0.2f);
        Flip();
    }

    // Falling past a wall ahead stops the horizontal speed; the slide needs the wall at head height too.
    private bool StaysOnWall()
    {
        if (!allowCheckWall || IsInWater) return false;
        wallDirX = isFacingRight ? 1 : -1;
        if (PlayerState != PlayerState.Ground || isGrounded || velocity.Y >= 0f || !isWallAHead()) return false;
        velocity.X = 0f;
        return mode != MovementMode.LetGoOfWall && !isDead && !isGrounded && CanSlidingWall();
    }

    private bool isWallAHead()
    {
        var c = controller!;
        var origin = Transform.Position + new Vector3(0f, c.height / 2f, 0f);
        return Physics.SphereCast(origin, c.radius, FacingDirection, out _, 0.1f, layerAsWall, QueryTriggerInteraction.Ignore);
    }

    private bool CanSlidingWall()
    {
        var c = controller!;
        var origin = Transform.Position + new Vector3(0f, c.height - c.radius, 0f);
        return Physics.Raycast(origin, FacingDirection, c.radius + 0.1f, layerAsWall, QueryTriggerInteraction.Ignore);
    }

    private Vector3 FacingDirection => isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
}
