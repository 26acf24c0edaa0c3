using Homeward.Desktop.Cli;
using Homeward.Engine;
using Homeward.Engine.Hosting;

namespace Homeward.Desktop;

/// <summary>
/// What the headless and the window hosts share around their frame loops: the quit signals, this copy's
/// lock on the data folder, the log (the host's sinks, the console, the log file), the replay to play, the
/// runtime, the opening scene, the recorder, and the checks at the end (the recording and the final save).
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly List<ILogSink> _sinks = [];
    private readonly DataFolderLock? _folderLock;
    private bool _disposed;

    private HostSession(LaunchOptions options, QuitSignals signals, DataFolderLock? folderLock)
    {
        Options = options;
        Signals = signals;
        _folderLock = folderLock;
    }

    public LaunchOptions Options { get; }

    public QuitSignals Signals { get; }

    /// <summary>The replay of --replay, once <see cref="LoadReplay"/> has read it.</summary>
    public Replay? Replay { get; private set; }

    public IReadOnlyList<ISceneSource> Sources { get; private set; } = [];

    /// <summary>The runtime, once <see cref="CreateRuntime"/> has made it.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>The replay's player, once <see cref="StartScene"/> has started it.</summary>
    public ReplayPlayer? Player { get; private set; }

    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>
    /// Starts a session: the quit signals, the data folder for this copy alone, then the log (<paramref name="sinks"/>,
    /// the console, the log file). Null with the exit code when another copy of the game uses the folder.
    /// </summary>
    public static HostSession? Open(LaunchOptions options, out int exitCode, params ILogSink[] sinks)
    {
        var signals = new QuitSignals();
        var folderLock = GameSetup.LockDataFolder(options.DataDirectory, out var refusal);
        if (refusal is not null)
        {
            folderLock?.Dispose();
            signals.Dispose();
            Console.Error.WriteLine($"homeward: {refusal}");
            exitCode = 3;
            return null;
        }
        var session = new HostSession(options, signals, folderLock);
        foreach (var sink in sinks) session.AddSink(sink);
        session.AddSink(new ConsoleLogSink());
        if (GameSetup.OpenLogFile(options.DataDirectory) is { } logFile) session.AddSink(logFile);
        exitCode = 0;
        return session;
    }

    /// <summary>Reads the replay of --replay (when given); false, with the problem on the console, when it cannot be read.</summary>
    public bool LoadReplay()
    {
        if (Options.ReplayFile is not { } file) return true;
        try
        {
            Replay = Replay.Load(file);
            return true;
        }
        catch (ContentError e)
        {
            Console.Error.WriteLine($"homeward: {e.Message}");
            return false;
        }
    }

    /// <summary>The runtime over the shipped content: the replay's seed unless --seed says otherwise.</summary>
    /// <param name="readAhead">Start reading the scene to open (see <see cref="SceneToOpen"/>) before making the runtime, for a <see cref="PrepareScene"/> of it that follows.</param>
    public Runtime CreateRuntime(IApplicationHost? host = null, float maximumDeltaTime = 0.1f, float? maximumDeltaTimeAfterLoad = null, bool readAhead = false)
    {
        Sources = GameSetup.CreateSceneSources();
        if (readAhead)
        {
            // Its files are read beside the runtime's making (≈ 40 ms of a cold start), which needs none of them.
            foreach (var source in Sources)
            {
                if (source is ContentLibrary library && (Options.Scene ?? Replay?.Scene ?? library.BuildList.FirstOrDefault()) is { } scene) library.BeginReading(scene);
            }
        }
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = Replay is not null && !Options.SeedGiven ? Replay.Seed : Options.Seed,
            DataDirectory = Options.DataDirectory,
            SceneSources = Sources,
            ApplicationHost = host,
            MaximumDeltaTime = maximumDeltaTime,
            MaximumDeltaTimeAfterLoad = maximumDeltaTimeAfterLoad,
        });
        return Runtime;
    }

    /// <summary>--scene, else the replay's scene, else the first of the build list; null, with a message, when there is none.</summary>
    public string? SceneToOpen()
    {
        var runtime = Runtime ?? throw new InvalidOperationException("The runtime is made first.");
        var scene = Options.Scene ?? Replay?.Scene ?? (runtime.BuildList.Count > 0 ? runtime.BuildList[0] : null);
        if (scene is null) Console.Error.WriteLine("homeward: there is no scene to run (the build list is empty); try --scene Gallery");
        return scene;
    }

    /// <summary>True when a scene source has the scene; false, with a message, when none has.</summary>
    public bool Offers(string scene)
    {
        foreach (var source in Sources)
        {
            if (source.Contains(scene)) return true;
        }
        Console.Error.WriteLine($"homeward: there is no scene \"{scene}\"");
        return false;
    }

    /// <summary>
    /// Reads the scene's content on another thread (see <see cref="ContentLibrary.Prepare"/>) while the host opens
    /// its window; wait for it before anything else touches the content.
    /// </summary>
    public Task PrepareScene(string scene)
    {
        var sources = Sources;
        return Task.Run(() =>
        {
            foreach (var source in sources)
            {
                if (source is not ContentLibrary library || !library.Contains(scene)) continue;
                try
                {
                    library.Prepare(scene);
                }
                catch (Exception e)
                {
                    // The real load meets the same fault and reports it.
                    _ = e;
                }
                return;
            }
        });
    }

    /// <summary>
    /// Opens the scene as if it was chosen on the level map (sound and music as --mute asks), through the replay
    /// when there is one, and starts the recorder of --record; false (the reason in the log) when the scene did not load.
    /// </summary>
    public bool StartScene(string scene)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("The runtime is made first.");
        GameSetup.OpeningScene(scene);
        GameSetup.StartSound(Options.Mute);
        bool loaded;
        if (Replay is not null)
        {
            Player = ReplayPlayer.Start(runtime, Replay, Options.Scene);
            loaded = Player is not null;
        }
        else
        {
            loaded = runtime.LoadScene(scene);
        }
        if (loaded && Options.RecordFile is not null) Recorder = new ReplayRecorder(runtime);
        return loaded;
    }

    /// <summary>Writes the recording of --record; false (an error in the log) when it cannot be written.</summary>
    public bool SaveRecording(string host)
    {
        if (Recorder is null || Options.RecordFile is not { } path) return true;
        var recorded = Recorder.Stop();
        try
        {
            recorded.Save(path);
            Console.WriteLine($"{host}: recorded {recorded.Events.Count + recorded.PointerEvents.Count} input events to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Ends the run: quit callbacks and the final save of the store, then the runtime's objects. False, with the
    /// reason on the console, when the saved progress did not reach the disk.
    /// </summary>
    public bool EndRun()
    {
        Recorder?.Dispose();
        Recorder = null;
        if (Runtime is not { } runtime) return true;
        Runtime = null;
        runtime.Dispose();
        if (runtime.Prefs.LastSaveError is not { } error) return true;
        Console.Error.WriteLine($"homeward: the saved progress could not be written to {runtime.Prefs.FilePath} ({error})");
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EndRun();
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            Log.RemoveSink(_sinks[i]);
            if (_sinks[i] is IDisposable d) d.Dispose();
        }
        _folderLock?.Dispose();
        Signals.Dispose();
    }

    private void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        Log.AddSink(sink);
    }
}
