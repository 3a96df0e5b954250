/*
 * Keeps the list of asset bundles, downloads what is missing and switches the catalogue for
 * staging users. Initialize builds the list and then checks staging; the same check runs again
 * when a user signs in or the whitelist changes. Preload waits on _networkCame, which
 * OnNetworkStatusChanged completes, then hands all locations to DownloadAllAsync, which rebuilds
 * the list and publishes a RemoteContentUpdatedNotification after a download. Asset queries are
 * handles that must be released, so each is paired with a finally block.
 */
using System.Globalization;
using App.Scripts.Configs;
using App.Views.Modals;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.NetworkStatus.Signals;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Services.RemoteContent;

/// <summary>
/// Downloads, after start-up, everything the loaded catalogues list that the device lacks, logs
/// the progress, rebuilds the bundle list and announces the new content. Moves a signed-in
/// user listed in the staging whitelist to the staging catalogue (and back when no longer
/// listed), which takes full effect after a restart.
/// </summary>
public sealed class RemoteContentService : IRemoteContentService
{
    private const float BytesPerMegabyte = 1_048_576f;
    private const double PollSeconds = 0.1;

    private readonly INetworkStatusService _networkStatus;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;
    private readonly INubixClient? _nubixClient;
    private readonly IConfigurationProvider? _configurationProvider;
    private readonly IViewService? _viewService;
    /// <summary>
    /// Replaced as a whole by BuildBundleList and not edited, so a list handed out earlier keeps
    /// its old contents.
    /// </summary>
    private List<IRemoteContentService.AssetBundleInfo> _assetBundleInfo = new();
    /// <summary>
    /// Created by a waiting Preload, shared by others that wait at the same time, and cleared when
    /// the network comes.
    /// </summary>
    private TaskCompletionSource? _networkCame;

    public RemoteContentService(INetworkStatusService networkStatus, ILogService logService, ISignalBus signalBus,
        INubixClient? nubixClient = null, IConfigurationProvider? configurationProvider = null, IViewService? viewService = null)
    {
        _networkStatus = networkStatus;
        _logService = logService;
        _signalBus = signalBus;
        _nubixClient = nubixClient;
        _configurationProvider = configurationProvider;
        _viewService = viewService;
        _signalBus.AddHandler<ConfigurationUpdatedNotification>(this, OnConfigurationUpdated);
        _signalBus.AddHandler<UserAuthenticatedNotification>(this, OnAuthenticated);
        _signalBus.AddHandler<NetworkStatusChangedNotification>(this, OnNetworkStatusChanged);
    }

    public IReadOnlyList<IRemoteContentService.AssetBundleInfo> AssetBundles => _assetBundleInfo;

    private static AssetManager Assets => AssetManager.Current;

    public async Task Initialize()
    {
        await BuildBundleList().ConfigureAwait(true);
        await TryJoinStaging().ConfigureAwait(true);
    }

    private Task OnConfigurationUpdated(ConfigurationUpdatedNotification notification, CancellationToken cancellationToken) =>
        notification.Configuration is StagingWhitelistConfig ? TryJoinStaging() : Task.CompletedTask;

    private Task OnAuthenticated(UserAuthenticatedNotification notification, CancellationToken cancellationToken) => TryJoinStaging();

    private async Task TryJoinStaging()
    {
        var user = _nubixClient?.Accounts.LocalUser.User;
        var userId = user?.Id.ToString(CultureInfo.InvariantCulture);
        // Both the whitelist and a signed-in user are needed, and either may arrive last, which is
        // why each arrival calls this method; with one missing nothing is changed.
        if (_configurationProvider?.GetConfiguration<StagingWhitelistConfig>() is { } whitelist && userId is not null)
        {
            // A user not listed gets the fallback target, which is how someone removed from the
            // list leaves staging.
            var target = whitelist.IsUserStaging(userId) ? whitelist.StagingCatalogOverridePath! : CatalogOverride.FallbackTarget;
            if (await CatalogOverride.TrySetTargetOverride(target, HybridInternalIdTransformer.RemoteBaseUrl).ConfigureAwait(true))
                await ShowStagingErrorModal(target).ConfigureAwait(true);
        }
        await Runtime.Current.Awaiters.NextFrame().ConfigureAwait(true);
    }

    // The error state has no close button: the modal stays until the app restarts.
    private async Task ShowStagingErrorModal(string target)
    {
        if (_viewService is null)
            return;
        var model = new SuccessErrorModalModel(SuccessErrorModalPanelState.Error, "Joined " + target + ". App restart required.", "Restart", null);
        await _viewService.CreateAndPush<SuccessErrorModal, SuccessErrorModalModel>(ViewStackNames.Modals, model).ConfigureAwait(true);
    }

    public async Task Preload(CancellationToken cancellationToken)
    {
        // The status service announces every change, so the wait rests until the network comes
        // rather than looking again every frame (without a backend it never comes).
        while (!_networkStatus.IsNetworkReachable)
        {
            cancellationToken.ThrowIfCancellationRequested();
            var came = _networkCame ??= new TaskCompletionSource();
            // Cancelling ends this caller's wait only; the shared source stays for the others.
            // After waking, the loop tests the network again, as it may have gone since.
            await came.Task.WaitAsync(cancellationToken).ConfigureAwait(true);
        }
        await DownloadAllAsync(GetAllContentAssetLocations(), cancellationToken).ConfigureAwait(true);
    }

