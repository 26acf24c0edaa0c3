using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Homeward.Desktop.Window;

/// <summary>
/// Compiles the game's and the engine's code on background threads while the window opens and the content is
/// read, so the first frames (the first physics steps, updates, draws) do not wait for the JIT. Only compiles:
/// no method of ours runs and no static constructor is triggered. Generic code compiles per instantiation, which only its
/// callers know; what matters is the physics library's collision code over the shapes the game collides and the
/// physics' collections over value types (the first physics step spent ≈ 20 ms in the JIT otherwise), so those
/// compile too.
/// </summary>
internal static partial class JitWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling; <paramref name="stop"/> ends it early (the run is over).</summary>
    public static Task Start(CancellationToken stop)
    {
        // One thread an assembly, so the JIT compiles in parallel and they finish before the content is read; the
        // two smaller assemblies' threads then take the physics' generic code.
        Action[] work =
        [
            () => Run(typeof(Jitter2.World).Assembly, stop),
            () => Run(typeof(Engine.Runtime).Assembly, stop),
            () =>
            {
                Run(typeof(Game.GameOptions).Assembly, stop);
                RunPhysicsCollections(stop);
            },
            () =>
            {
                Run(typeof(JitWarmUp).Assembly, stop);
                RunVectorSineCosine();
                RunCollisionPairs(stop);
            },
        ];
        return Task.WhenAll(work.Select(w => Task.Factory.StartNew(() =>
        {
            GiveWay();
            w();
        }, stop, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    /// <summary>
    /// A warm-up thread runs at a lower priority (Linux nice 10; each thread has its own there, and it ends with the
    /// thread): on a busy machine the window's, the content reader's and the renderer's threads go first, and what
    /// the warm-up has not reached yet compiles when it is first called, as without it.
    /// </summary>
    private static void GiveWay()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetPriority(0, 0, 10);
        }
        catch (Exception)
        {
            // No libc to ask: the thread keeps the normal priority.
        }
    }

    /// <summary>
    /// The runtime library's vector sine and cosine, behind <see cref="Quaternion.CreateFromYawPitchRoll"/> (every
    /// Euler turn), is generic code that the library's own precompiled code does not serve to compiled callers: the
    /// first optimised caller (an Euler turn called often) compiled it on the game's thread, 4–8 ms in the first
    /// second of a level. It is run once here on a throwaway value, for the two widths the library picks between.
    /// </summary>
    private static void RunVectorSineCosine()
    {
        var maths = typeof(Vector128).Assembly.GetType("System.Runtime.Intrinsics.VectorMath");
        foreach (var method in maths?.GetMethods(All) ?? [])
        {
            if (method.Name != "SinCosSingle" || !method.IsGenericMethodDefinition || method.GetGenericArguments().Length != 4) continue;
            foreach (var wide in new[] { typeof(Vector128<>), typeof(Vector256<>) })
            {
                try
                {
                    var closed = method.MakeGenericMethod(typeof(Vector128<float>), typeof(Vector128<int>), wide.MakeGenericType(typeof(double)), wide.MakeGenericType(typeof(long)));
                    closed.Invoke(null, [Vector128.Create(0.25f)]);
                }
                catch (Exception)
                {
                    // Another runtime's library: its first caller compiles it, as without this.
                }
            }
        }
    }

    /// <summary>
    /// The world's contacts and its tree go through generic code over <see cref="RigidBodyShape"/> (one compiled
    /// body serves every shape class): every generic method of those types with one or two type parameters is
    /// compiled over it, where its constraints allow. The engine's queries over the sphere, capsule and box
    /// primitives are left to their first call: compiling them too tripled this part's work, for frames the
    /// first physics step does not wait on.
    /// </summary>
    private static void RunCollisionPairs(CancellationToken stop)
    {
        Type shape = typeof(RigidBodyShape);
        Type[] owners =
        [
            typeof(NarrowPhase), typeof(NarrowPhase).GetNestedType("MprEpaSolver", All)!, typeof(MinkowskiDifference),
            typeof(CollisionManifold), typeof(DynamicTree),
        ];
        foreach (var owner in owners)
        {
            foreach (var method in owner.GetMethods(All))
            {
                var arity = method.IsGenericMethodDefinition ? method.GetGenericArguments().Length : 0;
                if (arity is not (1 or 2)) continue;
                if (stop.IsCancellationRequested) return;
                if (Close(method, arity == 1 ? [shape] : [shape, shape]) is { } closed) Prepare(closed);
            }
        }
    }

    /// <summary>
    /// The collections over value types that the physics world and the engine's physics keep in fields (contact
    /// lists, body buffers, handle bags…) with their nested types (enumerators), and the spans, comparers and
    /// array helpers over those value types that the step reads them through: their code is compiled per value
    /// type, in the first physics step otherwise (≈ 60 small methods, 4–7 ms of the second frame). Found by
    /// walking the fields of the world and its tree (and of the physics library's types they hold), and those of
    /// the engine's physics and its parts.
    /// </summary>
    private static void RunPhysicsCollections(CancellationToken stop)
    {
        var library = typeof(Jitter2.World).Assembly;
        var engine = typeof(Engine.Runtime).Assembly;
        var seen = new HashSet<Type>();
        var values = new HashSet<Type>();
        var walk = new Queue<(Type Type, int Depth)>([(typeof(Jitter2.World), 0), (typeof(DynamicTree), 0), (typeof(Engine.PhysicsSystem), 0)]);
        while (walk.Count > 0)
        {
            var (holder, depth) = walk.Dequeue();
            foreach (var field in holder.GetFields(All))
            {
                var type = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
                if (!seen.Add(type)) continue;
                Type[] held = type.IsConstructedGenericType ? type.GetGenericArguments() : [type];
                if (type.IsConstructedGenericType && !type.ContainsGenericParameters && held.Any(a => a.IsValueType) && IsCollection(type))
                {
                    if (stop.IsCancellationRequested) return;
                    PrepareAll(type);
                    PrepareNested(type);
                    values.UnionWith(held.Where(static a => a.IsValueType && !a.IsPrimitive));
                }
                if (field.FieldType.IsArray && type.IsValueType && !type.IsPrimitive) values.Add(type);
                foreach (var t in held)
                {
                    // The whole library's part of the world; of the engine, the physics' own parts only.
                    var follow = t.Assembly == library || t.Assembly == engine && depth == 0;
                    if (follow && !t.IsGenericType && (t == type || seen.Add(t))) walk.Enqueue((t, depth + 1));
                }
            }
        }
        // The library's vector, read through spans over its fields by the collision code.
        values.Add(typeof(Jitter2.LinearMath.JVector));
        foreach (var value in values)
        {
            if (stop.IsCancellationRequested) return;
            PrepareReaders(value);
        }
    }

    /// <summary>The constructed nested types of a generic collection (its enumerator…), over the same arguments.</summary>
    private static void PrepareNested(Type collection)
    {
        var arguments = collection.GetGenericArguments();
        foreach (var nested in collection.GetGenericTypeDefinition().GetNestedTypes(All))
        {
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length && Close(nested, arguments) is { } closed)
                PrepareAll(closed);
        }
    }

    /// <summary>Spans, the equality comparer and the array and list helpers over a value type the physics stores.</summary>
    private static void PrepareReaders(Type value)
    {
        foreach (var generic in new[] { typeof(Span<>), typeof(ReadOnlySpan<>), typeof(EqualityComparer<>) })
            PrepareAll(generic.MakeGenericType(value));
        foreach (var helper in SpanHelpers)
        {
            if (Close(helper, [value]) is { } closed) Prepare(closed);
        }
    }

    /// <summary>A generic method over the arguments, or null when its constraints refuse them.</summary>
    private static MethodInfo? Close(MethodInfo definition, Type[] arguments)
    {
        try
        {
            return definition.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A generic type over the arguments, or null when its constraints refuse them.</summary>
    private static Type? Close(Type definition, Type[] arguments)
    {
        try
        {
            return definition.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static readonly MethodInfo[] SpanHelpers =
    [
        .. typeof(CollectionsMarshal).GetMethods().Where(m => m.Name == nameof(CollectionsMarshal.AsSpan)),
        .. typeof(MemoryMarshal).GetMethods().Where(m => m is { Name: nameof(MemoryMarshal.GetArrayDataReference) or nameof(MemoryMarshal.CreateSpan) or nameof(MemoryMarshal.CreateReadOnlySpan), IsGenericMethodDefinition: true } && m.GetGenericArguments().Length == 1),
        .. typeof(Array).GetMethods().Where(m => m is { Name: nameof(Array.Resize), IsGenericMethodDefinition: true }),
    ];

    // Not a delegate (its code is the runtime's) nor a vector register (its code is intrinsics).
    private static bool IsCollection(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type) && type.Namespace != typeof(System.Runtime.Intrinsics.Vector128).Namespace;

    private static void Run(Assembly assembly, CancellationToken stop)
    {
        foreach (var type in Types(assembly))
        {
            if (stop.IsCancellationRequested) return;
            // Generic code compiles per instantiation, which only its callers know.
            if (type.ContainsGenericParameters) continue;
            PrepareAll(type);
        }
    }

    private static void PrepareAll(Type type)
    {
        foreach (var method in type.GetMethods(All)) Prepare(method);
        foreach (var constructor in type.GetConstructors(All))
        {
            // Preparing a type initialiser would not run it, but it is never worth it: it runs once.
            if (!constructor.IsStatic) Prepare(constructor);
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

    internal static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            // An interface's implementation (virtual and final) is left as it is by PrepareMethod until its entry
            // point has been asked for: the window layers' and the hosts' methods compiled on the game's thread.
            if (method.IsVirtual && method.IsFinal) _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the JIT refuses ahead of time is compiled when first called, as without this.
        }
    }
}
