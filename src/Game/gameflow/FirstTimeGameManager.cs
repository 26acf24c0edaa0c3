using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The start overlay of a level: shown until the player presses start once per run of the game
/// ("IsFirstTimePlaying", cleared by the resetter), with the in-level controls hidden meanwhile.
/// </summary>
public class FirstTimeGameManager : Behaviour
{
    public const string IsFirstTimePlaying = SavedKeys.IsFirstTimePlaying;

    public static FirstTimeGameManager? Instance;

    /// <summary>The in-level controls and information.</summary>
    public CanvasGroup? gamePlayUI;

    /// <summary>The start overlay.</summary>
    public GameObject? menuUI;

    // Skips the overlay as if it had been passed (a level designer's switch).
    private bool forceFirstTime = false;

    private const float FadeSeconds = 2f;

    [NonSerialized] private Coroutine? fade;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        var passed = PrefsExtensions.GetBool(IsFirstTimePlaying, false);
        SetGameplayUIVisible(passed || forceFirstTime);
        Log.Info(passed ? "True" : "False");
    }

    public void SetGameplayUIVisible(bool visible)
    {
        if (!Exists(gamePlayUI))
        {
            Log.Error("GameplayUI is not assigned!");
            return;
        }
        gamePlayUI.alpha = visible ? 1f : 0f;
        gamePlayUI.blocksRaycasts = visible;
        gamePlayUI.interactable = visible;
        if (Exists(menuUI)) menuUI.SetActive(!visible);
    }

    /// <summary>The overlay's start button.</summary>
    [CalledByName]
    public void StartGame()
    {
        SoundManager.Click();
        if (Exists(menuUI)) menuUI.SetActive(false);
        if (Exists(gamePlayUI))
        {
            gamePlayUI.blocksRaycasts = true;
            gamePlayUI.interactable = true;
            if (fade is not null) StopCoroutine(fade);
            fade = StartCoroutine(FadeIn(gamePlayUI));
        }
        PrefsExtensions.SetBool(IsFirstTimePlaying, true);
    }

    private IEnumerator FadeIn(CanvasGroup group)
    {
        var from = group.alpha;
        for (var t = 0f; t < FadeSeconds;)
        {
            yield return null;
            if (!group) yield break;
            t += Time.DeltaTime;
            group.alpha = Mathf.Lerp(from, 1f, t / FadeSeconds);
        }
        fade = null;
    }
}
