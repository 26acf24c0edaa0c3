using System.Collections;
using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// The game state of one level: the state of the current attempt that the player, controls and enemies
/// consult, the respawn point, the placement of the player at the level's start, and the two endings of an
/// attempt — the death sequence (death screen, rebirth at the checkpoint, 4.6 s of real time) and the
/// level finish (unlock of the next level, finish screen).
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Listeners of the rebirth: level objects that reset themselves.</summary>
    public delegate void OnPlayerReborn();

    private static GameManager? instance;

    [NonSerialized] public GameState gameState = GameState.Waiting;

    /// <summary>Raised once per rebirth, 0.1 s before the player is put back. Listeners add themselves when enabled and leave when disabled.</summary>
    public static event OnPlayerReborn? playerRebornEvent;

    /// <summary>Where the player is put back after a death.</summary>
    [NonSerialized] public Vector3 checkPoint;

    /// <summary>Start point once the gate key has been picked up.</summary>
    public Transform? _keyStartPoint;
    public Transform? _startPoint;

    /// <summary>Switched off when the level starts from the key start point.</summary>
    public GameObject? _underwaterTrigger;

    public CanvasGroup? _deathScreen;
    public DissolveEffect? _dissolveEffect;
    public AudioClip? _deathUISound;

    // The death sequence waits in real time, so slow motion or a pause does not stretch it.
    private const float DeathScreenDelay = 1.5f;
    private const float RebirthDelay = 3.0f;
    private const float ControlDelay = 0.1f;

    [NonSerialized] private readonly WaitForSecondsRealtime waitDeathScreen = new(DeathScreenDelay);
    [NonSerialized] private readonly WaitForSecondsRealtime waitRebirth = new(RebirthDelay);
    [NonSerialized] private readonly WaitForSecondsRealtime waitControl = new(ControlDelay);

    /// <summary>The game manager of the loaded level, found on first use; null when the scene has none.</summary>
    public static GameManager? Instance => FindInstance(ref instance);

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (!instance) instance = this;
        else if (instance != this) Destroy(GameObject);

        var player = PlayerController.Instance;
        if (PrefsExtensions.GetBool(SavedKeys.Gate1, false))
        {
            PlacePlayerAt(player, _keyStartPoint);
            if (Exists(_underwaterTrigger)) _underwaterTrigger.SetActive(false);
        }
        else
        {
            PlacePlayerAt(player, _startPoint);
        }
    }

    protected override void Start()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        // The start overlay holds the level until start is pressed.
        gameState = FirstTimeGameManager.HoldsGame ? GameState.Waiting : GameState.Playing;
        SoundManager.PlayGameMusic();
    }

    public void SetGameState(GameState state) => gameState = state;

    public void SetCheckPoint(Vector3 pos) => checkPoint = pos;

    /// <summary>Ends the attempt with a death; a second call while the death sequence runs does nothing.</summary>
    public void GameOver()
    {
        if (gameState == GameState.GameOver) return;
        if (Exists(SoundManager.Instance)) SoundManager.Instance.PauseMusic(true);
        gameState = GameState.GameOver;
        if (Exists(MenuManager.Instance)) MenuManager.Instance.ShowUI(false);
        if (Exists(_deathScreen)) _deathScreen.blocksRaycasts = true;
        StartCoroutine(nameof(Continue));
    }

    /// <summary>Ends the level with success; unlocks the next level when this was the highest one.</summary>
    public void FinishGame()
    {
        if (gameState == GameState.Finish) return;
        gameState = GameState.Finish;
        if (GlobalValue.levelPlaying >= GlobalValue.LevelHighest) GlobalValue.LevelHighest += 1;
        if (Exists(MenuManager.Instance)) MenuManager.Instance.Finish();
        if (Exists(SoundManager.Instance)) SoundManager.PlaySfx(SoundManager.Instance.soundGamefinish);
    }

    [CalledByName]
    public IEnumerator Continue()
    {
        yield return waitDeathScreen;
        SoundManager.PlaySfx(_deathUISound, 0.5f);
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveIn();

        yield return waitRebirth;
        playerRebornEvent?.Invoke();
        if (Exists(SoundManager.Instance)) SoundManager.Instance.PauseMusic(false);
        if (Exists(AdsManager.Instance)) AdsManager.Instance.ShowInterstitial();
        StartCoroutine(nameof(SpawnPlayer));
    }

    [CalledByName]
    public IEnumerator SpawnPlayer()
    {
        Time.TimeScale = 1f;
        yield return waitControl;
        // The death screen stays whole under an ad and dissolves once the player can see it again.
        while (AdSdk.IsShowing) yield return null;

        var player = PlayerController.Instance;
        if (Exists(_dissolveEffect)) _dissolveEffect.DissolveOut();
        if (Exists(_deathScreen)) _deathScreen.blocksRaycasts = false;
        if (!Exists(player))
        {
            Log.Warning("GameManager: no PlayerController to put back at the checkpoint.");
            gameState = GameState.Playing;
            yield break;
        }

        var melee = player.meleeAttack;
        var hadBat = Exists(melee) && melee.weaponAvailable;
        var hadGun = player.handGun;

        player.StartParameters();
        if (Exists(HealthSystem.Instance)) HealthSystem.Instance.UpdateHealthUI();
        var ufos = UFORestart.Instance;
        if (Exists(ufos)) ufos.RestartUFO();
        player.SetPosition(new Vector2(checkPoint.X, checkPoint.Y));
        player.isDead = false;
        // A searchlight shot took the player's control away; the new life gives it back.
        player.isPlaying = true;
        if (hadBat)
        {
            melee!.weaponAvailable = true;
            melee.ShowWeapon(true);
        }
        if (hadGun)
        {
            if (Exists(player.rangeAttack)) player.rangeAttack.SetWeaponAvailable(true);
        }
        ResetSpawnCheckpoints();
        gameState = GameState.Playing;
        player.PlayRespawnAnimation();
        if (Exists(MenuManager.Instance)) MenuManager.Instance.ShowUI(true);
    }

    // Level objects that keep their own respawn state (the elevator) are put back with the player.
    private static void ResetSpawnCheckpoints()
    {
        var scene = SceneManager.GetActiveScene();
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var target in root.GetComponentsInChildren<IPlayerSpawnCheckpoint>())
            {
                try
                {
                    target.OnPlayerRespawnCheckpoint();
                }
                catch (Exception e)
                {
                    Log.Exception(e, root);
                }
            }
        }
    }

    private void PlacePlayerAt(PlayerController? player, Transform? point)
    {
        if (!Exists(point))
        {
            Log.Warning("GameManager: the level's start point is not set.");
            return;
        }
        var pos = point.Position;
        checkPoint = pos;
        if (Exists(player)) player.SetPosition(new Vector2(pos.X, pos.Y));
    }
}
