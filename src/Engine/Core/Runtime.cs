namespace Homeward.Engine;

/// <summary>
/// One running game: clock, scenes, behaviours, scheduler and the engine systems. Hosts create one,
/// call <see cref="RunFrame"/>, draw, then <see cref="EndFrame"/> (or <see cref="Step"/> for both).
/// Only one runtime runs at a time; it is reachable as <see cref="Current"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private const double StepTolerance = 1e-7;
    private const int MaxFixedStepsPerFrame = 10;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        if (Current is not null) throw new InvalidOperationException("Another runtime is still running; dispose it first.");
        Options = options ?? new RuntimeOptions();
        Clock = new Clock
        {
            MaximumDeltaTime = Options.MaximumDeltaTime,
            MaximumDeltaTimeAfterLoad = Options.MaximumDeltaTimeAfterLoad ?? float.PositiveInfinity,
        };
        RandomSource = new System.Random(Options.Seed);
        DataDirectory = Options.DataDirectory ?? RuntimeOptions.DefaultDataDirectory();
        Host = Options.ApplicationHost ?? new RecordingApplicationHost();
        Scheduler = new Scheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneRegistry();
        foreach (var source in Options.SceneSources)
        {
            Scenes.AddSource(source);
            Content ??= source as ContentLibrary;
        }
        if (Content is not null) LayerTable.CopyFrom(Content.LayerTable);
        Current = this;
        Prefs = new PrefsStore(Path.Combine(DataDirectory, PrefsStore.FileName));
        Input = new InputSystem();
        Physics = new PhysicsSystem(this);
        Audio = new AudioSystem(this);
        Animation = new AnimationSystem(this);
        Tweens = new TweenSystem(this);
        Analytics = new AnalyticsService(DataDirectory, () => Clock.RealTime);
        Ads = new AdService(Analytics);
        Ui = new UiSystem();
        VirtualCameras = new VirtualCameraSystem();
    }

    /// <summary>The running runtime, or null between runs.</summary>
    public static Runtime? Current { get; private set; }

    public static Runtime Require() => Current ?? throw new InvalidOperationException("No runtime is running.");

    public RuntimeOptions Options { get; }

    public string DataDirectory { get; }

    public IApplicationHost Host { get; }

    /// <summary>The content library among the scene sources (assets and prefabs for <see cref="Assets"/>); null when scenes come from code only.</summary>
    public ContentLibrary? Content { get; }

    public PrefsStore Prefs { get; }

    public InputSystem Input { get; }

    public PhysicsSystem Physics { get; }

    public AudioSystem Audio { get; }

    public AnimationSystem Animation { get; }

    public TweenSystem Tweens { get; }

    /// <summary>The ad SDK (desktop: the stand-in network, stepped each frame in real time).</summary>
    public AdService Ads { get; }

    /// <summary>The analytics event log.</summary>
    public AnalyticsService Analytics { get; }

    /// <summary>Canvases, UI layout, hit testing and the pointer.</summary>
    public UiSystem Ui { get; }

    public VirtualCameraSystem VirtualCameras { get; }

    /// <summary>This run's layer names and tags: a copy of the content's layers.yaml, else the built-in names (see <see cref="Layers"/>).</summary>
    public LayerTable LayerTable { get; } = new();

    /// <summary>What the renderer draws of this run (see <see cref="RenderWorld"/>).</summary>
    public RenderRegistry Render { get; } = new();

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The window options the game asks for and the focus the host reports (see <see cref="Engine.Display"/>).</summary>
    public DisplayOptions Display { get; } = new();

    public bool QuitRequested { get; internal set; }

    internal Clock Clock { get; }

    internal System.Random RandomSource { get; }

    internal Scheduler Scheduler { get; }

    internal Destroyer Destroyer { get; }

    internal SceneRegistry Scenes { get; }

    /// <summary>Which layers collide with which (see <see cref="Engine.Physics.IgnoreLayerCollision"/>); every pair collides at the start.</summary>
    internal int[] LayerCollisions { get; } = Engine.Physics.CreateMatrix();

    /// <summary>The game queries the physics debug view shows (see <see cref="PhysicsDebug"/>).</summary>
    internal PhysicsCastRecording PhysicsCasts { get; } = new();

    /// <summary>The camera <see cref="Camera.Main"/> found last.</summary>
    internal Camera? MainCamera;

    /// <summary>The newest change stamp handed out to a transform of this run (see <see cref="Transform.ChangeStamp"/>).</summary>
    internal long TransformChangeCounter;

    /// <summary>Transforms with colliders or bodies moved since the physics last looked: it brings just these up to date before a query.</summary>
    internal List<Transform> MovedWatchedTransforms { get; } = [];

    internal BehaviourSet StartQueue { get; } = new(BehaviourSet.Slot.Start);

    internal BehaviourSet UpdateSet { get; } = new(BehaviourSet.Slot.Update);

    internal BehaviourSet LateUpdateSet { get; } = new(BehaviourSet.Slot.LateUpdate);

    internal BehaviourSet FixedUpdateSet { get; } = new(BehaviourSet.Slot.FixedUpdate);

    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene DontDestroyScene => Scenes.DontDestroyScene;

    public IReadOnlyList<string> BuildList => Scenes.BuildList;

    public int FrameCount => Clock.FrameCount;

    /// <summary>Loads a scene at once, outside the frame (hosts and tests); false with an error in the log when it cannot.</summary>
    public bool LoadScene(string name)
    {
        StartSceneClock();
        var loaded = Scenes.LoadNow(name);
        ForgetUnloadedScene();
        return loaded;
    }

    /// <summary>What remembers the last objects it met (the play record, the query buffers, the moved transforms waiting for a physics step) lets go of the old scene's.</summary>
    private void ForgetUnloadedScene()
    {
        // The new scene's own moves stay: its bodies still have to follow them.
        MovedWatchedTransforms.RemoveAll(static t => t.IsDestroyed);
        Audio.ForgetDestroyedSources();
        Physics.Queries.ForgetResults();
        Physics.Mover.ForgetResults();
    }

    /// <summary>
    /// A scene starts its fixed steps from an empty accumulator: what was left of the last step before the
    /// load never carries over, so a replay steps the same wherever and after whatever it plays. The load's
    /// own time is not played either (see <see cref="RuntimeOptions.MaximumDeltaTimeAfterLoad"/>).
    /// </summary>
    private void StartSceneClock() => Clock.SceneLoaded();

    /// <summary>Runs steps 1–6 of a frame: input, fixed steps, Start/Update, coroutines, animators, LateUpdate, tweens, virtual cameras; then audio and the ad network's step.</summary>
    public void RunFrame(double realDelta)
    {
        Clock.BeginFrame(realDelta);
        Input.BeginFrame(Clock.FrameCount);
        Ui.BeginFrame();
        RunFixedSteps();
        RunStarts();
        RunUpdates(UpdateSet, static b => b.Update());
        Scheduler.RunFramePhase();
        Animation.Evaluate((float)Clock.DeltaTime);
        RunUpdates(LateUpdateSet, static b => b.LateUpdate());
        Tweens.Advance((float)Clock.DeltaTime, (float)Clock.UnscaledDeltaTime);
        VirtualCameras.Update((float)Clock.DeltaTime);
        Audio.Update();
        Ads.Update(Clock.UnscaledDeltaTime);
    }

    /// <summary>Step 8 of a frame: end-of-frame coroutines, pending destroys, then a pending scene switch.</summary>
    public void EndFrame()
    {
        Scheduler.RunEndOfFramePhase();
        Destroyer.Process();
        // Saved values reach the disk in the frame they change, so a kill at any moment loses nothing earned.
        Prefs.SaveIfChanged();
        if (Scenes.HasPendingLoad)
        {
            StartSceneClock();
            Scenes.ProcessPending();
            ForgetUnloadedScene();
        }
        UpdateSet.Compact();
        LateUpdateSet.Compact();
        FixedUpdateSet.Compact();
        StartQueue.Compact();
    }

    /// <summary>A whole frame without drawing (headless).</summary>
    public void Step(double realDelta)
    {
        RunFrame(realDelta);
        EndFrame();
    }

    private void RunFixedSteps()
    {
        var fixedDelta = Clock.FixedDeltaTime;
        var steps = 0;
        while (Clock.FixedAccumulator >= fixedDelta - StepTolerance && steps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= fixedDelta;
            Clock.FixedTime += fixedDelta;
            steps++;
            Clock.InFixedStep = true;
            RunUpdates(FixedUpdateSet, static b => b.FixedUpdate());
            Physics.Step(fixedDelta);
            Clock.InFixedStep = false;
            Scheduler.RunFixedPhase();
        }
        if (steps == MaxFixedStepsPerFrame) Clock.FixedAccumulator = 0;
    }

    private void RunStarts()
    {
        var queue = StartQueue;
        // Starts may enable more behaviours; those start in this same pass.
        for (var i = 0; i < queue.Count; i++)
        {
            var b = queue[i];
            if (b is null) continue;
            queue.Remove(b);
            if (b.Started || b.IsDestroyed || !b.EnableCalled) continue;
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
        queue.Compact();
    }

    private static void RunUpdates(BehaviourSet set, Action<Behaviour> call)
    {
        var count = set.Count;
        for (var i = 0; i < count; i++)
        {
            var b = set[i];
            if (b is null || !b.Started) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    /// <summary>Ends the run: OnApplicationQuit everywhere, the saved store written, every object destroyed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var root in Scenes.LoadedRoots().ToArray())
        {
            foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (b.Awoken && b.TypeInfo.HasApplicationQuit) Lifecycle.Guard(b, static x => ((Behaviour)x).OnApplicationQuit());
            }
        }
        Prefs.Save();
        Scenes.UnloadAll();
        Scheduler.Clear();
        Tweens.Dispose();
        Ui.Clear();
        Physics.Dispose();
        Audio.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
