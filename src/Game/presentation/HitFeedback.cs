namespace Homeward.Game;

/// <summary>
/// What a hit looks and sounds like on a character: its parts flash for a moment, a burst of particles
/// and a sound. Enemies call <see cref="Play"/> when they are damaged or killed.
/// </summary>
public class HitFeedback : Behaviour
{
    /// <summary>The parts that flash (below this object when empty).</summary>
    public Transform? model;
    public Color flashColor = new(1f, 0.95f, 0.85f);
    public float flashIntensity = 2.5f;

    /// <summary>How long the flash lasts, s.</summary>
    public float flashTime = 0.12f;

    public ParticleSystem? particles;
    public int particleCount = 14;
    public AudioClip? sound;
    public float soundVolume = 0.6f;

    /// <summary>Plays its hit reaction: this trigger is set on it (when it has one).</summary>
    public Animator? animator;
    public string hitTrigger = "hit";

    [NonSerialized] private MeshRenderer[] parts = [];
    [NonSerialized] private Color[] emission = [];
    [NonSerialized] private float flashLeft;

    protected override void Awake()
    {
        var root = Exists(model) ? model.GameObject : GameObject;
        parts = root.GetComponentsInChildren<MeshRenderer>(true);
        emission = new Color[parts.Length];
        for (var i = 0; i < parts.Length; i++) emission[i] = parts[i].Material.emission;
    }

    public void Play()
    {
        flashLeft = flashTime;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Exists(parts[i])) continue;
            var m = parts[i].Material;
            m.emission = flashColor * flashIntensity;
        }
        if (Exists(particles)) particles.Emit(particleCount);
        if (Exists(animator) && animator.HasParameter(hitTrigger)) animator.SetTrigger(hitTrigger);
        SoundManager.PlaySfx(sound, soundVolume);
    }

    protected override void Update()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft > 0f) return;
        for (var i = 0; i < parts.Length; i++)
        {
            if (Exists(parts[i])) parts[i].Material.emission = emission[i];
        }
    }
}
