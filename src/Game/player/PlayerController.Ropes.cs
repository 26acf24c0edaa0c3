namespace Homeward.Game;

// Climbable ropes: the rope detector finds a chain ahead; the player catches it in the air (or on the
// ground while pressing up), hangs below the hand-hold, climbs along it, pushes it to swing and jumps off.
public partial class PlayerController
{
    /// <summary>The climbable-rope sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerRopeDetecter? playerRopeDetecter;

    /// <summary>A climbable rope is held.</summary>
    public bool IsHoldingRope => mode == MovementMode.RopeClimb;

    private void EnterRopeClimb()
    {
        if (Exists(playerRopeDetecter)) playerRopeDetecter.isHoldingRope = true;
    }

    // Letting go turns the held segment back into a trigger.
    private void ExitRopeClimb()
    {
        if (Exists(playerRopeDetecter)) playerRopeDetecter.JumpOut();
    }

    // Step 5 of the frame: look for a rope ahead and catch it in the air, or on the ground while pressing up.
    private void DetectAndCatchRope()
    {
        if (isDead || IsHoldingRope || !Exists(playerRopeDetecter)) return;
        var rope = playerRopeDetecter;
        rope.CheckRope(new Vector2(FacingSign, 0f));
        if (!rope.isDetectedRope || mode is MovementMode.LedgeClimb or MovementMode.DropToLadder or MovementMode.PipeTravel or MovementMode.RopeSwing) return;
        if (isGrounded && input.Y != 1f) return;
        if (isUsingJetpack)
        {
            UseJetpack(false);
            UpdateJetPackStatus();
        }
        SetMode(MovementMode.RopeClimb);
        ignoreInputControl = false;
        velocity = Vector2.Zero;
        var body = rope.HeldBody;
        if (!Exists(body)) return;
        body.WakeUp();
        body.AddForce(rope.currentRope!.Transform.Forward * (input.X * 500f));
    }

    // The rope branch of the step: climb, hang below the knot, push the rope.
    private void StepRopeClimb()
    {
        var rope = playerRopeDetecter!;
        if (input.Y > 0f) rope.MoveUp();
        else if (input.Y < 0f) rope.MoveDown();
        if (!IsHoldingRope || !rope.isHoldingRope || !Exists(rope.catchKnot) || !Exists(rope.currentRope)) return;
        var knot = rope.catchKnot.Transform;
        // The segments' up axes point down the rope: the body hangs that far below the hand-hold.
        Transform.Position = knot.Position + knot.Up * rope.offsetPlayer.Y;
        Transform.Up = -rope.currentRope.Transform.Up;
        Transform.Rotate(Vector3.UnitY, isFacingRight ? 90f : -90f, Space.Self);
        rope.AddForceToRope(rope.currentRope.Transform.Forward * (rope.swingForce * input.X), input.X);
    }

    /// <summary>Slid off the end of the rope: the player drops with no speed.</summary>
    public void DropOutClimbableRope()
    {
        velocity = Vector2.Zero;
        if (IsHoldingRope) SetMode(MovementMode.Free);
        FaceAlongFacing();
    }

    /// <summary>A jump while holding a rope: off it sideways, rising at the minimum-jump number, steering back 0.5 s later.</summary>
    public void JumpOutFromClimbableRope()
    {
        if (IsHoldingRope) SetMode(MovementMode.Free);
        FaceAlongFacing();
        var rope = playerRopeDetecter!;
        velocity = new Vector2(rope.jumpOutForce * input.X, minJumpHeight);
        controller!.Move(new Vector3(velocity.X * Time.DeltaTime, velocity.Y * Time.DeltaTime, 0f));
        Time.TimeScale = 1f;
        SoundManager.PlaySfx(soundRopeJump, soundJumpVolume);
        ignoreInputControl = true;
        Invoke(nameof(AllowInputControlAgainCo), 0.5f);
    }

    [CalledByName]
    public void AllowInputControlAgainCo() => ignoreInputControl = false;
}
