namespace Homeward.Engine;

/// <summary>
/// A named action of a map ("Gameplay/Jump"), bound to one or more controls. Phases fire in step 1
/// of the frame, in the order the device events were queued:
/// <list type="bullet">
/// <item>Button: a press fires <see cref="started"/> then <see cref="performed"/> in the same frame;
/// <see cref="canceled"/> fires when the last bound control goes up (two held controls keep it pressed).</item>
/// <item>Value: started and performed when the strongest bound control leaves zero, performed on each change, canceled at zero.</item>
/// <item>PassThrough: performed on every change of a bound control.</item>
/// </list>
/// A disabled action fires nothing; disabling an action that is in progress cancels it. A control
/// already held when the action is enabled is not seen until it changes.
/// </summary>
public sealed partial class InputAction
{
    private readonly CallbackList<CallbackContext> _started = new();
    private readonly CallbackList<CallbackContext> _performed = new();
    private readonly CallbackList<CallbackContext> _canceled = new();
    private readonly List<InputBinding> _bindings = [];
    private readonly List<ParsedPath> _paths = [];
    private readonly List<InputControl> _controls = [];
    private InputSystem? _resolvedFor;
    private int _resolvedVersion = -1;
    private int _resolvedMaskVersion = -1;
    private bool _enabled;
    private bool _inProgress;
    private bool _pressed;
    private bool _injected;
    private float _value;
    private int _pressedFrame = int.MinValue;
    private int _releasedFrame = int.MinValue;
    private int _performedFrame = int.MinValue;
    private string? _pathName;

    internal InputAction(InputActionMap map, string name, Guid id, InputActionType type, string? expectedControlType)
    {
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
    }

    public string name { get; }

    public Guid id { get; }

    public InputActionType type { get; }

    /// <summary>The kind of control the action expects ("Button"), as the description says.</summary>
    public string? expectedControlType { get; }

    public InputActionMap actionMap { get; }

    /// <summary>The action's bindings in description order.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>The controls the action listens to now (after the binding mask and device filter).</summary>
    public IReadOnlyList<InputControl> controls
    {
        get
        {
            if (actionMap.asset.System is { } system) Resolve(system);
            return _controls;
        }
    }

    public bool enabled => _enabled;

    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that drove the last phase change (null for injected phases).</summary>
    public InputControl? activeControl { get; private set; }

    /// <summary>"map/action", the name replays and <see cref="InputSystem.FindAction"/> use.</summary>
    public string PathName => _pathName ??= actionMap.name + "/" + name;

    /// <summary>True in the frame the action was performed.</summary>
    public bool triggered => WasPerformedThisFrame();

    public event Action<CallbackContext> started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    public event Action<CallbackContext> performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    public event Action<CallbackContext> canceled
    {
        add => _canceled.Add(value);
        remove => _canceled.Remove(value);
    }

    /// <summary>Starts listening to the bound controls; the asset registers with the runtime's input system.</summary>
    public void Enable()
    {
        if (_enabled) return;
        if (actionMap.asset.IsDisposed)
        {
            Log.Error($"Input action \"{PathName}\" cannot be enabled: its asset has been disposed.");
            return;
        }
        _enabled = true;
        phase = InputActionPhase.Waiting;
        actionMap.asset.ActionEnabled();
    }

    /// <summary>Stops listening; an action in progress is canceled first.</summary>
    public void Disable()
    {
        if (!_enabled) return;
        if (_inProgress)
        {
            _inProgress = false;
            _value = 0f;
            Fire(InputActionPhase.Canceled, fromInput: false);
        }
        _enabled = false;
        _pressed = false;
        _injected = false;
        _value = 0f;
        activeControl = null;
        phase = InputActionPhase.Disabled;
        actionMap.asset.ActionDisabled();
    }

    /// <summary>True while the action is actuated past the press point.</summary>
    public bool IsPressed() => _enabled && _pressed;

    /// <summary>True when a press happened in this frame's input step (also when it was released again in the same frame).</summary>
    public bool WasPressedThisFrame() => _enabled && _pressedFrame == CurrentFrame;

    /// <summary>True when a release happened in this frame's input step.</summary>
    public bool WasReleasedThisFrame() => _enabled && _releasedFrame == CurrentFrame;

    public bool WasPerformedThisFrame() => _enabled && _performedFrame == CurrentFrame;

    /// <summary>The action's current value (1 or 0 for a pressed/released button).</summary>
    public T ReadValue<T>() where T : struct => CallbackContext.Convert<T>(_value, PathName);

    public override string ToString() => PathName;

    private int CurrentFrame => actionMap.asset.System?.Frame ?? int.MinValue + 1;

    internal List<InputBinding> BindingList => _bindings;

    internal void AddBinding(InputBinding binding, string layout, string control)
    {
        _bindings.Add(binding);
        _paths.Add(new ParsedPath(layout, control));
    }

