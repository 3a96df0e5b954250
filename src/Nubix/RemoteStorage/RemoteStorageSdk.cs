using System.Globalization;
using Nubix.Dto.RemoteStorage;
using Nubix.Dto.RemoteStorage.Requests;
using Nubix.Dto.RemoteStorage.Responses;

namespace Nubix.Sdk;

/// <summary>Application and user files; contents travel whole, base64-encoded, inside JSON.</summary>
public class RemoteStorageSdk
{
    private readonly INubixClient _client;

    public RemoteStorageSdk(INubixClient client) => _client = client;

    public Task<RemoteFileInfo?> UploadFile(int appId, int userId, UploadFileRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<UploadFileRequest, RemoteFileInfo>(F("api/v1/applications/{0}/remotestorage/user/{1}/upload", appId, userId), request, null, cancellationToken);

    public Task<ListFilesResponse?> ListFiles(int appId, int userId, ListFilesRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<ListFilesRequest, ListFilesResponse>(F("api/v1/applications/{0}/remotestorage/user/{1}/list", appId, userId), request, null, cancellationToken);

    public Task<DownloadFileResponse?> DownloadFile(int appId, int userId, DownloadFileRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<DownloadFileRequest, DownloadFileResponse>(F("api/v1/applications/{0}/remotestorage/user/{1}/download", appId, userId), request, null, cancellationToken);

    public Task DeleteFile(int appId, int userId, DeleteFileRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/remotestorage/user/{1}/delete", appId, userId), request, null, cancellationToken);

    public Task<RemoteFileInfo?> UploadAppFile(int appId, UploadFileRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<UploadFileRequest, RemoteFileInfo>(F("api/v1/applications/{0}/remotestorage/app/upload", appId), request, null, cancellationToken);

    public Task<DownloadFileResponse?> DownloadAppFile(int appId, DownloadFileRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<DownloadFileRequest, DownloadFileResponse>(F("api/v1/applications/{0}/remotestorage/app/download", appId), request, null, cancellationToken);

    private static string F(string template, params object[] args) => string.Format(CultureInfo.InvariantCulture, template, args);
}
