namespace Homeward.Game;

/// <summary>Lets another audio source of a level follow the sound switch: full volume while sound is on, silent while off.</summary>
[RequireComponent(typeof(AudioSource))]
public class AudioSourceController : Behaviour
{
    [NonSerialized] private AudioSource? audioSource;

    // The source's volume as the level set it.
    [NonSerialized] private float volume;

    [NonSerialized] private MenuManager? subscribed;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (Exists(audioSource)) volume = audioSource.volume;
    }

    protected override void Start()
    {
        var menu = MenuManager.Instance;
        if (!Exists(menu)) return;
        subscribed = menu;
        menu.OnSoundChanged += HandleSoundChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnSoundChanged -= HandleSoundChanged;
        subscribed = null;
    }

    public void HandleSoundChanged()
    {
        if (!Exists(audioSource)) return;
        audioSource.volume = SoundManager.SoundVolume == 1f ? volume : 0f;
    }
}
