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

    [NonSerialized] private MeshRenderer[] _parts = [];
    [NonSerialized] private Color[] _emission = [];
    [NonSerialized] private float _flashLeft;

    protected override void Awake()
    {
        var root = Exists(model) ? model.GameObject : GameObject;
        _parts = root.GetComponentsInChildren<MeshRenderer>(true);
        _emission = new Color[_parts.Length];
        for (var i = 0; i < _parts.Length; i++) _emission[i] = _parts[i].Material.emission;
    }

    public void Play()
    {
        _flashLeft = flashTime;
        for (var i = 0; i < _parts.Length; i++)
        {
            if (!Exists(_parts[i])) continue;
            var m = _parts[i].Material;
            m.emission = flashColor * flashIntensity;
        }
        if (Exists(particles)) particles.Emit(particleCount);
        SoundManager.PlaySfx(sound, soundVolume);
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.DeltaTime;
        if (_flashLeft > 0f) return;
        for (var i = 0; i < _parts.Length; i++)
        {
            if (Exists(_parts[i])) _parts[i].Material.emission = _emission[i];
        }
    }
}
