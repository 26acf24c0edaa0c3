using System.Collections;

namespace Homeward.Engine;

/// <summary>A named group of actions ("Gameplay") that is usually enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> _actions = [];
    private readonly List<InputBinding> _bindings = [];
    private readonly CallbackList<InputAction.CallbackContext> _triggered = new();

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    public string name { get; }

    public Guid id { get; }

    public InputActionAsset asset { get; }

    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>The map's bindings in description order.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>True while any action of the map is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var a in _actions)
            {
                if (a.enabled) return true;
            }
            return false;
        }
    }

    /// <summary>Every phase change of every action of the map, after the action's own callbacks.</summary>
    public event Action<InputAction.CallbackContext> actionTriggered
    {
        add => _triggered.Add(value);
        remove => _triggered.Remove(value);
    }

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    /// <summary>Disables every action; actions in progress are canceled.</summary>
    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>The action with this name (case-insensitive) or id; null, or an exception when <paramref name="throwIfNotFound"/>.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        var found = Find(nameOrId);
        if (found is null && throwIfNotFound)
        {
            throw new ArgumentException($"No action \"{nameOrId}\" in input action map \"{name}\"; it has {Names()}.", nameof(nameOrId));
        }
        return found;
    }

    public bool Contains(InputAction? action) => action is not null && ReferenceEquals(action.actionMap, this);

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"{asset.name}:{name}";

    internal List<InputAction> ActionList => _actions;

    internal List<InputBinding> BindingList => _bindings;

    internal void NotifyTriggered(InputAction.CallbackContext context)
    {
        if (_triggered.Count > 0) _triggered.Invoke(context, context.action.PathName);
    }

    private InputAction? Find(string nameOrId)
    {
        foreach (var a in _actions)
        {
            if (string.Equals(a.name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
        }
        if (Guid.TryParse(nameOrId, out var guid))
        {
            foreach (var a in _actions)
            {
                if (a.id == guid) return a;
            }
        }
        return null;
    }

    private string Names()
    {
        if (_actions.Count == 0) return "no actions";
        var names = new string[_actions.Count];
        for (var i = 0; i < names.Length; i++) names[i] = "\"" + _actions[i].name + "\"";
        return string.Join(", ", names);
    }
}
