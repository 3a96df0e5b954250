/*
 * Defines the app-link data and the client calls that move it. A definition belongs to an
 * application and is saved, listed and deleted under the application's path; an instance points at
 * its definition and is begun, completed, read, listed and matched under a user's path.
 * BeginAppLink returns the instance whose Id CompleteAppLink and GetInstance take, while
 * MatchAppLink works from a token. The SDK methods only format a path and forward to the client,
 * so they hold no link state between calls.
 */
using Nubix.Dto;
using Nubix.Dto.AppLinks;
using Nubix.Dto.AppLinks.Requests;
using Nubix.Dto.AppLinks.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.AppLinks
{
    /// <summary>
    /// The numbers are written out, so reordering the members is harmless while changing a number
    /// alters the meaning of numeric values already stored or sent. A status that was not set reads
    /// as Pending, because 0 is the default.
    /// </summary>
    public enum AppLinkInstanceStatus : uint
    {
        Pending = 0,
        Completed = 1,
        Failed = 2,
    }

    public class AppLinkDefinitionDto
    {
        /// <summary>
        /// The id travels here in the body and not in the path of CreateOrUpdateDefinition; null
        /// marks a definition that has none yet.
        /// </summary>
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public int ApplicationId { get; set; }

        public int? TargetApplicationId { get; set; }

        public string? Name { get; set; }

        public string? AppleAppStoreUrl { get; set; }

        public string? GooglePlayUrl { get; set; }
    }

    public class AppLinkInstanceDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public string? Url { get; set; }

        public int? CreatedByUserId { get; set; }

        /// <summary>
        /// Nullable like CompletedAt, whereas CreatedAt is not: an instance can exist before
        /// anybody has completed it.
        /// </summary>
        public int? CompletedByUserId { get; set; }

        public int AppLinkDefinitionId { get; set; }

        public int ApplicationId { get; set; }

        public string? OptimisticToken { get; set; }

        public DateTime CreatedAt { get; set; }

        public DateTime? CompletedAt { get; set; }

        public AppLinkInstanceStatus Status { get; set; }

        public object? Context { get; set; }
    }
}

namespace Nubix.Dto.AppLinks.Responses
{
    public class MatchAppLinkResponse
    {
        /// <summary>
        /// The type does not tie this flag to Instance, so check Instance for null whatever the
        /// flag says.
        /// </summary>
        public bool GuaranteedMatch { get; set; }

        public AppLinkInstanceDto? Instance { get; set; }
    }
}

namespace Nubix.Dto.AppLinks.Requests
{
    public class BeginAppLinkRequest
    {
        public string? OptimisticToken { get; set; }

        public object? Context { get; set; }
    }

    public class MatchAppLinkRequest
    {
        public string? OptimisticToken { get; set; }
    }
}

namespace Nubix.Sdk
{
    public class AppLinksSdk
    {
        private readonly INubixClient _client;

        public AppLinksSdk(INubixClient client) => _client = client;

        /// <summary>
        /// The ids go into the path in the order application, user, definition. They are plain
        /// ints, so swapped arguments compile and address something else.
        /// </summary>
        public Task<AppLinkInstanceDto?> BeginAppLink(int appId, int userId, int definitionId, BeginAppLinkRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<BeginAppLinkRequest, AppLinkInstanceDto>(F("api/v1/applications/{0}/accounts/{1}/appLinks/{2}/begin", appId, userId, definitionId), request, null, cancellationToken);

        /// <summary>
        /// Takes the id of the instance, not the definition id that BeginAppLink takes. It returns
        /// no data; GetInstance reads the new state.
        /// </summary>
        public Task CompleteAppLink(int appId, int userId, int instanceId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/accounts/{1}/appLinks/{2}/complete", appId, userId, instanceId), null, cancellationToken);

        public Task<AppLinkInstanceDto?> GetInstance(int appId, int userId, int instanceId, CancellationToken cancellationToken = default) =>
            _client.Request<AppLinkInstanceDto>(F("api/v1/applications/{0}/accounts/{1}/appLinks/{2}/get", appId, userId, instanceId), null, cancellationToken);

        public Task<PaginatedResponse<AppLinkInstanceDto>?> GetInstances(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<AppLinkInstanceDto>>(F("api/v1/applications/{0}/accounts/{1}/appLinks/list", appId, userId), request, null, cancellationToken);

        public Task<MatchAppLinkResponse?> MatchAppLink(int appId, int userId, MatchAppLinkRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<MatchAppLinkRequest, MatchAppLinkResponse>(F("api/v1/applications/{0}/accounts/{1}/appLinks/match", appId, userId), request, null, cancellationToken);

        /// <summary>
        /// Use the returned definition from here on, since it can carry the id that a new one
        /// lacked when it was sent.
        /// </summary>
        public Task<AppLinkDefinitionDto?> CreateOrUpdateDefinition(int appId, AppLinkDefinitionDto definition, CancellationToken cancellationToken = default) =>
            _client.Request<AppLinkDefinitionDto, AppLinkDefinitionDto>(F("api/v1/applications/{0}/appLinks/createOrUpdate", appId), definition, null, cancellationToken);

        public Task<PaginatedResponse<AppLinkDefinitionDto>?> ListDefinitions(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<AppLinkDefinitionDto>>(F("api/v1/applications/{0}/appLinks/list", appId), request, null, cancellationToken);

        public Task DeleteDefinition(int appId, int definitionId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/appLinks/{1}/delete", appId, definitionId), null, cancellationToken);
    }
}
