/*
 * Works out by reflection which Behaviour callbacks a type overrides and caches the answer per
 * type. The constructor is private, so callers go through For, which builds an entry on the first
 * request and returns the stored one afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>Which frame callbacks a behaviour type overrides, so the runtime only calls what exists.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasStart = Overrides(type, nameof(Behaviour.Start));
        HasTriggerCallbacks = Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerExit));
        HasApplicationQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit));
        HasCollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter));
        HasControllerColliderHit = Overrides(type, nameof(Behaviour.OnControllerColliderHit));
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasStart { get; }
    public bool HasTriggerCallbacks { get; }
    public bool HasApplicationQuit { get; }
    public bool HasCollisionEnter { get; }
    public bool HasControllerColliderHit { get; }

    public static BehaviourTypeInfo For(Type type) => s_cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // Walks up from the type and stops before Behaviour, whose own declarations must not
        // count. An override in an intermediate base class is found on the way, because each step
        // looks only at methods declared there.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetBaseDefinition follows an override back to where it was first declared. A method
            // that merely shares the name, or hides the callback with "new", leads elsewhere and
            // does not count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
