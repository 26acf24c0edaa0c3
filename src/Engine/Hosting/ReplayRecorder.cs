namespace Homeward.Engine.Hosting;

/// <summary>
/// Records a replay: listens to the phase changes input causes on every enabled action (step 1 of
/// each frame; cancels from disabling an action are the game's own doing and are not recorded) and
/// keeps the started and canceled phases with their frame, counted from the moment recording began.
/// A host that records must run the simulation at <see cref="FrameSeconds"/> per frame
/// (<see cref="ForcesFixedStep"/>), so the replay reproduces exactly headless.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Runtime _runtime;
    private readonly Action<InputAction.CallbackContext> _onPhase;
    private bool _recording;

    /// <summary>Starts recording now: the seed and the active scene are taken from <paramref name="runtime"/>.</summary>
    public ReplayRecorder(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        StartFrame = runtime.FrameCount;
        Replay = new Replay { Seed = runtime.Options.Seed, Scene = runtime.ActiveScene.Name };
        _onPhase = OnPhase;
        runtime.Input.InputPhaseChanged += _onPhase;
        _recording = true;
    }

    /// <summary>Recording makes the host step the simulation at exactly 1/60 s per frame, whatever the real frame time.</summary>
    public static bool ForcesFixedStep => true;

    /// <summary>The replay so far.</summary>
    public Replay Replay { get; }

    public int StartFrame { get; }

    public bool IsRecording => _recording;

    /// <summary>Stops recording, sets the run's length and returns the replay.</summary>
    public Replay Stop()
    {
        if (_recording)
        {
            _recording = false;
            _runtime.Input.InputPhaseChanged -= _onPhase;
            Replay.Frames = Math.Max(1, _runtime.FrameCount - StartFrame);
        }
        return Replay;
    }

    /// <summary>Stops recording and writes the replay file.</summary>
    public void Save(string path) => Stop().Save(path);

    public void Dispose() => Stop();

    private void OnPhase(InputAction.CallbackContext context)
    {
        if (context.phase is not (InputActionPhase.Started or InputActionPhase.Canceled)) return;
        Replay.Events.Add(new ReplayEvent(_runtime.FrameCount - StartFrame, context.action.PathName, context.phase));
    }
}
