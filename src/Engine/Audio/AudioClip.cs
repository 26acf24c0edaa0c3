namespace Homeward.Engine;

/// <summary>
/// A piece of sound: PCM samples (floats in [-1, 1], interleaved when there is more than one channel) or a
/// file the host decodes (OGG), with its length. Clips come from sound and music recipes in content
/// (<see cref="SoundRecipe"/>, <see cref="MusicRecipe"/>), from WAV/OGG files (<see cref="FromFile"/>) or from
/// code (<see cref="Create"/>). Sound data is made once and kept by the clip; playing never re-renders.
/// </summary>
public class AudioClip : Asset
{
    /// <summary>Sample rate of everything the synthesiser makes.</summary>
    public const int DefaultSampleRate = 44100;

    [NonSerialized] private float[]? _samples;
    [NonSerialized] private int _sampleRate = DefaultSampleRate;
    [NonSerialized] private int _channels = 1;
    [NonSerialized] private int _frames;
    [NonSerialized] private string? _filePath;
    [NonSerialized] private AudioClipLoadState _state = AudioClipLoadState.Unloaded;
    [NonSerialized] private bool _deferred;
    [NonSerialized] private readonly object _renderLock = new();

    /// <summary>Folder that relative file names of sound and music recipes are resolved against (the game's content folder).</summary>
    public static string ContentRoot { get; set; } = FindContentRoot();

    /// <summary>Whether the clip's data is ready; recipes render on first use if they have not yet.</summary>
    public AudioClipLoadState LoadState
    {
        get
        {
            EnsureLoaded();
            return _state;
        }
    }

    /// <summary>True when the clip can be played.</summary>
    public bool IsLoaded => LoadState == AudioClipLoadState.Loaded;

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate
    {
        get
        {
            EnsureLoaded();
            return _sampleRate;
        }
    }

    public int Channels
    {
        get
        {
            EnsureLoaded();
            return _channels;
        }
    }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int SampleFrames
    {
        get
        {
            EnsureLoaded();
            return _frames;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)SampleFrames / SampleRate : 0f;

    /// <summary>
    /// The PCM data (interleaved per channel), or null for a file clip the host decodes (<see cref="FilePath"/>).
    /// Long recipes (music) know their length at load and render these on first read, once; headless runs
    /// never need them. Reading is thread-safe, so a host may render ahead on a worker thread.
    /// </summary>
    public float[]? Samples
    {
        get
        {
            EnsureLoaded();
            if (_deferred && _samples is null)
            {
                lock (_renderLock)
                {
                    if (_samples is null) _samples = Render();
                }
            }
            return _samples;
        }
    }

    /// <summary>True when reading <see cref="Samples"/> costs nothing (the data is in memory, or the clip is a file the host decodes).</summary>
    public bool SamplesReady => LoadState == AudioClipLoadState.Loaded && (!_deferred || Volatile.Read(ref _samples) is not null);

    /// <summary>A compressed file (OGG) that the host decodes to play; null when <see cref="Samples"/> hold the sound.</summary>
    public string? FilePath
    {
        get
        {
            EnsureLoaded();
            return _filePath;
        }
    }

    /// <summary>
    /// Long clips (music) that hosts should stream in small buffers rather than load as one sound.
    /// Looping sources are streamed too, so that their loop is seamless.
    /// </summary>
    public virtual bool PreferStreaming => false;

    /// <summary>The id when the clip came from content, else its name: what play records show.</summary>
    public string Label => Id.Length > 0 ? Id : Name;

    /// <summary>A clip from PCM samples (floats in [-1, 1], interleaved when <paramref name="channels"/> &gt; 1).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        var clip = new AudioClip { Name = name };
        clip.SetSamples(samples, sampleRate, channels);
        return clip;
    }

