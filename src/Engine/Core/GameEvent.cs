namespace Homeward.Engine;

/// <summary>
/// An event whose listeners are partly data: calls stored in content (target, method name, optional
/// argument) plus listeners added in code. Buttons' clicks and trigger volumes use it.
/// </summary>
[Serializable]
public sealed class GameEvent
{
    /// <summary>Calls set in content, invoked in order before code listeners.</summary>
    public List<EventCall> calls = [];

    [NonSerialized] private List<Action>? _listeners;

    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke()
    {
        foreach (var call in calls) call.Invoke();
        if (_listeners is null) return;
        // A listener may remove itself: iterate over a stable count.
        for (var i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

/// <summary>One stored call: a method of a target object (or of any behaviour on a target game object), with an optional argument.</summary>
[Serializable]
public sealed class EventCall
{
    public EngineObject? target;
    public string method = "";
    /// <summary>Null, or an int, float, bool or string set in content.</summary>
    public object? argument;

    public void Invoke()
    {
        if (!EngineObject.Exists(target))
        {
            Log.Error($"Event call \"{method}\" has no target.");
            return;
        }
        var received = target switch
        {
            GameObject go => CallOnObject(go),
            _ => MethodCache.TryCall(target, method, argument),
        };
        if (!received) Log.Error($"Event call \"{method}\" found no such method on \"{target.Name}\"{MethodCache.WhyNotFound(target.GetType(), method)}.");
    }

    private bool CallOnObject(GameObject go)
    {
        // Methods of the object itself first (SetActive), then of its behaviours.
        if (MethodCache.TryCall(go, method, argument)) return true;
        var any = false;
        var components = go.ComponentList;
        // A receiver may add or remove components; iterate over a stable count.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && MethodCache.TryCall(b, method, argument)) any = true;
        }
        return any;
    }
}
