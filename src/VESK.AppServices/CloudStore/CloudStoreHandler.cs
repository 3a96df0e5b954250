/*
 * Answers requests for one cloud store entry or a whole group along the same path: Prepare checks
 * backend, network and sign-in, the client fetches, and a usable answer is written to the disk
 * cache before it is returned. The cache is only written here, so a failed download does not fall
 * back to it. A missing key or group gives null; other API errors are published on the signal bus
 * and rethrown; NoBackendException passes through unlogged; remaining exceptions, cancellation
 * included, are logged and rethrown.
 */
using System.Net.Sockets;
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.AppServices.AssetCache;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.CloudStore;

/// <summary>
/// Reads application entries of the backend's cloud store once the network is reachable and
/// the player signed in, and keeps every non-empty answer in the disk cache under a versioned
/// key. A key or group the backend does not hold answers none.
/// </summary>
public class CloudStoreHandler : IRequestHandler<CloudStoreRequest, object?>, IRequestHandler<CloudStoreGroupRequest, IEnumerable<JToken>?>
{
    private readonly INubixClient _client;
    private readonly IAssetCacheService _assetCacheService;
    private readonly INetworkStatusService _networkStatusService;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;

    public CloudStoreHandler(INubixClient client, IAssetCacheService assetCacheService, INetworkStatusService networkStatusService, ILogService logService, ISignalBus signalBus)
    {
        _client = client;
        _assetCacheService = assetCacheService;
        _networkStatusService = networkStatusService;
        _logService = logService;
        _signalBus = signalBus;
    }

    public Task<object?> ExecuteAsync(CloudStoreRequest request, CancellationToken cancellationToken) =>
        DownloadCloudStoreEntry(request.Key, request.ItemType, cancellationToken);

    public Task<IEnumerable<JToken>?> ExecuteAsync(CloudStoreGroupRequest request, CancellationToken cancellationToken) =>
        DownloadCloudStoreEntries(request.Group, cancellationToken);

    public async Task<object?> DownloadCloudStoreEntry(string key, Type type, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            await Prepare("Network unreachable. Unable to download cloud store entry " + key + ".", cancellationToken);
            var entry = await _client.CloudStore.GetApplicationCloudStoreEntry(RequireApplicationId(), new CloudStoreGetRequest { Key = key });
            // An absent entry and an entry without data both end as a FormatException, which is
            // logged and rethrown below. Null for a key the backend does not hold comes from the
            // CloudStoreKeyNotFound case instead.
            var data = entry?.Data ?? throw new FormatException("Cloud store entry " + key + " has no data.");
            // The data goes back to compact JSON text so that the API's own serializer, with its
            // rules, builds the requested type.
            var record = _client.ApiService.Serializer.Deserialize(data.ToString(Newtonsoft.Json.Formatting.None), type);
            // A null record is returned but not stored, so it cannot overwrite an earlier good
            // copy. SaveToCache logs its own failures, so a failed write does not fail the
            // download.
            if (record is not null)
                await _assetCacheService.SaveToCache(_assetCacheService.GetVersionedFileName(key), record);
            return record;
        }
        catch (ApiErrorException e) when (e.ApiErrorResponse?.StatusCode == ApiErrorCode.CloudStoreKeyNotFound)
        {
            _logService.Info("CloudStoreKeyNotFound for key: " + key);
            return null;
        }
        catch (ApiErrorException e)
        {
            // Published before the rethrow, so listeners on the bus are told of the API error as
            // well as the caller.
            await _signalBus.PublishAsync(new ApiErrorNotification { Exception = e }, cancellationToken);
            throw;
        }
        catch (Exception e) when (e is not NoBackendException)
        {
            // NoBackendException is filtered out above because it is an expected state;
            // ConfigurationService, for one, catches it and logs only an information line.
            _logService.Error("Error getting cloud store entry " + key + ": " + e);
            throw;
        }
    }

    public async Task<IEnumerable<JToken>?> DownloadCloudStoreEntries(string group, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            await Prepare("Network unreachable. Unable to download cloud store group " + group + ".", cancellationToken);
            var entries = await _client.CloudStore.GetApplicationCloudStoreEntriesByGroup(RequireApplicationId(), new CloudStoreGetAllByGroupRequest { Group = group });
            // An entry without data becomes a JSON null, so the list keeps one item per entry,
            // unlike the single-entry download, which throws. A null answer becomes an empty list.
            var list = (entries ?? Enumerable.Empty<CloudStoreEntryDto>()).Select(e => e.Data ?? JValue.CreateNull()).ToList();
            // An empty answer never replaces the stored group.
            if (list.Count > 0)
                await _assetCacheService.SaveToCache(_assetCacheService.GetVersionedFileName(group), list);
            // The list may be empty, which differs from the null returned when the backend reports
            // the group as not found.
            return list;
        }
        catch (ApiErrorException e) when (e.ApiErrorResponse?.StatusCode == ApiErrorCode.CloudStoreKeyNotFound)
        {
            _logService.Info("CloudStoreKeyNotFound for group: " + group);
            return null;
        }
        catch (ApiErrorException e)
        {
            await _signalBus.PublishAsync(new ApiErrorNotification { Exception = e }, cancellationToken);
            throw;
        }
        catch (Exception e) when (e is not NoBackendException)
        {
            _logService.Error("Error getting cloud store group " + group + ": " + e);
            throw;
        }
    }

    /// <summary>
    /// The order matters: the host check comes first, so a build without a backend is not reported
    /// as a network failure, and sign-in is tried only once the network is reachable. The host is
    /// checked only when the API service is an ApiService.
    /// </summary>
    private async Task Prepare(string unreachableMessage, CancellationToken cancellationToken)
    {
        // Without a backend host there is nothing to read: the caller hears so, but it is no fault.
        if (_client.ApiService is ApiService { HostUrl: var host } && string.IsNullOrWhiteSpace(host))
            throw new NoBackendException();
        if (!_networkStatusService.IsNetworkReachable)
            throw new SocketException((int)SocketError.NetworkUnreachable, unreachableMessage);
        // A player who is already signed in skips the sign-in request.
        if (await _signalBus.SendAsync<IsAuthenticatedRequest, bool>(new IsAuthenticatedRequest(), cancellationToken))
            return;
        try
        {
            // A failed sign-in is swallowed only while this request is still wanted; once its
            // token is cancelled, the exception leaves Prepare and the download stops.
            await _signalBus.SendAsync(new AuthenticateRequest(), cancellationToken);
        }
        catch (Exception) when (!cancellationToken.IsCancellationRequested)
        {
            // The download goes on whatever the sign-in achieved: an attempt that this request
            // joined may have been given up by whoever started it, and the backend answers for itself.
        }
    }

    /// <summary>
    /// Evaluated after Prepare has finished, as an argument of the client call. A missing id is
    /// therefore logged and rethrown like other unexpected failures.
    /// </summary>
    private int RequireApplicationId() =>
        _client.ApplicationId ?? throw new InvalidOperationException("The backend client has no application id.");
}
