namespace Homeward.Engine.Hosting;

/// <summary>
/// Plays a replay back: in step 1 of each frame it injects the recorded phases into their actions
/// (found by "map/action" among the assets the input system knows), so playback depends neither on
/// devices nor on bindings; device events are dropped while it plays. Recorded pointer presses are
/// queued on the UI at the same place inside the object they hit, laid out for the current screen (the
/// host's own pointer is ignored while a replay plays: <see cref="InputSystem.DeviceEventsSuspended"/>).
/// An object that is not shown when its press comes is an error like a missing action. Frames count from
/// <see cref="Attach"/> (the scene load). An action that does not exist is logged as an error and
/// marks the playback <see cref="Failed"/>.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    /// <summary>How long a replay without a recorded length runs past its last event, in frames (2 s).</summary>
    public const int SettleFrames = 120;

    private int _next;
    private int _nextPointer;
    private Runtime? _runtime;

    public ReplayPlayer(Replay replay) => Replay = replay ?? throw new ArgumentNullException(nameof(replay));

    public Replay Replay { get; }

    /// <summary>The runtime frame count at <see cref="Attach"/>; replay frame N is runtime frame StartFrame + N.</summary>
    public int StartFrame { get; private set; }

    /// <summary>Replay frames to run: the recorded length, else the last event plus <see cref="SettleFrames"/>.</summary>
    public int Length => Replay.Frames ?? Replay.LastEventFrame + SettleFrames;

    /// <summary>True once every event has been injected.</summary>
    public bool Finished => _next >= Replay.Events.Count && _nextPointer >= Replay.PointerEvents.Count;

    /// <summary>True when an event named an action that does not exist; <see cref="Error"/> says which.</summary>
    public bool Failed => Error is not null;

    public string? Error { get; private set; }

    /// <summary>
    /// Loads the replay's scene (or <paramref name="sceneOverride"/>) in <paramref name="runtime"/> and
    /// attaches a player. Null, with an error in the log, when the scene does not exist or does not load.
    /// </summary>
    public static ReplayPlayer? Start(Runtime runtime, Replay replay, string? sceneOverride = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = sceneOverride ?? replay.Scene;
        if (!runtime.Scenes.Exists(scene))
        {
            Log.Error($"Replay {Name(replay)}: scene \"{scene}\" does not exist (it is not in the build list).");
            return null;
        }
        if (!runtime.LoadScene(scene))
        {
            Log.Error($"Replay {Name(replay)}: scene \"{scene}\" did not load.");
            return null;
        }
        var player = new ReplayPlayer(replay);
        player.Attach(runtime);
        return player;
    }

    /// <summary>Starts playing from the runtime's current frame.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        StartFrame = runtime.FrameCount;
        _next = 0;
        _nextPointer = 0;
        Error = null;
        runtime.Input.AddSource(this);
        runtime.Input.DeviceEventsSuspended = true;
    }

    public void Detach()
    {
        if (_runtime is null) return;
        _runtime.Input.RemoveSource(this);
        _runtime.Input.DeviceEventsSuspended = false;
        _runtime = null;
    }

    public void Poll(int frame, InputSystem input)
    {
        var events = Replay.Events;
        var now = frame - StartFrame;
        while (_next < events.Count && events[_next].Frame <= now)
        {
            var e = events[_next++];
            var action = input.FindAction(e.Action);
            if (action is null)
            {
                Fail(e, input);
                continue;
            }
            input.QueueActionPhase(action, e.Phase == InputActionPhase.Started);
        }
        var pointers = Replay.PointerEvents;
        while (_nextPointer < pointers.Count && pointers[_nextPointer].Frame <= now) Press(pointers[_nextPointer++]);
    }

    // Input comes before the UI in a frame, so a press queued here is delivered in this same frame.
    private void Press(ReplayPointerEvent e)
    {
        var ui = _runtime!.Ui;
        var target = _runtime.ActiveScene.Find(e.Target) ?? _runtime.Scenes.DontDestroyScene.Find(e.Target);
        ui.Layout(Screen.Width, Screen.Height);
        if (target is null || !ui.TryGetElement(target, out var element))
        {
            var at = Replay.File.Length > 0 && e.Line > 0 ? $"{Replay.File}:{e.Line}" : Name(Replay);
            var message = $"Replay {at}: the pointer {(e.Down ? "pressed" : "released")} \"{e.Target}\" (frame {e.Frame}), which is not shown.";
            Error ??= message;
            Log.Error(message);
            return;
        }
        var rect = element.Rect;
        var position = new System.Numerics.Vector2(rect.X + e.At.X * rect.Width, rect.Y + e.At.Y * rect.Height);
        UiInput.PointerMove(position);
        if (e.Down) UiInput.PointerDown(position);
        else UiInput.PointerUp(position);
    }

    private void Fail(ReplayEvent e, InputSystem input)
    {
        var known = input.KnownActionNames();
        var has = known.Count == 0 ? "the running game has no input actions" : "the running game has " + string.Join(", ", known);
        var at = Replay.File.Length > 0 && e.Line > 0 ? $"{Replay.File}:{e.Line}" : Name(Replay);
        var message = $"Replay {at}: there is no input action \"{e.Action}\" (frame {e.Frame}); {has}.";
        Error ??= message;
        Log.Error(message);
    }

    private static string Name(Replay replay) => replay.File.Length > 0 ? $"\"{replay.File}\"" : "(unnamed)";
}
