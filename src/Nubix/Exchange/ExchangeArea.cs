/*
 * Holds the records and the client calls for exchange codes. ExchangeSdk fills the application id,
 * and for a delete the entry id, into a route and passes it with the request record to the shared
 * INubixClient, which does the sending. Listing uses a v2 route while the other calls use v1, so
 * the version belongs to each route and not to the class.
 */
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Exchanges;
using Nubix.Dto.Exchanges.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.Exchanges
{
    public class ApplicationExchangeEntryDto
    {
        public int Id { get; set; }

        [System.ComponentModel.DataAnnotations.Required]
        public string? Code { get; set; }

        public string? Description { get; set; }

        public string? Data { get; set; }

        public int? UsesLeft { get; set; }

        public int? MaxUses { get; set; }

        public int? MaxUsesPerUser { get; set; }

        public DateTime? ExpiresAt { get; set; }

        public UserDto? TargetUser { get; set; }
    }
}

namespace Nubix.Dto.Exchanges.Requests
{
    public class ExchangeCreateRequest
    {
        public string? Description { get; set; }

        /// <summary>
        /// A new request starts with one use in total and one per user; both limits are nullable,
        /// so a caller can replace the 1 with null.
        /// </summary>
        public int? MaxUses { get; set; } = 1;

        public int? MaxUsesPerUser { get; set; } = 1;

        public object? Data { get; set; }

        /// <summary>
        /// A whole number here but a DateTime on ApplicationExchangeEntryDto, so the value of an
        /// existing entry can't be copied across without converting it.
        /// </summary>
        public long? ExpiresAt { get; set; }

        public UserDto? TargetUser { get; set; }
    }

    public class ExchangeRedeemRequest
    {
        public string? Code { get; set; }

        public bool Preview { get; set; }
    }
}

namespace Nubix.Sdk
{
    /// <summary>Exchange codes: list, create, delete and redeem.</summary>
    public class ExchangeSdk
    {
        private readonly INubixClient _client;

        public ExchangeSdk(INubixClient client) => _client = client;

        /// <summary>A missing query is replaced by a default one, so a body is always sent.</summary>
        public Task<PaginatedResponse<ApplicationExchangeEntryDto>?> ListApplicationExchangeEntries(int appId, PaginatedRequest? request = null, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationExchangeEntryDto>>(F("api/v2/applications/{0}/exchange/list", appId), request ?? new PaginatedRequest(), null, cancellationToken);

        /// <summary>
        /// Takes the entry's numeric Id, not its Code: application 7 and entry 42 give
        /// api/v1/applications/7/exchange/42/delete.
        /// </summary>
        public Task DeleteApplicationExchangeEntry(int appId, int exchangeEntryId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/exchange/{1}/delete", appId, exchangeEntryId), null, cancellationToken);

        public Task<ApplicationExchangeEntryDto?> CreateApplicationExchangeEntry(int appId, ExchangeCreateRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<ExchangeCreateRequest, ApplicationExchangeEntryDto>(F("api/v1/applications/{0}/exchange/create", appId), request, null, cancellationToken);

        /// <summary>
        /// The caller picks T, and it has to match the shape of the reply for the redeemed code.
        /// </summary>
        public async Task<T?> Redeem<T>(int appId, ExchangeRedeemRequest request, CancellationToken cancellationToken = default) =>
            await _client.Request<ExchangeRedeemRequest, T>(F("api/v1/applications/{0}/exchange/redeem", appId), request, null, cancellationToken);
    }
}
