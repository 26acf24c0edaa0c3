namespace Homeward.Game;

/// <summary>
/// A chest that opens on touch and lets a heart rise out of it; its saved key (say "Chest_1") keeps it
/// open and empty for the rest of the run.
/// </summary>
public class ChestTrigger : Behaviour
{
    public Transform? lid;

    /// <summary>The lid's local rotation when open, degrees.</summary>
    public Vector3 openAngle = new(-110f, 0f, 0f);

    /// <summary>Length of the opening, s.</summary>
    public float duration = 1f;

    /// <summary>This chest's saved key.</summary>
    public string chestNumber = SavedKeys.Chest1;

    public GameObject? pickupHeart;

    public GameObject? bubblesFx;

    /// <summary>Local height to which the heart rises.</summary>
    public float pickUpHeartPosition = 1.2f;

    /// <summary>The heart's pickup volume, enabled once it has risen.</summary>
    public Collider? heartCollider;

    /// <summary>The chest's own volume.</summary>
    public Collider? playerTrigger;

    public AudioClip? chestOpenSound;

    [NonSerialized] private bool isOpen;

    public bool IsOpen => isOpen;

    protected override void Awake() => ChestKeys.Remember(chestNumber);

    protected override void Start()
    {
        if (!PrefsExtensions.GetBool(chestNumber, false)) return;
        // Opened earlier in this run.
        if (Exists(lid)) lid.LocalRotation = Rotations.Euler(openAngle);
        if (Exists(pickupHeart)) pickupHeart.SetActive(false);
        if (Exists(playerTrigger)) playerTrigger.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOpen || !other.CompareTag("Player")) return;
        isOpen = true;
        if (Exists(lid)) lid.TweenLocalRotation(openAngle, duration).SetEase(Ease.OutBounce);
        PrefsExtensions.SetBool(chestNumber, true);
        Invoke(nameof(RevealHeart), 0.3f);
        SoundManager.PlaySfx(chestOpenSound, 0.15f);
        if (Exists(bubblesFx)) bubblesFx.SetActive(true);
    }

    [CalledByName]
    public void RevealHeart()
    {
        if (!Exists(pickupHeart)) return;
        pickupHeart.SetActive(true);
        var collider = heartCollider;
        pickupHeart.Transform.TweenLocalPositionY(pickUpHeartPosition, 1f).OnComplete(() =>
        {
            if (Exists(collider)) collider.Enabled = true;
        });
    }
}
