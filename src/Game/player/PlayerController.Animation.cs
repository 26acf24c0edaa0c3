/*
 * Copies the player's movement state into the animator once per step, and holds the hit sound, the
 * footstep sound and the state reset of a death. HandleAnimation runs after StepMode in the
 * playing step, so the parameters show that frame's result, and again from FallWhileFrozen while
 * the game is not playing. It also ends with CheckHardFall and SizeCapsule, so skipping the call,
 * as pipe travel does, skips those two as well. ResetOnDeath is the part of Die that clears
 * movement, and it must run while the old mode is still set.
 */
namespace Homeward.Game;

// How the player shows its state through the animation parameters, and the sounds of being hurt.
public partial class PlayerController
{
    public AudioClip? soundHit;

    public AudioClip? soundFootStep;

    public float soundFootStepVolume = 0.5f;

    /// <summary>
    /// A layer mask from LayerMask.GetMask, not a layer index. StartParametersOfModes fills it, so
    /// casts made before start-up would use 0.
    /// </summary>
    [NonSerialized] private int enemyLayer;

    /// <summary>
    /// The names are hashed once here so that the per-frame setters take an id instead of a string.
    /// Each string must match the animator's parameter exactly, odd spellings and the space in
    /// "height speed" included.
    /// </summary>
    private static readonly int InputXId = Animator.StringToHash("inputX");
    private static readonly int InputYId = Animator.StringToHash("inputY");
    private static readonly int IsFacingRightId = Animator.StringToHash("isFacingRight");
    private static readonly int SpeedId = Animator.StringToHash("speed");
    private static readonly int IsGroundedId = Animator.StringToHash("isGrounded");
    private static readonly int HeightSpeedId = Animator.StringToHash("height speed");
    private static readonly int IsWallSlidingId = Animator.StringToHash("isWallSliding");
    private static readonly int IsDeadId = Animator.StringToHash("isDead");
    private static readonly int IsFallingFromWallId = Animator.StringToHash("isFallingFromWall");
    private static readonly int IsInWindZoneId = Animator.StringToHash("isInWindZone");
    private static readonly int IsFallingFromHeightId = Animator.StringToHash("isFallingFromHeight");
    private static readonly int NumberAirJumpId = Animator.StringToHash("numberAirJump");
    private static readonly int SwingDirectionId = Animator.StringToHash("swingDirection");
    private static readonly int DoubleJumpId = Animator.StringToHash("doubleJump");
    private static readonly int TripleJumpId = Animator.StringToHash("tripleJump");
    private static readonly int IsGrabbingId = Animator.StringToHash("isGrabbingTheDragableObject");
    private static readonly int IsUsingJetpackId = Animator.StringToHash("isUsingJetpack");
    private static readonly int IsHangingTopPipeId = Animator.StringToHash("isHangingTopPipe");
    private static readonly int IsInWaterZoneId = Animator.StringToHash("isInWaterZone");
    private static readonly int IsHoldingRopeId = Animator.StringToHash("isHoldingRope");
    private static readonly int IsSlidingSlopeId = Animator.StringToHash("isSlidingSlope");
    private static readonly int ClimbingRopeDirectionId = Animator.StringToHash("climbingRopeDirection");
    private static readonly int IsSlidingId = Animator.StringToHash("isSliding");
    private static readonly int IsSneakingId = Animator.StringToHash("isSneaking");
    private static readonly int LowWallId = Animator.StringToHash("isInTheSneakingZoneLowWall");
    private static readonly int HighWallId = Animator.StringToHash("isInTheSneakingZoneHighWall");
    private static readonly int IsGrabingRopeId = Animator.StringToHash("isGrabingRope");
    private static readonly int SwimmingId = Animator.StringToHash("swimming");
    private static readonly int IsInLadderZoneId = Animator.StringToHash("isInLadderZone");
    private static readonly int IsUnderWaterId = Animator.StringToHash("isUnderWater");
    private static readonly int IsWadingId = Animator.StringToHash("isWading");

