using System.Reflection;
using MicroDI;
using SignalBus.Interfaces;

namespace SignalBus;

/// <summary>Creates the bus as a container singleton and fills it from the assemblies it is given.</summary>
public class SignalBusBuilder
{
    private readonly IContainer _container;
    private readonly ISignalBus _signalBus;

    public SignalBusBuilder(IContainer container)
    {
        _container = container;
        container.Bind<ISignalBus, SignalBus>().AsSingleton();
        _signalBus = container.Resolve<ISignalBus>()!;
    }

    /// <summary>Registers every handler class of the assemblies, in the order given.</summary>
    public SignalBusBuilder WithHandlers(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            HandlerDiscovery.ScanHandlers(_container, _signalBus, assembly);
        return this;
    }

    /// <summary>Registers every middleware class of the assemblies, in the order given.</summary>
    public SignalBusBuilder WithMiddleware(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            HandlerDiscovery.ScanMiddleware(_container, _signalBus, assembly);
        return this;
    }

    public SignalBusBuilder WithRequestMiddleware<TRequestMiddleware>() where TRequestMiddleware : IRequestMiddleware
    {
        _container.Bind<TRequestMiddleware>();
        _signalBus.RegisterRequestMiddleware<TRequestMiddleware>();
        return this;
    }

    public SignalBusBuilder WithNotificationMiddleware<TNotificationMiddleware>() where TNotificationMiddleware : INotificationMiddleware
    {
        _container.Bind<TNotificationMiddleware>();
        _signalBus.RegisterNotificationMiddleware<TNotificationMiddleware>();
        return this;
    }
}

public static class SignalBusContainerExtensions
{
    public static SignalBusBuilder AddSignalBus(this IContainer container) => new(container);
}
