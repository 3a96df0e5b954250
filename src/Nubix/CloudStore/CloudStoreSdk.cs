using System.Globalization;
using Nubix.Dto;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.CloudStore.Responses;

namespace Nubix.Sdk;

/// <summary>The backend's key-value store of JSON entries, owned by the application or by a user.</summary>
public class CloudStoreSdk
{
    private readonly INubixClient _client;

    public CloudStoreSdk(INubixClient client) => _client = client;

    public Task<CloudStoreEntryDto?> GetApplicationCloudStoreEntry(int appId, CloudStoreGetRequest request) =>
        Post<CloudStoreGetRequest, CloudStoreEntryDto>(F("api/v2/applications/{0}/cloudstore/app/get", appId), request);

    public Task<CloudStoreEntryDto<T>?> GetApplicationCloudStoreEntry<T>(int appId, CloudStoreGetRequest request) =>
        Post<CloudStoreGetRequest, CloudStoreEntryDto<T>>(F("api/v2/applications/{0}/cloudstore/app/get", appId), request);

    public Task<CloudStoreEntryDto?> GetApplicationCloudStoreEntryById(int appId, int cloudStoreEntryId) =>
        _client.Request<CloudStoreEntryDto>(F("api/v2/applications/{0}/cloudstore/app/{1}/get", appId, cloudStoreEntryId));

    public Task<CloudStoreEntryDto<T>?> GetApplicationCloudStoreEntryById<T>(int appId, int cloudStoreEntryId) =>
        _client.Request<CloudStoreEntryDto<T>>(F("api/v2/applications/{0}/cloudstore/app/{1}/get", appId, cloudStoreEntryId));

    public Task<IEnumerable<CloudStoreEntryDto>?> GetApplicationCloudStoreEntriesByGroup(int appId, CloudStoreGetAllByGroupRequest request) =>
        Post<CloudStoreGetAllByGroupRequest, IEnumerable<CloudStoreEntryDto>>(F("api/v2/applications/{0}/cloudstore/app/getAllByGroup", appId), request);

    public Task<IEnumerable<CloudStoreEntryDto<T>>?> GetApplicationCloudStoreEntriesByGroup<T>(int appId, CloudStoreGetAllByGroupRequest request) =>
        Post<CloudStoreGetAllByGroupRequest, IEnumerable<CloudStoreEntryDto<T>>>(F("api/v2/applications/{0}/cloudstore/app/getAllByGroup", appId), request);

    public Task<CloudStoreGetCurrentVersionResponse?> GetApplicationCloudStoreEntryCurrentVersion(int appId, CloudStoreGetCurrentVersionRequest request) =>
        Post<CloudStoreGetCurrentVersionRequest, CloudStoreGetCurrentVersionResponse>(F("api/v1/applications/{0}/cloudstore/app/getCurrentVersion", appId), request);

    public Task<CloudStoreGetCurrentVersionResponse?> GetApplicationCloudStoreEntryCurrentVersionById(int appId, int entryId) =>
        _client.Request<CloudStoreGetCurrentVersionResponse>(F("api/v1/applications/{0}/cloudstore/app/{1}/getCurrentVersion", appId, entryId));

    public Task<CloudStoreEntryDto?> CreateOrUpdateApplicationCloudStoreEntry(int appId, CloudStoreSetDataRequest request) =>
        Post<CloudStoreSetDataRequest, CloudStoreEntryDto>(F("api/v1/applications/{0}/cloudstore/app/set", appId), request);

    public Task<CloudStoreEntryDto<T>?> CreateOrUpdateApplicationCloudStoreEntry<T>(int appId, CloudStoreSetDataRequest<T> request) =>
        Post<CloudStoreSetDataRequest<T>, CloudStoreEntryDto<T>>(F("api/v1/applications/{0}/cloudstore/app/set", appId), request);

    public Task DeleteApplicationCloudStoreEntryById(int appId, int cloudStoreEntryId) =>
        _client.Request(F("api/v1/applications/{0}/cloudstore/app/{1}/delete", appId, cloudStoreEntryId));

    /// <summary>The one endpoint spelt "cloudStore".</summary>
    public Task<PaginatedResponse<CloudStoreEntryDto>?> ListApplicationCloudStoreEntries(int appId, PaginatedRequest paginatedRequest) =>
        Post<PaginatedRequest, PaginatedResponse<CloudStoreEntryDto>>(F("api/v2/applications/{0}/cloudStore/app/list", appId), paginatedRequest);

