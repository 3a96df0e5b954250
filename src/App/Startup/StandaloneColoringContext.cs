using App.Scripts.Settings;
using App.Services.RemoteContent;
using App.UI;
using MicroDI;
using MicroDI.Helpers;
using Nubix.Engine.Data;
using Nubix.Engine.Extensions;
using Nubix.Sdk.Engine;
using Scheduler.Extensions;
using SignalBus;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.TestCases;
using VESK.AudioServices;
using VESK.ContentAssets;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Providers;
using VESK.LogServices;
using VESK.LogServices.Extensions;
using VESK.LogServices.Handlers;
using VESK.ViewServices;

namespace App.Scripts;

/// <summary>
/// The app's composition root: the one context in the bootstrap scene. It binds the content
/// catalogue, the core services, the game and variant services and the components placed under
/// it, in that order, then starts the app. A second context (the bootstrap scene loads again on
/// every return to the menu) goes away before anything under it wakes.
/// </summary>
public partial class StandaloneColoringContext : Context<StandaloneColoringStartup>
{
    public const string RuntimeConfigurationAddress = "Configs/Nubix/RuntimeConfiguration/RuntimeConfiguration-prod.asset";
    public const string ConfigurationServiceConfigurationAddress = "Assets/App/Configs/ConfigurationServiceConfiguration.asset";
    public const string TestCasesServiceConfigurationAddress = "Assets/App/Configs/Services/TestCasesServiceConfiguration.asset";
    public const string RemoteContentServiceConfigurationAddress = "Assets/App/Configs/Services/RemoteContentConfiguration.asset";
    public const string GameVariantRuntimeConfigurationAddress = "Assets/App/Configs/Services/GameVariantConfig.asset";

    /// <summary>Exit code of a start whose binding stage failed.</summary>
    public const int BindingFailedExitCode = 6;

    /// <summary>The container, for the host's checks and tests; the app itself reaches it only by injection.</summary>
    public IContainer Services => Container;

    /// <summary>Ends when the binding stage has run (or failed).</summary>
    public Task BindingCompletion => _bound.Task;

    private readonly TaskCompletionSource _bound = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override void Awake()
    {
        // Switched off first, so that no component under a second context wakes and takes a role.
        if (Instance is not null && Exists(Instance) && Instance != this)
            SceneObject.SetActive(false);
        base.Awake();
    }

    protected override async Task OnAwake()
    {
        try
        {
            await base.OnAwake();
        }
        catch (Exception e)
        {
            // One line that says what failed, and a non-zero exit: never a silent, empty window.
            EngineLog.Error($"Tidewell could not start: {FirstLine(e)}");
            _bound.TrySetResult();
            Runtime.Current.ExitCode = BindingFailedExitCode;
            Runtime.Current.ShouldExit = true;
        }
    }

    protected override async Task OnSetupBindings()
    {
        await base.OnSetupBindings();
        await CatalogOverride.InitializeContentAssetsAndCatalog(CancellationToken.None);
        await ConfigureCoreServices();
        await ConfigureGameServices();
        await ConfigureGameVariantServices();
        await ConfigureSceneObjectBindings();
        _bound.TrySetResult();
    }

    protected async Task ConfigureCoreServices()
    {
        Container.AddLogServices()
            .AddHandler<DefaultHostLogHandler>(h =>
            {
                h.PropertiesOnNewLine = false;
                h.PropertyFormatting = Newtonsoft.Json.Formatting.None;
            })
            .WithMinimumLogLevel(LogLevel.Info);

        Container.AddSignalBus().WithMiddleware(AppAssemblies.All);
        UISounds.Current = new SignalBusUISounds(Container.Resolve<ISignalBus>()!);

        Container.AddSchedulerServices().AddQueue(SchedulerQueueNames.PlayerData).AddQueue(SchedulerQueueNames.Default);

        Container.AddViewServices(SceneObject, typeof(ContentAssetsViewFactory), null);

        Container.AddLocalization().WithDataProvider<ContentAssetsLocalizationDataProvider>();

        await Container.AddAudioServices(SceneObject)
            .WithSoundBankProvider<ContentAssetsSoundBankProvider>()
            .LoadSoundBanksAsync();
        // The maker's logo shows first: its sounds are made while the settings, records and texts load.
        App.Views.Splash.VeskLogoViewController.MakeSoundsAhead(Container.Resolve<VESK.AudioServices.Interfaces.IAudioService>());

        // The five settings assets load side by side (each load waits on the disk and on frames,
        // not on the others); each is bound under its own type as it arrives.
        await Task.WhenAll(
            Container.WithSettings<RuntimeConfiguration>(SettingsLocationType.ContentAssets, RuntimeConfigurationAddress),
            Container.WithSettings<ConfigurationServiceConfigurationWrapper>(SettingsLocationType.ContentAssets, ConfigurationServiceConfigurationAddress),
            Container.WithSettings<TestCasesServiceConfigurationWrapper>(SettingsLocationType.ContentAssets, TestCasesServiceConfigurationAddress),
            Container.WithSettings<RemoteContentServiceConfigurationWrapper>(SettingsLocationType.ContentAssets, RemoteContentServiceConfigurationAddress),
            Container.WithSettings<GameVariantRuntimeConfigWrapper>(SettingsLocationType.ContentAssets, GameVariantRuntimeConfigurationAddress));
        RequireSettings();
        ApplyLaunchOptions();

        Container.AddNubixClient()
            .WithPersistenceService<PrefsSessionPersistenceService>()
            .WithRuntimeConfiguration()
            .Build();
    }