    /// <summary>A clip from the bytes of a WAV file; a broken file gives a <see cref="AudioClipLoadState.Failed"/> clip and a logged error.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        var clip = new AudioClip { Name = name };
        clip.LoadWav(name, bytes);
        return clip;
    }

    /// <summary>
    /// A clip from a WAV file (decoded here) or an OGG Vorbis file (only its length is read here; the desktop
    /// host decodes it to play). A missing or broken file gives a failed clip and a logged error.
    /// </summary>
    public static AudioClip FromFile(string path)
    {
        var clip = new AudioClip { Name = Path.GetFileNameWithoutExtension(path) };
        clip.LoadFile(path);
        return clip;
    }

    /// <summary>Recipes build their data here on first use; plain clips have it from the start.</summary>
    protected virtual void Build()
    {
    }

    /// <summary>Makes the samples announced by <see cref="SetDeferredSamples"/>; called once, on first read of <see cref="Samples"/>.</summary>
    protected virtual float[] Render() => new float[_frames * _channels];

    /// <summary>Makes the clip's data now if it has not been made (hosts call this ahead of the first play).</summary>
    public void EnsureLoaded()
    {
        if (_state != AudioClipLoadState.Unloaded) return;
        // Mark first so that a recipe whose build fails does not try again on every read.
        _state = AudioClipLoadState.Failed;
        try
        {
            Build();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or UnauthorizedAccessException or OverflowException)
        {
            Log.Error($"Sound \"{Label}\" could not be made: {e.Message}");
            _state = AudioClipLoadState.Failed;
        }
    }

    /// <summary>Sets the clip's PCM data and marks it loaded.</summary>
    protected void SetSamples(float[] samples, int sampleRate, int channels)
    {
        _samples = samples;
        _sampleRate = sampleRate;
        _channels = channels;
        _frames = samples.Length / channels;
        _filePath = null;
        _deferred = false;
        _state = AudioClipLoadState.Loaded;
    }

    /// <summary>Announces the clip's length now and makes the samples with <see cref="Render"/> when they are first read.</summary>
    protected void SetDeferredSamples(int frames, int sampleRate, int channels)
    {
        _samples = null;
        _sampleRate = sampleRate;
        _channels = channels;
        _frames = frames;
        _filePath = null;
        _deferred = true;
        _state = AudioClipLoadState.Loaded;
    }

    /// <summary>Loads a WAV or OGG file into this clip; false (with a logged error) when it cannot.</summary>
    protected bool LoadFile(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log.Error($"Sound file \"{path}\" was not found.");
                _state = AudioClipLoadState.Failed;
                return false;
            }
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext == ".wav") return LoadWav(path, File.ReadAllBytes(path));
            if (ext == ".ogg")
            {
                var info = OggVorbisInfo.Read(File.ReadAllBytes(path));
                _samples = null;
                _sampleRate = info.SampleRate;
                _channels = info.Channels;
                _frames = (int)Math.Min(int.MaxValue, info.Frames);
                _filePath = Path.GetFullPath(path);
                _state = AudioClipLoadState.Loaded;
                return true;
            }
            Log.Error($"Sound file \"{path}\" is neither .wav nor .ogg.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound file \"{path}\" could not be read: {e.Message}");
        }
        _state = AudioClipLoadState.Failed;
        return false;
    }

    private bool LoadWav(string where, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var wav = WavData.Parse(bytes);
            SetSamples(wav.Samples, wav.SampleRate, wav.Channels);
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Sound \"{where}\" is not a readable WAV file: {e.Message}");
            _state = AudioClipLoadState.Failed;
            return false;
        }
    }

    /// <summary>Loads a file a recipe names below <see cref="ContentRoot"/>; a path that leads outside that folder is refused, never opened.</summary>
    protected bool LoadContentFile(string file)
    {
        if (ContentLibrary.ResolveInside(ContentRoot, file) is { } path) return LoadFile(path);
        Log.Error($"Sound file \"{file}\" leads outside the content folder; it was not opened.");
        _state = AudioClipLoadState.Failed;
        return false;
    }

    private static string FindContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
