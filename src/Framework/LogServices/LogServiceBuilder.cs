using System.Reflection;
using MicroDI;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace VESK.LogServices.Extensions;

public static class LogServiceContainerExtensions
{
    public static LogServiceBuilder AddLogServices(this IContainer container) => new(container);
}

/// <summary>Binds the log service as a singleton (unless one is bound) and adds its handlers.</summary>
public class LogServiceBuilder
{
    private readonly IContainer _container;
    private readonly ILogService _logService;

    public LogServiceBuilder(IContainer container)
    {
        _container = container;
        if (!container.HasBinding<ILogService>())
            container.Bind<ILogService, LogService>().AsSingleton();
        _logService = container.Resolve<ILogService>()!;
    }

    public LogServiceBuilder AddHandler<T>(Action<T>? configure = null) where T : ILogHandler
    {
        _container.Bind<T>().AsSingleton();
        var handler = _container.Resolve<T>()!;
        configure?.Invoke(handler);
        _logService.AddHandler(handler);
        return this;
    }

    /// <summary>Adds the log handler classes of every assembly loaded in the application, in the order the runtime lists them.</summary>
    public LogServiceBuilder AddHandlers()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            AddHandlers(assembly);
        return this;
    }

    /// <summary>
    /// Adds every concrete log handler class of the assembly, in its order, bound as singletons
    /// unless already bound. A type reflection cannot load is skipped; an open generic one, which
    /// cannot be made, too.
    /// </summary>
    public LogServiceBuilder AddHandlers(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().InDeclarationOrder())
        {
            try
            {
                if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || !typeof(ILogHandler).IsAssignableFrom(type))
                    continue;
                if (!_container.HasBinding(type))
                    _container.Bind(type, type).AsSingleton();
                if (_container.Resolve(type) is ILogHandler handler)
                    _logService.AddHandler(handler);
            }
            catch (TypeLoadException)
            {
            }
        }
        return this;
    }

    public LogServiceBuilder WithMinimumLogLevel(LogLevel level)
    {
        _logService.MinimumLogLevel = level;
        return this;
    }
}
