using System.Reflection;
using System.Runtime.CompilerServices;

namespace Homeward.Desktop.Window;

/// <summary>
/// Compiles the game's and the engine's code on a background thread while the window opens and the content is
/// read, so the first frames (the first physics steps, updates, draws) do not wait for the JIT. Only compiles:
/// no method runs and no static constructor is triggered.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling; <paramref name="stop"/> ends it early (the run is over).</summary>
    public static Task Start(CancellationToken stop)
    {
        Assembly[] assemblies =
        [
            typeof(Jitter2.World).Assembly,
            typeof(Engine.Runtime).Assembly,
            typeof(Game.GameOptions).Assembly,
            typeof(JitWarmUp).Assembly,
        ];
        // One thread an assembly: the JIT compiles in parallel, and together they finish before the content is read.
        return Task.WhenAll(assemblies.Select(a => Task.Factory.StartNew(() => Run(a, stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
    }

    private static void Run(Assembly assembly, CancellationToken stop)
    {
        foreach (var type in Types(assembly))
        {
            if (stop.IsCancellationRequested) return;
            // Generic code compiles per instantiation, which only its callers know.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All)) Prepare(method);
            foreach (var constructor in type.GetConstructors(All))
            {
                // Preparing a type initialiser would not run it, but it is never worth it: it runs once.
                if (!constructor.IsStatic) Prepare(constructor);
            }
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the JIT refuses ahead of time is compiled when first called, as without this.
        }
    }
}
