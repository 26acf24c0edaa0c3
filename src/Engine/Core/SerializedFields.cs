using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Homeward.Engine;

/// <summary>
/// The settings of a component type: every instance field, public or private, declared below
/// <see cref="Component"/>, except those marked [NonSerialized], delegates and compiler-generated
/// fields. Content files set them by name; cloning copies them.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType) chain.Push(cur);
        // Base class fields first, so files and clones read in declaration order.
        foreach (var cur in chain)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSetting(f)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>Finds a setting by its member name (a backing field of an auto-property is found by the property's name).</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name) return f;
        }
        return null;
    }

    private static bool IsSetting(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly && f.FieldType.IsValueType) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute))) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (f.IsDefined(typeof(CompilerGeneratedAttribute))) return false;
        return true;
    }
}
