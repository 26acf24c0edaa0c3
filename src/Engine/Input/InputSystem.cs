namespace Homeward.Engine;

/// <summary>
/// Samples the input sources at the start of each frame and fires the actions' callbacks. Devices
/// queue button changes as events (so a press and release inside one frame are both seen) and set
/// axis values; control names follow "&lt;Device&gt;/control" paths such as "&lt;Keyboard&gt;/l" or
/// "&lt;Gamepad&gt;/buttonEast".
/// </summary>
/// <remarks>
/// Step 1 of a frame (<see cref="BeginFrame"/>): every <see cref="IInputSource"/> is polled, then the
/// events queued since the last frame are processed in queue order. Each device event sets its
/// control's value and lets every enabled action bound to that control re-evaluate, which fires its
/// phases at once; injected action phases (scripts, replays) go straight to their action. Events
/// queued by callbacks during the step are processed in the next frame.
/// </remarks>
public sealed class InputSystem
{
    private readonly List<InputEvent> _queue = [];
    private readonly List<IInputSource> _sources = [];
    private readonly List<InputDevice> _devices = [];
    private readonly List<InputActionAsset> _known = [];
    private readonly CallbackList<InputAction.CallbackContext> _inputPhase = new();
    private InputActionAsset[] _registered = [];
    private readonly List<InputControl> _taken = [];

    /// <summary>The frame whose input step ran last (0 before the first frame).</summary>
    public int Frame { get; private set; }

    /// <summary>True while step 1 processes events (phase changes then come from input).</summary>
    public bool InInputStep { get; private set; }

    /// <summary>When set, device events are dropped and only injected phases reach the actions (replay playback).</summary>
    public bool DeviceEventsSuspended { get; set; }

    public IReadOnlyList<InputDevice> devices => _devices;

    /// <summary>The assets that have enabled actions, in registration order.</summary>
    public IReadOnlyList<InputActionAsset> Assets => _registered;

    /// <summary>
    /// Every phase change caused by input in step 1 (device events and injected phases), after the
    /// action's own callbacks. Cancels caused by disabling an action are not reported: code does that.
    /// </summary>
    public event Action<InputAction.CallbackContext> InputPhaseChanged
    {
        add => _inputPhase.Add(value);
        remove => _inputPhase.Remove(value);
    }

    /// <summary>Changes when devices or registrations change; actions re-resolve their controls.</summary>
    internal int Version { get; private set; }

    /// <summary>A button of a device went down or up (keyboard key names in lower camel case: "l", "space", "leftShift", "escape").</summary>
    public void QueueButton(string device, string control, bool pressed) =>
        _queue.Add(new InputEvent(device, control, pressed ? 1f : 0f, null));

