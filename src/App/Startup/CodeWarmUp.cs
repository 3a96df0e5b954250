using System.Reflection;
using System.Runtime.CompilerServices;

namespace App.Scripts;

/// <summary>
/// Compiles the coloring screen's code on the pool while the app starts and the child is on the
/// menu, so that the first page opened does not pay for compiling it on the frame that builds the
/// screen. It only compiles methods: it runs none of them and touches no state, and it runs once
/// per process, as compiled code is shared by every runtime in it.
/// </summary>
public static class CodeWarmUp
{
    private static int _started;

    /// <summary>The namespaces whose code a launch and the coloring screen run when first used.</summary>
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

    /// <summary>
    /// Starts compiling the coloring screen's code on the pool, the first time only. It is not
    /// tied to the runtime that asks: a later runtime in the process runs the same compiled code.
    /// </summary>
    public static void StartOnce()
    {
        // Code compiled ahead of time has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref _started, 1) != 0)
            return;
        var assemblies = new[] { typeof(CodeWarmUp).Assembly, typeof(Shared.VESK.Coloring.ColoringSerialization).Assembly };
        // Once a process, for no runtime in particular, and nothing waits for it: not a runtime's pool work.
#pragma warning disable RS0030
        _ = Task.Run(() => Compile(assemblies.SelectMany(LoadableTypes).Where(IsColoringType), CancellationToken.None));
#pragma warning restore RS0030
    }

    /// <summary>Compiles every method and constructor of the types that can be compiled without type arguments; how many were.</summary>
    public static int Compile(IEnumerable<Type> types, CancellationToken cancellationToken)
    {
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface)
                continue;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (cancellationToken.IsCancellationRequested)
                    return compiled;
                if (TryCompile(method))
                    compiled++;
            }
        }
        return compiled;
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
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
        {
            // A method the runtime cannot compile ahead is compiled on its first call, as usual.
            return false;
        }
    }
}
