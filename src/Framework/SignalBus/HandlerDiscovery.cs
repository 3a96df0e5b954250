using System.Collections.Concurrent;
using System.Reflection;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;

namespace SignalBus;

/// <summary>
/// Finds handler and middleware classes in the given assemblies, in definition order, binds
/// each in the container as a transient and registers it with the bus. What a scan finds in an
/// assembly never changes while the process runs: it is found once, and can be found ahead, on
/// the pool while the window opens, so that the scans of the binding stage only read it.
/// </summary>
public static class HandlerDiscovery
{
    private static readonly ConcurrentDictionary<Assembly, Lazy<FoundClass[]>> Found = new();

    /// <summary>A concrete class and the interfaces it implements (none when they cannot be loaded).</summary>
    private readonly record struct FoundClass(Type Type, Type[]? Interfaces);

    /// <summary>Starts finding the classes of the assemblies on the pool; a scan that comes first waits for what is under way.</summary>
    public static Task FindAhead(IReadOnlyList<Assembly> assemblies) =>
        PoolWork.Run(() =>
        {
            foreach (var assembly in assemblies)
                _ = ClassesOf(assembly);
        });

    private static FoundClass[] ClassesOf(Assembly assembly) =>
        Found.GetOrAdd(assembly, static a => new Lazy<FoundClass[]>(() => Find(a), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static void ScanHandlers(IContainer container, ISignalBus signalBus, Assembly assembly, Func<Type, bool>? skip = null)
    {
        foreach (var (type, found) in ClassesOf(assembly))
        {
            try
            {
                if (skip?.Invoke(type) == true)
                    continue;
                var interfaces = found ?? type.GetInterfaces();
                if (typeof(INotificationHandler).IsAssignableFrom(type))
                    foreach (var contract in interfaces)
                        if (contract.IsGenericType && contract.GetGenericTypeDefinition() == typeof(INotificationHandler<>))
                        {
                            container.Bind(type, type);
                            signalBus.RegisterNotificationHandler(contract.GetGenericArguments()[0], type);
                        }
                if (typeof(IRequestHandler).IsAssignableFrom(type))
                    foreach (var contract in interfaces)
                        if (contract.IsGenericType && (contract.GetGenericTypeDefinition() == typeof(IRequestHandler<>) || contract.GetGenericTypeDefinition() == typeof(IRequestHandler<,>)))
                        {
                            container.Bind(type, type);
                            signalBus.RegisterRequestHandler(contract.GetGenericArguments()[0], type);
                        }
            }
            catch (TypeLoadException)
            {
            }
        }
    }

    public static void ScanMiddleware(IContainer container, ISignalBus signalBus, Assembly assembly)
    {
        foreach (var (type, _) in ClassesOf(assembly))
        {
            try
            {
                if (typeof(IRequestMiddleware).IsAssignableFrom(type))
                {
                    container.Bind(type, type);
                    signalBus.RegisterRequestMiddleware(type);
                }
                if (typeof(INotificationMiddleware).IsAssignableFrom(type))
                {
                    container.Bind(type, type);
                    signalBus.RegisterNotificationMiddleware(type);
                }
            }
            catch (TypeLoadException)
            {
            }
        }
    }

    /// <summary>Concrete, closed classes in metadata order, with their interfaces; classes whose description fails to load are left out.</summary>
    private static FoundClass[] Find(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }
        return types.OfType<Type>()
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters)
            .InDeclarationOrder()
            .Select(t => new FoundClass(t, InterfacesOf(t)))
            .ToArray();
    }

    private static Type[]? InterfacesOf(Type type)
    {
        try
        {
            return type.GetInterfaces();
        }
        catch (TypeLoadException)
        {
            // The scan asks again and leaves the class out.
            return null;
        }
    }
}