    private Task OnNetworkStatusChanged(NetworkStatusChangedNotification notification, CancellationToken cancellationToken)
    {
        if (notification.NetworkReachable && _networkCame is { } came)
        {
            // Cleared before the result is set, because waiting code may resume inside
            // TrySetResult: if it finds the network gone again it must create a new source, which
            // a later clearing would throw away.
            _networkCame = null;
            came.TrySetResult();
        }
        return Task.CompletedTask;
    }

    private static List<ResourceLocation> GetAllContentAssetLocations()
    {
        var all = new List<ResourceLocation>();
        foreach (var map in Assets.ResourceLocators.OfType<ResourceLocationMap>())
        {
            // A location listed under several keys is added once for each of them.
            foreach (var locations in map.Locations.Values)
                all.AddRange(locations);
        }
        return all;
    }

    private async Task DownloadAllAsync(List<ResourceLocation> locations, CancellationToken ct)
    {
        var sizeQuery = Assets.GetDownloadSizeAsync(locations);
        long size;
        try
        {
            await sizeQuery.Task.ConfigureAwait(true);
            // A failed query can also report its error on the handle, so that is checked before
            // the result is read.
            if (sizeQuery.OperationException is { } failure)
                throw failure;
            size = sizeQuery.Result;
        }
        finally
        {
            if (sizeQuery.IsValid)
                sizeQuery.Release();
        }
        // With nothing to fetch the method ends here, without rebuilding the bundle list or
        // publishing a notification.
        if (size < 1)
        {
            _logService.Info("RemoteContent: Nothing to download");
            return;
        }

        var time = Runtime.Current.Time;
        var start = time.RealtimeSinceStartup;
        var download = Assets.DownloadDependenciesAsync(locations, MergeMode.Union);
        // Starts below any real byte count, so a first reading of 0 is logged too; after that, a
        // poll with no new bytes stays silent.
        long lastReported = -1;
        try
        {
            while (!download.IsDone)
            {
                await Runtime.Current.Awaiters.Delay(PollSeconds, unscaled: true, ct).ConfigureAwait(true);
                var status = download.GetDownloadStatus();
                if (status.DownloadedBytes == lastReported)
                    continue;
                lastReported = status.DownloadedBytes;
                // 5,242,880 of 10,485,760 bytes prints as 5.00 MB /10.00 MB.
                _logService.Info(string.Format(CultureInfo.InvariantCulture, "RemoteContent: Download progress: {0:n2} MB /{1:n2} MB ({2:n0}%)",
                    status.DownloadedBytes / BytesPerMegabyte, status.TotalBytes / BytesPerMegabyte, status.Percent * 100f));
            }
        }
        finally
        {
            // Read before the release, after which the handle can no longer be relied on.
            var succeeded = download.Status == AssetStatus.Succeeded;
            if (download.IsValid)
                download.Release();
            if (!ct.IsCancellationRequested)
                _logService.Info(string.Format(CultureInfo.InvariantCulture, "RemoteContent: Download {0} complete in {1}s",
                    succeeded ? "SUCCESS" : "FAIL", time.RealtimeSinceStartup - start));
        }
        // Comes before the notification so that handlers reading AssetBundles find the new sizes.
        await BuildBundleList().ConfigureAwait(true);
        await _signalBus.PublishAsync(new RemoteContentUpdatedNotification(), ct).ConfigureAwait(true);
    }

    private async Task BuildBundleList()
    {
        var keys = Assets.ResourceLocators.SelectMany(l => l.Keys).ToList();
        var query = Assets.LoadResourceLocationsAsync(keys, MergeMode.Union);
        try
        {
            var union = await query.Task.ConfigureAwait(true) ?? new List<ResourceLocation>();
            // Keyed by internal id, so a bundle met twice leaves one entry, with the later values.
            var byId = new Dictionary<string, IRemoteContentService.AssetBundleInfo>(StringComparer.Ordinal);
            // Each bundle's size is asked side by side (each answer waits for a frame of its own),
            // and the answers are taken in the bundles' order.
            var bundles = union.Where(l => l.IsBundle).ToList();
            // Asks for the size of the locations that depend on the bundle, not of the bundle
            // itself. If a page needs bundles A and B and only B is missing, A also shows bytes
            // left and does not count as downloaded.
            var sizeQueries = bundles.Select(bundle => Assets.GetDownloadSizeAsync(union.Where(l => l.Dependencies.Contains(bundle)).ToList())).ToList();
            try
            {
                // Waits until every query has ended, even if one failed, so that none is released
                // while running; the loop below then raises the error. The cast is needed because
                // SuppressThrowing is not allowed on a Task with a result.
                await ((Task)Task.WhenAll(sizeQueries.Select(q => q.Task))).ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
                for (var i = 0; i < bundles.Count; i++)
                {
                    await sizeQueries[i].Task.ConfigureAwait(true);
                    if (sizeQueries[i].OperationException is { } failure)
                        throw failure;
                    byId[bundles[i].InternalId] = new IRemoteContentService.AssetBundleInfo(bundles[i].PrimaryKey, sizeQueries[i].Result, Math.Max(0, bundles[i].Size));
                }
            }
            finally
            {
                foreach (var sizeQuery in sizeQueries.Where(q => q.IsValid))
                    sizeQuery.Release();
            }
            // Reached only when every size was answered; on a failure the former list stays in
            // place.
            _assetBundleInfo = byId.Values.ToList();
        }
        finally
        {
            if (query.IsValid)
                query.Release();
        }
    }
}
