using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// The one component that moves the player character. This file holds the shared state and start-up;
/// each movement mode and reaction lives in its own partial file beside its fields
/// (<c>PlayerController.Death.cs</c>, <c>PlayerController.Jetpack.cs</c>, …).
/// </summary>
public partial class PlayerController : Behaviour
{
    private static PlayerController? instance;

    /// <summary>Current velocity: x horizontal, y vertical (units per second).</summary>
    [NonSerialized] public Vector2 velocity;

    /// <summary>Directional command: x and y each −1, 0 or +1.</summary>
    [NonSerialized] public Vector2 input;

    /// <summary>Facing: the last accepted input; the player faces right while x > 0.</summary>
    [NonSerialized] public Vector2 inputLastTime = new(1f, 0f);

    /// <summary>Commands and horizontal motion are accepted; cleared by victory.</summary>
    [NonSerialized] public bool isPlaying = true;

    /// <summary>Set by <see cref="Die"/>, cleared by the rebirth sequence.</summary>
    [NonSerialized] public bool isDead;

    [NonSerialized] public bool isRunning;

    /// <summary>The player has picked up the handgun (the rebirth sequence restores the weapon from it).</summary>
    [NonSerialized] public bool handGun;

    /// <summary>What counts as ground (the checkpoint is set on it).</summary>
    public LayerMask layerAsGround;

    /// <summary>The player's animation state machine (taken at start-up).</summary>
    [NonSerialized] public Animator? anim;

    /// <summary>The water sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerCheckWater? playerCheckWater;

    /// <summary>Hidden at start; shown when an attack is refused.</summary>
    public GameObject? unableObject;

    /// <summary>The player of the loaded level, found on first use; null when the scene has none.</summary>
    public static PlayerController? Instance
    {
        get
        {
            if (!instance) instance = FindFirstObjectByType<PlayerController>();
            return instance ? instance : null;
        }
    }

    public bool isFacingRight => inputLastTime.X > 0f;

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    // Start-up runs once the controller is first enabled, after every object of the level is awake
    // (the hearts it may refill are read from the saved store on creation); the rebirth sequence runs it again.
    protected override void Start() => StartParameters();

    /// <summary>(Re)initialises the controller: at level start and at every rebirth.</summary>
    public void StartParameters()
    {
        var health = HealthSystem.Instance;
        if (health && health!.currentHealth == 0)
        {
            // The literal 3, not the maximum: a rebirth with no hearts left refills a fresh set.
            health.currentHealth = 3;
            health.SaveHealth();
            Log.Info("PlayerController: StartParameters: HealthSystem.Instance.currentHealth = " + health.currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        anim = GetComponent<Animator>();
        FaceAlongInput();
        playerCheckWater = GetComponent<PlayerCheckWater>();
        isRunning = false;
        if (playerCheckWater) playerCheckWater!.isUnderWater = false;
        if (unableObject) unableObject!.SetActive(false);
    }

    /// <summary>Places the body at (pos.x, pos.y, 0), with the capsule's collision off while it is put there.</summary>
    public void SetPosition(Vector2 pos) => PlaceBody(new Vector3(pos.X, pos.Y, 0f));

    /// <summary>Moves the body by (pos.x, pos.y, 0) from where it is.</summary>
    public void AddPosition(Vector2 pos) => PlaceBody(Transform.Position + new Vector3(pos.X, pos.Y, 0f));

    private void PlaceBody(Vector3 position)
    {
        var capsule = GetComponent<CharacterController>();
        var wasOn = capsule is not null && capsule.Enabled;
        if (wasOn) capsule!.Enabled = false;
        Transform.Position = position;
        if (wasOn) capsule!.Enabled = true;
    }

    private void FaceAlongInput() => Transform.Forward = isFacingRight ? Vector3.UnitX : -Vector3.UnitX;
}
