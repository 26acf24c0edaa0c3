using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Homeward.Engine;

// Animation events and root motion.
public sealed partial class Animator
{
    private static readonly ConcurrentDictionary<Type, bool> s_hasAnimatorMove = new();

    [NonSerialized] private readonly Dictionary<string, EventReceiver[]> _receivers = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _warnedEvents = new(StringComparer.Ordinal);
    [NonSerialized] private Behaviour[] _moveHandlers = [];
    [NonSerialized] private int _cachedComponentCount = -1;

    /// <summary>Applies this frame's root motion to the animator's transform (for <c>OnAnimatorMove</c> handlers that want the default).</summary>
    public void ApplyBuiltinRootMotion()
    {
        var t = Transform;
        t.Position += DeltaPosition;
        t.Rotation *= DeltaRotation;
    }

    /// <summary>Calls the events the play of <paramref name="p"/> crossed this frame, once per crossing, in time order.</summary>
    private void FireEvents(ref Playback p)
    {
        var fresh = p.Fresh;
        p.Fresh = false;
        var clip = _bound!.ClipOf(p.State);
        if (clip is null) return;
        var events = clip.SortedEvents;
        if (events.Length == 0) return;
        var from = p.PreviousTime;
        var to = p.Time;
        if (to < from || (to == from && !fresh)) return;
        if (!clip.loop)
        {
            foreach (var e in events)
            {
                if (Crossed(e.time, from, to, fresh)) Dispatch(e);
            }
            return;
        }
        var len = (double)clip.Length;
        var first = Math.Floor(from / len);
        var last = Math.Floor(to / len);
        for (var k = first; k <= last; k++)
        {
            foreach (var e in events)
            {
                if (Crossed(k * len + e.time, from, to, fresh)) Dispatch(e);
            }
        }
    }

    private static bool Crossed(double at, double from, double to, bool inclusiveStart) =>
        at <= to && (at > from || (inclusiveStart && at >= from));

    private void Dispatch(AnimationEvent e)
    {
        var receivers = ReceiversOf(e.function);
        if (receivers.Length == 0)
        {
            if (_warnedEvents.Add(e.function)) Log.Error($"Animation event \"{e.function}\" on \"{Name}\" has no receiver.");
            return;
        }
        foreach (var r in receivers)
        {
            if (r.Target.IsDestroyed) continue;
            try
            {
                r.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Target);
            }
        }
    }

    /// <summary>True when a behaviour of <paramref name="type"/> receives the animation event <paramref name="function"/>.</summary>
    internal static bool CanReceiveEvent(Type type, string function)
    {
        foreach (var m in MethodCache.Find(type, function))
        {
            // Parameterless methods that return something go through the by-name call.
            if (m.Parameter is null) return true;
            if (m.Method.ReturnType != typeof(void)) continue;
            if (m.Parameter == typeof(float) || m.Parameter == typeof(int) || m.Parameter == typeof(string) || m.Parameter == typeof(AnimationEvent)) return true;
        }
        return false;
    }

    private EventReceiver[] ReceiversOf(string function)
    {
        RefreshComponentCaches();
        if (_receivers.TryGetValue(function, out var cached)) return cached;
        var list = new List<EventReceiver>();
        foreach (var c in GameObject.Components)
        {
            if (c is not Behaviour b || c is Animator || c.IsDestroyed) continue;
            var r = EventReceiver.Create(b, function);
            if (r is not null) list.Add(r);
        }
        var result = list.ToArray();
        _receivers[function] = result;
        return result;
    }

    /// <summary>Receivers and root-motion handlers are cached per object; adding or removing a component refreshes them.</summary>
    private void RefreshComponentCaches()
    {
        var components = GameObject.Components;
        if (components.Count == _cachedComponentCount) return;
        _cachedComponentCount = components.Count;
        _receivers.Clear();
        var handlers = new List<Behaviour>();
        foreach (var c in components)
        {
            if (c is Behaviour b && c is not Animator && OverridesAnimatorMove(b.GetType())) handlers.Add(b);
        }
        _moveHandlers = handlers.ToArray();
    }

    private void RootMotion()
    {
        var w = TransitionWeight;
        RootDelta(_current, out var pos, out var rot);
        if (_fading && w < 1f && !_fromSnapshot)
        {
            RootDelta(_previous, out var pos0, out var rot0);
            pos = Vector3.Lerp(pos0, pos, w);
            rot = Quaternion.Slerp(rot0, rot, w);
        }
        DeltaPosition = Vector3.Transform(pos, Transform.Rotation);
        DeltaRotation = rot;
        if (!applyRootMotion) return;
        RefreshComponentCaches();
        var handled = false;
        foreach (var b in _moveHandlers)
        {
            if (!b.IsActiveAndEnabled) continue;
            handled = true;
            try
            {
                b.OnAnimatorMove();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
        if (!handled) ApplyBuiltinRootMotion();
    }

    private void RootDelta(in Playback p, out Vector3 position, out Quaternion rotation)
    {
        var clip = _bound!.ClipOf(p.State);
        if (clip is null)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        clip.RootDelta(p.PreviousTime, p.Time, out position, out rotation);
    }

    private static bool OverridesAnimatorMove(Type type) => s_hasAnimatorMove.GetOrAdd(type, static t =>
    {
        for (var cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            var m = cur.GetMethod(nameof(OnAnimatorMove), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    });

    /// <summary>One behaviour's method for one event name, as a cached delegate.</summary>
    private sealed class EventReceiver
    {
        public required Behaviour Target { get; init; }
        private Action? _plain;
        private Action<float>? _float;
        private Action<int>? _int;
        private Action<string>? _string;
        private Action<AnimationEvent>? _event;
        private NamedMethod? _byName;

        public static EventReceiver? Create(Behaviour target, string function)
        {
            var methods = MethodCache.Find(target.GetType(), function);
            if (methods.Length == 0) return null;
            var r = new EventReceiver { Target = target };
            foreach (var named in methods)
            {
                var m = named.Method;
                if (m.ReturnType != typeof(void)) continue;
                var p = named.Parameter;
                if (p is null) r._plain ??= m.CreateDelegate<Action>(target);
                else if (p == typeof(float)) r._float ??= m.CreateDelegate<Action<float>>(target);
                else if (p == typeof(int)) r._int ??= m.CreateDelegate<Action<int>>(target);
                else if (p == typeof(string)) r._string ??= m.CreateDelegate<Action<string>>(target);
                else if (p == typeof(AnimationEvent)) r._event ??= m.CreateDelegate<Action<AnimationEvent>>(target);
            }
            // Methods that return something (a coroutine, say) go through the by-name call.
            if (r._plain is null && r._float is null && r._int is null && r._string is null && r._event is null)
            {
                r._byName = MethodCache.FindParameterless(target.GetType(), function);
                if (r._byName is null) return null;
            }
            return r;
        }

        public void Invoke(AnimationEvent e)
        {
            if (_float is not null) _float(e.floatParameter);
            else if (_int is not null) _int(e.intParameter);
            else if (_string is not null) _string(e.stringParameter);
            else if (_event is not null) _event(e);
            else if (_plain is not null) _plain();
            else if (_byName is not null) MethodCache.Call(_byName, Target, null);
        }
    }
}
