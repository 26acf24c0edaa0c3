namespace Homeward.Game;

// Jumps: ground jumps of variable height, air jumps, jump zones, springs and hard falls.
// Every jump turns a height h into the launch speed √(−2·gravity·h).
public partial class PlayerController
{
    /// <summary>Air jumps allowed before landing.</summary>
    public int numberOfAirJump;

    /// <summary>Air jumps made since the last ground contact.</summary>
    [NonSerialized] public int numberAirJumpCounter;

    [NonSerialized] private JumpZoneObj? lastJumpZoneObj;

    /// <summary>Inside a jump zone that has not been used.</summary>
    public bool isInJumpZone { get; set; }

    /// <summary>A hard fall is in progress.</summary>
    [NonSerialized] public bool isFallingFromHeight;

    /// <summary>A fall counts as hard when nothing is below within this distance.</summary>
    public float hardFallingDistance = 10f;

    /// <summary>How long the player stands still after a hard landing, s.</summary>
    public float hardFallingIdleTime = 1f;

    public AudioClip? soundJump;

    public float soundJumpVolume = 0.2f;

    /// <summary>The launch speed of a jump of height <paramref name="height"/> under the active gravity.</summary>
    private float Launch(float height) => MathF.Sqrt(-2f * gravity * height);

    /// <summary>Jumps: −1 from the controls (sound, the player's own heights), any other value a forced jump of that height.</summary>
    public void Jump(float newForce)
    {
        if (!isPlaying) return;
        // Set even when the jump is refused, so the next landing plays its sound.
        isJumping = true;

        if (mode == MovementMode.WallSliding)
        {
            WallJump();
            return;
        }

        if (IsOnLadder && !isGrounded)
        {
            LadderJump(newForce);
            return;
        }

        if (IgnoreControllerInput() || isGrabbing) return;
        if (IsHoldingRope)
        {
            JumpOutFromClimbableRope();
            return;
        }
        var game = GameManager.Instance;
        if (mode == MovementMode.LedgeClimb || !game || game!.gameState != GameState.Playing || isUsingJetpack) return;

        UpdatePositionOnMovableObject(null);

        wallStickTimeCounter = wallStickTime;
        var dt = Time.DeltaTime;
        var fromControls = newForce == -1f;

        var coyote = fromControls && InCoyoteTime();
        if ((isGrounded || coyote) && PlayerState is PlayerState.Ground or PlayerState.Windy)
        {
            if (fromControls) SoundManager.PlaySfx(soundJump, soundJumpVolume);
            var h = fromControls ? maxJumpHeight : newForce;
            SlideOff();
            isGrounded = false;
            jumpedSinceGround = true;
            // Just off an edge the body has begun to fall: the jump starts from rest, as from the ground.
            if (coyote) velocity.Y = 0f;
            velocity.Y += Launch(h);
            velocity.X = controller!.Velocity.X;
            controller.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
            return;
        }

        if (isGrounded && !isInJumpZone) return;

        if (!isGrounded && !isInJumpZone)
        {
            if (numberAirJumpCounter >= numberOfAirJump)
            {
                if (fromControls) BufferJump();
                return;
            }
            var before = numberAirJumpCounter++;
            if (Exists(anim))
            {
                if (before == 0) anim.SetTrigger(DoubleJumpId);
                else if (before == 1) anim.SetTrigger(TripleJumpId);
            }
            if (fromControls) SoundManager.PlaySfx(soundJump, soundJumpVolume);
            var h = fromControls ? maxJumpHeight : newForce;
            // An air jump replaces the falling speed, so it rises the full height even in a fast fall.
            velocity.Y = Launch(h);
            velocity.X = controller!.Velocity.X;
            controller.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
            return;
        }

        // A jump zone grants one full jump that uses no air jump, whatever height was asked for.
        if (fromControls) SoundManager.PlaySfx(soundJump, soundJumpVolume);
        velocity.Y = Launch(maxJumpHeight);
        controller!.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
        isInJumpZone = false;
        Time.TimeScale = 1f;
    }

    // Off a ladder only by pressing away from it, at the minimum jump height.
    private void LadderJump(float newForce)
    {
        var away = isFacingRight ? -1f : 1f;
        if (input.X != away) return;
        var fromControls = newForce == -1f;
        if (fromControls) SoundManager.PlaySfx(soundJump, soundJumpVolume);
        var h = fromControls ? minJumpHeight : newForce;
        isGrounded = false;
        numberAirJumpCounter = 0;
        velocity.X = moveSpeed * input.X;
        velocity.Y += Launch(h);
        var dt = Time.DeltaTime;
        controller!.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
        SetMode(MovementMode.Free);
    }

    /// <summary>The release of the jump control: a jump still rising faster than a minimum jump is cut.</summary>
    public void JumpOff()
    {
        if (!isPlaying) return;
        var c = Launch(minJumpHeight);
        if (velocity.Y > c) velocity.Y = c;
    }

    // Landing on a spring bounces at once, in the landing frame.
    private void CheckSpring()
    {
        if (!Exists(groundHit.Collider)) return;
        if (!groundHit.Collider.GameObject.TryGetComponent<TheSpring>(out var spring)) return;
        spring.Action();
        Jump(spring.pushHeight);
    }

    private void EnterJumpZone(JumpZoneObj zone)
    {
        if (zone == lastJumpZoneObj) return;
        isInJumpZone = true;
        zone.SetState(true);
        if (zone.slowMotion) Time.TimeScale = 0.1f;
    }

    private void ExitJumpZone(JumpZoneObj zone)
    {
        isInJumpZone = false;
        zone.SetState(false);
        if (velocity.Y > 0f) zone.SetStateJump();
        lastJumpZoneObj = zone;
        Time.TimeScale = 1f;
    }

    // A fall with nothing below within hardFallingDistance makes the landing hard.
    private void CheckHardFall()
    {
        if (isFallingFromHeight || isGrounded || mode is MovementMode.LedgeClimb or MovementMode.DropToLadder or MovementMode.Ladder) return;
        var body = Transform.Position;
        if (body.Y >= lastGroundPos - 0.5f) return;
        // The player's own capsule is not something to land on.
        var mask = Physics.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        if (!Physics.Raycast(body, -Vector3.UnitY, hardFallingDistance, mask, QueryTriggerInteraction.Ignore)) isFallingFromHeight = true;
    }
}