    /// <summary>A rebinding: the bindings on device layout <paramref name="layout"/> give way to <paramref name="replacements"/>, in their place; the others stay.</summary>
    internal void ReplaceBindings(string layout, List<(InputBinding Binding, string Control)> replacements)
    {
        var mapBindings = actionMap.BindingList;
        int at = -1, mapAt = -1;
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(_paths[i].Layout, layout, StringComparison.OrdinalIgnoreCase)) continue;
            var m = mapBindings.IndexOf(_bindings[i]);
            if (m >= 0)
            {
                mapBindings.RemoveAt(m);
                mapAt = mapAt < 0 ? m : Math.Min(mapAt, m);
            }
            _bindings.RemoveAt(i);
            _paths.RemoveAt(i);
            at = i;
        }
        if (at < 0) at = _bindings.Count;
        if (mapAt < 0) mapAt = mapBindings.Count;
        for (var k = 0; k < replacements.Count; k++)
        {
            var (binding, control) = replacements[k];
            _bindings.Insert(at + k, binding);
            _paths.Insert(at + k, new ParsedPath(layout, control));
            mapBindings.Insert(mapAt + k, binding);
        }
        _resolvedVersion = -1;
    }

    internal bool ListensTo(InputSystem system, InputControl control)
    {
        Resolve(system);
        var controls = _controls;
        for (var i = 0; i < controls.Count; i++)
        {
            if (ReferenceEquals(controls[i], control)) return true;
        }
        return false;
    }

    /// <summary>A bound control changed during the input step.</summary>
    internal void OnControlChanged(InputControl control) => Evaluate(control);

    /// <summary>A phase injected by a script or replay: pressed = as if a bound button went down.</summary>
    internal void OnInjected(bool pressed)
    {
        if (!_enabled) return;
        _injected = pressed;
        Evaluate(null);
    }

    private void Resolve(InputSystem system)
    {
        var asset = actionMap.asset;
        if (ReferenceEquals(_resolvedFor, system) && _resolvedVersion == system.Version && _resolvedMaskVersion == asset.MaskVersion) return;
        _resolvedFor = system;
        _resolvedVersion = system.Version;
        _resolvedMaskVersion = asset.MaskVersion;
        _controls.Clear();
        var mask = asset.bindingMask;
        var devices = asset.devices;
        for (var b = 0; b < _bindings.Count; b++)
        {
            if (mask is { } m && !m.Matches(_bindings[b], actionMap.name)) continue;
            var p = _paths[b];
            var all = system.devices;
            for (var d = 0; d < all.Count; d++)
            {
                var device = all[d];
                if (!string.Equals(device.layout, p.Layout, StringComparison.OrdinalIgnoreCase)) continue;
                if (devices is not null && !Contains(devices, device)) continue;
                _controls.Add(device.GetOrAddControl(p.Control));
            }
        }
    }

    private static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (var i = 0; i < devices.Count; i++)
        {
            if (ReferenceEquals(devices[i], device)) return true;
        }
        return false;
    }

    private void Evaluate(InputControl? trigger)
    {
        if (!_enabled) return;
        var system = actionMap.asset.System;
        var frame = system?.Frame ?? 0;
        if (system is not null) Resolve(system);

        // The strongest bound control decides (an injected press counts as a full press).
        var best = _injected ? 1f : 0f;
        InputControl? bestControl = null;
        for (var i = 0; i < _controls.Count; i++)
        {
            var v = _controls[i].value;
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
                bestControl = _controls[i];
            }
        }
        var driving = type == InputActionType.PassThrough && trigger is not null ? trigger.value : best;
        var pressed = MathF.Abs(driving) >= InputControl.PressPoint;
        if (pressed != _pressed)
        {
            _pressed = pressed;
            if (pressed) _pressedFrame = frame;
            else _releasedFrame = frame;
        }

        switch (type)
        {
            case InputActionType.Button:
                if (pressed && !_inProgress)
                {
                    _inProgress = true;
                    _value = 1f;
                    activeControl = trigger is not null && trigger.IsPressed() ? trigger : bestControl;
                    Fire(InputActionPhase.Started, fromInput: true);
                    if (_enabled && _inProgress) Perform();
                }
                else if (!pressed && _inProgress)
                {
                    _inProgress = false;
                    _value = 0f;
                    activeControl = trigger;
                    Fire(InputActionPhase.Canceled, fromInput: true);
                    if (_enabled) phase = InputActionPhase.Waiting;
                }
                break;
            case InputActionType.Value:
                if (best != 0f && !_inProgress)
                {
                    _inProgress = true;
                    _value = best;
                    activeControl = bestControl;
                    Fire(InputActionPhase.Started, fromInput: true);
                    if (_enabled && _inProgress) Perform();
                }
                else if (best != 0f && best != _value)
                {
                    _value = best;
                    activeControl = bestControl;
                    Perform();
                }
                else if (best == 0f && _inProgress)
                {
                    _inProgress = false;
                    _value = 0f;
                    activeControl = trigger;
                    Fire(InputActionPhase.Canceled, fromInput: true);
                    if (_enabled) phase = InputActionPhase.Waiting;
                }
                break;
            default:
                _value = driving;
                _inProgress = driving != 0f;
                activeControl = trigger;
                Perform();
                if (_enabled) phase = InputActionPhase.Waiting;
                break;
        }
    }

    private void Perform()
    {
        _performedFrame = actionMap.asset.System?.Frame ?? 0;
        Fire(InputActionPhase.Performed, fromInput: true);
    }

    private void Fire(InputActionPhase firing, bool fromInput)
    {
        phase = firing;
        var context = new CallbackContext(this, firing, activeControl, _value, Time.RealtimeSinceStartup);
        var list = firing switch
        {
            InputActionPhase.Started => _started,
            InputActionPhase.Performed => _performed,
            _ => _canceled,
        };
        list.Invoke(context, PathName);
        actionMap.NotifyTriggered(context);
        if (fromInput) actionMap.asset.System?.NotifyInputPhase(context);
    }

    private readonly record struct ParsedPath(string Layout, string Control);
}
