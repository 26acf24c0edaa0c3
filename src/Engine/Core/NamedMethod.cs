using System.Collections;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>
/// A method reachable by name, with an invoker built once from an open delegate: calling it costs a
/// delegate call and a cast, never reflection or an allocation (beyond the boxed argument the caller holds).
/// </summary>
public sealed class NamedMethod
{
    private readonly Func<object, object?, object?> _invoker;

    internal NamedMethod(MethodInfo method)
    {
        Method = method;
        var ps = method.GetParameters();
        Parameter = ps.Length == 0 ? null : ps[0].ParameterType;
        ReturnsRoutine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
        _invoker = BuildInvoker(method, Parameter);
    }

    public MethodInfo Method { get; }

    /// <summary>The type of the one parameter, or null for a parameterless method.</summary>
    public Type? Parameter { get; }

    /// <summary>True when the method returns a routine (it then starts as a coroutine when called by name).</summary>
    public bool ReturnsRoutine { get; }

    /// <summary>Calls the method on <paramref name="target"/> (an instance of its type); returns what it returns, or null.</summary>
    public object? Invoke(object target, object? argument) => _invoker(target, argument);

    private static Func<object, object?, object?> BuildInvoker(MethodInfo m, Type? parameter)
    {
        var owner = m.DeclaringType!;
        var returnsVoid = m.ReturnType == typeof(void);
        // Value-type owners or results cannot bind to the open delegates below; they are rare enough for reflection.
        if (owner.IsValueType || !returnsVoid && m.ReturnType.IsValueType) return Reflective(m, parameter);
        var (name, types) = parameter is null
            ? (returnsVoid ? nameof(Void0) : nameof(Func0), new[] { owner })
            : (returnsVoid ? nameof(Void1) : nameof(Func1), new[] { owner, parameter });
        var factory = typeof(NamedMethod).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types);
        return (Func<object, object?, object?>)factory.Invoke(null, [m])!;
    }

    private static Func<object, object?, object?> Void0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (t, _) =>
        {
            d((T)t);
            return null;
        };
    }

    private static Func<object, object?, object?> Func0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, object?>>();
        return (t, _) => d((T)t);
    }

    private static Func<object, object?, object?> Void1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (t, a) =>
        {
            d((T)t, (TArg)a!);
            return null;
        };
    }

    private static Func<object, object?, object?> Func1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TArg, object?>>();
        return (t, a) => d((T)t, (TArg)a!);
    }

    private static Func<object, object?, object?> Reflective(MethodInfo m, Type? parameter) => parameter is null
        ? (t, _) => Unwrap(m, t, null)
        : (t, a) => Unwrap(m, t, [a]);

    private static object? Unwrap(MethodInfo m, object target, object?[]? args)
    {
        try
        {
            return m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
