using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Compiles the game's methods on background threads while the window opens, the tables load and the first level's
/// scene builds, so the main thread does not stop to compile each one the first time it runs: left to the main thread,
/// that compiling was most of the first level entry's time. Generic classes are compiled as the game's own types
/// close them (a base class, a field); generic methods are left to the main thread (their compiled form depends on
/// the type they are used with).
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int s_Started;

    // Set once the methods are listed; the warm-up runs once a process, so it lives as long.
    private static readonly ManualResetEventSlim s_Listed = new(false);

    private readonly record struct Work(Type Owner, RuntimeMethodHandle Method, RuntimeTypeHandle[]? Instantiation);

    private static int s_Compiled;
    private static int s_Running;

    // The types whose statics are set up ahead on the main thread, once listed, and how far that has gone.
    private static Type[]? s_StaticSetUps;
    private static int s_NextStaticSetUp;

    /// <summary>Methods compiled so far.</summary>
    public static int CompiledCount => s_Compiled;

    /// <summary>True once every thread has gone through its share.</summary>
    public static bool IsFinished => Volatile.Read(ref s_Running) == 0 && s_Started != 0;

    /// <summary>The engine, framework, device and game assemblies, and the physics library the levels use.</summary>
    public static Assembly[] GameAssemblies() =>
    [
        typeof(Longshot.Engine.Core.GameHost).Assembly,
        typeof(Longshot.Framework.Core.FrameworkComponent).Assembly,
        typeof(Longshot.Device.DeviceBridge).Assembly,
        typeof(CodeWarmUp).Assembly,
        typeof(Jitter2.World).Assembly,
    ];

    // Namespaces in the order the game first runs them: the window, host, framework and start-up procedures before the
    // first frame; the menu's forms and showroom; then a level's scene, targets and physics. Compiled in that order,
    // each stage is mostly ready by the time the main thread reaches it, where the assemblies' own order left the
    // renderer and the physics to the main thread at the first level entry. The longest prefix that fits decides.
    private static readonly string[][] StagePrefixes =
    [
        [
            "Longshot.Desktop", "Longshot.Engine.Core", "Longshot.Engine.Scene", "Longshot.Engine.Settings", "Longshot.Engine.Assets",
            "Longshot.Engine.Input", "Longshot.Engine.Ui", "Longshot.Framework", "Longshot.Device", "Longshot.Game.Core", "Longshot.Game.Data",
        ],
        [
            "Longshot.Game.UI", "Longshot.Game.Arsenal", "Longshot.Game.Meta", "Longshot.Game.Bridge", "Longshot.Engine.Tweening",
            "Longshot.Engine.Models", "Longshot.Engine.Rendering", "Longshot.Engine.Mathx", "Longshot.Engine.Animation", "Longshot.Engine.Cameras",
        ],
        [
            "Longshot.Game.Level", "Longshot.Game.Targets", "Longshot.Game.Entities", "Longshot.Engine.Physics", "Jitter2",
            "Longshot.Engine.Paths", "Longshot.Engine.Particles", "Longshot.Engine.Navigation",
        ],

        // The render check, a run of its own, after all the game's code.
        ["Longshot.Desktop.RenderCheck"],
    ];

    /// <summary>
    /// The stage of the warm-up a type's methods are compiled in, 0 first; a closed generic type goes with the earliest
    /// of its definition and its arguments, and a type of no listed namespace comes last.
    /// </summary>
    public static int StageOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        int stage = StageOfNamespace(type.Namespace);
        if (type.IsConstructedGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                stage = Math.Min(stage, StageOf(argument));
            }
        }

        return stage;
    }

    private static int StageOfNamespace(string? name)
    {
        int stage = StagePrefixes.Length;
        int longest = -1;
        if (name is null)
        {
            return stage;
        }

        for (int i = 0; i < StagePrefixes.Length; i++)
        {
            foreach (var prefix in StagePrefixes[i])
            {
                bool fits = name.StartsWith(prefix, StringComparison.Ordinal) && (name.Length == prefix.Length || name[prefix.Length] == '.');
                if (fits && prefix.Length > longest)
                {
                    longest = prefix.Length;
                    stage = i;
                }
            }
        }

        return stage;
    }

    /// <summary>Starts the warm-up of the assemblies' methods on that many threads; only the first call does anything.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (Interlocked.Exchange(ref s_Started, 1) != 0)
        {
            return;
        }

        int count = Math.Max(1, threads);
        s_Running = count;
        var methods = new List<Work>();
        int next = -1;
        // The listing itself is slow reflection, and so is the readers' warm-up: with two threads or more they run
        // side by side, and every thread compiles once the list is there.
        int lister = count > 1 ? 1 : 0;
        var listed = s_Listed;
        for (int t = 0; t < count; t++)
        {
            int role = t;
            var thread = new Thread(() =>
            {
                try
                {
                    if (role == 0)
                    {
                        // The readers first: the start-up reads its tables soon after the window opens.
                        ReaderWarmUp.Run();
                        CallLibrary();
                    }

                    if (role == lister)
                    {
                        methods.AddRange(List(assemblies));
                        listed.Set();
                        MakePools(assemblies);
                        MakeLambdas(assemblies);
                        Volatile.Write(ref s_StaticSetUps, ListStaticSetUps(assemblies));
                    }

                    listed.Wait();
                    int k;
                    while ((k = Interlocked.Increment(ref next)) < methods.Count)
                    {
                        if (Compile(methods[k]))
                        {
                            Interlocked.Increment(ref s_Compiled);
                        }
                    }
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // Whatever stops a warm-up thread only leaves more compiling to the main thread.
                    Longshot.Framework.Logging.Log.Warning($"code warm-up stopped: {ex.Message}");
                }
                finally
                {
                    if (role == lister)
                    {
                        // A listing that failed lets the others end rather than wait for ever.
                        listed.Set();
                    }

                    Interlocked.Decrement(ref s_Running);
                }
            })
            {
                IsBackground = true,
                Name = "code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
        }
    }

    /// <summary>
    /// The methods of the assemblies that the warm-up compiles, in the order it compiles them: the start-up's code
    /// first, then the menu's, then the level's (see <see cref="StageOf"/>); within a stage as the assemblies list them.
    /// </summary>
    public static IReadOnlyList<(Type Owner, RuntimeMethodHandle Method)> ListMethods(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        return List(assemblies).ConvertAll(w => (w.Owner, w.Method));
    }

    /// <summary>
    /// Makes the pool of every kind of pooled object the assemblies hold, off the main thread: a pool is otherwise made,
    /// with its type's reflection data, the first time the game takes one, in play (the kill camera's first event, a
    /// hostage's first state).
    /// </summary>
    public static void MakePools(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false } && typeof(Longshot.Framework.Pooling.IReference).IsAssignableFrom(type))
                {
                    Longshot.Framework.Pooling.ReferencePool.Ready(type);
                }
            }
        }
    }

    /// <summary>
    /// Makes the delegate of every lambda that captures nothing, off the main thread: the compiler makes each one the
    /// first time its line runs and keeps it in a field of the class holding the lambdas, and that first time is in
    /// play for a tween's accessors or a kill's callbacks. A class that does not follow that shape is left as it is,
    /// to make its delegates as it always did. Returns how many were made.
    /// </summary>
    public static int MakeLambdas(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int made = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.Name != "<>c" || type.GetField("<>9", statics)?.GetValue(null) is not { } lambdas)
                {
                    continue;
                }

                var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                foreach (var field in type.GetFields(statics))
                {
                    // A lambda's field is named for its place, and its method after the same place.
                    if (!field.Name.StartsWith(LambdaFieldPrefix, StringComparison.Ordinal) || !typeof(Delegate).IsAssignableFrom(field.FieldType)
                        || field.GetValue(null) is not null)
                    {
                        continue;
                    }

                    string place = ">b__" + field.Name[LambdaFieldPrefix.Length..];
                    var method = Array.Find(methods, m => m.Name.EndsWith(place, StringComparison.Ordinal));
                    if (method is not null && Delegate.CreateDelegate(field.FieldType, lambdas, method, throwOnBindFailure: false) is { } made1)
                    {
                        field.SetValue(null, made1);
                        made++;
                    }
                }
            }
        }

        return made;
    }

    private const string LambdaFieldPrefix = "<>9__";

    /// <summary>
    /// The types of our own assemblies whose statics the runtime may set up whenever it likes before their first use
    /// (field initialisers, no static constructor of their own), outside the assemblies that draw through the window;
    /// and so the generic classes they use as they use them (a base class, a field's collection), each of which has
    /// statics of its own. Left alone, each is set up at its first use, and for some (a search's neighbour table, a
    /// collection's empty array) that is in the middle of play: its arrays and objects are made on the main thread then.
    /// </summary>
    public static Type[] ListStaticSetUps(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var types = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            if (assembly.GetName().Name?.StartsWith(OwnAssemblyPrefix, StringComparison.Ordinal) != true
                || Array.Exists(assembly.GetReferencedAssemblies(), a => a.Name == WindowLibrary))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                NoteSetUp(type, seen, types);
                for (var b = type.BaseType; b is not null; b = b.BaseType)
                {
                    NoteSetUp(b, seen, types);
                }

                foreach (var field in type.GetFields(Declared))
                {
                    NoteSetUp(field.FieldType, seen, types);
                }
            }
        }

        return [.. types];
    }

    private static void NoteSetUp(Type type, HashSet<Type> seen, List<Type> types)
    {
        if (type.ContainsGenericParameters || type.IsInterface || !seen.Add(type))
        {
            return;
        }

        if ((type.Attributes & TypeAttributes.BeforeFieldInit) != 0 && type.TypeInitializer is not null)
        {
            types.Add(type);
        }

        if (type.IsConstructedGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                NoteSetUp(argument, seen, types);
            }
        }
        else if (type.HasElementType && type.GetElementType() is { } element)
        {
            NoteSetUp(element, seen, types);
        }
    }

    /// <summary>
    /// Sets up the statics of the listed types on the calling thread, the main one, until the milliseconds are spent:
    /// for the loading's frames, where most are first used anyway, rather than at a first use in play. Not in the
    /// menu: one set-up can take a frame's time (the strip's pictures, the scenes' shapes).
    /// True once every one is set up; false while the list is not made yet.
    /// </summary>
    public static bool RunStaticSetUps(double milliseconds)
    {
        var types = Volatile.Read(ref s_StaticSetUps);
        if (types is null)
        {
            return false;
        }

        s_NextStaticSetUp = RunStaticSetUps(types, s_NextStaticSetUp, milliseconds);
        return s_NextStaticSetUp >= types.Length;
    }

    /// <summary>
    /// Sets up the statics of the types from the index on, until the milliseconds are spent (one at least); gives the
    /// index to go on from. A set-up that fails is told and passed over: its first use would fail the same way.
    /// </summary>
    public static int RunStaticSetUps(IReadOnlyList<Type> types, int from, double milliseconds)
    {
        ArgumentNullException.ThrowIfNull(types);
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        int next = Math.Max(0, from);
        while (next < types.Count)
        {
            var type = types[next++];
            try
            {
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (TypeInitializationException ex)
            {
                Longshot.Framework.Logging.Log.Warning($"static set-up of {type.FullName} failed: {ex.InnerException?.Message ?? ex.Message}");
            }

            if (System.Diagnostics.Stopwatch.GetTimestamp() >= end)
            {
                break;
            }
        }

        return next;
    }

    /// <summary>What each loading frame gives the static set-ups.</summary>
    public const double StaticSetUpMilliseconds = 2.0;

    private const string OwnAssemblyPrefix = "Longshot.";

    // The program's statics may reach the window, which a headless run does not have.
    private const string WindowLibrary = "Raylib-cs";

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return Array.FindAll(ex.Types, t => t is not null)!;
        }
    }

    private static List<Work> List(IReadOnlyList<Assembly> assemblies)
    {
        var stages = new List<Work>[StagePrefixes.Length + 1];
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = new List<Work>();
        }

        var ours = new HashSet<Assembly>(assemblies);
        var closed = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                Add(type, null, stages[StageOf(type)]);
                // The generic classes the code uses, as it uses them: a state's generic base, a field's generic
                // collection of our own values.
                for (var b = type.BaseType; b is not null; b = b.BaseType)
                {
                    NoteClosed(b, ours, closed);
                }

                foreach (var field in type.GetFields(Declared))
                {
                    NoteClosed(field.FieldType, ours, closed);
                }
            }
        }

        foreach (var type in closed)
        {
            var arguments = type.GetGenericArguments();
            var handles = new RuntimeTypeHandle[arguments.Length];
            for (int i = 0; i < arguments.Length; i++)
            {
                handles[i] = arguments[i].TypeHandle;
            }

            Add(type, handles, stages[StageOf(type)]);
        }

        var methods = new List<Work>();
        foreach (var stage in stages)
        {
            methods.AddRange(stage);
        }

        return methods;
    }

    // Shared code for reference types only is compiled ahead with the runtime library already; what the library
    // lacks is a generic of ours, and any generic over a value type.
    private static void NoteClosed(Type type, HashSet<Assembly> ours, HashSet<Type> closed)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters)
        {
            return;
        }

        // A pool of our tweens is the library's stack of them: what matters is the tween.
        bool wanted = ours.Contains(type.Assembly) && !type.IsInterface;
        foreach (var argument in type.GetGenericArguments())
        {
            wanted |= argument.IsValueType && !type.IsInterface;
            NoteClosed(argument, ours, closed);
        }

        if (wanted)
        {
            closed.Add(type);
        }
    }

    private static void Add(Type type, RuntimeTypeHandle[]? instantiation, List<Work> methods)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (method.IsAbstract || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            {
                continue;
            }

            if (!method.ContainsGenericParameters)
            {
                methods.Add(new Work(type, method.MethodHandle, instantiation));
            }
            else if (method.IsGenericMethodDefinition && SharedArguments(method) is { } arguments)
            {
                // Over classes a generic method's code is one for all of them: compiled over the least its
                // parameters allow, it serves the tweens' set-up calls.
                methods.Add(new Work(type, method.MakeGenericMethod(arguments).MethodHandle, instantiation));
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            methods.Add(new Work(type, constructor.MethodHandle, instantiation));
        }
    }

    // For each type parameter the class it must at least be (object when free); null when one must be a struct, have
    // a constructor or take an interface.
    private static Type[]? SharedArguments(MethodInfo method)
    {
        var parameters = method.GetGenericArguments();
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & (GenericParameterAttributes.NotNullableValueTypeConstraint | GenericParameterAttributes.DefaultConstructorConstraint)) != 0)
            {
                return null;
            }

            var least = typeof(object);
            foreach (var constraint in p.GetGenericParameterConstraints())
            {
                if (constraint.IsInterface || constraint.ContainsGenericParameters || !constraint.IsClass)
                {
                    return null;
                }

                least = constraint;
            }

            arguments[i] = least;
        }

        try
        {
            _ = method.MakeGenericMethod(arguments);
            return arguments;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // Library code whose compiled form is made on this machine at run time rather than shipped: the turn from angles
    // reaches it only once the runtime has recompiled its caller for speed, which happened in the middle of a level,
    // and then compiled for about ten milliseconds on the main thread.
    private static void CallLibrary()
    {
        // Large angles take a path of their own.
        var (sin, cos) = System.Runtime.Intrinsics.Vector128.SinCos(System.Runtime.Intrinsics.Vector128.Create(0.1f, 0.2f, 0.3f, 0f));
        var (far, _) = System.Runtime.Intrinsics.Vector128.SinCos(System.Runtime.Intrinsics.Vector128.Create(1e6f, -5e4f, 700f, 0f));
        sin += far;
        GC.KeepAlive(Quaternion.CreateFromYawPitchRoll(System.Runtime.Intrinsics.Vector128.GetElement(sin, 0), System.Runtime.Intrinsics.Vector128.GetElement(cos, 1), 0.3f));
    }

    private static bool Compile(Work work)
    {
        var method = work.Method;
        try
        {
            // A virtual method that opens its own slot gets its entry point only when first asked for it; prepared
            // before that, its compiled code was thrown away and the method compiled again at its first call.
            if (work.Instantiation is null)
            {
                _ = method.GetFunctionPointer();
            }
            if (work.Instantiation is { } instantiation)
            {
                RuntimeHelpers.PrepareMethod(method, instantiation);
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method);
            }

            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A method the runtime will not compile ahead of its call (one called only from native code, code for
            // hardware this machine lacks): it is compiled when it runs, if it ever does. A warm-up never stops the game.
            return false;
        }
    }
}
