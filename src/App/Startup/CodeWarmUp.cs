using System.Reflection;
using System.Runtime.CompilerServices;

namespace App.Scripts;

/// <summary>
/// Compiles the code a tile tap and the coloring screen run, on the pool while the app starts and
/// the child is on the menu, so that the first page opened does not pay for compiling it on the
/// frames that open it: our own assemblies whole (the engine, the services and the views a launch
/// passes through) with the coloring code first, and for each async method the framework's plumbing
/// made for it. It only compiles methods: it runs none of them and touches no state, and it runs
/// once per process, as compiled code is shared by every runtime in it.
/// </summary>
public static class CodeWarmUp
{
    private static int _started;

    /// <summary>The namespaces whose code a launch and the coloring screen run when first used: compiled first.</summary>
    private static readonly string[] ColoringNamespaces =
    [
        "App.Views.Coloring",
        "App.Views.Splash",
        "App.Requests",
        "App.Scripts",
        "App.UI",
        "App.Art",
        "Shared.VESK",
    ];

    /// <summary>How many pool threads share the work: about a second each, done before a quick first tap.</summary>
    private const int Workers = 3;

    /// <summary>
    /// Starts compiling on the pool, the first time only. It is not tied to the runtime that asks:
    /// a later runtime in the process runs the same compiled code.
    /// </summary>
    public static void StartOnce()
    {
        // Code compiled ahead of time has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref _started, 1) != 0)
            return;
        Assembly[] assemblies =
        [
            typeof(CodeWarmUp).Assembly,
            typeof(Shared.VESK.Coloring.ColoringSerialization).Assembly,
            typeof(Tidewell.Engine.Runtime).Assembly,
            typeof(VESK.AudioServices.AudioService).Assembly,
            typeof(VESK.ContentAssets.ContentAssetsService).Assembly,
        ];
        var types = assemblies.SelectMany(LoadableTypes).OrderBy(t => IsColoringType(t) ? 0 : 1).ToList();
        // Once a process, for no runtime in particular, and nothing waits for it: not a runtime's pool work.
#pragma warning disable RS0030
        for (var w = 0; w < Workers; w++)
        {
            var share = types.Where((_, i) => i % Workers == w).ToList();
            _ = Task.Run(() => Compile(share, CancellationToken.None));
        }
#pragma warning restore RS0030
    }

    /// <summary>Compiles every method and constructor of the types that can be compiled without type arguments; how many were.</summary>
    public static int Compile(IEnumerable<Type> types, CancellationToken cancellationToken)
    {
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
                continue;
            if (cancellationToken.IsCancellationRequested)
                return compiled;
            compiled += CompileDeclared(type);
            if (type.IsValueType && typeof(IAsyncStateMachine).IsAssignableFrom(type))
                compiled += CompileAsyncPlumbing(type);
        }
        return compiled;
    }

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int CompileDeclared(Type type)
    {
        var compiled = 0;
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            if (TryCompile(method))
                compiled++;
        return compiled;
    }

    private static readonly Type? BuilderCore = typeof(AsyncTaskMethodBuilder).Assembly.GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore");

    /// <summary>
    /// The framework's async plumbing made for one async method's state machine: its start, each
    /// kind of await it makes and the box that carries it across them. The state machine is a
    /// value, so none of that code is shared with other methods: unless compiled here, it is
    /// compiled on the method's first call. What the framework does not expose is looked for by
    /// shape, and what is not found is left to that first call.
    /// </summary>
    private static int CompileAsyncPlumbing(Type stateMachine)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (stateMachine.GetField("<>t__builder", Fields)?.FieldType is not { } builder)
            return 0;
        var awaiters = stateMachine.GetFields(Fields).Where(f => f.Name.StartsWith("<>u__", StringComparison.Ordinal)).Select(f => f.FieldType).Distinct().ToList();
        var builders = new List<Type>();
        AddBuilder(builders, builder);
        if (BuilderCore is not null)
            builders.Add(BuilderCore);
        var compiled = 0;
        foreach (var b in builders.Distinct())
        {
            foreach (var method in b.GetMethods(All).Where(m => m.IsGenericMethodDefinition))
            {
                var arity = method.GetGenericArguments().Length;
                // One argument is the state machine or an awaiter, two are an awaiter and the state machine.
                var instantiations = arity == 1 ? awaiters.Prepend(stateMachine).Select(t => new[] { t })
                    : arity == 2 ? awaiters.Select(a => new[] { a, stateMachine }) : [];
                foreach (var arguments in instantiations)
                    if (Made(() => method.MakeGenericMethod(arguments)) is { } made && TryCompile(made))
                        compiled++;
            }
            // The box: a class nested in the generic builder, of the builder's result and the state machine.
            if (!b.IsGenericType)
                continue;
            foreach (var nested in b.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == b.GenericTypeArguments.Length + 1
                    && Made(() => nested.MakeGenericType([.. b.GenericTypeArguments, stateMachine])) is { } box)
                    compiled += CompileDeclared(box);
        }
        // An await of a value type's result goes through code made for that value type.
        foreach (var awaiter in awaiters.Where(a => a.IsGenericType))
            compiled += CompileDeclared(awaiter);
        return compiled;
    }

    /// <summary>
    /// The builder and those it works through: a builder of no result (or of a void method) keeps
    /// a builder, or the task of a builder of a result, inside it.
    /// </summary>
    private static void AddBuilder(List<Type> builders, Type builder)
    {
        if (builders.Contains(builder))
            return;
        builders.Add(builder);
        foreach (var field in builder.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var type = field.FieldType;
            if (type.IsValueType && type.Namespace == builder.Namespace && type.Name.Contains("Builder", StringComparison.Ordinal))
                AddBuilder(builders, type);
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Task<>))
                AddBuilder(builders, typeof(AsyncTaskMethodBuilder<>).MakeGenericType(type.GenericTypeArguments));
        }
    }

    // Arguments outside a definition's constraints make nothing.
    private static T? Made<T>(Func<T> make) where T : class
    {
        try
        {
            return make();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static bool IsColoringType(Type type) =>
        type.Namespace is { } ns && ColoringNamespaces.Any(n => ns.StartsWith(n, StringComparison.Ordinal));

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static bool TryCompile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            return false;
        try
        {
            // A virtual method whose slot has not been set up yet is passed over by the compile
            // request; asking for its entry point first sets the slot up.
            if (method.IsVirtual)
                _ = method.MethodHandle.GetFunctionPointer();
            // Code made for type arguments is asked for with them: the type's, then the method's own.
            var typeArguments = method.DeclaringType?.GenericTypeArguments ?? [];
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
            if (typeArguments.Length + methodArguments.Length == 0)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. typeArguments.Concat(methodArguments).Select(t => t.TypeHandle)]);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
        {
            // A method the runtime cannot compile ahead is compiled on its first call, as usual.
            return false;
        }
    }
}
