namespace Homeward.Game;

/// <summary>
/// Turns the player's intentions into commands on the player character: the keyboard and gamepad
/// actions of "PlayerControl", the on-screen buttons and the on-screen joystick. It decides which
/// command passes in which game state; the player decides what it means.
/// </summary>
public class ControllerInput : Behaviour
{
    public static ControllerInput? Instance;

    public GameObject? btnJetpack;
    public GameObject? btnSlide;
    public GameObject? btnShoot;

    /// <summary>Movement input in water.</summary>
    public Joystick? joystick;

    public Button? jumpButton;

    /// <summary>The on-screen move buttons used on land.</summary>
    public GameObject? moveButtons;

    [NonSerialized] private CanvasGroup? canvasGroup;
    [NonSerialized] private GameplayControl? controls;
    [NonSerialized] private int bindingsVersion;

    /// <summary>Gate of <see cref="Jump"/> and <see cref="JumpOff"/> (closed while a shot is fired).</summary>
    [NonSerialized] public bool allowJump = true;

    /// <summary>Gate of the slide command.</summary>
    [NonSerialized] public bool allowSlide = true;

    // The overlay shows while the game wants it and the mouse is the pointer in use.
    [NonSerialized] private bool shownByGame = true;
    [NonSerialized] private bool pointerInUse;
    [NonSerialized] private int lastPointerMoves;
    [NonSerialized] private bool hasLastPointer;
    [NonSerialized] private bool feedingKeys;
    [NonSerialized] private bool disabling;
    // A full screen of the level (start, pause, restart, death, finish, loading) is up: the buttons go under it.
    [NonSerialized] private bool coveredByScreen;

    protected override void Awake()
    {
        Instance = this;
        // The content's defaults with the player's own keys over them.
        var bindings = PlayerBindings.Current;
        bindingsVersion = PlayerBindings.Version;
        controls = new GameplayControl([GameplayControl.DefaultBindings(), bindings.AsRebinding()]);
        var map = controls.PlayerControl;
        map.B.started += OnJumpStarted;
        map.B.canceled += OnJumpCanceled;
        map.Y.started += OnMeleeStarted;
        map.X.started += OnRangeStarted;
        map.A.started += OnActionStarted;
        map.A.canceled += OnActionCanceled;
        map.DLeft.started += OnLeftStarted;
        map.DLeft.canceled += OnLeftCanceled;
        map.DRight.started += OnRightStarted;
        map.DRight.canceled += OnRightCanceled;
        map.DUp.started += OnUpStarted;
        map.DUp.canceled += OnUpCanceled;
        map.DDown.started += OnDownStarted;
        map.DDown.canceled += OnDownCanceled;
        map.Sliding.started += OnSlidingStarted;
        map.Jetpack.started += OnJetpackStarted;
        map.Jetpack.canceled += OnJetpackCanceled;
        map.Pause.started += OnPauseStarted;
        // Any key or gamepad press means the pointer is no longer how the player plays.
        foreach (var action in controls) action.started += OnDeviceUsed;
        if (Exists(jumpButton)) jumpButton.onClick.AddListener(Jump);
    }

    protected override void OnEnable()
    {
        if (GameManager.Instance) StopMove(0);
        controls?.PlayerControl.Enable();
    }

    protected override void OnDisable()
    {
        // Disabling cancels the held actions; those are not releases the player made.
        disabling = true;
        controls?.PlayerControl.Disable();
        disabling = false;
    }

    protected override void OnDestroy()
    {
        controls?.Dispose();
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (Exists(btnShoot)) btnShoot.SetActive(PrefsExtensions.GetBool(SavedKeys.Handgun, false));
        ApplyVisibility();
    }

    protected override void Update()
    {
        FollowRebinding();
        TrackPointer();
        var covered = CoveredByScreen();
        if (covered != coveredByScreen)
        {
            coveredByScreen = covered;
            ApplyVisibility();
        }
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        if (Exists(btnJetpack) && btnJetpack.ActiveSelf != player.isJetpackActived) btnJetpack.SetActive(player.isJetpackActived);
        if (Exists(btnSlide) && btnSlide.ActiveSelf != player.isRunning) btnSlide.SetActive(player.isRunning);

        // In water the stick replaces the move buttons and is the only horizontal input.
        var water = player.playerCheckWater;
        var inWater = Exists(water) && water.isInWaterZone();
        if (Exists(joystick) && joystick.GameObject.ActiveSelf != inWater) joystick.GameObject.SetActive(inWater);
        if (Exists(moveButtons) && moveButtons.ActiveSelf == inWater) moveButtons.SetActive(!inWater);
        if (!inWater)
        {
            if (Exists(joystick)) joystick.Release();
            return;
        }
        UpdateJoystick();
    }

