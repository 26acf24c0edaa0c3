namespace Homeward.Engine.Hosting;

/// <summary>
/// Records a replay: listens to the phase changes input causes on every enabled action (step 1 of
/// each frame; cancels from disabling an action are the game's own doing and are not recorded) and
/// keeps the started and canceled phases with their frame, counted from the moment recording began;
/// presses of the pointer on the UI are kept too, with the object they hit and where inside it (a
/// release is placed on the object the press hit, wherever the pointer went meanwhile).
/// A host that records must run the simulation at <see cref="FrameSeconds"/> per frame
/// (<see cref="ForcesFixedStep"/>), so the replay reproduces exactly headless.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Runtime _runtime;
    private readonly Action<InputAction.CallbackContext> _onPhase;
    private readonly Action<bool, GameObject?, System.Numerics.Vector2> _onPointer;
    private GameObject? _pressed;
    private bool _recording;

    /// <summary>Starts recording now: the seed and the active scene are taken from <paramref name="runtime"/>.</summary>
    public ReplayRecorder(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        StartFrame = runtime.FrameCount;
        Replay = new Replay { Seed = runtime.Options.Seed, Scene = runtime.ActiveScene.Name };
        _onPhase = OnPhase;
        runtime.Input.InputPhaseChanged += _onPhase;
        _onPointer = OnPointer;
        runtime.Ui.PointerPressed += _onPointer;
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
            _runtime.Ui.PointerPressed -= _onPointer;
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

    private void OnPointer(bool down, GameObject? over, System.Numerics.Vector2 position)
    {
        // Presses that land on no UI are the world's, and a replay does not carry them.
        var target = down ? over : _pressed;
        if (down) _pressed = over;
        else _pressed = null;
        if (!EngineObject.Exists(target) || !_runtime.Ui.TryGetElement(target, out var element)) return;
        var rect = element.Rect;
        var at = new System.Numerics.Vector2(
            rect.Width > 0f ? (position.X - rect.X) / rect.Width : 0.5f,
            rect.Height > 0f ? (position.Y - rect.Y) / rect.Height : 0.5f);
        Replay.PointerEvents.Add(new ReplayPointerEvent(_runtime.FrameCount - StartFrame, down, target.GetPath(), at));
    }
}
