namespace Homeward.Engine;

/// <summary>
/// Plays clips from its object: a main <see cref="clip"/> (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="Pause"/>, <see cref="UnPause"/>, optionally looping) and any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>). Volume, pitch and mute apply live to everything the source plays; a muted
/// source keeps playing silently. Playback runs in real time (unaffected by <see cref="Time.TimeScale"/>).
/// Disabling or destroying the source stops it; enabling it plays the clip when <see cref="playOnAwake"/> is set.
/// Every play is recorded in <see cref="AudioSystem.Plays"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>Loudness 0–1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch (1 = as recorded, 2 = an octave up and twice as fast).</summary>
    public float pitch = 1f;

    /// <summary>The main clip starts over when it ends (one-shots never loop).</summary>
    public bool loop;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>The source plays music: the player's music level applies to it instead of the effects level.</summary>
    public bool music;

    /// <summary>Play the clip as soon as the source is enabled.</summary>
    public bool playOnAwake = true;

    [NonSerialized] private AudioVoice? _main;
    [NonSerialized] private int _voices;
    [NonSerialized] private bool _paused;

    /// <summary>Something plays on the source (its clip or a one-shot) and it is not paused.</summary>
    public bool IsPlaying => _voices > 0 && !_paused;

    /// <summary>Paused with <see cref="Pause"/>; <see cref="UnPause"/> continues where it stopped.</summary>
    public bool IsPaused => _paused && _voices > 0;

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public float Time => _main is null ? 0f : (float)_main.Position;

    /// <summary>Starts <see cref="clip"/> from the beginning (a clip already playing restarts).</summary>
    public void Play()
    {
        var audio = AudioFor("Play");
        if (audio is null) return;
        if (!clip)
        {
            Log.Warning($"The audio source on \"{Name}\" has no clip to play.");
            return;
        }
        if (_main is not null) audio.StopVoice(_main);
        _paused = false;
        _main = audio.StartVoice(this, clip!, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        var audio = AudioFor("PlayOneShot");
        if (audio is null) return;
        if (!oneShotClip)
        {
            Log.Warning($"PlayOneShot on \"{Name}\" was called without a clip.");
            return;
        }
        audio.StartVoice(this, oneShotClip!, oneShot: true, volumeScale);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _paused = false;
        if (_voices == 0) return;
        Runtime.Current?.Audio.StopAll(this);
        _main = null;
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (_voices > 0) _paused = true;
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => _paused = false;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal override void OnRemoved() => Stop();

    internal void VoiceStarted() => _voices++;

    internal void VoiceEnded(AudioVoice voice)
    {
        _voices--;
        if (ReferenceEquals(_main, voice)) _main = null;
        if (_voices == 0) _paused = false;
    }

    private AudioSystem? AudioFor(string operation)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{operation} on the audio source of \"{Name}\" was skipped: the source is disabled or its object is inactive.");
            return null;
        }
        return Runtime.Current?.Audio;
    }
}
