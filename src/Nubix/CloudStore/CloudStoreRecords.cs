/*
 * Carries cloud store data between the client and the backend. Entries exist in a typed form and,
 * derived from it with JToken as the data, an untyped one; the set requests go the other way, with
 * the typed request derived from the untyped. The extension methods copy an entry's key, group,
 * data and version into a set request. The classes hold data only and check nothing.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto.Transactions;

namespace Nubix.Dto.CloudStore
{
    /// <summary>One stored entry with its data typed as T.</summary>
    public class CloudStoreEntryDto<T>
    {
        public int Id { get; set; }

        public string? Key { get; set; }

        public T? Data { get; set; }

        public string? Group { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime UpdatedAt { get; set; }

        /// <summary>
        /// When set, it decides the endpoint in the entry extensions, even if ApplicationId is set
        /// too; with both null they throw.
        /// </summary>
        public int? UserId { get; set; }

        public int? ApplicationId { get; set; }

        public Guid? Version { get; set; }
    }

    /// <summary>An entry whose data is a JSON tree.</summary>
    public class CloudStoreEntryDto : CloudStoreEntryDto<JToken>
    {
    }
}

namespace Nubix.Dto.CloudStore.Requests
{
    /// <summary>
    /// Names no user or application; those are passed beside the request, or held by
    /// CloudStoreSetUserDataOperation.
    /// </summary>
    public class CloudStoreSetDataRequest
    {
        public string? Key { get; set; }

        public string? Group { get; set; }

        public JToken? Data { get; set; }

        public Guid? Version { get; set; }
    }

    /// <summary>A set request whose typed data takes the place of the untyped member on the wire.</summary>
    public class CloudStoreSetDataRequest<T> : CloudStoreSetDataRequest
    {
        /// <summary>
        /// A separate property and not an override: setting it through this type leaves the base
        /// Data null, and code holding a CloudStoreSetDataRequest reference reads that null.
        /// </summary>
        public new T? Data { get; set; }
    }

    public class CloudStoreGetRequest
    {
        public string? Key { get; set; }
    }

    public class CloudStoreGetAllByGroupRequest
    {
        public string? Group { get; set; }
    }

    public class CloudStoreGetCurrentVersionRequest
    {
        public string? Key { get; set; }
    }

    public class CloudStoreDeleteRequest
    {
        public string? Key { get; set; }
    }

    public class CloudStoreReportUserRequest
    {
        public JToken? Data { get; set; }
    }

    /// <summary>Creates or updates a user entry inside a transaction.</summary>
    public class CloudStoreSetUserDataOperation : TransactionOperation
    {
        /// <summary>
        /// Needed here because the set request in Details has no member for the user.
        /// </summary>
        public int UserId { get; set; }

        public CloudStoreSetDataRequest? Details { get; set; }
    }
}

namespace Nubix.Dto.CloudStore.Responses
{
    public class CloudStoreGetCurrentVersionResponse
    {
        public Guid Version { get; set; }
    }

    /// <summary>
    /// Unlike CloudStoreEntryDto, it has no owner and no version and does not derive from it, so
    /// the entry extensions cannot be called on it.
    /// </summary>
    public class CloudStoreAdminGetResponse
    {
        public int Id { get; set; }

        public string? Key { get; set; }

        public JToken? Data { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime UpdatedAt { get; set; }

        public string? Group { get; set; }
    }
}