    public Task<CloudStoreEntryDto?> GetUserCloudStoreEntry(int appId, int userId, CloudStoreGetRequest request) =>
        Post<CloudStoreGetRequest, CloudStoreEntryDto>(F("api/v2/applications/{0}/cloudstore/user/{1}/get", appId, userId), request);

    public Task<CloudStoreEntryDto<T>?> GetUserCloudStoreEntry<T>(int appId, int userId, CloudStoreGetRequest request) =>
        Post<CloudStoreGetRequest, CloudStoreEntryDto<T>>(F("api/v2/applications/{0}/cloudstore/user/{1}/get", appId, userId), request);

    public Task<CloudStoreEntryDto?> GetUserCloudStoreEntry(int appId, int userId, int entryId) =>
        _client.Request<CloudStoreEntryDto>(F("api/v1/applications/{0}/cloudstore/user/{1}/{2}/get", appId, userId, entryId));

    public Task<CloudStoreEntryDto<T>?> GetUserCloudStoreEntry<T>(int appId, int userId, int entryId) =>
        _client.Request<CloudStoreEntryDto<T>>(F("api/v2/applications/{0}/cloudstore/user/{1}/{2}/get", appId, userId, entryId));

    public Task<IEnumerable<CloudStoreEntryDto>?> GetUserCloudStoreEntriesByGroup(int appId, int userId, CloudStoreGetAllByGroupRequest request) =>
        Post<CloudStoreGetAllByGroupRequest, IEnumerable<CloudStoreEntryDto>>(F("api/v2/applications/{0}/cloudstore/user/{1}/getAllByGroup", appId, userId), request);

    public Task<IEnumerable<CloudStoreEntryDto<T>>?> GetUserCloudStoreEntriesByGroup<T>(int appId, int userId, CloudStoreGetAllByGroupRequest request) =>
        Post<CloudStoreGetAllByGroupRequest, IEnumerable<CloudStoreEntryDto<T>>>(F("api/v2/applications/{0}/cloudstore/user/{1}/getAllByGroup", appId, userId), request);

    public Task<CloudStoreGetCurrentVersionResponse?> GetUserCloudStoreEntryCurrentVersion(int appId, int userId, CloudStoreGetCurrentVersionRequest request) =>
        Post<CloudStoreGetCurrentVersionRequest, CloudStoreGetCurrentVersionResponse>(F("api/v1/applications/{0}/cloudstore/user/{1}/getCurrentVersion", appId, userId), request);

    public Task<CloudStoreGetCurrentVersionResponse?> GetUserCloudStoreEntryCurrentVersionById(int appId, int userId, int entryId) =>
        _client.Request<CloudStoreGetCurrentVersionResponse>(F("api/v1/applications/{0}/cloudstore/user/{1}/{2}/getCurrentVersion", appId, userId, entryId));

    public Task<CloudStoreEntryDto?> CreateOrUpdateUserCloudStoreEntry(int appId, int userId, CloudStoreSetDataRequest request) =>
        Post<CloudStoreSetDataRequest, CloudStoreEntryDto>(F("api/v1/applications/{0}/cloudstore/user/{1}/set", appId, userId), request);

    public Task<CloudStoreEntryDto<T>?> CreateOrUpdateUserCloudStoreEntry<T>(int appId, int userId, CloudStoreSetDataRequest<T> request) =>
        Post<CloudStoreSetDataRequest<T>, CloudStoreEntryDto<T>>(F("api/v1/applications/{0}/cloudstore/user/{1}/set", appId, userId), request);

    public Task DeleteUserEntryById(int appId, int userId, int cloudStoreEntryId) =>
        _client.Request(F("api/v1/applications/{0}/cloudstore/user/{1}/{2}", appId, userId, cloudStoreEntryId), method: HttpMethod.Delete);

    public Task<IEnumerable<CloudStoreEntryDto>?> ListUserEntries(int appId, int userId) =>
        _client.Request<IEnumerable<CloudStoreEntryDto>>(F("api/v1/applications/{0}/cloudstore/user/{1}", appId, userId), HttpMethod.Get);

    private Task<TResponse?> Post<TRequest, TResponse>(string endpoint, TRequest request) =>
        _client.Request<TRequest, TResponse>(endpoint, request);

    private static string F(string template, params object[] args) => string.Format(CultureInfo.InvariantCulture, template, args);
}
