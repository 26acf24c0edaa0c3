namespace Homeward.Engine.Hosting;

/// <summary>
/// A headless game for tests and tools: a fresh data folder, a seeded runtime at exactly 1/60 s per
/// frame, a memory log. Load a scene, drive it, run frames, read what happened.
/// </summary>
public sealed class Harness : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    private readonly bool _ownsDataDirectory;

    public Harness(IEnumerable<ISceneSource> sources, int seed = 1, string? dataDirectory = null)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "homeward-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Host = new RecordingApplicationHost();
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = DataDirectory,
            SceneSources = sources.ToArray(),
            ApplicationHost = Host,
        });
    }

    /// <summary>A harness over scenes built in code.</summary>
    public Harness(CodeSceneSource scenes, int seed = 1) : this([scenes], seed)
    {
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; }

    public RecordingApplicationHost Host { get; }

    public string DataDirectory { get; }

    public Scene ActiveScene => Runtime.ActiveScene;

    /// <summary>Loads a scene at once; throws with the log's errors when it cannot be loaded.</summary>
    public Harness Load(string sceneName)
    {
        if (!Runtime.LoadScene(sceneName))
        {
            throw new InvalidOperationException($"Scene \"{sceneName}\" did not load: " + string.Join(" | ", Log.Messages(LogLevel.Error)));
        }
        return this;
    }

    /// <summary>Runs whole frames of exactly 1/60 s.</summary>
    public Harness RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
        return this;
    }

    /// <summary>Runs as many frames as fit in <paramref name="seconds"/> of real time (rounded to the nearest frame).</summary>
    public Harness RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameSeconds);
        }
        return condition();
    }

    /// <summary>The object at a path from the active scene's root ("Canvas/Menu/Play"), or an exception naming the path.</summary>
    public GameObject Find(string path) =>
        ActiveScene.Find(path) ?? Runtime.Scenes.DontDestroyScene.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\"");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>Every sound played so far (clip, volume, time, source), oldest first.</summary>
    public IReadOnlyList<AudioPlay> Sounds => Runtime.Audio.Plays;

    public void Dispose()
    {
        Runtime.Dispose();
        Engine.Log.RemoveSink(Log);
        if (_ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
