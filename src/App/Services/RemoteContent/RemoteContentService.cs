using System.Globalization;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices.NetworkStatus;
using VESK.LogServices.Interfaces;

namespace App.Services.RemoteContent;

/// <summary>
/// Downloads, after start-up, everything the loaded catalogues list that the device lacks, logs
/// the progress, rebuilds the bundle list and announces the new content.
/// </summary>
public sealed class RemoteContentService : IRemoteContentService
{
    private const float BytesPerMegabyte = 1_048_576f;
    private const double PollSeconds = 0.1;

    private readonly INetworkStatusService _networkStatus;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;
    private List<IRemoteContentService.AssetBundleInfo> _assetBundleInfo = new();

    public RemoteContentService(INetworkStatusService networkStatus, ILogService logService, ISignalBus signalBus)
    {
        _networkStatus = networkStatus;
        _logService = logService;
        _signalBus = signalBus;
    }

    public IReadOnlyList<IRemoteContentService.AssetBundleInfo> AssetBundles => _assetBundleInfo;

    private static AssetManager Assets => AssetManager.Current;

    public Task Initialize() => BuildBundleList();

    public async Task Preload(CancellationToken cancellationToken)
    {
        while (!_networkStatus.IsNetworkReachable)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await Runtime.Current.Awaiters.NextFrame(cancellationToken).ConfigureAwait(true);
        }
        await DownloadAllAsync(GetAllContentAssetLocations(), cancellationToken).ConfigureAwait(true);
    }

    private static List<ResourceLocation> GetAllContentAssetLocations()
    {
        var all = new List<ResourceLocation>();
        foreach (var map in Assets.ResourceLocators.OfType<ResourceLocationMap>())
        {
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
            if (sizeQuery.OperationException is { } failure)
                throw failure;
            size = sizeQuery.Result;
        }
        finally
        {
            if (sizeQuery.IsValid)
                sizeQuery.Release();
        }
        if (size < 1)
        {
            _logService.Info("RemoteContent: Nothing to download");
            return;
        }

        var time = Runtime.Current.Time;
        var start = time.RealtimeSinceStartup;
        var download = Assets.DownloadDependenciesAsync(locations, MergeMode.Union);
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
                _logService.Info(string.Format(CultureInfo.InvariantCulture, "RemoteContent: Download progress: {0:n2} MB /{1:n2} MB ({2:n0}%)",
                    status.DownloadedBytes / BytesPerMegabyte, status.TotalBytes / BytesPerMegabyte, status.Percent * 100f));
            }
        }
        finally
        {
            var succeeded = download.Status == AssetStatus.Succeeded;
            if (download.IsValid)
                download.Release();
            if (!ct.IsCancellationRequested)
                _logService.Info(string.Format(CultureInfo.InvariantCulture, "RemoteContent: Download {0} complete in {1}s",
                    succeeded ? "SUCCESS" : "FAIL", time.RealtimeSinceStartup - start));
        }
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
            var byId = new Dictionary<string, IRemoteContentService.AssetBundleInfo>(StringComparer.Ordinal);
            foreach (var bundle in union.Where(l => l.IsBundle).ToList())
            {
                var dependents = union.Where(l => l.Dependencies.Contains(bundle)).ToList();
                var sizeQuery = Assets.GetDownloadSizeAsync(dependents);
                try
                {
                    await sizeQuery.Task.ConfigureAwait(true);
                    if (sizeQuery.OperationException is { } failure)
                        throw failure;
                    byId[bundle.InternalId] = new IRemoteContentService.AssetBundleInfo(bundle.PrimaryKey, sizeQuery.Result, Math.Max(0, bundle.Size));
                }
                finally
                {
                    if (sizeQuery.IsValid)
                        sizeQuery.Release();
                }
            }
            _assetBundleInfo = byId.Values.ToList();
        }
        finally
        {
            if (query.IsValid)
                query.Release();
        }
    }
}
