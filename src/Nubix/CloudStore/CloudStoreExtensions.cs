/*
 * Adds shortcuts to entries and users over the client's CloudStore area. Operations on an entry
 * look at its owner and choose the matching endpoint, while operations on a user always take the
 * user endpoints. The LocalUser overloads unwrap the user with RequireUser and forward to the
 * UserDto ones. The application id sent comes from the client, so RequireApplicationId must
 * succeed before a request can go out. A typical path is CreateCloudStoreEntry, filling in Data,
 * then Save.
 */
using Nubix.Dto.Accounts;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.CloudStore.Responses;

namespace Nubix.Sdk.Extensions;

/// <summary>Operations on an entry that pick the user or application endpoint from its owner (user first).</summary>
public static class CloudStoreEntryExtensions
{
    /// <summary>
    /// The entry's own ApplicationId only selects the endpoint. With UserId 7 and ApplicationId 3,
    /// the user endpoint is called for user 7. The method is not async, so its guards throw at the
    /// call itself and not when the task is awaited.
    /// </summary>
    public static Task<CloudStoreEntryDto?> Save(this CloudStoreEntryDto entry, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // The entry is identified by its key, so its Id is not sent; the version it was read with
        // goes along.
        var request = new CloudStoreSetDataRequest { Key = entry.Key, Group = entry.Group, Data = entry.Data, Version = entry.Version };
        if (entry.UserId is { } userId)
            return client.CloudStore.CreateOrUpdateUserCloudStoreEntry(client.RequireApplicationId(), userId, request);
        if (entry.ApplicationId is not null)
            return client.CloudStore.CreateOrUpdateApplicationCloudStoreEntry(client.RequireApplicationId(), request);
        throw new NotImplementedException("The entry has neither a user nor an application");
    }

    /// <summary>
    /// The typed counterpart. An untyped CloudStoreEntryDto also fits here with T as JToken, but
    /// the compiler prefers the overload above for it, as the closer match.
    /// </summary>
    public static Task<CloudStoreEntryDto<T>?> Save<T>(this CloudStoreEntryDto<T> entry, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // Data here is the typed member that hides the base one, so the base Data of this request
        // stays null.
        var request = new CloudStoreSetDataRequest<T> { Key = entry.Key, Group = entry.Group, Data = entry.Data, Version = entry.Version };
        if (entry.UserId is { } userId)
            return client.CloudStore.CreateOrUpdateUserCloudStoreEntry(client.RequireApplicationId(), userId, request);
        if (entry.ApplicationId is not null)
            return client.CloudStore.CreateOrUpdateApplicationCloudStoreEntry(client.RequireApplicationId(), request);
        throw new NotImplementedException("The entry has neither a user nor an application");
    }

    /// <summary>
    /// Addresses the entry by Id and not by key, so it needs an entry that came from the backend:
    /// one just built by CreateCloudStoreEntry still has Id 0.
    /// </summary>
    public static Task Delete<T>(this CloudStoreEntryDto<T> entry, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.UserId is { } userId)
            return client.CloudStore.DeleteUserEntryById(client.RequireApplicationId(), userId, entry.Id);
        if (entry.ApplicationId is not null)
            return client.CloudStore.DeleteApplicationCloudStoreEntryById(client.RequireApplicationId(), entry.Id);
        throw new NotImplementedException("The entry has neither a user nor an application");
    }

    /// <summary>
    /// Also goes by Id. It returns the backend's version and leaves entry.Version unchanged, so the
    /// two can be compared.
    /// </summary>
    public static Task<CloudStoreGetCurrentVersionResponse?> GetCurrentVersion<T>(this CloudStoreEntryDto<T> entry, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.UserId is { } userId)
            return client.CloudStore.GetUserCloudStoreEntryCurrentVersionById(client.RequireApplicationId(), userId, entry.Id);
        if (entry.ApplicationId is not null)
            return client.CloudStore.GetApplicationCloudStoreEntryCurrentVersionById(client.RequireApplicationId(), entry.Id);
        throw new NotImplementedException("The entry has neither a user nor an application");
    }
}

/// <summary>Cloud store operations on one user's entries.</summary>
public static class UserCloudStoreExtensions
{
    /// <summary>
    /// Builds the entry in memory only; nothing is stored until Save. Setting UserId is what makes
    /// Save and the other entry operations choose the user endpoints.
    /// </summary>
    public static CloudStoreEntryDto<T> CreateCloudStoreEntry<T>(this UserDto user, string key, string group) =>
        new() { Key = key, Group = group, UserId = ClientGuards.RequireUser(user).Id };

    public static CloudStoreEntryDto<T> CreateCloudStoreEntry<T>(this LocalUser localUser, string key, string group) =>
        localUser.RequireUser().CreateCloudStoreEntry<T>(key, group);

    /// <summary>
    /// The application id and the user are both checked before the request is built, in that order,
    /// so a missing one fails without a call to the backend.
    /// </summary>
    public static Task<CloudStoreEntryDto<T>?> GetCloudStoreEntry<T>(this UserDto user, INubixClient client, string key)
    {
        var appId = client.RequireApplicationId();
        return client.CloudStore.GetUserCloudStoreEntry<T>(appId, ClientGuards.RequireUser(user).Id, new CloudStoreGetRequest { Key = key });
    }

    public static Task<CloudStoreEntryDto<T>?> GetCloudStoreEntry<T>(this LocalUser localUser, INubixClient client, string key) =>
        localUser.RequireUser().GetCloudStoreEntry<T>(client, key);

    /// <summary>
    /// The sequence itself may be null, so check it before enumerating.
    /// </summary>
    public static Task<IEnumerable<CloudStoreEntryDto<T>>?> GetCloudStoreEntriesByGroup<T>(this UserDto user, INubixClient client, string group)
    {
        var appId = client.RequireApplicationId();
        return client.CloudStore.GetUserCloudStoreEntriesByGroup<T>(appId, ClientGuards.RequireUser(user).Id, new CloudStoreGetAllByGroupRequest { Group = group });
    }

    public static Task<IEnumerable<CloudStoreEntryDto<T>>?> GetCloudStoreEntriesByGroup<T>(this LocalUser localUser, INubixClient client, string group) =>
        localUser.RequireUser().GetCloudStoreEntriesByGroup<T>(client, group);

    /// <summary>
    /// Looks the version up by key, so unlike GetCurrentVersion on an entry it needs no fetched
    /// record first.
    /// </summary>
    public static Task<CloudStoreGetCurrentVersionResponse?> GetCloudStoreCurrentVersion(this UserDto user, INubixClient client, string key)
    {
        var appId = client.RequireApplicationId();
        return client.CloudStore.GetUserCloudStoreEntryCurrentVersion(appId, ClientGuards.RequireUser(user).Id, new CloudStoreGetCurrentVersionRequest { Key = key });
    }

    public static Task<CloudStoreGetCurrentVersionResponse?> GetCloudStoreCurrentVersion(this LocalUser localUser, INubixClient client, string key) =>
        localUser.RequireUser().GetCloudStoreCurrentVersion(client, key);
}
