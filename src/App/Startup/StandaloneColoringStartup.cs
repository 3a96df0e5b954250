using App.Scripts.Settings;
using App.Services.RemoteContent;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.ContentAssets;
using VESK.LocalizationServices.Interfaces;
using VESK.LogServices.Interfaces;

namespace App.Scripts;

/// <summary>
/// The app's start-up object: prepares the device settings, routes unobserved task failures to
/// the log, brings up what must work before anything shows (local and cached configuration,
/// texts, the remote content root), then hands over to the application start request.
/// </summary>
public class StandaloneColoringStartup : Startup
{
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;
    private readonly IConfigurationService _configurationService;
    private readonly ILocalizationService _localizationService;
    private readonly RemoteContentServiceConfigurationWrapper? _remoteContentSettings;
    private readonly GameVariantRuntimeConfigWrapper? _gameVariantSettings;

    public StandaloneColoringStartup(ILogService logService, ISignalBus signalBus, IConfigurationService configurationService,
        ILocalizationService localizationService, RemoteContentServiceConfigurationWrapper? remoteContentSettings,
        GameVariantRuntimeConfigWrapper? gameVariantSettings)
    {
        _logService = logService;
        _signalBus = signalBus;
        _configurationService = configurationService;
        _localizationService = localizationService;
        _remoteContentSettings = remoteContentSettings;
        _gameVariantSettings = gameVariantSettings;
    }

    /// <summary>The root that remote bundles are read from once start-up has added it; empty without one.</summary>
    public string RemoteContentRoot { get; private set; } = "";

    /// <summary>Ends when the start has run: the first screen is shown, or the start failed.</summary>
    public Task StartCompletion => _started.Task;

    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override async Task OnStartupAsync()
    {
        try
        {
            await StartAsync();
        }
        finally
        {
            StartPace.Release();
            _started.TrySetResult();
        }
    }

    private async Task StartAsync()
    {
        if (Runtime.Current.GetService<IScreenOrientation>() is { } orientation)
            orientation.Locked = DeviceOrientation.Portrait;
        SetTargetFrameRate();
        // The process-wide event can fire on the finaliser thread; it only writes to the log, and
        // comes off with the runtime so that a later one in the process is not reported here.
        EventHandler<UnobservedTaskExceptionEventArgs> report = (_, e) =>
        {
            if (e.Observed)
                return;
            e.SetObserved();
            _logService.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception);
        };
        TaskScheduler.UnobservedTaskException += report;
        Runtime.Current.Disposed += () => TaskScheduler.UnobservedTaskException -= report;
        CodeWarmUp.StartOnce();
        await PreliminaryServicesStartup();
        await _signalBus.SendAsync(new ApplicationStartRequest());
    }

    public override async Task OnShutdownAsync()
    {
        await _signalBus.PublishAsync(new ApplicationQuitNotification());
        await base.OnShutdownAsync();
    }

    /// <summary>The display's refresh rate rounded half to even and held to 60..120; 60 when unknown.</summary>
    public static int TargetFrameRateFor(uint numerator, uint denominator)
    {
        if (denominator == 0)
            return 60;
        var rate = (int)Math.Round((double)numerator / denominator, MidpointRounding.ToEven);
        return rate > 120 ? 120 : rate > 60 ? rate : 60;
    }

    /// <summary>
    /// Joins the parts of a remote location with "/" on every platform: no second separator after
    /// a part that ends with one, empty parts skipped, and a part that is itself absolute (a
    /// rooted path or a full address) restarts the location there.
    /// </summary>
    public static string JoinRemoteLocation(params string?[] parts)
    {
        var result = "";
        foreach (var part in parts)
        {
            if (string.IsNullOrEmpty(part))
                continue;
            if (result.Length == 0 || part.StartsWith('/') || part.Contains("://", StringComparison.Ordinal))
                result = part;
            else
                result += (result.EndsWith('/') ? "" : "/") + part;
        }
        return result;
    }

    private void SetTargetFrameRate()
    {
        // The window presents without waiting for the display; the limiter paces the frames.
        var hz = Runtime.Current.GetService<IDeviceInfo>()?.DisplayRefreshRate ?? 0;
        var rate = TargetFrameRateFor((uint)Math.Max(0, hz), hz > 0 ? 1u : 0u);
        if (Runtime.Current.GetService<IFrameLimiter>() is { } limiter)
            limiter.TargetFrameRate = rate;
    }

    private async Task PreliminaryServicesStartup()
    {
        await _signalBus.PublishAsync(new ApplicationStartingNotification());
        await AddContentAssetsHybridTransformer();
        await _configurationService.LoadLocalConfigurations(false, false);
        await _configurationService.LoadCachedConfigurations();
        await _localizationService.RefreshDataAsync();
    }

    /// <summary>
    /// Sends bundles the device lacks to the remote root, then looks for a newer catalogue there:
    /// the first look at start-up ran before the root was known.
    /// </summary>
    private async Task AddContentAssetsHybridTransformer()
    {
        var variant = _gameVariantSettings?.Data;
        var baseUrl = _remoteContentSettings?.Data.RemoteContentBaseUrl;
        // Without a base there is no remote content: shipped content is complete on its own.
        RemoteContentRoot = Runtime.Current.GetService<LaunchOptions>()?.ContentUrl is { } contentUrl
            ? contentUrl.ToString().TrimEnd('/')
            : string.IsNullOrEmpty(baseUrl) ? "" : JoinRemoteLocation(baseUrl, variant?.GameVariant, variant?.Environment, variant?.BuildTarget);
        HybridInternalIdTransformer.AddTransformer(RemoteContentRoot);
        if (RemoteContentRoot.Length > 0)
            await CatalogOverride.UpdateCatalogs();
    }
}
