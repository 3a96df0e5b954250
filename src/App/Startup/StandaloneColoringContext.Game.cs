/*
 * Adds the game's bindings to the context's container in three steps: services, the variant's
 * record factories, and components found under the scene object. Each step only registers and
 * returns a completed task, so nothing is left running when it returns. ConfigureGameServices ends
 * with BindServiceSeams, which offers services already bound under their own classes through
 * narrower interfaces. Factories resolve their dependencies when they run, not when they are
 * bound, so they may name services that a later step registers.
 */
using App.Progress;
using App.Requests;
using App.Scripts.Analytics;
using App.Scripts.Data;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InputService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.LocalNotificationService;
using App.Scripts.Services.LocationService;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Services.SignalService;
using App.Scripts.Settings;
using App.Services.RemoteContent;
using App.Tutorials;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using VESK.AppServices.Analytics;
using VESK.AppServices.ApplicationLifecycle;
using VESK.AppServices.Coloring;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;
using VESK.LocalizationServices.Interfaces;

namespace App.Scripts;

public partial class StandaloneColoringContext
{
    protected Task ConfigureGameServices()
    {
        // The analytics event factory below takes its session data, test cases, configuration and
        // time services from these shared bindings.
        Container.Bootstrap<ColoringBootstrap>();
        Container.Bind<IPlayerDataService, PrefsPlayerDataService>().AsSingleton();
        Container.Bind<IColoringPageDataService, ColoringPageDataService>().AsSingleton();
        Container.Bind<IUserMadeThumbnailStore, UserMadeThumbnailStore>().AsSingleton();
        Container.Bind<NotifBannerService>().AsSingleton();
        Container.Bind<RewardService>().AsSingleton();
        Container.Bind<FtueService>().AsSingleton();
        Container.Bind<App.Scripts.Services.DeepLinkService.DeepLinkService>().AsSingleton();
        Container.Bind<VoService>().AsSingleton();
        Container.Bind<IInventoryService, InventoryService>().AsSingleton();
        Container.Bind<IFeatureModalService, FeatureModalService>().AsSingleton();
        Container.Bind<ILocalNotificationService, AndroidLocalNotificationService>().AsSingleton();
        Container.Bind<IRemoteContentService, RemoteContentService>().AsSingleton();
        Container.Bind<IFreeDrawDataService, FreeDrawDataService>().AsSingleton();
        // Events carry the locale the texts are shown in at the moment they are made.
        Container.Bind<IAnalyticEventFactory, ColoringAnalyticEventFactory>()
            .WithFactory((c, _, _) =>
            {
                // Resolved once, when the event factory is made, while the locale is read through
                // a function at each call, so a language change reaches later events without a new
                // factory. This is the one dependency allowed to be missing: the locale is then
                // null.
                var localization = c.Resolve<ILocalizationService>();
                return new ColoringAnalyticEventFactory(c.Resolve<IPlayerDataService>()!, c.Resolve<ISessionDataService>()!,
                    c.Resolve<ITestCasesService>()!, c.Resolve<IConfigurationService>()!, c.Resolve<ITimeService>()!,
                    () => localization?.GetLocale());
            })
            .AsSingleton();
        BindServiceSeams();
        return Task.CompletedTask;
    }

    protected Task ConfigureGameVariantServices()
    {
        // The bootstrap binds through a virtual method, so a variant with other record classes can
        // derive from it and be named here instead.
        Container.Bootstrap<ColoringVariantBootstrap>();
        return Task.CompletedTask;
    }

    protected Task ConfigureSceneObjectBindings()
    {
        // Only this binding asks for its component to be added when missing. The ones below leave
        // autoAddComponent at its default, so check that their components are under SceneObject
        // before changing the scene or this order.
        Container.BindComponentInChildren<IApplicationLifecycleService, ApplicationLifecycleService>(SceneObject, autoAddComponent: true);
        Container.BindComponentInChildren<UpdateService, UpdateService>(SceneObject);
        Container.BindComponentInChildren<IBootstrapCameraService, BootstrapCameraService>(SceneObject);
        Container.BindComponentInChildren<ISignalService, SignalService>(SceneObject);
        Container.BindComponentInChildren<IColoringToolsAssetService, ColoringToolsAssetService>(SceneObject);
        Container.BindComponentInChildren<IColoringToolsService, ColoringToolsService>(SceneObject);
        Container.BindComponentInChildren<IInputService, InputService>(SceneObject);
        Container.BindComponentInChildren<ILocationService, LocationService>(SceneObject);
        return Task.CompletedTask;
    }

    /// <summary>What the services ask of their neighbours, each served by the real thing.</summary>
    private void BindServiceSeams()
    {
        Container.Bind<INotificationPermission, DesktopNotificationPermission>().AsSingleton();
        // The factory hands out the FtueService bound under its own class in
        // ConfigureGameServices, so interface and class share one object and one running flow.
        // Binding the interface straight to the class could make a second. Removing the class
        // binding would leave this factory with nothing to resolve.
        Container.Bind<IFtueService, FtueService>().WithFactory((c, _, _) => c.Resolve<FtueService>()!).AsSingleton();
        // Here and for IEventRewards below, the same RewardService is handed out, so rewards it
        // holds are seen alike through either interface or the class.
        Container.Bind<IPendingLevelUpRewards, RewardService>().WithFactory((c, _, _) => c.Resolve<RewardService>()!).AsSingleton();
        Container.Bind<App.Views.Profile.IVerifyEmailPrompt, App.Views.Profile.VerifyEmailPrompt>().AsSingleton();
        Container.Bind<IEventRewards, RewardService>().WithFactory((c, _, _) => c.Resolve<RewardService>()!).AsSingleton();
    }
}