    // ---- commands --------------------------------------------------------------------------------

    [CalledByName]
    public void MoveLeft()
    {
        if (PlayingPlayer(out var player)) player.MoveLeft();
    }

    [CalledByName]
    public void MoveRight()
    {
        if (PlayingPlayer(out var player)) player.MoveRight();
    }

    /// <summary>A press of left: moves, and counts toward the double tap that runs.</summary>
    public void MoveLeftTap()
    {
        if (PlayingPlayer(out var player)) player.MoveLeftTap();
    }

    /// <summary>A press of right: moves, and counts toward the double tap that runs.</summary>
    public void MoveRightTap()
    {
        if (PlayingPlayer(out var player)) player.MoveRightTap();
    }

    public void MoveDUp()
    {
        if (PlayingPlayer(out var player)) player.MoveUp();
    }

    public void MoveDown()
    {
        if (PlayingPlayer(out var player)) player.MoveDown();
    }

    [CalledByName]
    public void StopMove(int fromDirection)
    {
        var game = GameManager.Instance;
        var player = PlayerController.Instance;
        if (!Exists(game) || !Exists(player))
        {
            Log.Warning("GameManager or PlayerController is null!");
            return;
        }
        if (game.gameState == GameState.Playing) player.StopMove(fromDirection);
    }

    public void MeleeAttack()
    {
        if (PlayingPlayer(out var player)) player.MeleeAttack();
    }

    public void RangeAttack()
    {
        if (PlayingPlayer(out var player)) player.RangeAttack();
    }

    [CalledByName]
    public void Jump()
    {
        if (PressesStart()) return;
        if (allowJump && Exists(PlayerController.Instance)) PlayerController.Instance.Jump(-1f);
    }

    [CalledByName]
    public void JumpOff()
    {
        if (allowJump && Exists(PlayerController.Instance)) PlayerController.Instance.JumpOff();
    }

    [CalledByName]
    public void ActionBegin()
    {
        if (PressesStart()) return;
        if (Exists(PlayerController.Instance)) PlayerController.Instance.Action(true);
    }

    [CalledByName]
    public void ActionCancel()
    {
        if (Exists(PlayerController.Instance)) PlayerController.Instance.Action(false);
    }

    /// <summary>Thrust on (only with a jetpack on the player's back) or off (always passed on).</summary>
    [CalledByName]
    public void UseJetpack(bool use)
    {
        var player = PlayerController.Instance;
        if (Exists(player) && (!use || player.isJetpackActived)) player.UseJetpack(use);
    }

    /// <summary>The slide: passed only while the player runs.</summary>
    [CalledByName]
    public void SlideOn()
    {
        var player = PlayerController.Instance;
        if (Exists(player) && player.isRunning && allowSlide) player.SlideOn();
    }

    /// <summary>Fades and locks (false) or shows and unlocks (true) the whole overlay.</summary>
    public void ShowController(bool show)
    {
        shownByGame = show;
        ApplyVisibility();
    }

    public void UpdateControllers()
    {
    }

    // ---- the joystick ------------------------------------------------------------------------------

    /// <summary>
    /// The stick's share of a frame in water: the held keys or d-pad become the stick's value when it is
    /// not dragged, then its value steers the player (steps of more than 0.3 move; a centred vertical stops).
    /// </summary>
    public void UpdateJoystick()
    {
        if (!Exists(joystick)) return;
        var stick = joystick;
        var held = HeldDirection();
        if (held != Vector2.Zero)
        {
            stick.SetExternalDirection(held);
            feedingKeys = true;
        }
        else if (feedingKeys)
        {
            // The keys were let go: the stick recentres (a drag, if any, still wins).
            stick.ClearExternalDirection();
            feedingKeys = false;
        }
        var value = stick.Direction;
        var x = value.X;
        var y = value.Y;
        if (MathF.Abs(x) > 0.3f)
        {
            if (x > 0f) MoveRight();
            else MoveLeft();
        }
        else if (PlayerController.Instance is { } player && player)
        {
            if (player.input.X > 0f) StopMove(1);
            else if (player.input.X < 0f) StopMove(-1);
        }
        if (MathF.Abs(y) > 0.3f)
        {
            if (y > 0f) MoveDUp();
            else MoveDown();
        }
        if (y == 0f) StopMove(0);
    }

