namespace Homeward.Game;

/// <summary>
/// The one component that moves the player character. This file holds its registration and start-up;
/// the shared state and the per-frame step are in <c>PlayerController.Core.cs</c>, the movement modes
/// in <c>PlayerController.Modes.cs</c>, and each mode and reaction lives in its own partial file beside its fields.
/// </summary>
public partial class PlayerController : Behaviour
{
    private static PlayerController? instance;

    /// <summary>Set by <see cref="Die"/>, cleared by the rebirth sequence.</summary>
    [NonSerialized] public bool isDead;

    /// <summary>The player of the loaded level, found on first use; null when the scene has none.</summary>
    public static PlayerController? Instance => FindInstance(ref instance);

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
        if (Exists(health) && health.currentHealth == 0)
        {
            // The literal 3, not the maximum: a rebirth with no hearts left refills a fresh set.
            health.currentHealth = 3;
            health.SaveHealth();
            Log.Info("PlayerController: StartParameters: HealthSystem.Instance.currentHealth = " + health.currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        StartParametersOfModes();
    }
}
