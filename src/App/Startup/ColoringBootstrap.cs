/*
 * Registers, in a single pass over the container, the services, scheduler queue and handlers that
 * a coloring app shares, and keeps no state of its own. StandaloneColoringContext runs it through
 * Container.Bootstrap at the start of ConfigureGameServices, then adds the game's bindings to the
 * same container. The factories for player and session records are bound separately, by
 * ColoringVariantBootstrap.
 */
using App.Scripts;
using MicroDI;
using Scheduler.Extensions;
using VESK.AppServices.Analytics;
using VESK.AppServices.AssetCache;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Debug;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.Signals;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;
using VESK.AppServices.Version;
using VESK.ContentAssets;

namespace VESK.AppServices.Coloring;

/// <summary>The application services a coloring app shares: configuration, caches, network, sessions, analytics, time, content.</summary>
public class ColoringBootstrap : IBootstrap
{
    public void SetupBindings(IContainer container)
    {
        // The queue name is written in full because the using of App.Scripts brings in another
        // SchedulerQueueNames, which has no Authentication.
        container.AddSchedulerServices().AddQueue(VESK.AppServices.NubixAuthentication.SchedulerQueueNames.Authentication);
        container.BindNonIgnoredHandlers(AppAssemblies.All);
        container.Bind<IConfigurationService, ConfigurationService>().AsSingleton();
        // One object under both names.
        container.Bind<IConfigurationProvider, IConfigurationProvider>()
            .WithFactory((c, _, _) => c.Resolve<IConfigurationService>()!)
            .AsSingleton();
        container.Bind<IAssetCacheService, PersistentDataAssetCacheService>().AsSingleton();
        container.Bind<INetworkStatusService, NetworkStatusService>().AsSingleton();
        container.Bind<ISessionDataService, SessionDataService>().AsSingleton();
        container.Bind<IAnalyticsService, NubixAnalyticsService>().AsSingleton();
        // Unlike its neighbours this has no AsSingleton, so don't rely on two resolves giving the
        // same logger.
        container.Bind<NubixAnalyticsLogger>();
        container.Bind<IVersionService, VersionService>().AsSingleton();
        container.Bind<ITimeService, TimeService>().AsSingleton();
        container.Bind<IDebugService, DebugService>().AsSingleton();
        container.Bind<IDebugViewFactory, DebugViewFactory>().AsSingleton();
        container.Bind<IContentAssetsService, ContentAssetsService>().AsSingleton();
        container.Bind<AudioChannelsQueue>().AsSingleton();
        container.Bind<ITestCasesService, TestCasesService>().AsSingleton();
    }
}