    private Vector2 HeldDirection()
    {
        if (controls is null) return Vector2.Zero;
        var map = controls.PlayerControl;
        var x = (map.DRight.IsPressed() ? 1f : 0f) - (map.DLeft.IsPressed() ? 1f : 0f);
        var y = (map.DUp.IsPressed() ? 1f : 0f) - (map.DDown.IsPressed() ? 1f : 0f);
        return new Vector2(x, y);
    }

    // ---- helpers ------------------------------------------------------------------------------------

    // A rebinding made on the pause screen's settings takes effect at once.
    private void FollowRebinding()
    {
        if (bindingsVersion == PlayerBindings.Version || controls is null) return;
        bindingsVersion = PlayerBindings.Version;
        controls.asset.Rebind(PlayerBindings.Current.AsRebinding());
    }

    private static bool CoveredByScreen()
    {
        if (FirstTimeGameManager.HoldsGame) return true;
        var menu = MenuManager.Instance;
        if (Exists(menu) && menu.IsScreenShown) return true;
        var game = GameManager.Instance;
        return Exists(game) && game.gameState is GameState.GameOver or GameState.Finish;
    }

    // While the start overlay holds the level, jump and action are its start button.
    private static bool PressesStart()
    {
        if (!FirstTimeGameManager.HoldsGame) return false;
        FirstTimeGameManager.Instance!.StartGame();
        return true;
    }

    // The player, while the game is being played.
    private static bool PlayingPlayer([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PlayerController? player)
    {
        player = null;
        var game = GameManager.Instance;
        if (!Exists(game) || game.gameState != GameState.Playing) return false;
        player = PlayerController.Instance;
        return Exists(player);
    }

    private void TrackPointer()
    {
        // Moves from before this level opened are not a use of the mouse here.
        var moves = UiInput.PointerMoves;
        var moved = hasLastPointer && moves != lastPointerMoves;
        lastPointerMoves = moves;
        hasLastPointer = true;
        if ((moved || UiInput.IsPointerDown) && !pointerInUse)
        {
            pointerInUse = true;
            ApplyVisibility();
        }
    }

    private void OnDeviceUsed(InputAction.CallbackContext context)
    {
        if (!pointerInUse) return;
        pointerInUse = false;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        if (!Exists(canvasGroup)) return;
        var show = shownByGame && pointerInUse && !coveredByScreen;
        canvasGroup.alpha = show ? 1f : 0f;
        canvasGroup.interactable = show;
        canvasGroup.blocksRaycasts = show;
    }

    private void OnJumpStarted(InputAction.CallbackContext c) => Jump();

    private static void OnPauseStarted(InputAction.CallbackContext c)
    {
        if (Exists(MenuManager.Instance)) MenuManager.Instance.TogglePause();
    }

    private void OnJumpCanceled(InputAction.CallbackContext c)
    {
        if (!disabling) JumpOff();
    }

    private void OnMeleeStarted(InputAction.CallbackContext c) => MeleeAttack();
    private void OnRangeStarted(InputAction.CallbackContext c) => RangeAttack();
    private void OnActionStarted(InputAction.CallbackContext c) => ActionBegin();

    private void OnActionCanceled(InputAction.CallbackContext c)
    {
        if (!disabling) ActionCancel();
    }

    private void OnLeftStarted(InputAction.CallbackContext c)
    {
        MoveLeft();
        MoveLeftTap();
    }

    private void OnLeftCanceled(InputAction.CallbackContext c)
    {
        if (!disabling) StopMove(-1);
    }

    private void OnRightStarted(InputAction.CallbackContext c)
    {
        MoveRight();
        MoveRightTap();
    }

    private void OnRightCanceled(InputAction.CallbackContext c)
    {
        if (!disabling) StopMove(1);
    }

    private void OnUpStarted(InputAction.CallbackContext c) => MoveDUp();
    private void OnDownStarted(InputAction.CallbackContext c) => MoveDown();
    private void OnSlidingStarted(InputAction.CallbackContext c) => SlideOn();

    // A released up or down key ends the vertical input it gave (and only that), so one tap does not keep
    // the player climbing; in water the stick already does this.
    private void OnUpCanceled(InputAction.CallbackContext c) => EndVertical(1f);

    private void OnDownCanceled(InputAction.CallbackContext c) => EndVertical(-1f);

    private void EndVertical(float from)
    {
        if (disabling) return;
        var player = PlayerController.Instance;
        if (Exists(player) && player.input.Y == from) StopMove(0);
    }
    private void OnJetpackStarted(InputAction.CallbackContext c) => UseJetpack(true);

    private void OnJetpackCanceled(InputAction.CallbackContext c)
    {
        if (!disabling) UseJetpack(false);
    }
}
