using Nubix.Dto.Accounts;
using Nubix.Dto.CloudStore;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.Economy;
using Nubix.Dto.Economy.Requests;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;
using Nubix.Dto.Transactions;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk
{
    /// <summary>Sends a batch of operations of several areas in one request.</summary>
    public class TransactionsSdk
    {
        private readonly INubixClient _client;

        public TransactionsSdk(INubixClient client) => _client = client;

        public Task Execute(int appId, Transaction transaction, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/transactions/execute", appId), transaction, null, cancellationToken);
    }
}

namespace Nubix.Sdk.Extensions
{
    /// <summary>Appends typed operations to a transaction, one call each, and sends it.</summary>
    public static class TransactionExtensions
    {
        public static Task Execute(this Transaction transaction, INubixClient client) =>
            client.Transactions.Execute(client.RequireApplicationId(), transaction);

        public static Transaction WithSaveUserCloudStore(this Transaction transaction, CloudStoreEntryDto entry, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(entry);
            var userId = entry.UserId ?? throw new NotImplementedException("Only user entries can be saved in a transaction");
            var appId = client.RequireApplicationId();
            return transaction.WithOperation(new CloudStoreSetUserDataOperation
            {
                AppId = appId,
                UserId = userId,
                Details = new CloudStoreSetDataRequest { Key = entry.Key, Group = entry.Group, Data = entry.Data, Version = entry.Version },
            });
        }

        public static Transaction WithConsumeItem(this Transaction transaction, UserInventoryItemDto inventoryItem, int quantity, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(inventoryItem);
            return transaction.WithConsumeItem(inventoryItem.UserId, inventoryItem.Id, inventoryItem.ApplicationItemId, quantity, client);
        }

        public static Transaction WithConsumeItem(this Transaction transaction, int userId, int? inventoryItemId, int? applicationItemId, int quantity, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return transaction.WithOperation(new ConsumeUserInventoryItemOperation
            {
                AppId = appId,
                UserId = userId,
                Details = new ConsumeUserInventoryItemRequest { UserInventoryItemId = inventoryItemId, ApplicationItemId = applicationItemId, Quantity = quantity },
            });
        }

        public static Transaction WithGrantItem(this Transaction transaction, UserInventoryDto userInventoryDto, ApplicationItemDto applicationItemDto, int quantity, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(userInventoryDto);
            ArgumentNullException.ThrowIfNull(applicationItemDto);
            var inventoryId = ClientGuards.RequireId(userInventoryDto.Id, "inventory");
            var itemId = ClientGuards.RequireId(applicationItemDto.Id, "item");
            return transaction.WithGrantItem(userInventoryDto.UserId, inventoryId, itemId, quantity, client);
        }

        public static Transaction WithGrantItem(this Transaction transaction, int userId, int userInventoryId, int applicationItemId, int quantity, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return transaction.WithOperation(new GrantApplicationItemOperation
            {
                AppId = appId,
                UserId = userId,
                UserInventoryId = userInventoryId,
                Details = new GrantApplicationItemRequest { ApplicationItemId = applicationItemId, Quantity = quantity },
            });
        }

        public static Transaction WithSetUserStats(this Transaction transaction, UserDto user, IEnumerable<UserStatDto> stats, INubixClient client) =>
            transaction.WithSetUserStats(ClientGuards.RequireUser(user).Id, stats, client);

        public static Transaction WithSetUserStats(this Transaction transaction, int userId, IEnumerable<UserStatDto> stats, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return transaction.WithOperation(new SetUserStatsOperation { AppId = appId, UserId = userId, Details = new SetUserStatsRequest { Stats = stats } });
        }
    }
}
