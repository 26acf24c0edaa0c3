using System.Collections;

namespace Homeward.Game;

/// <summary>Flames that burn for <see cref="showTime"/> and pause for <see cref="hideTime"/>, forever; their colliders do the harm.</summary>
public class FireTrap : Behaviour
{
    /// <summary>How long the fire burns per cycle, s.</summary>
    public float showTime = 2f;

    /// <summary>How long the fire pauses per cycle, s.</summary>
    public float hideTime = 1.5f;

    /// <summary>The burning sound, started and stopped with the fire.</summary>
    public AudioSource? _audioSource;

    /// <summary>The flames; an entry may be empty.</summary>
    public ParticleSystem?[] fxList = [];

    [NonSerialized] private Collider?[] colliders = [];
    [NonSerialized] private WaitForSeconds? burning;
    [NonSerialized] private WaitForSeconds? pausing;

    /// <summary>The flames are on.</summary>
    public bool IsBurning { get; private set; }

    protected override void Awake()
    {
        colliders = new Collider?[fxList.Length];
        for (var i = 0; i < fxList.Length; i++)
        {
            if (Exists(fxList[i])) colliders[i] = fxList[i]!.GetComponent<Collider>();
        }
    }

    protected override void Start()
    {
        burning = new WaitForSeconds(showTime);
        pausing = new WaitForSeconds(hideTime);
        StartCoroutine(WorkingCo());
    }

    private IEnumerator WorkingCo()
    {
        while (true)
        {
            UpdateJetPackStatus(true);
            if (Exists(_audioSource)) _audioSource.Play();
            burning!.Seconds = showTime;
            yield return burning;
            UpdateJetPackStatus(false);
            if (Exists(_audioSource)) _audioSource.Stop();
            pausing!.Seconds = hideTime;
            yield return pausing;
        }
    }

    /// <summary>Every flame and its collider on or off.</summary>
    public void UpdateJetPackStatus(bool on)
    {
        IsBurning = on;
        if (fxList is null) return;
        for (var i = 0; i < fxList.Length; i++)
        {
            var fx = fxList[i];
            if (!Exists(fx)) continue;
            if (on) fx.Play();
            else fx.Stop();
            if (i < colliders.Length && Exists(colliders[i])) colliders[i]!.Enabled = on;
        }
    }
}
