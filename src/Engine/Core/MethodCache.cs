using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>
/// Resolves calls by name (invokes, messages, animation events, calls stored in content) once per type and
/// name, to public instance methods marked <see cref="CalledByNameAttribute"/> only. Each method found gets
/// a cached invoker, so a call by name costs no reflection and no allocation.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), NamedMethod[]> s_methods = new();
    private static readonly ConcurrentDictionary<Type, string[]> s_marked = new();

    /// <summary>The marked public instance methods named <paramref name="name"/> with at most one parameter, most derived first.</summary>
    public static NamedMethod[] Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || !IsCallableByName(m)) continue;
                // An override is found once, at its most derived declaration.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition() && SameParameters(f, m))) continue;
                found.Add(m);
            }
        }
        return found.ConvertAll(static m => new NamedMethod(m)).ToArray();
    });

    /// <summary>The parameterless marked method <paramref name="name"/> of <paramref name="type"/>; null when there is none.</summary>
    public static NamedMethod? FindParameterless(Type type, string name)
    {
        foreach (var m in Find(type, name))
        {
            if (m.Parameter is null) return m;
        }
        return null;
    }

    /// <summary>The names of every method of <paramref name="type"/> that can be called by name (for hints and checks).</summary>
    public static string[] MarkedNames(Type type) => s_marked.GetOrAdd(type, static t =>
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsCallableByName(m)) names.Add(m.Name);
        }
        return [.. names];
    });

    /// <summary>
    /// Why <paramref name="type"/> has no method <paramref name="name"/> to call by name, when it has one of that
    /// name that is not public or not marked: " (Type.Name is not a public [CalledByName] method)"; else "".
    /// </summary>
    public static string WhyNotFound(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(all | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsSpecialName) continue;
                if (m.GetParameters().Length > 1) return $" ({cur.Name}.{name} takes more than one parameter)";
                return $" ({cur.Name}.{name} is not a public [CalledByName] method)";
            }
        }
        return "";
    }

    /// <summary>True when <paramref name="m"/> is a method that calls by name may reach.</summary>
    public static bool IsCallableByName(MethodInfo m)
    {
        if (!m.IsPublic || m.IsStatic || m.IsGenericMethodDefinition || m.IsSpecialName) return false;
        var ps = m.GetParameters();
        if (ps.Length > 1 || ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer)) return false;
        return m.IsDefined(typeof(CalledByNameAttribute), inherit: true);
    }

    /// <summary>Calls a parameterless method that returns IEnumerator and hands back the routine; logs an error when missing.</summary>
    internal static IEnumerator? InvokeCoroutine(Behaviour target, string name)
    {
        foreach (var m in Find(target.GetType(), name))
        {
            if (m.Parameter is null && m.ReturnsRoutine) return (IEnumerator?)m.Invoke(target, null);
        }
        Log.Error($"Coroutine '{name}' couldn't be started: {target.GetType().Name} has no such method{WhyNotFound(target.GetType(), name)}.");
        return null;
    }

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/>: a one-parameter overload that accepts
    /// <paramref name="argument"/> first, otherwise a parameterless one. Returns false when no method fits.
    /// </summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var method = Choose(Find(target.GetType(), name), argument);
        if (method is null) return false;
        Call(method, target, argument);
        return true;
    }

    /// <summary>
    /// The overload a call with <paramref name="argument"/> takes: with no argument a parameterless one, else
    /// a one-parameter one that accepts the argument (numbers convert), else a parameterless one.
    /// </summary>
    public static NamedMethod? Choose(NamedMethod[] methods, object? argument)
    {
        NamedMethod? zero = null;
        foreach (var m in methods)
        {
            if (m.Parameter is null)
            {
                if (argument is null) return m;
                zero ??= m;
            }
        }
        foreach (var m in methods)
        {
            if (m.Parameter is not null && Accepts(m.Parameter, argument)) return m;
        }
        return zero;
    }

    /// <summary>Calls <paramref name="method"/>; a routine it returns starts as a coroutine, an exception is logged.</summary>
    public static void Call(NamedMethod method, object target, object? argument)
    {
        try
        {
            var result = method.Invoke(target, method.Parameter is null ? null : Convert(argument, method.Parameter));
            // A coroutine method called by name runs as a coroutine, as its author meant.
            if (result is IEnumerator routine && target is Behaviour b) b.StartCoroutine(routine);
        }
        catch (Exception e)
        {
            Log.Exception(e, target as EngineObject);
        }
    }

    /// <summary>True when a value like <paramref name="argument"/> can be passed to a parameter of type <paramref name="parameter"/>.</summary>
    public static bool Accepts(Type parameter, object? argument)
    {
        if (argument is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
        if (parameter.IsInstanceOfType(argument)) return true;
        return IsNumeric(parameter) && IsNumeric(argument.GetType());
    }

    private static object? Convert(object? argument, Type parameter) =>
        argument is not null && !parameter.IsInstanceOfType(argument) && IsNumeric(parameter)
            ? System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture)
            : argument;

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    private static bool SameParameters(MethodInfo a, MethodInfo b)
    {
        var pa = a.GetParameters();
        var pb = b.GetParameters();
        if (pa.Length != pb.Length) return false;
        for (var i = 0; i < pa.Length; i++)
        {
            if (pa[i].ParameterType != pb[i].ParameterType) return false;
        }
        return true;
    }
}
