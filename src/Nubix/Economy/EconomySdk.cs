/*
 * Maps economy operations to backend endpoints. A method fills its path template through
 * Endpoint.F, hands path, body and cancellation token to the client, and returns the client's task
 * without awaiting it. The object keeps no state but the client. Most ids sit in the path and the
 * remaining data in the body. Some paths are v1 and others v2, even for neighbouring operations,
 * so the version belongs to each path and cannot be changed for all at once.
 */
using Nubix.Dto;
using Nubix.Dto.Economy;
using Nubix.Dto.Economy.Requests;
using Nubix.Dto.Providers.Fixer.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>The item catalogue, users' inventories and held items, and exchange rates.</summary>
public class EconomySdk
{
    private readonly INubixClient _client;

    public EconomySdk(INubixClient client) => _client = client;

    /// <summary>
    /// Placeholders follow argument order: app 3 and user 7 give
    /// "api/v2/applications/3/economy/7/inventory/list". The ids are all ints, so two swapped
    /// arguments still compile and address something else.
    /// </summary>
    public Task<PaginatedResponse<UserInventoryDto>?> ListInventories(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<UserInventoryDto>>(F("api/v2/applications/{0}/economy/{1}/inventory/list", appId, userId), request, null, cancellationToken);

    public Task<PaginatedResponse<UserInventoryItemDto>?> ListInventoryItems(int appId, int userId, int inventoryId, ListInventoryItemsPaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<ListInventoryItemsPaginatedRequest, PaginatedResponse<UserInventoryItemDto>>(F("api/v2/applications/{0}/economy/{1}/inventory/{2}/listItems", appId, userId, inventoryId), request, null, cancellationToken);

    public Task DeleteInventory(int appId, int userId, int inventoryId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v2/applications/{0}/economy/{1}/inventory/{2}/delete", appId, userId, inventoryId), null, cancellationToken);

    /// <summary>
    /// A null request is allowed and handed to the client as it is, so callers need not build a
    /// page request.
    /// </summary>
    public Task<PaginatedResponse<UserItemTransactionDto>?> ListInventoryTransactions(int appId, int userId, int inventoryId, PaginatedRequest? request = null, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest?, PaginatedResponse<UserItemTransactionDto>>(F("api/v2/applications/{0}/economy/{1}/inventory/{2}/transactions", appId, userId, inventoryId), request, null, cancellationToken);

    /// <summary>
    /// The path names no user; use the overload with a user id to name one.
    /// </summary>
    public Task<UserInventoryDto?> CreateInventory(int appId, CreateUserInventoryRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<CreateUserInventoryRequest, UserInventoryDto>(F("api/v1/applications/{0}/economy/inventory/create", appId), request, null, cancellationToken);

    public Task<UserInventoryDto?> GetOrCreateInventory(int appId, int userId, GetOrCreateUserInventoryRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetOrCreateUserInventoryRequest, UserInventoryDto>(F("api/v1/applications/{0}/economy/{1}/inventory/getOrCreate", appId, userId), request, null, cancellationToken);

    public Task<UserInventoryDto?> CreateInventory(int appId, int userId, CreateUserInventoryRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<CreateUserInventoryRequest, UserInventoryDto>(F("api/v1/applications/{0}/economy/{1}/inventory/create", appId, userId), request, null, cancellationToken);

    /// <summary>
    /// Both helper overloads below end here. The path has no user id, so consuming for somebody
    /// else goes through ConsumeItemOnBehalf.
    /// </summary>
    public Task ConsumeItem(int appId, ConsumeUserInventoryItemRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/economy/inventory/consume", appId), request, null, cancellationToken);

    /// <summary>
    /// The user is named in the body, not the path, so request.UserId must be set; left alone it is
    /// sent as 0.
    /// </summary>
    public Task ConsumeItemOnBehalf(int appId, ConsumeUserInventoryItemOnBehalfRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/economy/inventory/consumeOnBehalf", appId), request, null, cancellationToken);

    /// <summary>Consumes from one holding.</summary>
    public Task ConsumeItem(int appId, UserInventoryItemDto item, int quantity = 1, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Only the holding id is set: holding 41 and quantity 2 send userInventoryItemId 41,
        // applicationItemId null and quantity 2.
        return ConsumeItem(appId, new ConsumeUserInventoryItemRequest { Quantity = quantity, UserInventoryItemId = item.Id }, cancellationToken);
    }

    /// <summary>Consumes from any holding of a catalogue item.</summary>
    public Task ConsumeItem(int appId, ApplicationItemDto item, int quantity = 1, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The mirror case: the catalogue id is set and the holding id stays null, which leaves the
        // choice of holding to the backend.
        return ConsumeItem(appId, new ConsumeUserInventoryItemRequest { Quantity = quantity, ApplicationItemId = item.Id }, cancellationToken);
    }

    public Task<PaginatedResponse<ApplicationItemDto>?> ListApplicationItems(int appId, ListApplicationItemsRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<ListApplicationItemsRequest, PaginatedResponse<ApplicationItemDto>>(F("api/v2/applications/{0}/economy/items/list", appId), request, null, cancellationToken);

    /// <summary>
    /// The path names the receiver and the body the item; the result is the held item, not the
    /// catalogue item.
    /// </summary>
    public Task<UserInventoryItemDto?> GrantApplicationItem(int appId, int userId, int inventoryId, GrantApplicationItemRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GrantApplicationItemRequest, UserInventoryItemDto>(F("api/v1/applications/{0}/economy/{1}/inventory/{2}/grantItem", appId, userId, inventoryId), request, null, cancellationToken);

    public Task<FixerApiResponse?> FixerGetExchangeRates(int appId, CancellationToken cancellationToken = default) =>
        _client.Request<FixerApiResponse>(F("api/v1/applications/{0}/economy/providers/fixer/getExchangeRates", appId), null, cancellationToken);

    /// <summary>
    /// Sends the whole record, so unset members go out with their defaults: an item built with just
    /// a name also says consumable false and isArchived false. To change an existing item, start
    /// from its loaded record.
    /// </summary>
    public Task<ApplicationItemDto?> CreateOrUpdateApplicationItem(int appId, ApplicationItemDto item, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationItemDto, ApplicationItemDto>(F("api/v1/applications/{0}/economy/items/createOrUpdate", appId), item, null, cancellationToken);

    public Task ArchiveApplicationItem(int appId, int applicationItemId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/economy/items/{1}/archive", appId, applicationItemId), null, cancellationToken);

    /// <summary>
    /// The four ids fill {0} to {3} in the order app, user, inventory, held item; the last is the
    /// held record's Id, not its ApplicationItemId.
    /// </summary>
    public Task DeleteUserInventoryItem(int appId, int userId, int inventoryId, int userInventoryItemId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/economy/{1}/inventory/{2}/items/{3}/delete", appId, userId, inventoryId, userInventoryItemId), null, cancellationToken);

    /// <summary>
    /// The path takes user and inventory from the arguments, not from the record, which carries its
    /// own copies; CreateOrUpdate in the extensions passes the record's values, so there both
    /// agree.
    /// </summary>
    public Task<UserInventoryItemDto?> CreateOrUpdateUserInventoryItem(int appId, int userId, int inventoryId, UserInventoryItemDto request, CancellationToken cancellationToken = default) =>
        _client.Request<UserInventoryItemDto, UserInventoryItemDto>(F("api/v1/applications/{0}/economy/{1}/inventory/{2}/items/createOrUpdate", appId, userId, inventoryId), request, null, cancellationToken);
}
