using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;
using VESK.ViewServices.Strategies;

namespace VESK.ViewServices;

/// <summary>Wires the view service, its pooling strategy and one factory per registered view type into a container.</summary>
public static class ContainerExtensions
{
    /// <summary>
    /// Binds what is missing and leaves earlier bindings in force. Wiring errors are logged, never
    /// thrown; a view type that could not be registered fails later when it is created.
    /// </summary>
    public static IContainer AddViewServices(this IContainer container, SceneObject? targetObject = null,
        Type? defaultViewFactoryType = null, Type? defaultViewControllerPoolingStrategyType = null)
    {
        var strategyType = defaultViewControllerPoolingStrategyType ?? typeof(DefaultViewControllerPoolingStrategy);
        if (defaultViewFactoryType is not null && !typeof(IViewFactory).IsAssignableFrom(defaultViewFactoryType))
        {
            EngineLog.Error("`defaultViewFactoryType` type must implement `IViewFactory`.");
            return container;
        }
        if (!typeof(IViewControllerPoolingStrategy).IsAssignableFrom(strategyType))
        {
            EngineLog.Error("`defaultViewControllerPoolingStrategyType` must implement `IViewControllerPoolingStrategy`.");
            return container;
        }
        if (!container.HasBinding<SceneObjectFactory>())
        {
            EngineLog.Error("No SceneObjectFactory binding found. Have you bound the MicroDI.Helpers bootstrap? Container.Bootstrap<MicroDIHelpersBootstrap>();");
            return container;
        }

        // The service's injection resolves the strategy, so it is bound first.
        if (!container.HasBinding<IViewControllerPoolingStrategy>())
            container.Bind(typeof(IViewControllerPoolingStrategy), strategyType).AsSingleton();

        if (EngineObject.Exists(targetObject))
            container.BindComponentInChildren<IViewService, ViewService>(targetObject);

        if (!container.HasBinding<IViewService>())
        {
            EngineLog.Error("No IViewService binding found. A default ViewService will be created, however, this might not be the desired behavior. See documentation for a more specific setup.");
            container.Bind<IViewService, ViewService>()
                .WithFactory((_, _, _) => CreateDefaultService(targetObject))
                .AsSingleton();
        }

        foreach (var viewType in RegisteredViewTypes())
        {
            var mark = viewType.GetCustomAttribute<RegisterViewControllerAttribute>(inherit: true)!;
            var factoryType = mark.ViewFactoryType ?? defaultViewFactoryType;
            if (factoryType is null)
            {
                EngineLog.Error($"No view factory specified for {viewType.Name}, and no default factory specified. Skipping registration for {viewType.Name}.");
                continue;
            }
            if (container.HasBinding<IViewFactory>(viewType.FullName))
                continue;
            container.Bind(typeof(IViewFactory), factoryType).WithTag(viewType.FullName).AsSingleton();
        }
        return container;
    }

    /// <summary>Every concrete, closed view controller class carrying the mark itself or through a base class.</summary>
    public static IEnumerable<Type> RegisteredViewTypes() =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .SelectMany(ViewTypesOf)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    // What an assembly holds never changes while the process runs: each is looked through once.
    private static readonly ConcurrentDictionary<Assembly, Lazy<Type[]>> ViewTypesFound = new();

    /// <summary>
    /// Starts looking through the loaded assemblies for view controllers on the pool (while the
    /// window opens), so that binding the view services only reads what was found.
    /// </summary>
    public static Task FindViewTypesAhead() =>
        PoolWork.Run(() =>
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic))
                _ = ViewTypesOf(assembly);
        });

    private static Type[] ViewTypesOf(Assembly assembly) =>
        ViewTypesFound.GetOrAdd(assembly, static a => new Lazy<Type[]>(() => LoadableTypes(a)
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
                && typeof(IViewController).IsAssignableFrom(t)
                && t.GetCustomAttribute<RegisterViewControllerAttribute>(inherit: true) is not null)
            .ToArray(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }

    private static ViewService CreateDefaultService(SceneObject? targetObject)
    {
        var holder = EngineObject.Exists(targetObject) ? targetObject : new SceneObject("ViewService", rect: true);
        holder.EnsureRectTransform();
        var canvas = holder.GetComponent<Canvas>() ?? holder.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = holder.GetComponent<CanvasScaler>() ?? holder.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatch = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.ScaleFactor = 1;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        return holder.GetComponent<ViewService>() ?? holder.AddComponent<ViewService>();
    }
}
