using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The player's hearts: the count (saved under "Health" at every change, so it carries over between
/// levels and runs), the heart icons, and the red flash of a hit. A hit that takes the last heart kills
/// the player and tells the listeners of <see cref="OnPlayerDeath"/>; deaths of other causes cost a
/// heart through <see cref="DecreaseHealth"/> without raising it.
/// </summary>
public class HealthSystem : Behaviour
{
    private static HealthSystem? instance;

    private int maxHealth = 3;

    /// <summary>One icon per heart, in display order.</summary>
    public Image?[] hearts = [];

    /// <summary>Full-screen tint flashed on a hit; it rests at alpha 0.</summary>
    public Image? _receivedDamageBackground;

    /// <summary>Hearts left, 0…maxHealth.</summary>
    [NonSerialized] public int currentHealth;

    /// <summary>Raised only when a hit takes the last heart.</summary>
    public event Action? OnPlayerDeath;

    private const float FlashAlpha = 0.15f;
    private const float FlashHalfSeconds = 0.3f;

    [NonSerialized] private Coroutine? flash;

    /// <summary>The health system of the loaded level, found on first use; null when the scene has none.</summary>
    public static HealthSystem? Instance => FindInstance(ref instance);

    /// <summary>Most hearts the player can hold.</summary>
    public int MaxHealth => maxHealth;

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        currentHealth = Prefs.GetInt(SavedKeys.Health, maxHealth);
        UpdateHealthUI();
    }

    protected override void Start() => UpdateHealthUI();

    /// <summary>A hit: costs exactly one heart whatever <paramref name="damage"/> says; the last heart kills.</summary>
    public void TakeDamage(int damage)
    {
        DecreaseHealth();
        if (currentHealth < 0) currentHealth = 0;
        UpdateHealthUI();
        Flash();
        if (currentHealth > 0) return;

        OnPlayerDeath?.Invoke();
        UpdateHealthUI();
        var player = PlayerController.Instance;
        if (Exists(player)) player.Die(false);
        else Log.Warning("HealthSystem: no PlayerController in the scene to die.");
    }

    /// <summary>Removes one heart (never below 0) and saves the count at once.</summary>
    public void DecreaseHealth()
    {
        currentHealth = Math.Max(currentHealth - 1, 0);
        UpdateHealthUI();
        SaveHealth();
    }

    /// <summary>Gives one heart back, up to the maximum; at full health nothing changes and nothing is saved.</summary>
    public void AddLife()
    {
        if (currentHealth >= maxHealth) return;
        currentHealth++;
        UpdateHealthUI();
        SaveHealth();
    }

    public void SaveHealth()
    {
        Prefs.SetInt(SavedKeys.Health, currentHealth);
        UpdateHealthUI();
    }

    /// <summary>Shows exactly the first <see cref="currentHealth"/> icons (the others are disabled, not destroyed).</summary>
    public void UpdateHealthUI()
    {
        if (hearts is null || hearts.Length == 0) return;
        for (var i = 0; i < hearts.Length; i++)
        {
            var icon = hearts[i];
            if (Exists(icon)) icon.Enabled = i < currentHealth;
        }
    }

    private void Flash()
    {
        if (!Exists(_receivedDamageBackground)) return;
        if (flash is not null) StopCoroutine(flash);
        flash = StartCoroutine(FlashCo(_receivedDamageBackground));
    }

    // Up to 0.15 over 0.3 s, then back to 0 over 0.3 s, in game time (the flash belongs to the hit's moment).
    private IEnumerator FlashCo(Image tint)
    {
        yield return Fade(tint, FlashAlpha);
        yield return Fade(tint, 0f);
        flash = null;
    }

    private static IEnumerator Fade(Image tint, float to)
    {
        var from = tint.color.A;
        for (var t = 0f; t < FlashHalfSeconds;)
        {
            yield return null;
            if (!tint) yield break;
            t += Time.DeltaTime;
            tint.color = tint.color.WithAlpha(Mathf.Lerp(from, to, Mathf.Clamp01(t / FlashHalfSeconds)));
        }
    }
}
