/*
 * Sends the account calls for a user's profile, usernames, linked sign-ins, migration tokens and
 * deletion. The methods put their ids into the route with Format and return the task of _client,
 * which the constructor sets. None of them changes LocalUser or the stored session, so a caller
 * that needs new values in memory has to fetch or set them itself. Results are nullable and need a
 * null check.
 */
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;

namespace Nubix.Sdk;

public partial class AccountsSdk
{
    /// <summary>
    /// The route names no user, so the caller cannot choose whose profile comes back.
    /// </summary>
    public Task<UserDto?> GetUserProfile(CancellationToken cancellationToken = default) =>
        _client.Request<UserDto>("api/v1/accounts/profile", null, cancellationToken);

    public Task UpdateBasicInfo(int userId, UserBasicInfoDto basicInfo, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/accounts/{0}/profile/updateBasicInfo", userId), basicInfo, null, cancellationToken);

    /// <summary>
    /// With appId 7 and userId 42 the route becomes
    /// api/v1/applications/7/accounts/42/generateUsername; swapping the two ints still compiles.
    /// </summary>
    public Task<UsernameEntryDto?> GenerateUsername(int appId, int userId, GenerateUsernameRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GenerateUsernameRequest, UsernameEntryDto>(Format("api/v1/applications/{0}/accounts/{1}/generateUsername", appId, userId), request, null, cancellationToken);

    /// <summary>
    /// Takes the same request as GenerateUsername but yields no value, so the caller learns the
    /// outcome only from whether the task completes or fails.
    /// </summary>
    public Task CheckUsername(int appId, int userId, GenerateUsernameRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/applications/{0}/accounts/{1}/checkUsername", appId, userId), request, null, cancellationToken);

    public Task<UsernameEntryDto?> GetUsername(int appId, int userId, CancellationToken cancellationToken = default) =>
        _client.Request<UsernameEntryDto>(Format("api/v1/applications/{0}/accounts/{1}/username", appId, userId), HttpMethod.Get, cancellationToken);

    /// <summary>
    /// Counts within one application; the query travels in the body, hence the explicit POST.
    /// </summary>
    public Task<GetUsernameCountResponse?> GetUsernameCount(int appId, GetUsernameCountRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GetUsernameCountRequest, GetUsernameCountResponse>(Format("api/v1/applications/{0}/usernameCount", appId), request, HttpMethod.Post, cancellationToken);

    /// <summary>
    /// Unlike LoginWithGoogle this does not go through SignIn, so the held session stays as it is.
    /// </summary>
    public Task LinkWithGoogle(LinkWithProviderRequest request, CancellationToken cancellationToken = default) =>
        _client.Request("api/v1/accounts/associate/google/token", request, null, cancellationToken);

    public Task LinkWithApple(LinkWithProviderRequest request, CancellationToken cancellationToken = default) =>
        _client.Request("api/v1/accounts/associate/apple/token", request, null, cancellationToken);

    public Task Dissociate(int userId, DissociateAccountRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/accounts/{0}/dissociate", userId), request, null, cancellationToken);

    /// <summary>
    /// Shares its request type with LoginWithDeviceIdentifier, but keeps the held session instead
    /// of replacing it.
    /// </summary>
    public Task AssociateWithDeviceIdentifier(int appId, int userId, LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/applications/{0}/accounts/{1}/associate/deviceIdentifier", appId, userId), request, null, cancellationToken);

    public Task<UserMigrationTokenDto?> GenerateMigrationToken(int userId, GenerateUserMigrationTokenRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<GenerateUserMigrationTokenRequest, UserMigrationTokenDto>(Format("api/v1/accounts/{0}/migrationTokens/create", userId), request, null, cancellationToken);

    public Task<VerifyEmailResponse?> AccountDeletionRequest(int userId, CancellationToken cancellationToken = default) =>
        _client.Request<VerifyEmailResponse>(Format("api/v1/accounts/{0}/request/accountDeletion", userId), null, cancellationToken);

    /// <summary>
    /// Takes the fulfillment that follows AccountDeletionRequest. The local session is not cleared
    /// here; ClearSession is a separate call.
    /// </summary>
    public Task VerifyAccountDeletionRequest(int userId, VerifyEmailFulfillmentRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/accounts/{0}/handle/accountDeletion", userId), request, null, cancellationToken);
}
