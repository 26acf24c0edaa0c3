namespace Homeward.Game;

/// <summary>A flyer that shows up with a sound, flies straight ahead and bursts when it touches the player or its time runs out.</summary>
public class SimpleFlyingEnemy : TriggerEvent
{
    public float speed = 1f;

    /// <summary>Lifetime, s: it vanishes without its burst when nobody touched it.</summary>
    public float liveTime = 5f;

    public GameObject? destroyFX;
    public AudioClip? showUpSound;
    public AudioClip? destroySound;

    [NonSerialized] private bool burst;

    protected override void Awake()
    {
        SoundManager.PlaySfx(showUpSound);
        Destroy(GameObject, liveTime);
    }

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);

    public override void OnContactPlayer()
    {
        // A trigger and a capsule contact in one frame burst it once.
        if (burst) return;
        burst = true;
        SoundManager.PlaySfx(destroySound);
        if (Exists(destroyFX)) Instantiate(destroyFX, Transform.Position, Quaternion.Identity);
        Destroy(GameObject);
    }
}
