using System.Collections;

namespace Homeward.Engine;

/// <summary>
/// A set of action maps built from a JSON description (<see cref="FromJson"/>). While any of its
/// actions is enabled the asset is registered with the running runtime's <see cref="InputSystem"/>,
/// which routes device events and injected phases to it. Enumerating the asset yields every action
/// of every map.
/// </summary>
/// <remarks>
/// The description:
/// <code>
/// { "name": "GameplayControl",
///   "maps": [ { "name": "Gameplay", "id": "…",
///               "actions":  [ { "name": "B", "type": "Button", "id": "…" } ],
///               "bindings": [ { "path": "&lt;Keyboard&gt;/k", "action": "B", "groups": "" } ] } ],
///   "controlSchemes": [ { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "&lt;Keyboard&gt;" } ] } ] }
/// </code>
/// Ids are optional (derived from the names when absent). Interactions, processors, composites and
/// initial state checks are not supported and are refused.
/// </remarks>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = [];
    private readonly List<InputControlScheme> _schemes = [];
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;
    private int _enabledActions;

    internal InputActionAsset(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<InputActionMap> actionMaps => _maps;

    public IReadOnlyList<InputControlScheme> controlSchemes => _schemes;

    /// <summary>Only bindings that match this mask are used; null uses every binding.</summary>
    public InputBinding? bindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            MaskVersion++;
        }
    }

    /// <summary>Only controls of these devices are used; null uses every device.</summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => _devices;
        set
        {
            _devices = value is null ? null : [.. value];
            MaskVersion++;
        }
    }

    /// <summary>Every binding of every map, in order.</summary>
    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var m in _maps)
            {
                foreach (var b in m.bindings) yield return b;
            }
        }
    }

    /// <summary>True while any action is enabled.</summary>
    public bool enabled => _enabledActions > 0;

    public bool IsDisposed { get; private set; }

    /// <summary>Builds an asset from its JSON description; a malformed description throws <see cref="FormatException"/> saying where and what to fix.</summary>
    public static InputActionAsset FromJson(string json)
    {
        try
        {
            return InputActionJson.Parse(json);
        }
        catch (InputDescriptionError e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>
    /// Builds an asset from layered descriptions. The first source holds the maps, actions and default
    /// bindings; each later one (the same JSON form, its maps naming maps of the first, usually only
    /// "bindings") rebinds: its bindings of an action on one device layout replace that action's bindings on
    /// that layout, the rest stay — so a player's file that moves "B" to the space bar keeps B's gamepad button.
    /// A problem in the first source throws a <see cref="ContentError"/> at its line and column; a later source
    /// with a problem is left out whole, its error added to <paramref name="problems"/> (or logged as a warning).
    /// </summary>
    public static InputActionAsset Load(IReadOnlyList<InputActionSource> sources, ICollection<ContentError>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(sources);
        if (sources.Count == 0) throw new ArgumentException("Input actions need at least one source: the defaults.", nameof(sources));
        InputActionAsset asset;
        try
        {
            asset = InputActionJson.Parse(sources[0].Text);
        }
        catch (InputDescriptionError e)
        {
            throw Located(sources[0], e);
        }
        for (var i = 1; i < sources.Count; i++)
        {
            try
            {
                InputActionJson.Rebind(asset, sources[i].Text);
            }
            catch (InputDescriptionError e)
            {
                var error = Located(sources[i], e);
                if (problems is not null) problems.Add(error);
                else Log.Warning(error.Message + " The rebinding is left out.");
            }
        }
        return asset;
    }

    /// <summary>
    /// Layers one more rebinding over the live asset (the form <see cref="Load"/> takes after its first source):
    /// enabled actions listen to their new controls from the next event on. A source with a problem changes
    /// nothing and throws a <see cref="ContentError"/> at its line and column.
    /// </summary>
    public void Rebind(InputActionSource source)
    {
        try
        {
            InputActionJson.Rebind(this, source.Text);
        }
        catch (InputDescriptionError e)
        {
            throw Located(source, e);
        }
    }

    private static ContentError Located(InputActionSource source, InputDescriptionError e) =>
        new(source.Label, Math.Max(1, e.Line), Math.Max(1, e.Column), e.Message);

    /// <summary>Enables every action of every map.</summary>
    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    public bool Contains(InputAction? action) => action is not null && ReferenceEquals(action.actionMap.asset, this);

    /// <summary>
    /// The action named "map/action", "action" (first map that has it) or with this id; null when there
    /// is none, or an <see cref="ArgumentException"/> naming what exists when <paramref name="throwIfNotFound"/>.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        InputAction? found = null;
        var slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            found = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
        }
        if (found is null)
        {
            foreach (var m in _maps)
            {
                found = m.FindAction(actionNameOrId);
                if (found is not null) break;
            }
        }
        if (found is null && throwIfNotFound)
        {
            throw new ArgumentException($"No action \"{actionNameOrId}\" in input actions \"{name}\"; it has {ActionNames()}.", nameof(actionNameOrId));
        }
        return found;
    }

    /// <summary>The map with this name (case-insensitive) or id; null, or an <see cref="ArgumentException"/> when <paramref name="throwIfNotFound"/>.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (var m in _maps)
        {
            if (string.Equals(m.name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
        }
        if (Guid.TryParse(nameOrId, out var guid))
        {
            foreach (var m in _maps)
            {
                if (m.id == guid) return m;
            }
        }
        if (throwIfNotFound)
        {
            var names = new List<string>();
            foreach (var m in _maps) names.Add("\"" + m.name + "\"");
            var has = names.Count == 0 ? "no maps" : string.Join(", ", names);
            throw new ArgumentException($"No action map \"{nameOrId}\" in input actions \"{name}\"; it has {has}.", nameof(nameOrId));
        }
        return null;
    }

    /// <summary>The first binding (over all actions, in order) that matches <paramref name="mask"/>: its index in <c>action.bindings</c>, or −1.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var m in _maps)
        {
            foreach (var a in m.actions)
            {
                for (var i = 0; i < a.bindings.Count; i++)
                {
                    if (mask.Matches(a.bindings[i], m.name))
                    {
                        action = a;
                        return i;
                    }
                }
            }
        }
        action = null;
        return -1;
    }

    public InputControlScheme? FindControlScheme(string schemeName)
    {
        foreach (var s in _schemes)
        {
            if (string.Equals(s.name, schemeName, StringComparison.OrdinalIgnoreCase)) return s;
        }
        return null;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var m in _maps)
        {
            foreach (var a in m.actions) yield return a;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every action (canceling those in progress) and detaches the asset from the input system for good.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Disable();
        System?.Forget(this);
        System = null;
        IsDisposed = true;
    }

    public override string ToString() => name;

    internal InputSystem? System { get; private set; }

    /// <summary>Changes whenever the binding mask or device filter changes; actions re-resolve their controls.</summary>
    internal int MaskVersion { get; private set; }

    internal List<InputActionMap> MapList => _maps;

    internal List<InputControlScheme> SchemeList => _schemes;

    internal void ActionEnabled()
    {
        _enabledActions++;
        var current = Runtime.Current?.Input;
        if (ReferenceEquals(System, current))
        {
            if (_enabledActions == 1) current?.Register(this);
            return;
        }
        // First use, or the asset outlived the runtime it was registered with.
        System?.Forget(this);
        System = current;
        current?.Register(this);
    }

    internal void ActionDisabled()
    {
        _enabledActions--;
        if (_enabledActions == 0) System?.Unregister(this);
    }

    private string ActionNames()
    {
        var names = new List<string>();
        foreach (var a in this) names.Add("\"" + a.PathName + "\"");
        return names.Count == 0 ? "no actions" : string.Join(", ", names);
    }
}
