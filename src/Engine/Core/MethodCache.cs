using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>Resolves methods called by name (invokes, messages, animation events, UI bindings) once per type and name.</summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();

    /// <summary>Instance methods named <paramref name="name"/> with at most one parameter, most derived first.</summary>
    public static MethodInfo[] Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // An override is found once, at its most derived declaration.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition() && SameParameters(f, m))) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });

    /// <summary>A parameterless method as a delegate bound to <paramref name="target"/>; null when there is none.</summary>
    public static Action? GetAction(object target, string name)
    {
        foreach (var m in Find(target.GetType(), name))
        {
            if (m.GetParameters().Length != 0) continue;
            return m.ReturnType == typeof(void) ? m.CreateDelegate<Action>(target) : () => Call(m, target, null);
        }
        return null;
    }

    /// <summary>Calls a parameterless method that returns IEnumerator and hands back the routine; logs an error when missing.</summary>
    internal static IEnumerator? InvokeCoroutine(Behaviour target, string name)
    {
        foreach (var m in Find(target.GetType(), name))
        {
            if (m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                return (IEnumerator?)m.Invoke(target, null);
            }
        }
        Log.Error($"Coroutine '{name}' couldn't be started: {target.GetType().Name} has no such method.");
        return null;
    }

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/>: a one-parameter overload that accepts
    /// <paramref name="argument"/> first, otherwise a parameterless one. Returns false when no method fits.
    /// </summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var methods = Find(target.GetType(), name);
        MethodInfo? zero = null;
        if (argument is null)
        {
            // No argument: a parameterless overload fits best.
            foreach (var m in methods)
            {
                if (m.GetParameters().Length != 0) continue;
                Call(m, target, null);
                return true;
            }
        }
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                zero ??= m;
                continue;
            }
            if (Accepts(ps[0].ParameterType, argument))
            {
                Call(m, target, [Convert(argument, ps[0].ParameterType)]);
                return true;
            }
        }
        if (zero is null) return false;
        Call(zero, target, null);
        return true;
    }

    private static void Call(MethodInfo m, object target, object?[]? args)
    {
        try
        {
            var result = m.Invoke(target, args);
            // A coroutine method called by name runs as a coroutine, as its author meant.
            if (result is IEnumerator routine && target is Behaviour b) b.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException, target as EngineObject);
        }
    }

    private static bool Accepts(Type parameter, object? argument)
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
