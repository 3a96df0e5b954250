/*
 * Holds the economy data exchanged with the backend: catalogue items, inventories, held items and
 * transactions first, then the request bodies EconomySdk sends and the operations that wrap such
 * bodies for transactions. The classes have no logic beyond default values. ApiServiceSerializer
 * maps them by camelCase property name, so renaming a property changes the JSON. Nulls and
 * defaults are written too, which makes each initial value part of what an unset request says.
 */
using Nubix.Dto.Transactions;

namespace Nubix.Dto.Economy
{
    public class ApplicationItemDto
    {
        public int? Id { get; set; }

        public string? Name { get; set; }

        public string? Description { get; set; }

        public int? QuantityLimit { get; set; }

        public bool Consumable { get; set; }

        public string[]? Tags { get; set; }

        public bool IsArchived { get; set; }

        /// <summary>
        /// Starts empty, so a reply that omits the member leaves an empty list, while an explicit
        /// null in the reply replaces it with null.
        /// </summary>
        [Includable]
        public List<ApplicationItemMediaDto>? Media { get; set; } = new();

        /// <summary>
        /// Read back as a JSON tree, not as the class that was sent: {"level":2} arrives as a
        /// JObject, so convert it before use. Writing follows the run-time type.
        /// </summary>
        public object? Context { get; set; }

        [Includable]
        public List<ApplicationItemBundleEntryDto>? ApplicationItemBundleEntries { get; set; } = new();
    }

    public class ApplicationItemMediaDto
    {
        public int Id { get; set; }

        public string? Name { get; set; }

        public string? ContentType { get; set; }

        public int Size { get; set; }

        public string? Url { get; set; }

        public Guid Version { get; set; }
    }

    public class ApplicationItemBundleEntryDto
    {
        public int? Id { get; set; }

        public int ApplicationItemId { get; set; }

        public int BundledApplicationItemId { get; set; }

        public string? BundledApplicationItemName { get; set; }

        public int Quantity { get; set; }
    }

    public class UserInventoryDto
    {
        public int? Id { get; set; }

        public Guid Uuid { get; set; }

        public string? Name { get; set; }

        public int UserId { get; set; }

        /// <summary>
        /// No initial list here, unlike Media on an item: when the reply omits the items this stays
        /// null, so check before looping.
        /// </summary>
        [Includable]
        public List<UserInventoryItemDto>? UserInventoryItems { get; set; }

        public Guid? Version { get; set; }

        /// <summary>
        /// Using this name is a compile error. JsonIgnore is needed because get-only properties are
        /// written too, and the list would go out twice.
        /// </summary>
        [Obsolete("Use UserInventoryItems instead", true)]
        [Newtonsoft.Json.JsonIgnore]
        public List<UserInventoryItemDto>? Items => UserInventoryItems;
    }

    public class UserInventoryItemDto
    {
        public int? Id { get; set; }

        public int UserId { get; set; }

        public int ApplicationItemId { get; set; }

        public string? Name { get; set; }

        public int Quantity { get; set; }

        public int UserInventoryId { get; set; }

        public bool Aggregated { get; set; }

        [Includable]
        public ApplicationItemDto? ApplicationItem { get; set; }
    }

    /// <summary>
    /// Travels as its integer, so the numbers are the contract and must not be renumbered. An
    /// unlisted number such as 5 is read without an error, so a switch needs a default branch.
    /// </summary>
    public enum UserItemTransactionType
    {
        None = 0,
        Consume = 2,
        Grant = 3,
        Transfer = 4,
        Modified = 9,
    }

    public enum UserItemTransactionStatus
    {
        None = 0,
        InProgress = 1,
        Completed = 2,
        Failed = 3,
    }

    /// <summary>
    /// The consumed, granted and transferred members are nullable so that a value missing from the
    /// reply stays null and cannot be taken for id or quantity 0.
    /// </summary>
    public class UserItemTransactionDto
    {
        public int Id { get; set; }

        public int UserId { get; set; }

        public int UserInventoryId { get; set; }

        public int? ConsumedApplicationItemId { get; set; }

        public int? ConsumedQuantity { get; set; }

        public int? GrantedApplicationItemId { get; set; }

        public int? GrantedQuantity { get; set; }

        public int? TransferredApplicationItemId { get; set; }

        public int? TransferredQuantity { get; set; }

        public int? TransferredFromUserInventoryId { get; set; }

        public int? TransferredFromUserId { get; set; }

        public int? TransferredToUserInventoryId { get; set; }

        public int? TransferredToUserId { get; set; }

        public UserItemTransactionType Type { get; set; }

        public UserItemTransactionStatus Status { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime? CompletedAt { get; set; }
    }
}

namespace Nubix.Dto.Economy.Requests
{
    public class CreateUserInventoryRequest
    {
        public string? Name { get; set; }
    }

    public class GetOrCreateUserInventoryRequest : CreateUserInventoryRequest
    {
        public bool? IncludeInventoryItems { get; set; }
    }

    /// <summary>
    /// Names its target by holding id or by catalogue item id; the ConsumeItem helpers set one and
    /// leave the other null.
    /// </summary>
    public class ConsumeUserInventoryItemRequest
    {
        public int? UserInventoryItemId { get; set; }

        public int? ApplicationItemId { get; set; }

        public int Quantity { get; set; } = 1;
    }

    public class ConsumeUserInventoryItemOnBehalfRequest : ConsumeUserInventoryItemRequest
    {
        public int UserId { get; set; }
    }

    public class GrantApplicationItemRequest
    {
        public int ApplicationItemId { get; set; }

        public int Quantity { get; set; } = 1;

        public bool ProviderAgnostic { get; set; } = true;
    }

    public class ListApplicationItemsRequest : PaginatedRequest
    {
        public string[]? Tags { get; set; } = Array.Empty<string>();
    }

    public class ListInventoryItemsPaginatedRequest : PaginatedRequest
    {
        public bool Aggregate { get; set; }
    }

    public class ListInventoryItemsRequest
    {
        public int InventoryId { get; set; }

        public bool Aggregate { get; set; }
    }

    public class ConsumeUserInventoryItemOperation : TransactionOperation
    {
        public int UserId { get; set; }

        public ConsumeUserInventoryItemRequest? Details { get; set; }
    }

    public class ConsumeUserInventoryItemOnBehalfOperation : TransactionOperation
    {
        /// <summary>
        /// Details has a UserId of its own and nothing here copies one to the other, so set both.
        /// </summary>
        public int UserId { get; set; }

        public ConsumeUserInventoryItemOnBehalfRequest? Details { get; set; }
    }

    /// <summary>
    /// Carries user and inventory ids because Details has neither; the direct grant call puts them
    /// in the path.
    /// </summary>
    public class GrantApplicationItemOperation : TransactionOperation
    {
        public int UserId { get; set; }

        public int UserInventoryId { get; set; }

        public GrantApplicationItemRequest? Details { get; set; }
    }
}
