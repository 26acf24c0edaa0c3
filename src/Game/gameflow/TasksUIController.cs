using System.Collections;

namespace Homeward.Game;

/// <summary>The level's task panel and its information button, whose message hides itself after 5 s.</summary>
public class TasksUIController : Behaviour
{
    private static TasksUIController? _instance;

    /// <summary>The task panel.</summary>
    public CanvasGroup? task;

    /// <summary>The information message.</summary>
    public DissolveEffect? _dissolveEffect;

    /// <summary>The information button.</summary>
    public Button? _button;

    public AudioClip? showInfoSound;

    [NonSerialized] private bool isInfoActive;
    [NonSerialized] private readonly WaitForSeconds infoTime = new(5f);
    [NonSerialized] private readonly WaitForSeconds fadeTime = new(0.5f);

    /// <summary>The task panel of the loaded level, found on first use; null when the scene has none.</summary>
    public static TasksUIController? Instance => FindInstance(ref _instance);

    public bool IsInfoActive => isInfoActive;

    protected override void Awake()
    {
        if (!_instance) _instance = this;
        else if (_instance != this) Destroy(GameObject);

        if (Exists(_button)) _button.GameObject.SetActive(!PrefsExtensions.GetBool(SavedKeys.UnderwaterActivated, false));
        // Open and unsolved: the panel is up from the start.
        var open = !PrefsExtensions.GetBool(SavedKeys.Gate1, false) && PrefsExtensions.GetBool(SavedKeys.Task1Opened, false);
        if (Exists(task)) task.alpha = open ? 1f : 0f;
    }

    protected override void Start()
    {
        if (Exists(_button)) _button.onClick.AddListener(ShowInfo);
    }

    public void ShowTask()
    {
        if (Exists(task)) task.TweenAlpha(1f, 0.5f);
    }

    public void HideTask()
    {
        if (Exists(task)) task.TweenAlpha(0f, 0.5f);
    }

    [CalledByName]
    public void ShowInfo()
    {
        if (isInfoActive) return;
        SoundManager.PlaySfx(showInfoSound, 0.2f);
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveIn();
        StartCoroutine(HideInfo());
        isInfoActive = true;
    }

    private IEnumerator HideInfo()
    {
        yield return infoTime;
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveOut();
        yield return fadeTime;
        isInfoActive = false;
    }
}
