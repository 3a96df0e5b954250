using System.Reflection;
using MicroDI;
using SignalBus;
using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

public static class ContainerExtensions
{
    /// <summary>Binds and registers every handler class of the given assemblies, in the order given, except the ignored ones.</summary>
    public static void BindNonIgnoredHandlers(this IContainer container, params Assembly[] assemblies)
    {
        var signalBus = container.Resolve<ISignalBus>()
            ?? throw new InvalidOperationException("SignalBus must be bound to container before binding handlers.");
        foreach (var assembly in assemblies)
            container.BindNonIgnoredHandlers(signalBus, assembly);
    }

    public static void BindNonIgnoredHandlers(this IContainer container, ISignalBus signalBus, Assembly assembly) =>
        HandlerDiscovery.ScanHandlers(container, signalBus, assembly, static type => typeof(IIgnoredHandler).IsAssignableFrom(type));
}
