namespace Homeward.Game;

/// <summary>
/// The one component that moves the player character in the X–Y plane. This file holds the shared
/// state, start-up of the movement modes and the per-frame step, which reads top to bottom in the
/// order things happen; each movement mode keeps its fields and code in its own partial file
/// (jumping, walls, commands, animation and damage, triggers, zones).
/// </summary>
public partial class PlayerController : Behaviour, ICanTakeDamage
{
    // ---- shared state ---------------------------------------------------------------------------

    /// <summary>Current velocity: x horizontal, y vertical (units/s).</summary>
    [NonSerialized] public Vector2 velocity;

    /// <summary>Directional command: x and y each −1, 0 or +1.</summary>
    [NonSerialized] public Vector2 input;

    /// <summary>Facing: the last accepted input; the player faces right while x > 0.</summary>
    [NonSerialized] public Vector2 inputLastTime = new(1f, 0f);

    [NonSerialized] public bool isGrounded;

    /// <summary>The last ground cast's hit.</summary>
    [NonSerialized] public RaycastHit groundHit;

    /// <summary>Set by every jump, cleared by the landing sound.</summary>
    [NonSerialized] public bool isJumping;

    /// <summary>Commands and horizontal motion are accepted; cleared by victory and by being shot.</summary>
    [NonSerialized] public bool isPlaying = true;

    /// <summary>The water sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerCheckWater? playerCheckWater;

    /// <summary>While set, horizontal velocity keeps its value instead of being steered.</summary>
    [NonSerialized] public bool ignoreInputControl;

    [NonSerialized] public float velocityXSmoothing;

    /// <summary>Smooth time of the horizontal speed in the air, s.</summary>
    public float accelerationTimeAirborne = 0.2f;

    /// <summary>Smooth time of the horizontal speed on the ground, s.</summary>
    public float accelerationTimeGroundedRun = 0.3f;

    /// <summary>Smooth time on the ground while sliding, s.</summary>
    public float accelerationTimeGroundedSliding = 1f;

    /// <summary>What counts as ground.</summary>
    public LayerMask layerAsGround;

    /// <summary>The kind of zone the player is in.</summary>
    [NonSerialized] public PlayerState PlayerState = PlayerState.Ground;

    /// <summary>The run speed is selected (a double tap).</summary>
    [NonSerialized] public bool isRunning;

    /// <summary>While above 0 the target horizontal speed is 0 (attacks set it), s.</summary>
    [NonSerialized] public float forceStandingRemain;

    /// <summary>Body y in the last grounded frame.</summary>
    [NonSerialized] public float lastGroundPos;

    /// <summary>Body displacement (x, y) during the last frame.</summary>
    [NonSerialized] public Vector2 deltaPosition;

    [NonSerialized] private Vector2 lastPos;

    public AudioClip? soundLanding;

    /// <summary>Hidden at start; shown when an attack is refused.</summary>
    public GameObject? unableObject;

    /// <summary>The player has picked up the handgun (the rebirth sequence restores the weapon from it).</summary>
    [NonSerialized] public bool handGun;

    /// <summary>A point on the body that enemy guns measure to and aim at.</summary>
    public Transform? checker;

    /// <summary>The node enemies use as line-of-sight and aiming target.</summary>
    public Transform? _playerTransform;

    /// <summary>The player's animation state machine (taken at start-up).</summary>
    [NonSerialized] public Animator? anim;

    [NonSerialized] private CharacterController? _controller;

    /// <summary>The player's capsule.</summary>
    public CharacterController? characterController => _controller;

    public bool isFacingRight => inputLastTime.X > 0f;

    /// <summary>The ledge climb that takes the body away from free movement.</summary>
    public enum ClimbingState
    {
        None = 0,
        ClimbingLedge = 1,
    }

    /// <summary>A ledge climb runs.</summary>
    [NonSerialized] public ClimbingState climbingState = ClimbingState.None;

    private const float CenterGroundEpsilon = 1e-10f;

    // ---- start-up -------------------------------------------------------------------------------

    // The movement modes' share of StartParameters: references, facing, parameter record, and the
    // end of any interrupted action.
    private void StartParametersOfModes()
    {
        _controller = GetComponent<CharacterController>();
        anim = GetComponent<Animator>();
        FaceAlongFacing();
        playerOverrideParametersChecker = GetComponent<PlayerOverrideParametersChecker>();
        playerCheckWater = GetComponent<PlayerCheckWater>();
        _enemyLayer = LayerMask.GetMask("Enemy");
        SetupParameter();
        if (ControllerInput.Instance) ControllerInput.Instance!.allowJump = true;
        if (playerCheckWater) playerCheckWater!.isUnderWater = false;
        if (unableObject) unableObject!.SetActive(false);
    }

    // ---- the per-frame step ---------------------------------------------------------------------

    protected override void Update()
    {
        if (!_controller) return;
        var dt = Time.DeltaTime;

        // 1. Frozen: outside Playing the player only falls and lands.
        var game = GameManager.Instance;
        if (!game || game!.gameState != GameState.Playing)
        {
            velocity.X = 0f;
            // Under water the body sinks slowly instead of falling.
            if (playerCheckWater && playerCheckWater!.isUnderWater) velocity.Y -= dt;
            else velocity.Y += gravity * dt;
            input.X = 0f;
            _controller!.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
            CheckGround();
            if (isGrounded && velocity.Y < 0f) velocity.Y = 0f;
            HandleAnimation();
            return;
        }

        // 6. Free movement, unless a ledge climb places the body itself.
        if (climbingState != ClimbingState.ClimbingLedge) MovementBlock(dt);

        // 7. Animation parameters.
        HandleAnimation();

        // 8. Double-tap windows.
        UpdateTapTimers(dt);

        // 9. Grounded: the jump zone is used up, the wall stick timer refills, the ground hears about it.
        if (isGrounded)
        {
            isInJumpZone = false;
            wallStickTimeCounter = wallStickTime;
            NotifyStandOn();
        }

        // 14. Displacement of this frame.
        var p = Transform.Position;
        deltaPosition = new Vector2(p.X, p.Y) - lastPos;
        lastPos = new Vector2(p.X, p.Y);
    }

