namespace Homeward.Game;

/// <summary>
/// The scene's one place for music and sound effects: a looping music source and an effects source on
/// its own object. Everything but <see cref="PauseMusic"/> is static and acts on <see cref="Instance"/>;
/// with no sound manager in the scene the calls do nothing, and a clip that is not set is ignored.
/// </summary>
public class SoundManager : Behaviour
{
    public static SoundManager? Instance;

    public AudioClip? musicsGame;

    /// <summary>Music volume restored when the music switch is turned on.</summary>
    public float musicsGameVolume = 0.5f;

    public AudioClip? soundClick;
    public AudioClip? soundPurchased;
    public AudioClip? soundGamefinish;

    [NonSerialized] private AudioSource? musicAudio;
    [NonSerialized] private AudioSource? soundFx;

    protected override void Awake()
    {
        Instance = this;
        musicAudio = GameObject.AddComponent<AudioSource>();
        musicAudio.music = true;
        musicAudio.playOnAwake = false;
        musicAudio.loop = true;
        musicAudio.volume = 0.5f;
        soundFx = GameObject.AddComponent<AudioSource>();
        soundFx.playOnAwake = false;
    }

    private static SoundManager? Live => Instance ? Instance : null;

    /// <summary>The music source's volume (0 when there is no sound manager).</summary>
    public static float MusicVolume
    {
        get => Live is { } m && Exists(m.musicAudio) ? m.musicAudio.volume : 0f;
        set
        {
            if (Live is { } m && Exists(m.musicAudio)) m.musicAudio.volume = value;
        }
    }

    /// <summary>The effects source's volume: every effect plays at it (0 when there is no sound manager).</summary>
    public static float SoundVolume
    {
        get => Live is { } m && Exists(m.soundFx) ? m.soundFx.volume : 0f;
        set
        {
            if (Live is { } m && Exists(m.soundFx)) m.soundFx.volume = value;
        }
    }

    /// <summary>The player's music and effects levels (the settings' sliders); the switches still turn each off.</summary>
    public static void ApplyVolumes(float music, float effects)
    {
        AudioListener.MusicLevel = music;
        AudioListener.EffectsLevel = effects;
    }

    /// <summary>Plays <paramref name="clip"/> once on the effects source, over whatever plays there.</summary>
    public static void PlaySfx(AudioClip? clip) => PlaySfx(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once at <see cref="SoundVolume"/> × <paramref name="volume"/>.</summary>
    public static void PlaySfx(AudioClip? clip, float volume)
    {
        if (!clip || Live is not { } m || !Exists(m.soundFx)) return;
        // The source's own volume is SoundVolume, so the one-shot's scale is just the caller's factor.
        if (m.soundFx.IsActiveAndEnabled) m.soundFx.PlayOneShot(clip, volume);
    }

    /// <summary>Starts <paramref name="clip"/> on the music source from the beginning at <paramref name="volume"/>.</summary>
    public static void PlayMusic(AudioClip? clip, float volume)
    {
        if (!Exists(clip) || Live is not { } m || !Exists(m.musicAudio)) return;
        m.musicAudio.volume = volume;
        m.StartMusic(clip);
    }

    /// <summary>Starts <paramref name="clip"/> on the music source from the beginning, looping as asked (volume unchanged).</summary>
    public static void PlayMusic(AudioClip? clip, bool loop)
    {
        if (Live is not { } m || !Exists(m.musicAudio)) return;
        m.musicAudio.loop = loop;
        if (Exists(clip)) m.StartMusic(clip);
    }

    /// <summary>Restarts the game music at the current music volume.</summary>
    public static void PlayGameMusic()
    {
        if (Live is { } m) PlayMusic(m.musicsGame, MusicVolume);
    }

    public static void Click()
    {
        if (Live is { } m) PlaySfx(m.soundClick, 0.5f);
    }

    /// <summary>Mutes or unmutes the music; muted music keeps running, so it goes on where it was.</summary>
    public void PauseMusic(bool isPause)
    {
        if (Exists(musicAudio)) musicAudio.mute = isPause;
    }

    private void StartMusic(AudioClip clip)
    {
        musicAudio!.clip = clip;
        if (musicAudio.IsActiveAndEnabled) musicAudio.Play();
    }
}
