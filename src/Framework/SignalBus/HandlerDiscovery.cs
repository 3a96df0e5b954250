using System.Reflection;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;

namespace SignalBus;

/// <summary>
/// Finds handler and middleware classes in the given assemblies, in definition order, binds
/// each in the container as a transient and registers it with the bus.
/// </summary>
public static class HandlerDiscovery
{
    public static void ScanHandlers(IContainer container, ISignalBus signalBus, Assembly assembly, Func<Type, bool>? skip = null)
    {
        foreach (var type in ConcreteClasses(assembly))
        {
            try
            {
                if (skip?.Invoke(type) == true)
                    continue;
                var interfaces = type.GetInterfaces();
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
        foreach (var type in ConcreteClasses(assembly))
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

    /// <summary>Concrete, closed classes in metadata order; classes whose description fails to load are left out.</summary>
    private static IEnumerable<Type> ConcreteClasses(Assembly assembly)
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
            .InDeclarationOrder();
    }
}
