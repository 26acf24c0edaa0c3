namespace Homeward.TestSupport;

/// <summary>
/// A headless game for tests and tools: a fresh data folder, a seeded runtime at exactly 1/60 s per
/// frame, a memory log. Load a scene, drive it, run frames, read what happened.
/// </summary>
public sealed class Harness : IDisposable
{
    public const double FrameSeconds = RuntimeOptions.HeadlessFrameSeconds;
    private readonly bool _ownsDataDirectory;
    private ScriptedInput? _script;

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

    /// <summary>The scripted input source behind <see cref="Press"/> and friends (added to the runtime on first use).</summary>
    public ScriptedInput Script
    {
        get
        {
            if (_script is null)
            {
                _script = new ScriptedInput();
                Runtime.Input.AddSource(_script);
            }
            return _script;
        }
    }

    /// <summary>Presses an action ("PlayerControl/B") in step 1 of the next frame, whatever its bindings; throws when no such action exists.</summary>
    public Harness Press(string action)
    {
        RequireAction(action);
        Script.PressAction(Runtime.FrameCount + 1, action);
        return this;
    }

    /// <summary>Releases an action in step 1 of the next frame.</summary>
    public Harness Release(string action)
    {
        RequireAction(action);
        Script.ReleaseAction(Runtime.FrameCount + 1, action);
        return this;
    }

    /// <summary>Presses an action, runs <paramref name="frames"/> frames with it held, then releases it (seen in the next frame).</summary>
    public Harness Tap(string action, int frames = 3) => Press(action).RunFrames(frames).Release(action);

    /// <summary>Presses a raw control ("&lt;Keyboard&gt;/k") in step 1 of the next frame, as a device would.</summary>
    public Harness PressControl(string controlPath)
    {
        Script.Press(Runtime.FrameCount + 1, controlPath);
        return this;
    }

    public Harness ReleaseControl(string controlPath)
    {
        Script.Release(Runtime.FrameCount + 1, controlPath);
        return this;
    }

    /// <summary>Sets an axis or trigger ("&lt;Gamepad&gt;/rightTrigger") in step 1 of the next frame.</summary>
    public Harness SetControl(string controlPath, float value)
    {
        Script.SetControl(Runtime.FrameCount + 1, controlPath, value);
        return this;
    }

    public Harness TapControl(string controlPath, int frames = 3) => PressControl(controlPath).RunFrames(frames).ReleaseControl(controlPath);

    /// <summary>Starts recording the input phases of this run as a replay.</summary>
    public ReplayRecorder Record() => new(Runtime);

    /// <summary>Loads the replay's scene and plays the replay from the next frame; throws with the log's errors when it cannot start.</summary>
    public ReplayPlayer Play(Replay replay) =>
        ReplayPlayer.Start(Runtime, replay) ?? throw new InvalidOperationException(string.Join(" | ", Log.Messages(LogLevel.Error)));

    private void RequireAction(string action)
    {
        if (Runtime.Input.FindAction(action) is not null) return;
        var known = Runtime.Input.KnownActionNames();
        throw new InvalidOperationException($"No input action \"{action}\"; " + (known.Count == 0 ? "no input actions are enabled." : "there are " + string.Join(", ", known) + "."));
    }

    /// <summary>The object at a path from the active scene's root ("Canvas/Menu/Play"), or an exception naming the path.</summary>
    public GameObject Find(string path) =>
        ActiveScene.Find(path) ?? Runtime.DontDestroyScene.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\"");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>
    /// Clicks the UI object at <paramref name="path"/> as a player would: the pointer moves to the centre
    /// of its rectangle, goes down and up, and one frame runs to deliver it. Throws when the object is not
    /// shown or something else (or nothing) takes the touch at its centre.
    /// </summary>
    public Harness Click(string path)
    {
        var go = Find(path);
        var ui = Runtime.Ui;
        ui.Layout(Screen.Width, Screen.Height);
        if (!ui.TryGetElement(go, out var element)) throw new InvalidOperationException($"\"{path}\" is not shown on any canvas");
        var centre = element.Rect.Center;
        var hit = ui.Raycast(centre);
        if (hit is null || !IsSelfOrBelow(hit, go))
        {
            var why = hit is null ? "nothing there takes touches" : $"\"{hit.GetPath()}\" covers it";
            throw new InvalidOperationException($"\"{path}\" cannot be clicked: {why}");
        }
        UiInput.PointerMove(centre);
        UiInput.PointerDown(centre);
        UiInput.PointerUp(centre);
        return RunFrames(1);
    }

    private static bool IsSelfOrBelow(GameObject hit, GameObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, target)) return true;
        }
        return false;
    }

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
