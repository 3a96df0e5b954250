using Nubix.Dto.Accounts;
using Nubix.Dto.RemoteStorage.Requests;
using Nubix.Dto.RemoteStorage.Responses;

namespace Nubix.Sdk.Extensions;

/// <summary>One user's remote files as plain bytes.</summary>
public static class UserRemoteStorageExtensions
{
    /// <summary>Checks the session at once; the answer's file record is not handed on.</summary>
    public static Task UploadFile(this UserDto user, INubixClient client, string filePath, byte[] contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var appId = client.RequireApplicationId();
        var request = new UploadFileRequest { FilePath = filePath, Base64EncodedFileContent = Convert.ToBase64String(contents) };
        return client.RemoteStorage.UploadFile(appId, ClientGuards.RequireUser(user).Id, request);
    }

    public static Task UploadFile(this LocalUser localUser, INubixClient client, string filePath, byte[] contents) =>
        localUser.RequireUser().UploadFile(client, filePath, contents);

    public static async Task<byte[]> DownloadFile(this UserDto user, INubixClient client, string filePath)
    {
        var appId = client.RequireApplicationId();
        var answer = await client.RemoteStorage.DownloadFile(appId, ClientGuards.RequireUser(user).Id, new DownloadFileRequest { FilePath = filePath });
        var content = answer?.Base64EncodedFileContent ?? throw new ArgumentException("The answer holds no file content");
        return Convert.FromBase64String(content);
    }

    public static async Task<byte[]> DownloadFile(this LocalUser localUser, INubixClient client, string filePath) =>
        await localUser.RequireUser().DownloadFile(client, filePath);

    public static Task<ListFilesResponse?> ListFiles(this UserDto user, INubixClient client, ListFilesRequest request)
    {
        var appId = client.RequireApplicationId();
        return client.RemoteStorage.ListFiles(appId, ClientGuards.RequireUser(user).Id, request);
    }

    public static Task<ListFilesResponse?> ListFiles(this LocalUser localUser, INubixClient client, ListFilesRequest request) =>
        localUser.RequireUser().ListFiles(client, request);

    public static Task DeleteFile(this UserDto user, INubixClient client, string filePath)
    {
        var appId = client.RequireApplicationId();
        return client.RemoteStorage.DeleteFile(appId, ClientGuards.RequireUser(user).Id, new DeleteFileRequest { FilePath = filePath });
    }

    public static Task DeleteFile(this LocalUser localUser, INubixClient client, string filePath) =>
        localUser.RequireUser().DeleteFile(client, filePath);
}