    /// <summary>An axis of a device has this value now (sticks, triggers), in [−1, 1].</summary>
    public void SetAxis(string device, string control, float value) =>
        _queue.Add(new InputEvent(device, control, float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f), null));

    /// <summary>
    /// A "press a key" prompt: while set, a device button, trigger or stick direction going down is offered to
    /// it first, in step 1 of the frame. When it returns true the press is taken: neither it nor anything that
    /// control does until it is let go again reaches an action. Injected phases (scripts, replays) pass by it.
    /// </summary>
    public Func<InputControl, bool>? PressListener { get; set; }

    /// <summary>Queues an action phase for the next input step, as if a bound button went down (<paramref name="pressed"/>) or up; devices and bindings play no part.</summary>
    public void QueueActionPhase(InputAction action, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Add(new InputEvent(null, null, pressed ? 1f : 0f, action));
    }

    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>The device with this name; it is created (with the name as its layout) when absent.</summary>
    public InputDevice GetDevice(string name)
    {
        foreach (var d in _devices)
        {
            if (string.Equals(d.name, name, StringComparison.OrdinalIgnoreCase)) return d;
        }
        return AddDevice(name, InputControlNames.FindLayout(name) ?? name);
    }

    /// <summary>Adds a device of a layout under its own name ("Gamepad2" of layout "Gamepad").</summary>
    public InputDevice AddDevice(string name, string layout)
    {
        foreach (var d in _devices)
        {
            if (string.Equals(d.name, name, StringComparison.OrdinalIgnoreCase)) return d;
        }
        var device = new InputDevice(name, InputControlNames.FindLayout(layout) ?? layout, _devices.Count + 1);
        _devices.Add(device);
        Version++;
        return device;
    }

    /// <summary>The control at a path ("&lt;Keyboard&gt;/k", first device of the layout), or null.</summary>
    public InputControl? FindControl(string path)
    {
        if (!InputControlPath.TryParse(path, out var layout, out var control)) return null;
        foreach (var d in _devices)
        {
            if (string.Equals(d.layout, layout, StringComparison.OrdinalIgnoreCase)) return d.TryGetChildControl(control);
        }
        return null;
    }

    /// <summary>
    /// The action named "map/action" (or a bare action name) among the assets this input system has
    /// seen; an enabled action wins over a disabled one of the same name. Null when there is none.
    /// </summary>
    public InputAction? FindAction(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Compared as spans: replays and scripts look actions up while frames run.
        var text = path.AsSpan();
        var slash = text.IndexOf('/');
        var mapName = slash > 0 ? text[..slash] : [];
        var actionName = slash > 0 ? text[(slash + 1)..] : text;
        InputAction? disabled = null;
        foreach (var asset in _known)
        {
            foreach (var map in asset.MapList)
            {
                if (slash > 0 && !mapName.Equals(map.name, StringComparison.OrdinalIgnoreCase)) continue;
                foreach (var a in map.ActionList)
                {
                    if (!actionName.Equals(a.name, StringComparison.OrdinalIgnoreCase)) continue;
                    if (a.enabled) return a;
                    disabled ??= a;
                }
            }
        }
        return disabled;
    }

    /// <summary>Names of every action the input system has seen ("map/action"), for error messages.</summary>
    public IReadOnlyList<string> KnownActionNames()
    {
        var names = new List<string>();
        foreach (var asset in _known)
        {
            foreach (var a in asset)
            {
                if (!names.Contains(a.PathName)) names.Add(a.PathName);
            }
        }
        return names;
    }

    internal void BeginFrame(int frame)
    {
        Frame = frame;
        for (var i = 0; i < _sources.Count; i++)
        {
            try
            {
                _sources[i].Poll(frame, this);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name}: {e.Message} (in input source {_sources[i].GetType().Name})\n{e.StackTrace}");
            }
        }
        var count = _queue.Count;
        if (count == 0) return;
        InInputStep = true;
        try
        {
            for (var i = 0; i < count; i++) Process(_queue[i]);
        }
        finally
        {
            _queue.RemoveRange(0, count);
            InInputStep = false;
        }
    }

    internal void Register(InputActionAsset asset)
    {
        if (Array.IndexOf(_registered, asset) < 0) _registered = [.. _registered, asset];
        if (!_known.Contains(asset)) _known.Add(asset);
        Version++;
    }

    internal void Unregister(InputActionAsset asset)
    {
        if (Array.IndexOf(_registered, asset) < 0) return;
        _registered = Array.FindAll(_registered, a => !ReferenceEquals(a, asset));
        Version++;
    }

    internal void Forget(InputActionAsset asset)
    {
        Unregister(asset);
        _known.Remove(asset);
    }

    internal void NotifyInputPhase(InputAction.CallbackContext context)
    {
        if (InInputStep && _inputPhase.Count > 0) _inputPhase.Invoke(context, context.action.PathName);
    }

    private void Process(in InputEvent e)
    {
        if (e.Action is { } action)
        {
            action.OnInjected(e.Value >= InputControl.PressPoint);
            return;
        }
        if (DeviceEventsSuspended) return;
        var control = GetDevice(e.Device!).GetOrAddControl(e.Control!);
        if (Taken(control, e.Value)) return;
        Apply(control, e.Value);
        if (control.NegativeDirection is { } neg) Apply(neg, MathF.Max(0f, -e.Value));
        if (control.PositiveDirection is { } pos) Apply(pos, MathF.Max(0f, e.Value));
    }

    // A control the press listener took stays away from the actions until it is let go.
    private bool Taken(InputControl control, float value)
    {
        if (_taken.Count > 0 && _taken.Contains(control))
        {
            SetQuietly(control, value);
            if (MathF.Abs(value) < InputControl.PressPoint) _taken.Remove(control);
            return true;
        }
        if (PressListener is not { } listener) return false;
        var pressed = NewlyPressed(control, value);
        if (pressed is null || !listener(pressed)) return false;
        SetQuietly(control, value);
        _taken.Add(control);
        return true;
    }

    // The button-like control this value presses: the control itself, or the stick direction it pushes past the press point.
    private static InputControl? NewlyPressed(InputControl control, float value)
    {
        if (control.NegativeDirection is { } neg && -value >= InputControl.PressPoint && !neg.IsPressed()) return neg;
        if (control.PositiveDirection is { } pos && value >= InputControl.PressPoint && !pos.IsPressed()) return pos;
        if (control.NegativeDirection is not null) return null;
        return MathF.Abs(value) >= InputControl.PressPoint && !control.IsPressed() ? control : null;
    }

    private static void SetQuietly(InputControl control, float value)
    {
        control.value = value;
        if (control.NegativeDirection is { } neg) neg.value = MathF.Max(0f, -value);
        if (control.PositiveDirection is { } pos) pos.value = MathF.Max(0f, value);
    }

    private void Apply(InputControl control, float value)
    {
        if (control.value == value) return;
        control.value = value;
        // Snapshot: callbacks may enable or disable assets while we walk them.
        var assets = _registered;
        for (var a = 0; a < assets.Length; a++)
        {
            var maps = assets[a].MapList;
            for (var m = 0; m < maps.Count; m++)
            {
                var actions = maps[m].ActionList;
                for (var i = 0; i < actions.Count; i++)
                {
                    var action = actions[i];
                    if (action.enabled && action.ListensTo(this, control)) action.OnControlChanged(control);
                }
            }
        }
    }

    private readonly record struct InputEvent(string? Device, string? Control, float Value, InputAction? Action);
}
