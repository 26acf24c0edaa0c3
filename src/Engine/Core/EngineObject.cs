using System.Runtime.CompilerServices;

namespace Homeward.Engine;

/// <summary>
/// Base of everything the runtime owns: game objects, components and assets.
/// A destroyed object reads as empty: <c>obj == null</c> is true and <c>if (obj)</c> is false.
/// That is the one mechanism for "is this reference set" — do not use <c>is null</c> or <c>?.</c>
/// on engine objects, they bypass it.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>Object name; components share the name of their game object.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aAlive = Exists(a);
        var bAlive = Exists(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => Exists(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !Exists(this);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Exists(obj)) return;
        Runtime.Require().Destroyer.Schedule(obj, delay);
    }

    /// <summary>Creates a deep copy of a game object tree (or of the tree a component belongs to, returning the copied component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloning.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloning.Instantiate(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloning.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject =>
        Cloning.Instantiate(original, position, rotation, null, true);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloning.Instantiate(original, position, rotation, parent, true);

    /// <summary>Keeps the root of this object's tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (!Exists(go)) return;
        Runtime.Require().Scenes.MoveToDontDestroyOnLoad(go.Transform.Root.GameObject);
    }

    /// <summary>First component of type T on an active object of the loaded scenes, in scene order; null when there is none.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => Runtime.Current?.Scenes.FindFirst<T>(includeInactive: false);

    /// <summary>Like <see cref="FindFirstObjectByType{T}"/>, optionally looking at inactive objects too.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive) where T : class => Runtime.Current?.Scenes.FindFirst<T>(includeInactive);

    /// <summary>
    /// The lazily found instance of a singleton: <paramref name="cache"/> while it exists, else the first active
    /// one in the loaded scenes (kept in <paramref name="cache"/>); null when there is none. A singleton's
    /// <c>Instance</c> is <c>FindInstance(ref instance)</c>, so it works before the singleton's own Awake.
    /// </summary>
    public static T? FindInstance<T>(ref T? cache) where T : EngineObject
    {
        if (!Exists(cache)) cache = FindFirstObjectByType<T>();
        return Exists(cache) ? cache : null;
    }
}
