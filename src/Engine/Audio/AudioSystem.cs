namespace Homeward.Engine;

/// <summary>
/// Audio state of a runtime: the voices sounding now (<see cref="Voices"/>, which hosts mirror on the audio
/// device), the listener's volume and pause, and the record of every play (<see cref="Plays"/>).
/// Voices advance in real time after the frame's tweens; a voice that reaches the end of a clip that does
/// not loop ends.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>The play record keeps at most this many entries: the most recent ones.</summary>
    public const int MaxRecordedPlays = 20000;

    private readonly Runtime _runtime;
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new();
    private readonly PlayRecord _plays = new(MaxRecordedPlays);
    private readonly HashSet<AudioClip> _reportedFailures = new(ReferenceEqualityComparer.Instance);
    private long _nextSerial = 1;
    private float _volume = 1f;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The plays so far (the most recent <see cref="MaxRecordedPlays"/>), oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>The voices sounding (or paused) now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Global volume 0–1 (see <see cref="AudioListener.Volume"/>).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's level (0–1) for sources that play music (see <see cref="AudioSource.music"/>).</summary>
    public float MusicLevel
    {
        get => _musicLevel;
        set => _musicLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's level (0–1) for every other source.</summary>
    public float EffectsLevel
    {
        get => _effectsLevel;
        set => _effectsLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _musicLevel = 1f;
    private float _effectsLevel = 1f;

    /// <summary>The level that applies to a source.</summary>
    public float LevelOf(AudioSource source) => source.music ? _musicLevel : _effectsLevel;

    /// <summary>Global pause (see <see cref="AudioListener.Paused"/>).</summary>
    public bool Paused { get; set; }

    /// <summary>Forgets the play record (tests that look at one part of a run).</summary>
    public void ClearPlays() => _plays.Clear();

    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!clip.IsLoaded)
        {
            if (_reportedFailures.Add(clip)) Log.Warning($"Sound \"{clip.Label}\" cannot play: it did not load.");
            return null;
        }
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Serial = _nextSerial++;
        voice.Source = source;
        voice.System = this;
        voice.Clip = clip;
        voice.IsOneShot = oneShot;
        voice.VolumeScale = oneShot ? volumeScale : 1f;
        voice.Position = 0;
        voice.StartFrame = _runtime.FrameCount;
        _voices.Add(voice);
        source.VoiceStarted();
        Record(new AudioPlay(_runtime.FrameCount, Time.GameTime, clip, voice.Volume, voice.Pitch, oneShot, voice.Loop, source.mute, source, source.GameObject.Name));
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i >= 0) RemoveAt(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Source, source)) RemoveAt(i);
        }
    }

    /// <summary>Advances every playing voice by the frame's real time.</summary>
    internal void Update()
    {
        if (Paused) return;
        var dt = Time.UnscaledDeltaTime;
        var frame = _runtime.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A voice started this frame has not sounded yet; it starts counting next frame.
            if (v.StartFrame == frame || v.IsPaused) continue;
            v.Position += dt * v.Pitch;
            var length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0f) v.Position %= length;
            else RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        var v = _voices[i];
        _voices.RemoveAt(i);
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    private void Record(in AudioPlay play) => _plays.Add(play);

    /// <summary>
    /// After a scene switch: the record lets go of the sources that went with the old scene, which would
    /// otherwise keep the whole unloaded scene (each source holds its object, and so its hierarchy) alive.
    /// </summary>
    internal void ForgetDestroyedSources() => _plays.ForgetDestroyedSources();

    public void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) RemoveAt(i);
    }
}