    /// <summary>The animation parameters of the modes the player has, then the hard-fall test.</summary>
    private void HandleAnimation()
    {
        if (Exists(anim))
        {
            var a = anim;
            // Other states leave the playback speed as it was, so a run that passes into wind
            // keeps 1.8. In water or on the ground this also replaces whatever animSetSpeed set
            // before.
            if (PlayerState == PlayerState.Water) a.speed = 0.75f;
            else if (PlayerState == PlayerState.Ground) a.speed = isRunning ? 1.8f : 1f;
            a.SetInteger(InputXId, (int)input.X);
            a.SetInteger(InputYId, (int)input.Y);
            a.SetBool(IsFacingRightId, isFacingRight);
            // Horizontal speed goes in without its sign because isFacingRight carries the
            // direction; the vertical speed below keeps its sign, which tells rising from falling.
            a.SetFloat(SpeedId, MathF.Abs(velocity.X));
            a.SetBool(IsGroundedId, isGrounded);
            a.SetFloat(HeightSpeedId, velocity.Y);
            a.SetBool(IsWallSlidingId, isWallSliding);
            a.SetBool(IsDeadId, isDead);
            a.SetBool(IsFallingFromWallId, isFallingFromWall);
            a.SetBool(IsInWindZoneId, PlayerState == PlayerState.Windy);
            a.SetBool(IsGrabbingId, isGrabbing);
            a.SetBool(IsFallingFromHeightId, isFallingFromHeight);
            a.SetBool(IsUsingJetpackId, isUsingJetpack);
            a.SetInteger(NumberAirJumpId, numberAirJumpCounter);
            // The direction is relative to the facing: 1 is forward, -1 backward. Facing left with
            // input.X = -1, both sides of the comparison are false, so the result is 1; facing
            // right with the same input gives -1.
            a.SetInteger(SwingDirectionId, input.X == 0f ? 0 : (input.X > 0f) == isFacingRight ? 1 : -1);
            a.SetBool(IsHangingTopPipeId, isHangingTopPipe);
            var inWater = IsInWater;
            a.SetBool(IsInWaterZoneId, inWater && !isGrounded);
            a.SetBool(IsUnderWaterId, IsUnderWater);
            // Wading: in water, too shallow to swim, deep enough to slow down (the wade clip).
            a.SetBool(IsWadingId, inWater && !playerCheckWater!.isSwimming(Transform.Position) && playerCheckWater.isActiveLowSpeed(Transform.Position));
            a.SetBool(IsHoldingRopeId, IsHoldingRope);
            a.SetBool(IsSlidingSlopeId, IsOnSlope);
            // At the rope's upper limit the direction is 0 whatever input.Y holds, so the climb
            // motion stops although up is still pressed.
            a.SetInteger(ClimbingRopeDirectionId, Exists(playerRopeDetecter) && playerRopeDetecter.reachLimitUp ? 0 : (int)input.Y);
            a.SetBool(IsSlidingId, isSliding);
            a.SetBool(IsSneakingId, IsOnNarrowBridge);
            var sneaking = IsInSneakingZone;
            // isHighWall is read only inside a sneaking zone. Low and high therefore exclude each
            // other, and both are false outside the zone.
            var high = sneaking && playerCheckSneakingWall!.isHighWall;
            a.SetBool(LowWallId, sneaking && !high);
            a.SetBool(HighWallId, high);
            a.SetBool(IsGrabingRopeId, isGrabingRope);
            // The limit is compared with the squared length, so 1e-10 means a speed of 0.00001
            // units/s: practically any motion off the ground in water counts as swimming.
            a.SetBool(SwimmingId, inWater && !isGrounded && velocity.LengthSquared() >= 1e-10f);
            if (Exists(playerCheckLadderZone)) a.SetBool(IsInLadderZoneId, playerCheckLadderZone.isInLadderZone);
        }
        // These two stand outside the animator check, so a player without an Animator still gets
        // them.
        CheckHardFall();
        SizeCapsule();
    }

    /// <summary>Sets the animation's playback speed.</summary>
    public void animSetSpeed(float value)
    {
        if (Exists(anim)) anim.speed = value;
    }

    /// <summary>Called by animation events of the walking and running clips.</summary>
    [CalledByName]
    public void FootStep()
    {
        // Dragging is quiet (the crate scrapes instead), and so are bridges, sneaking and ladders.
        if (isGrabbing || IsOnNarrowBridge || IsOnLadder || IsInSneakingZone) return;
        SoundManager.PlaySfx(soundFootStep, soundFootStepVolume);
    }

    /// <summary>The player loses hearts only through the health system and dies only through <see cref="Die"/>.</summary>
    public void TakeDamage(int damage, Vector2 force, GameObject instigator, Vector3 hitPoint)
    {
    }

    // Despite its name it does not end a life: it only plays the hit sound.
    private void HitAndDie()
    {
        if (isDead) return;
        SoundManager.PlaySfx(soundHit, 0.1f);
        Log.Info("Hit and DIE");
    }

    /// <summary>
    /// Sweeps a sphere as wide as the capsule 0.1 units along the facing, starting half the
    /// capsule's height above the body's position; a height of 2 starts it 1 unit up. Trigger
    /// colliders are ignored. The controller must already have been taken at start-up.
    /// </summary>
    private void CheckEnemyAhead()
    {
        var c = controller!;
        var origin = Transform.Position + new Vector3(0f, c.height / 2f, 0f);
        if (Physics.SphereCast(origin, c.radius, FacingDirection, out _, 0.1f, enemyLayer, QueryTriggerInteraction.Ignore)) HitAndDie();
    }

    // A death ends the current movement mode (its exit clears its flags) and what the player was doing.
    private void ResetOnDeath()
    {
        // Die tests this flag before calling here, so setting it makes later calls to Die return
        // at once.
        isDead = true;
        // Must be read before SetMode below, which replaces Diving with Free. FallWhileFrozen uses
        // the flag to let the body sink slowly instead of falling at full gravity, and the next
        // start-up clears it.
        diedUnderWater = mode == MovementMode.Diving;
        SetMode(MovementMode.Free);
        ForgetRopePoints(current: true);
        ClearAirHolds();
        isInJumpZone = false;
        isRunning = false;
        forceStandingRemain = 0f;
        // Cleared after the mode change, so nothing the mode's exit may leave in input or velocity
        // carries over into the fall of the dead body.
        input = Vector2.Zero;
        velocity = Vector2.Zero;
    }
}
