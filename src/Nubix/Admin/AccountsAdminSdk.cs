using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Administration of user accounts and sessions. A forked session is handed back, never adopted.</summary>
public class AccountsAdminSdk
{
    private readonly INubixClient _client;

    public AccountsAdminSdk(INubixClient client) => _client = client;

    public Task<GetUsersResponse?> GetUsers(GetUsersRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetUsersRequest, GetUsersResponse>("api/v1/accounts", request, null, cancellationToken);

    public Task<PaginatedResponse<UserDto>?> GetUsers(PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<UserDto>>("api/v2/accounts", request, null, cancellationToken);

    public Task<UserDto?> GetUserById(int userId, CancellationToken cancellationToken = default) =>
        _client.Request<UserDto>(F("api/v1/accounts/{0}/get", userId), null, cancellationToken);

    /// <summary>The short code goes into the path as one escaped segment.</summary>
    public async Task<UserDto?> GetUserByShortCode(string shortCode, CancellationToken cancellationToken = default) =>
        await _client.Request<UserDto>("api/v1/accounts/" + PathSegment.Escape(shortCode), null, cancellationToken);

    public Task UpdateUserById(int userId, UpdateUserRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/accounts/{0}/update", userId), request, null, cancellationToken);

    public Task DeleteUserById(int userId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/accounts/{0}/delete", userId), null, cancellationToken);

    public Task<IEnumerable<UserAssociatedAccountDto>?> GetUserAssociatedAccountsById(int userId, GetUserAssociatedAccountsRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetUserAssociatedAccountsRequest, IEnumerable<UserAssociatedAccountDto>>(F("api/v1/accounts/{0}/associatedAccounts/get", userId), request, null, cancellationToken);

    public Task<PaginatedResponse<UserSessionDto>?> GetUserSessionsById(int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<PaginatedRequest, PaginatedResponse<UserSessionDto>>(F("api/v2/accounts/{0}/sessions/get", userId), request, null, cancellationToken);

    public Task DeleteUserSessionById(int userId, int userSessionId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/accounts/{0}/sessions/{1}/delete", userId, userSessionId), null, cancellationToken);

    public Task<UserAuthenticatedResponse?> ForkUserSession(int userId, ForkSessionRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<ForkSessionRequest, UserAuthenticatedResponse>(F("api/v1/accounts/{0}/sessions/fork", userId), request, null, cancellationToken);
}
