namespace Homeward.Game;

/// <summary>
/// A closed gate: reached without the key it shows its message (and, the first time, the task panel);
/// reached with the key it swings open, uses the key up and lets out the enemies behind it.
/// </summary>
public class GateController : Behaviour
{
    /// <summary>The closed-gate message.</summary>
    public DissolveEffect? _dissolveEffect;

    public Transform? _gateLeft;

    public Transform? _gateRight;

    public AudioClip? _messageSound;

    public AudioClip? _gateSound;

    /// <summary>Hidden until the gate opens.</summary>
    public GameObject[] _gateEnemy = [];

    [NonSerialized] private bool hasTriggered;

    protected override void Start()
    {
        foreach (var enemy in _gateEnemy)
        {
            if (Exists(enemy)) enemy.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || hasTriggered) return;
        hasTriggered = true;
        if (PrefsExtensions.GetBool(SavedKeys.Gate1, false))
        {
            OpenGate();
            foreach (var enemy in _gateEnemy)
            {
                if (Exists(enemy)) enemy.SetActive(true);
            }
            SoundManager.PlaySfx(_gateSound, 0.3f);
            return;
        }
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveIn();
        SoundManager.PlaySfx(_messageSound, 0.3f);
        if (!PrefsExtensions.GetBool(SavedKeys.Task1Opened, false))
        {
            if (Exists(TasksUIController.Instance)) TasksUIController.Instance.ShowTask();
            PrefsExtensions.SetBool(SavedKeys.Task1Opened, true);
        }
        Log.Info("Gate Closed");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        hasTriggered = false;
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveOut();
    }

    public void OpenGate()
    {
        if (Exists(_gateLeft)) _gateLeft.TweenRotation(Rotations.Euler(new Vector3(0f, -190f, 0f)), 2f);
        if (Exists(_gateRight)) _gateRight.TweenRotation(Rotations.Euler(new Vector3(0f, 190f, 0f)), 2f);
        PrefsExtensions.SetBool(SavedKeys.Gate1Opened, true);
        // The key is used up.
        PrefsExtensions.SetBool(SavedKeys.Gate1, false);
        GameObject.SetActive(false);
    }
}
