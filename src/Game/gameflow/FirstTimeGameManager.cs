using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The start overlay of a level: shown until the player presses start once per run of the game
/// ("IsFirstTimePlaying", cleared by the resetter), with the in-level controls hidden meanwhile. While it
/// is up it holds the game: the level waits (<see cref="GameState.Waiting"/>) until start is pressed, by
/// its button, Enter, or the jump and action commands that the controls hand over (<see cref="HoldsGame"/>).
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

    // Enter presses start; the jump and action keys reach it through the controls, which own them.
    private const string StartKeys = """
    {
        "name": "StartOverlay",
        "maps": [
            {
              "name": "StartOverlay",
              "actions": [ { "name": "Start", "type": "Button" } ],
              "bindings": [
                { "path": "<Keyboard>/enter", "action": "Start" },
                { "path": "<Keyboard>/numpadEnter", "action": "Start" }
              ]
            }
        ]
    }
    """;

    [NonSerialized] private Coroutine? fade;
    [NonSerialized] private bool holding;
    [NonSerialized] private InputActionAsset? startKeys;

    /// <summary>True while the overlay waits for start: nothing but start may act on the level.</summary>
    public static bool HoldsGame => Exists(Instance) && Instance.holding;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        // Decided before any Start, so the game manager's first state already knows it.
        holding = menuUI && !Passed;
        startKeys = InputActionAsset.FromJson(StartKeys);
        startKeys.FindAction("StartOverlay/Start", throwIfNotFound: true)!.started += OnStartKey;
    }

    protected override void OnEnable() => startKeys?.Enable();

    protected override void OnDisable() => startKeys?.Disable();

    protected override void OnDestroy()
    {
        startKeys?.Dispose();
        if (Instance == this) Instance = null;
    }

    private bool Passed => PrefsExtensions.GetBool(IsFirstTimePlaying, false) || forceFirstTime;

    protected override void Start()
    {
        var passed = PrefsExtensions.GetBool(IsFirstTimePlaying, false);
        SetGameplayUIVisible(passed || forceFirstTime);
        Log.Info(passed ? "True" : "False");
    }

    protected override void Update()
    {
        // A level that moved on without the start (a scripted finish, a death) takes the overlay away
        // rather than leaving it over its own screens.
        if (!holding) return;
        var game = GameManager.Instance;
        if (Exists(game) && game.gameState != GameState.Waiting) Release();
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
        Release();
        PrefsExtensions.SetBool(IsFirstTimePlaying, true);
        var game = GameManager.Instance;
        if (Exists(game) && game.gameState == GameState.Waiting) game.SetGameState(GameState.Playing);
    }

    private void Release()
    {
        holding = false;
        if (Exists(menuUI)) menuUI.SetActive(false);
        if (!Exists(gamePlayUI)) return;
        gamePlayUI.blocksRaycasts = true;
        gamePlayUI.interactable = true;
        if (fade is not null) StopCoroutine(fade);
        fade = StartCoroutine(FadeIn(gamePlayUI));
    }

    private void OnStartKey(InputAction.CallbackContext context)
    {
        if (holding) StartGame();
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
