namespace Homeward.Game;

/// <summary>
/// The one component that moves the player character in the X–Y plane. This file holds the shared
/// state, the countdown timers, start-up and the per-frame step, which reads top to bottom in the
/// order things happen. The current movement mode (PlayerController.Modes.cs) picks the step's
/// branch; each mode keeps its fields, enter, exit and branch in its own partial file.
/// </summary>
[RequireComponent(typeof(CharacterController))]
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

    [NonSerialized] private CharacterController? controller;

    /// <summary>The player's capsule.</summary>
    public CharacterController? characterController => controller;

    public bool isFacingRight => inputLastTime.X > 0f;

    // ---- countdown timers (every one of the player's, s) -----------------------------------------

    /// <summary>While above 0 the target horizontal speed is 0 (attacks set it); counted down by free movement.</summary>
    [NonSerialized] public float forceStandingRemain;

    /// <summary>Time left sticking to a wall; counted down by the wall slide, refilled on the ground and by jumps.</summary>
    [NonSerialized] public float wallStickTimeCounter;

    /// <summary>Seconds of jetpack thrust left; drained while thrusting, refilled by equipping and by fuel.</summary>
    [NonSerialized] public float jetpackRemainTime;

    private const float DoubleTapWindow = 0.5f;

    // The double-tap windows of left and right and the taps counted in them; counted down every playing frame.
    [NonSerialized] private float leftButtonCoolerTime = DoubleTapWindow;
    [NonSerialized] private float rightButtonCoolerTime = DoubleTapWindow;
    [NonSerialized] private int leftButtonCount;
    [NonSerialized] private int rightButtonCount;

    // ---- start-up -------------------------------------------------------------------------------

    // The movement modes' share of StartParameters: references, facing, parameter record, and the
    // end of any interrupted action.
    private void StartParametersOfModes()
    {
        controller = GetComponent<CharacterController>();
        anim = GetComponent<Animator>();
        FaceAlongFacing();
        playerOverrideParametersChecker = GetComponent<PlayerOverrideParametersChecker>();
        playerCheckWater = GetComponent<PlayerCheckWater>();
        playerCheckDragableObject = GetComponent<PlayerCheckDragableObject>();
        playerCheckPushButtonObject = GetComponent<PlayerCheckPushButtonObject>();
        playerCheckLadderZone = GetComponent<PlayerCheckLadderZone>();
        playerRopeDetecter = GetComponent<PlayerRopeDetecter>();
        playerCheckSlopeAngle = GetComponent<PlayerCheckSlopeAngle>();
        playerCheckSneakingWall = GetComponent<PlayerCheckSneakingWall>();
        playerCheckSmallBridge = GetComponent<PlayerCheckSmallBridge>();
        ropeRenderer = GetComponent<LineRenderer>();
        StartSliding();
        StartJetpack();
        StartPipes();
        enemyLayer = LayerMask.GetMask("Enemy");
        SetupParameter();
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.allowJump = true;
        if (mode == MovementMode.Diving) SetMode(MovementMode.Free);
        if (Exists(playerCheckWater)) playerCheckWater.isUnderWater = false;
        diedUnderWater = false;
        if (Exists(unableObject)) unableObject.SetActive(false);
        StartParametersOfWeapons();
    }

    // ---- the per-frame step ---------------------------------------------------------------------

    protected override void Update()
    {
        if (!controller) return;
        var dt = Time.DeltaTime;

        if (!IsGamePlaying())
        {
            FallWhileFrozen(dt);
            return;
        }

        // Pipe travel takes the whole step: not even the animation is refreshed.
        if (mode == MovementMode.PipeTravel) return;

        UpdateSlopeSound();
        StowWeaponsWhileHandsAreBusy();
        DetectAndCatchRope();
        StepMode(dt);
        HandleAnimation();
        UpdateTapTimers(dt);
        if (isGrounded) StandOnGround();
        if (isGrounded) UseBufferedJump();
        UpdateSwingPoints();
        CheckLedges();
        CheckTopPipes();
        FollowMovingGround();
        RecordDisplacement();
        MoveGrabbedObject();
    }

    private static bool IsGamePlaying()
    {
        var game = GameManager.Instance;
        return Exists(game) && game.gameState == GameState.Playing;
    }

    // Outside Playing the player only falls and lands; under water the body sinks slowly instead.
    private void FallWhileFrozen(float dt)
    {
        velocity.X = 0f;
        if (IsUnderWater || diedUnderWater) velocity.Y -= dt;
        else velocity.Y += gravity * dt;
        input.X = 0f;
        controller!.Move(new Vector3(velocity.X * dt, velocity.Y * dt, 0f));
        CheckGround();
        if (isGrounded && velocity.Y < 0f) velocity.Y = 0f;
        HandleAnimation();
    }

    // On the ground the jump zone is used up, the wall stick timer refills and the ground hears about it.
    private void StandOnGround()
    {
        RememberGround();
        isInJumpZone = false;
        wallStickTimeCounter = wallStickTime;
        NotifyStandOn();
    }

    private void NotifyStandOn()
    {
        if (!Exists(groundHit.Collider)) return;
        if (groundHit.Collider.GameObject.TryGetComponent<IPlayerStandOn>(out var standOn)) standOn.OnPlayerStandOn();
    }

    private void RecordDisplacement()
    {
        var p = Transform.Position;
        deltaPosition = new Vector2(p.X, p.Y) - lastPos;
        lastPos = new Vector2(p.X, p.Y);
    }

    // ---- facing and the end of the frame --------------------------------------------------------

    /// <summary>Turns the player around, unless something holds its facing.</summary>
    public void Flip()
    {
        if (isSliding || isHangingTopPipe || isIgnorePlayerMovenmentInput || forceIdle) return;
        inputLastTime = -inputLastTime;
    }

    private void FaceAlongFacing() => Transform.Forward = isFacingRight ? Vector3.UnitX : -Vector3.UnitX;

    protected override void LateUpdate()
    {
        // Pipe travel and a held rope place the body themselves.
        if (mode is MovementMode.PipeTravel or MovementMode.RopeClimb)
        {
            ReleaseRootBone();
            return;
        }
        PoseRootBoneAfterFrame();

        var p = Transform.Position;
        if (p.Z != 0f) Transform.Position = new Vector3(p.X, p.Y, 0f);

        // The only place where pressing a direction turns the player.
        if (TurnsWithInput()) inputLastTime = input;
    }

    private bool TurnsWithInput() =>
        input.X != 0f && (isGrounded || !IsOnLadder) && (!isGrounded || !IsOnSlope) && !forcePlayerStanding && !forceIdle
        && mode is not (MovementMode.PipeHang or MovementMode.Dragging or MovementMode.Sliding or MovementMode.WallSliding or MovementMode.RopeSwing or MovementMode.ThrownFromSwing);

    // Hands on a ladder, a ledge, a crate, a rope, a pipe or a button, or in water, hold no weapon.
    private void StowWeaponsWhileHandsAreBusy()
    {
        if (!Exists(meleeAttack) || !Exists(meleeAttack.meleeHolder) || !meleeAttack.meleeHolder.ActiveSelf) return;
        var busy = isDead || mode is MovementMode.Ladder or MovementMode.LedgeClimb or MovementMode.Dragging or MovementMode.RopeClimb or MovementMode.PipeHang
            || IsAtWallButton || IsInWater;
        if (!busy) return;
        meleeAttack.ShowWeapon(false);
        if (Exists(rangeAttack) && rangeAttack.isWeaponShowing()) rangeAttack.ShowWeapon(false);
    }

    // ---- placing the body -----------------------------------------------------------------------

    /// <summary>Places the body at (pos.x, pos.y, 0), with the capsule's collision off while it is put there.</summary>
    public void SetPosition(Vector2 pos) => PlaceBody(new Vector3(pos.X, pos.Y, 0f));

    /// <summary>Moves the body by (pos.x, pos.y, 0) from where it is.</summary>
    public void AddPosition(Vector2 pos) => PlaceBody(Transform.Position + new Vector3(pos.X, pos.Y, 0f));

    private void PlaceBody(Vector3 position)
    {
        var capsule = controller ? controller : GetComponent<CharacterController>();
        if (!Exists(capsule) || !capsule.Enabled)
        {
            Transform.Position = position;
            return;
        }
        capsule.Enabled = false;
        Transform.Position = position;
        capsule.Enabled = true;
    }
}
