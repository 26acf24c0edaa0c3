namespace Homeward.Game;

/// <summary>A spring that bounces the player up when it lands on it; the player drives the bounce.</summary>
public class TheSpring : Behaviour
{
    /// <summary>Height of the bounce, units.</summary>
    public float pushHeight = 5f;

    public AudioClip? sound;

    [NonSerialized] private Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable() => GameManager.playerRebornEvent += OnPlayerReborn;

    protected override void OnDisable() => GameManager.playerRebornEvent -= OnPlayerReborn;

    /// <summary>The player landed on the spring.</summary>
    public void Action()
    {
        if (Exists(anim)) anim.SetBool("isWorked", true);
        SoundManager.PlaySfx(sound, 0.5f);
        Invoke(nameof(OnPlayerReborn), 0.5f);
    }

    [CalledByName]
    public void OnPlayerReborn()
    {
        if (Exists(anim)) anim.SetBool("isWorked", false);
    }
}
