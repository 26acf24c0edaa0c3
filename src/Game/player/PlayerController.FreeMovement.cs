namespace Homeward.Game;

// Free movement on the ground and in the air: steering, the ground check, gravity and landing, and
// the capsule move. The wall modes share this branch of the step.
public partial class PlayerController
{
    private const float CenterGroundEpsilon = 1e-10f;

    private void StepFreeMovement(float dt)
    {
        FaceAlongFacing();
        var target = TargetHorizontalSpeed();
        if (HeldStillByAttack(dt)) target = 0f;
        SteerHorizontally(target, dt);

        CheckGround();
        if (isGrounded)
        {
            if (Exists(groundHit.Collider) && groundHit.Collider.CompareTag("Deadzone")) HitAndDie();
            // The height of the ground, for the hard-fall test.
            lastGroundPos = Transform.Position.Y;
        }
        if (!isDead && isUsingJetpack) JetpackThrust(dt);

        if (mode == MovementMode.LetGoOfWall && IsInWater) SetMode(MovementMode.Free);
        EndDiveOutOfWater();

        ApplyVerticalVelocity(dt);
        ClimbLadder();
        if (!isUsingJetpack) CheckWallSliding(dt);
        CheckEnemyAhead();
        HoldAboveWindFloor();
        if (!isPlaying || isDead || mode == MovementMode.LetGoOfWall || isWaitingDropToGrabTheLadder || IsShooting) velocity.X = 0f;
        NudgeOffLadderEdge();
        MoveCapsule(dt);
        if (isJetpackActived) UpdateJetPackStatus();
    }

    private float TargetHorizontalSpeed()
    {
        float s;
        if (mode == MovementMode.PipeHang) s = hangingMoveSpeed;
        else if (!isGrounded || (!IsOnNarrowBridge && !IsInSneakingZone))
            s = IgnoreControllerInput() ? 0f : mode == MovementMode.Dragging ? GrabbedSpeed() : isRunning ? runSpeed : moveSpeed;
        else s = sneakingSpeed;
        s = mode is MovementMode.Sliding or MovementMode.WallSliding || forcePlayerStanding ? 0f : s * input.X;
        if (IsInWater && !playerCheckWater!.isSwimming(Transform.Position) && playerCheckWater.isActiveLowSpeed(Transform.Position)) s *= playerCheckWater.lowSpeedPercent;
        if (IsOnSlope) s = SlopeSpeed();
        return s;
    }

    // With a crate in the hands the player walks slowly, and stops at once without input.
    private float GrabbedSpeed()
    {
        if (input.X == 0f) velocity.X = 0f;
        return playerCheckDragableObject!.dragPushMoveSpeed;
    }

    // Attacks hold the player still for a while.
    private bool HeldStillByAttack(float dt)
    {
        if (forceStandingRemain <= 0f) return false;
        forceStandingRemain -= dt;
        return true;
    }

    // Critically damped, no maximum rate.
    private void SteerHorizontally(float target, float dt)
    {
        if (ignoreInputControl || mode == MovementMode.ThrownFromSwing) return;
        var smoothTime = isGrounded ? (isSliding ? accelerationTimeGroundedSliding : accelerationTimeGroundedRun)
            : mode == MovementMode.PipeHang ? 0f : accelerationTimeAirborne;
        velocity.X = Mathf.SmoothDamp(velocity.X, target, ref velocityXSmoothing, smoothTime, dt);
    }

    private void ApplyVerticalVelocity(float dt)
    {
        if (isGrounded && velocity.Y < 0f) Landing();
        else if (mode == MovementMode.WallSliding) velocity.Y = -wallSlidingSpeed;
        else if (mode == MovementMode.PipeHang) velocity.Y = 0f;
        else if (IsInWater) SwimVertically(dt);
        else velocity.Y += gravity * dt;
    }

    // Wind holds the vertical speed at or above the zone's floor.
    private void HoldAboveWindFloor()
    {
        if (PlayerState != PlayerState.Windy || !Exists(playerOverrideParametersChecker)) return;
        var zone = playerOverrideParametersChecker.currentZone;
        if (!Exists(zone)) return;
        var floor = isUsingPatachute ? zone.forceVeritcalWithParachute : zone.forceVertical;
        if (velocity.Y < floor) velocity.Y = floor;
    }

    // On a slope the horizontal speed is laid along the ground and the vertical part is dropped.
    private void MoveCapsule(float dt)
    {
        var m = new Vector2(velocity.X + extraForceSpeed, velocity.Y);
        if (isGrounded && Vector3.DistanceSquared(groundHit.Normal, Vector3.UnitY) >= CenterGroundEpsilon)
        {
            var n = groundHit.Normal;
            m = m.X * new Vector2(n.Y, -n.X);
        }
        controller!.Move(new Vector3(m.X * dt, m.Y * dt, 0f));
    }

    private void CheckGround()
    {
        isGrounded = false;
        if (velocity.Y > 0.1f || IsInWater) return;
        var c = controller!;
        var body = Transform.Position;
        if (!Physics.SphereCast(body + Vector3.UnitY, c.radius * 0.99f, -Vector3.UnitY, out groundHit, 2f, layerAsGround, QueryTriggerInteraction.Ignore)) return;
        var gap = body.Y - groundHit.Point.Y;
        // Ground that moves up or down may open a gap for a frame.
        var tolerance = c.skinWidth + 0.01f + (deltaPos.Y != 0f ? 0.1f : 0f);
        if (gap > tolerance) return;
        isGrounded = true;
        numberAirJumpCounter = 0;

        // Edge nudge: standing on an edge with nothing under the centre draws the body toward its facing.
        if (input.X != 0f || Physics.Raycast(body, -Vector3.UnitY, 1f, layerAsGround, QueryTriggerInteraction.Ignore)) return;
        if (groundHit.Point.Y <= body.Y - 0.1f) return;
        var left = groundHit.Point.X < body.X;
        var k = (left && isFacingRight) || (!left && !isFacingRight) ? 1f : -1f;
        var d = body - groundHit.Point;
        d.Z = 0f;
        c.Move(10f * Time.DeltaTime * k * d);
    }

    private void Landing()
    {
        velocity.Y = 0f;
        lastJumpZoneObj = null;
        CheckSpring();
        ClearAirHolds();
        ignoreInputControl = false;
        ForgetRopePoints(current: false);
        if (Exists(playerRopeDetecter)) playerRopeDetecter.ResetRope();
        EndAirModesAtLanding();
        if (isJumping)
        {
            SoundManager.PlaySfx(soundLanding, 0.05f);
            isJumping = false;
        }
        if (isFallingFromHeight)
        {
            isFallingFromHeight = false;
            SoundManager.PlaySfx(soundLanding, 0.05f);
            StartCoroutine(ForceIdleCo(hardFallingIdleTime));
        }
    }

    // What a jump or a wall may hold until the ground is touched; landing and death both end it.
    private void ClearAirHolds()
    {
        isIgnorePlayerMovenmentInput = false;
        allowCheckWall = true;
    }
}