    private void MovementBlock(float dt)
    {
        // 1. Face along the facing.
        FaceAlongFacing();

        // 2–3. Target horizontal speed.
        var s = IgnoreControllerInput() ? 0f : isRunning ? runSpeed : moveSpeed;
        s = isWallSliding || forcePlayerStanding ? 0f : s * input.X;

        // 6. Attacks hold the player still for a while.
        if (forceStandingRemain > 0f)
        {
            forceStandingRemain -= dt;
            s = 0f;
        }

        // 7. Horizontal smoothing (critically damped, no maximum rate).
        if (!ignoreInputControl)
        {
            var smoothTime = isGrounded ? accelerationTimeGroundedRun : accelerationTimeAirborne;
            velocity.X = Mathf.SmoothDamp(velocity.X, s, ref velocityXSmoothing, smoothTime, dt);
        }

        // 8. Ground check; ground tagged "Deadzone" only hurts.
        CheckGround();
        if (isGrounded && groundHit.Collider && groundHit.Collider!.CompareTag("Deadzone")) HitAndDie();

        // 10. Remember the height of the ground for the hard-fall test.
        if (isGrounded) lastGroundPos = Transform.Position.Y;

        // 12. Vertical velocity.
        if (isGrounded && velocity.Y < 0f) Landing();
        else if (isWallSliding) velocity.Y = -wallSlidingSpeed;
        else velocity.Y += gravity * dt;

        // 14. Walls.
        CheckWallSliding(dt);

        // 15. Enemy ahead.
        CheckEnemyAhead();

        // 16. Wind holds the vertical speed at or above the zone's floor.
        if (PlayerState == PlayerState.Windy && playerOverrideParametersChecker && playerOverrideParametersChecker!.currentZone)
        {
            var zone = playerOverrideParametersChecker.currentZone!;
            var floor = isUsingPatachute ? zone.forceVeritcalWithParachute : zone.forceVertical;
            if (velocity.Y < floor) velocity.Y = floor;
        }

        // 17. No steering while not playing, dead or let go of a wall.
        if (!isPlaying || isDead || isFallingFromWall) velocity.X = 0f;

        // 19. Capsule move; on a slope the horizontal speed is laid along the ground.
        var m = new Vector2(velocity.X + extraForceSpeed, velocity.Y);
        if (isGrounded && Vector3.DistanceSquared(groundHit.Normal, Vector3.UnitY) >= CenterGroundEpsilon)
        {
            var n = groundHit.Normal;
            m = m.X * new Vector2(n.Y, -n.X);
        }
        _controller!.Move(new Vector3(m.X * dt, m.Y * dt, 0f));
    }

    // ---- ground ---------------------------------------------------------------------------------

    private void CheckGround()
    {
        isGrounded = false;
        if (velocity.Y > 0.1f) return;
        var c = _controller!;
        var body = Transform.Position;
        if (!Physics.SphereCast(body + Vector3.UnitY, c.radius * 0.99f, -Vector3.UnitY, out groundHit, 2f, layerAsGround, QueryTriggerInteraction.Ignore)) return;
        var gap = body.Y - groundHit.Point.Y;
        if (gap > c.skinWidth + 0.01f) return;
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
        isIgnorePlayerMovenmentInput = false;
        ignoreInputControl = false;
        isFallingFromWall = false;
        allowCheckWall = true;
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

    private void NotifyStandOn()
    {
        if (!groundHit.Collider) return;
        if (groundHit.Collider!.GameObject.TryGetComponent<IPlayerStandOn>(out var standOn)) standOn.OnPlayerStandOn();
    }

    // ---- facing and the end of the frame --------------------------------------------------------

    /// <summary>Turns the player around, unless something holds its facing.</summary>
    public void Flip()
    {
        if (isIgnorePlayerMovenmentInput || forceIdle) return;
        inputLastTime = -inputLastTime;
    }

    private void FaceAlongFacing() => Transform.Forward = isFacingRight ? Vector3.UnitX : -Vector3.UnitX;

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.Z != 0f) Transform.Position = new Vector3(p.X, p.Y, 0f);

        // The only place where pressing a direction turns the player.
        if (input.X != 0f && !forcePlayerStanding && !forceIdle && !isWallSliding) inputLastTime = input;
    }

    // ---- placing the body -----------------------------------------------------------------------

    /// <summary>Places the body at (pos.x, pos.y, 0), with the capsule's collision off while it is put there.</summary>
    public void SetPosition(Vector2 pos) => PlaceBody(new Vector3(pos.X, pos.Y, 0f));

    /// <summary>Moves the body by (pos.x, pos.y, 0) from where it is.</summary>
    public void AddPosition(Vector2 pos) => PlaceBody(Transform.Position + new Vector3(pos.X, pos.Y, 0f));

    private void PlaceBody(Vector3 position)
    {
        var capsule = _controller ? _controller : GetComponent<CharacterController>();
        var wasOn = capsule && capsule!.Enabled;
        if (wasOn) capsule!.Enabled = false;
        Transform.Position = position;
        if (wasOn) capsule!.Enabled = true;
    }
}