    /// <summary>A settings asset that loaded as nothing would fail much later and far away; it fails the start here.</summary>
    private void RequireSettings()
    {
        Require<RuntimeConfiguration>(RuntimeConfigurationAddress);
        Require<ConfigurationServiceConfigurationWrapper>(ConfigurationServiceConfigurationAddress);
        Require<TestCasesServiceConfigurationWrapper>(TestCasesServiceConfigurationAddress);
        Require<RemoteContentServiceConfigurationWrapper>(RemoteContentServiceConfigurationAddress);
        Require<GameVariantRuntimeConfigWrapper>(GameVariantRuntimeConfigurationAddress);

        void Require<T>(string address)
        {
            if (Container.Resolve<T>() is null)
                throw new InvalidOperationException($"the settings asset {address} is missing or empty");
        }
    }

    /// <summary>
    /// The shipped environment has no backend. --backend and the key variable choose one; the
    /// reachability check then asks the backend's host. Without one it asks the host remote content
    /// comes from (--content-url, else the remote content setting), and with neither the app counts
    /// as offline.
    /// </summary>
    private void ApplyLaunchOptions()
    {
        var launch = Runtime.Current.GetService<LaunchOptions>();
        if (launch?.Backend is { } backend)
        {
            var chosen = RuntimeConfiguration.FromOptions(backend.ToString(), string.Join(",", launch.ApiKeys));
            Container.Bind<RuntimeConfiguration>().AsSingleton(chosen);
        }
        if (!Container.HasBinding<NetworkReachabilitySettings>() && ReachabilityHost(launch) is { } uri)
            Container.Bind<NetworkReachabilitySettings>().AsSingleton(new NetworkReachabilitySettings { Host = uri.Host, Port = uri.Port });
        if (Runtime.Current.GetService<IPreferences>() is { } preferences)
            Container.Bind<IPreferences>().AsSingleton(preferences);
        if (Runtime.Current.GetService<ISecureStore>() is { } secureStore)
            Container.Bind<ISecureStore>().AsSingleton(secureStore);
        if (Runtime.Current.GetService<IDeviceInfo>() is { } device)
            Container.Bind<IDeviceInfo>().AsSingleton(device);
    }

    /// <summary>The first of the backend, the content address and the remote content setting that names a network host.</summary>
    private Uri? ReachabilityHost(LaunchOptions? launch)
    {
        string?[] candidates =
        [
            Container.Resolve<RuntimeConfiguration>()?.ActiveEnvironment.Host,
            launch?.ContentUrl?.ToString(),
            Container.Resolve<RemoteContentServiceConfigurationWrapper>()?.Data.RemoteContentBaseUrl,
        ];
        foreach (var candidate in candidates)
        {
            if (!string.IsNullOrWhiteSpace(candidate))
                return Uri.TryCreate(candidate, UriKind.Absolute, out var uri) && !uri.IsFile && uri.Host.Length > 0 ? uri : null;
        }
        return null;
    }

    private static string FirstLine(Exception e)
    {
        var inner = e;
        while (inner is AggregateException { InnerExceptions.Count: 1 } a)
            inner = a.InnerExceptions[0];
        return inner.Message.Split('\n', 2)[0].Trim();
    }
}
