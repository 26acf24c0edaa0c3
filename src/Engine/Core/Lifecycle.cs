namespace Homeward.Engine;

/// <summary>The lifecycle transitions of objects and behaviours (wake, enable, disable, destroy).</summary>
internal static class Lifecycle
{
    /// <summary>An object (and its active children) became active in a running scene.</summary>
    public static void Activate(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy || !go.IsLive) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            WakeComponent(components[i]);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Activate(child);
        }
    }

    /// <summary>An object (and its children) stopped being active in hierarchy.</summary>
    public static void Deactivate(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                if (b.EnableCalled) Disable(b);
                Runtime.Current?.Scheduler.StopAll(b);
            }
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            // Every child, not only those still active: an OnDisable earlier in this walk may have switched a
            // child off, and its behaviours must still hear that they are disabled (Disable runs once per enable).
            Deactivate(children[i].GameObject);
        }
    }

    /// <summary>Awake (first time) and OnEnable (when enabled) for a component of an active live object.</summary>
    public static void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is not Behaviour b)
        {
            Guard(c, static x => x.OnWake());
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.OnWake());
            Guard(b, static x => ((Behaviour)x).Awake());
        }
        if (b.Enabled && !b.EnableCalled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b.EnableCalled) return;
        var rt = Runtime.Current;
        if (rt is null) return;
        b.EnableCalled = true;
        var info = b.TypeInfo;
        if (!b.Started) rt.StartQueue.Add(b);
        if (info.HasUpdate) rt.UpdateSet.Add(b);
        if (info.HasLateUpdate) rt.LateUpdateSet.Add(b);
        if (info.HasFixedUpdate) rt.FixedUpdateSet.Add(b);
        Guard(b, static x => ((Behaviour)x).OnEnable());
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        var rt = Runtime.Current;
        if (rt is not null)
        {
            rt.StartQueue.Remove(b);
            rt.UpdateSet.Remove(b);
            rt.LateUpdateSet.Remove(b);
            rt.FixedUpdateSet.Remove(b);
        }
        Guard(b, static x => ((Behaviour)x).OnDisable());
    }

    /// <summary>Destroys an object tree now: OnDisable for everything enabled, then OnDestroy, then marks it empty.</summary>
    public static void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.IsLive && go.ActiveInHierarchy) Deactivate(go);
        DestroyTree(go);
        var parent = go.Transform.ParentInternal;
        if (parent is not null) parent.ChildList.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
        go.Transform.ParentInternal = null;
    }

    private static void DestroyTree(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++) DestroyComponentCallbacks(components[i]);
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        go.IsDestroyed = true;
    }

    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Log.Error($"Destroying the transform of \"{c.Name}\" is not allowed; destroy the game object instead.");
            return;
        }
        if (c is Behaviour { EnableCalled: true } b) Disable(b);
        DestroyComponentCallbacks(c);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private static void DestroyComponentCallbacks(Component c)
    {
        if (c is Behaviour b)
        {
            var rt = Runtime.Current;
            rt?.Scheduler.StopAll(b);
            rt?.Scheduler.CancelInvoke(b, null);
            if (b.Awoken && b.GameObject.Scene is not null) Guard(b, static x => ((Behaviour)x).OnDestroy());
        }
        Guard(c, static x => x.OnRemoved());
    }

    /// <summary>Runs a callback; an exception is logged as an error and the frame goes on.</summary>
    public static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }
}
