/*
 * Ties the player's life cycle to the game state, the hearts and the sounds. Die and Victory
 * change the player first and then tell GameManager, whose gameState decides whether the player's
 * Update runs the full step or only falls. StartParameters refills empty hearts before it resets
 * the movement modes. The three Instance getters look their object up on demand and may return
 * null, so callers check the result.
 */
using System.Numerics;

namespace Homeward.Game;

// TEMPORARY: stand-ins for the game-flow members and types the player needs to compile and run
// (Instance, isDead, StartParameters, Die, Victory, SetCheckPoint; GameManager, GameState,
// HealthSystem, SoundManager). The game-flow work replaces this whole file when it lands.
public partial class PlayerController
{
    private static PlayerController? instance;

    [NonSerialized] public bool isDead;

    public static PlayerController? Instance
    {
        get
        {
            // The search repeats on each call until an object is found. The line below turns a
            // reference that tests false into a real null, so callers can rely on null checks.
            if (!instance) instance = FindFirstObjectByType<PlayerController>();
            return instance ? instance : null;
        }
    }

    protected override void Awake()
    {
        // A second player destroys its own object and leaves the first in place. The comparison
        // with this matters because the getter may have stored this very component before its
        // Awake ran.
        if (instance && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start() => StartParameters();

    public void StartParameters()
    {
        var health = HealthSystem.Instance;
        // Only an exact 0 is refilled; a player with 1 or 2 hearts keeps them.
        if (health && health!.currentHealth == 0)
        {
            health.currentHealth = 3;
            health.SaveHealth();
            Log.Info("PlayerController: StartParameters: HealthSystem.Instance.currentHealth = " + health.currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        StartParametersOfModes();
    }

    public void Die(bool disappear)
    {
        // ResetOnDeath sets isDead, so repeated calls cost one heart, not several.
        if (isDead) return;
        FirebaseAnalyticsHelper.Instance.LogEvent("Die");
        ResetOnDeath();
        var health = HealthSystem.Instance;
        if (health) health!.DecreaseHealth();
        if (anim)
        {
            // HandleAnimation does not write these three parameters, so an interrupted climb or
            // drop is ended here.
            anim!.SetBool("isDropToLadder", false);
            anim.SetBool("lowLedgeClimbing", false);
            anim.SetBool("ledgeClimbing", false);
            anim.applyRootMotion = false;
        }
        SoundManager.PlaySfx(soundDie, 0.1f);
        var game = GameManager.Instance;
        // Leaves Playing, so from the next Update the body falls through FallWhileFrozen.
        if (game) game!.GameOver();
        if (disappear) GameObject.SetActive(false);
    }

    public AudioClip? soundDie;

    public void Victory()
    {
        isRunning = false;
        isPlaying = false;
        var game = GameManager.Instance;
        if (game) game!.FinishGame();
    }

    private void SetCheckPoint(Vector3 pos)
    {
        var game = GameManager.Instance;
        if (!game) return;
        // The ray starts one unit above pos, so a point lying on the ground still hits it, and
        // reaches 99 units below. Without a hit the old checkpoint stays.
        if (Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out var hit, 100f, layerAsGround, QueryTriggerInteraction.Ignore)) game!.checkPoint = hit.Point;
    }
}

public enum GameState
{
    Waiting = 0,
    Playing = 1,
    GameOver = 2,
    Finish = 3,
}

public class GameManager : Behaviour
{
    private static GameManager? instance;

    [NonSerialized] public GameState gameState = GameState.Waiting;

    [NonSerialized] public Vector3 checkPoint;

    public delegate void OnPlayerReborn();

    /// <summary>
    /// Being static, the event keeps its subscribers alive until they unsubscribe.
    /// </summary>
    public static event OnPlayerReborn? playerRebornEvent;

    public static void RaiseReborn() => playerRebornEvent?.Invoke();

    public static GameManager? Instance
    {
        get
        {
            if (!instance) instance = FindFirstObjectByType<GameManager>();
            return instance ? instance : null;
        }
    }

    protected override void Awake()
    {
        if (!instance) instance = this;
    }

    protected override void Start() => gameState = GameState.Playing;

    public void GameOver() => gameState = GameState.GameOver;

    public void FinishGame()
    {
        // A second call must not raise LevelHighest again.
        if (gameState == GameState.Finish) return;
        gameState = GameState.Finish;
        // Finishing level 4 with 4 as the highest gives 5; replaying level 2 leaves it at 4.
        if (GlobalValue.levelPlaying >= GlobalValue.LevelHighest) GlobalValue.LevelHighest += 1;
    }
}

public class HealthSystem : Behaviour
{
    private static HealthSystem? instance;

    [NonSerialized] public int currentHealth = 3;

    public static HealthSystem? Instance
    {
        get
        {
            if (!instance) instance = FindFirstObjectByType<HealthSystem>();
            return instance ? instance : null;
        }
    }

    public void DecreaseHealth() => currentHealth = Math.Max(0, currentHealth - 1);

    public void SaveHealth() { }
}

public class SoundManager : Behaviour
{
    public static void PlaySfx(AudioClip? clip) => PlaySfx(clip, 1f);

    public static void PlaySfx(AudioClip? clip, float volume)
    {
        _ = clip;
        _ = volume;
    }
}
