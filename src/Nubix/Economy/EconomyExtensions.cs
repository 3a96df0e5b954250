/*
 * Lets callers start economy requests from the record they already hold instead of passing ids by
 * hand. Each method resolves the application id from the client, takes user, inventory and item
 * ids from the record, and ends in one EconomySdk call whose result is returned unchanged. The
 * LocalUser overloads first unwrap the user with RequireUser and then run the UserDto overload, so
 * the request is built in one place. Nothing is cached here, and the records passed in are not
 * modified.
 */
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Economy;
using Nubix.Dto.Economy.Requests;

namespace Nubix.Sdk.Extensions;

public static class ApplicationItemExtensions
{
    /// <summary>
    /// The receiver is the inventory's owner, whoever is signed in. Inventory and item ids are
    /// nullable on their records, so RequireId turns both into plain ints before the path and body
    /// are built; ProviderAgnostic keeps its default of true.
    /// </summary>
    public static async Task<UserInventoryItemDto?> Grant(this ApplicationItemDto item, INubixClient client, UserInventoryDto inventory, int quantity)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(inventory);
        var appId = client.RequireApplicationId();
        var inventoryId = ClientGuards.RequireId(inventory.Id, "inventory");
        var itemId = ClientGuards.RequireId(item.Id, "item");
        return await client.Economy.GrantApplicationItem(appId, inventory.UserId, inventoryId, new GrantApplicationItemRequest { ApplicationItemId = itemId, Quantity = quantity });
    }

    /// <summary>
    /// Sends the item whole, with or without an id. Nothing from the reply is copied back into
    /// item, so read a newly assigned id from the result.
    /// </summary>
    public static async Task<ApplicationItemDto?> SaveChanges(this ApplicationItemDto item, INubixClient client)
    {
        var appId = client.RequireApplicationId();
        return await client.Economy.CreateOrUpdateApplicationItem(appId, item);
    }
}

public static class UserEconomyExtensions
{
    public static async Task<PaginatedResponse<UserInventoryDto>?> ListInventories(this UserDto user, INubixClient client, PaginatedRequest paginatedRequest)
    {
        var appId = client.RequireApplicationId();
        return await client.Economy.ListInventories(appId, ClientGuards.RequireUser(user).Id, paginatedRequest);
    }

    public static async Task<PaginatedResponse<UserInventoryDto>?> ListInventories(this LocalUser localUser, INubixClient client, PaginatedRequest paginatedRequest) =>
        await localUser.RequireUser().ListInventories(client, paginatedRequest);

    /// <summary>
    /// Uses the overload with the user id in the path; the one without it would leave this user out
    /// of the request.
    /// </summary>
    public static async Task<UserInventoryDto?> CreateInventory(this UserDto user, INubixClient client, string name)
    {
        var appId = client.RequireApplicationId();
        return await client.Economy.CreateInventory(appId, ClientGuards.RequireUser(user).Id, new CreateUserInventoryRequest { Name = name });
    }

    public static async Task<UserInventoryDto?> CreateInventory(this LocalUser localUser, INubixClient client, string name) =>
        await localUser.RequireUser().CreateInventory(client, name);

    public static async Task<UserInventoryDto?> GetOrCreateInventory(this UserDto user, INubixClient client, string name)
    {
        var appId = client.RequireApplicationId();
        return await client.Economy.GetOrCreateInventory(appId, ClientGuards.RequireUser(user).Id, new GetOrCreateUserInventoryRequest { Name = name });
    }

    public static async Task<UserInventoryDto?> GetOrCreateInventory(this LocalUser localUser, INubixClient client, string name) =>
        await localUser.RequireUser().GetOrCreateInventory(client, name);
}

public static class UserInventoryExtensions
{
    public static async Task<PaginatedResponse<UserInventoryItemDto>?> ListItems(this UserInventoryDto inventory, INubixClient client, ListInventoryItemsPaginatedRequest request)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var appId = client.RequireApplicationId();
        var inventoryId = ClientGuards.RequireId(inventory.Id, "inventory");
        return await client.Economy.ListInventoryItems(appId, inventory.UserId, inventoryId, request);
    }

    /// <summary>Consumes as the signed-in user when it owns the inventory, else on the owner's behalf.</summary>
    public static async Task Consume(this UserInventoryDto inventory, INubixClient client, ApplicationItemDto applicationItem, int quantity)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(applicationItem);
        var owner = inventory.UserId;
        var signedIn = client.SignedInUserId();
        var appId = client.RequireApplicationId();
        // Owner 7 with user 7 signed in goes to the plain consume endpoint, whose body has no user
        // id. With any other signed-in value the request must name the owner, so it goes on behalf
        // with UserId 7.
        if (owner == signedIn)
            await client.Economy.ConsumeItem(appId, applicationItem, quantity);
        else
            await client.Economy.ConsumeItemOnBehalf(appId, new ConsumeUserInventoryItemOnBehalfRequest { Quantity = quantity, UserId = owner, ApplicationItemId = applicationItem.Id });
    }
}

public static class UserInventoryItemExtensions
{
    public static async Task Consume(this UserInventoryItemDto item, INubixClient client, int quantity)
    {
        ArgumentNullException.ThrowIfNull(item);
        var owner = item.UserId;
        var signedIn = client.SignedInUserId();
        var appId = client.RequireApplicationId();
        // Same choice as for an inventory, but the request names this one holding through
        // UserInventoryItemId rather than a catalogue item.
        if (owner == signedIn)
            await client.Economy.ConsumeItem(appId, item, quantity);
        else
            await client.Economy.ConsumeItemOnBehalf(appId, new ConsumeUserInventoryItemOnBehalfRequest { Quantity = quantity, UserId = owner, UserInventoryItemId = item.Id });
    }

    public static async Task Delete(this UserInventoryItemDto item, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(item);
        var appId = client.RequireApplicationId();
        // Only the record's own id is nullable; its user and inventory ids are plain ints and go
        // into the path as they are.
        var id = ClientGuards.RequireId(item.Id, "held item");
        await client.Economy.DeleteUserInventoryItem(appId, item.UserId, item.UserInventoryId, id);
    }

    /// <summary>
    /// Not async, unlike its neighbours: a null item throws at the call itself instead of through
    /// the returned task.
    /// </summary>
    public static Task<UserInventoryItemDto?> CreateOrUpdate(this UserInventoryItemDto item, INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(item);
        var appId = client.RequireApplicationId();
        return client.Economy.CreateOrUpdateUserInventoryItem(appId, item.UserId, item.UserInventoryId, item);
    }
}
