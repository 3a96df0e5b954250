/*
 * Signs players in by many routes and sends the calls around it for registration, password reset
 * and email verification. The LoginWith methods differ only in route and request type: they go
 * through Login to SignIn, which replaces the session in LocalUser and stores it.
 * RegisterWithUserCredentials uses SignIn directly because its answer is a session too. The
 * remaining calls go straight to _client and leave the session alone. Two counters decide which
 * answer stands when sign-ins overlap.
 */
using System.Globalization;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Accounts.Responses;

namespace Nubix.Sdk;

public partial class AccountsSdk
{
    /// <summary>
    /// Numbers the sign-ins in the order they start; it only rises, so a higher number means a
    /// later start.
    /// </summary>
    private long _signInsStarted;
    /// <summary>
    /// The number of the sign-in whose answer was last taken as the session, zero before the first.
    /// Restoring, refreshing or clearing a session does not change it.
    /// </summary>
    private long _sessionFromSignIn;

    public Task<LocalUser> LoginWithDeviceIdentifier(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/deviceIdentifier", request, cancellationToken);

    public Task<LocalUser> LoginWithUserCredentials(LoginWithUserCredentialsRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/login", request, cancellationToken);

    /// <summary>
    /// Takes the same request type as LoginWithUserCredentials, so only the route tells the two
    /// apart.
    /// </summary>
    public Task<LocalUser> LoginWithServiceAccount(LoginWithUserCredentialsRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/loginWithServiceAccount", request, cancellationToken);

    public Task<LocalUser> LoginWithGoogle(LoginWithProviderRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/google/token", request, cancellationToken);

    public Task<LocalUser> LoginWithGooglePlayGames(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/googlePlayGames/token", request, cancellationToken);

    public Task<LocalUser> LoginWithFirebase(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/firebase/token", request, cancellationToken);

    public Task<LocalUser> LoginWithEpic(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/epic/token", request, cancellationToken);

    public Task<LocalUser> LoginWithNintendoNSAToken(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/nintendo/token", request, cancellationToken);

    public Task<LocalUser> LoginWithAppleIdentityToken(LoginWithProviderRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/apple/token", request, cancellationToken);

    public Task<LocalUser> LoginWithSteam(LoginWithSteamTokenRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/steam/token", request, cancellationToken);

    public Task<LocalUser> LoginWithXbox(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/xbox/token", request, cancellationToken);

    public Task<LocalUser> LoginWithPlaystation(LoginWithUniqueIdRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/psn/token", request, cancellationToken);

    public Task<LocalUser> LoginWithGameCenter(LoginWithGameCenterRequest request, CancellationToken cancellationToken = default) =>
        Login("api/v1/accounts/auth/gamecenter", request, cancellationToken);

    /// <summary>Registers; the answer becomes the session as it is and is returned.</summary>
    public async Task<RegisterWithUserCredentialsResponse> RegisterWithUserCredentials(RegisterWithUserCredentialsRequest request, CancellationToken cancellationToken = default) =>
        await SignIn<RegisterWithUserCredentialsRequest, RegisterWithUserCredentialsResponse>("api/v1/accounts/register", request, cancellationToken);

    /// <summary>
    /// Needs no sign-in attempt: it can be asked before registering without dropping the held
    /// session.
    /// </summary>
    public Task<GetRegistrationRequirementsResponse?> GetRegistrationRequirements(CancellationToken cancellationToken = default) =>
        _client.Request<GetRegistrationRequirementsResponse>("api/v1/accounts/register/requirements", null, cancellationToken);

    public Task<VerifyEmailResponse?> ResetPasswordRequest(ResetPasswordRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<ResetPasswordRequest, VerifyEmailResponse>("api/v1/accounts/request/resetPassword", request, null, cancellationToken);

    /// <summary>
    /// Completing a reset does not sign the player in; that takes a login call of its own.
    /// </summary>
    public Task ResetPasswordFulfillmentRequest(ResetPasswordFulfillmentRequest request, CancellationToken cancellationToken = default) =>
        _client.Request("api/v1/accounts/handle/resetPassword", request, null, cancellationToken);

    public Task<VerifyEmailResponse?> VerifyEmailRequest(VerifyEmailRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<VerifyEmailRequest, VerifyEmailResponse>("api/v1/accounts/request/verifyEmail", request, null, cancellationToken);

    public Task<VerifyEmailResponse?> ResendEmailVerification(int verificationTokenId, CancellationToken cancellationToken = default) =>
        _client.Request<VerifyEmailResponse>(Format("api/v1/accounts/request/resendVerifyEmail/{0}", verificationTokenId), null, cancellationToken);

    /// <summary>
    /// For callers without a user id; the overload below sends the same request to a route that
    /// names the user.
    /// </summary>
    public Task VerifyEmailFulfillmentRequest(VerifyEmailFulfillmentRequest request, CancellationToken cancellationToken = default) =>
        _client.Request("api/v1/accounts/handle/verifyEmail", request, null, cancellationToken);

    public Task VerifyEmailFulfillmentRequest(int userId, VerifyEmailFulfillmentRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(Format("api/v1/accounts/{0}/handle/verifyEmail", userId), request, null, cancellationToken);

    public Task<GetUserVerificationTokenStatusResponse?> CheckVerificationTokenStatus(int verificationTokenId, CancellationToken cancellationToken = default) =>
        _client.Request<GetUserVerificationTokenStatusResponse>(Format("api/v1/accounts/verificationTokens/{0}/status", verificationTokenId), null, cancellationToken);

    public Task VerifyToken(VerifyTokenRequest request, CancellationToken cancellationToken = default) =>
        _client.Request("api/v1/accounts/auth/verifyToken", request, null, cancellationToken);

    /// <summary>
    /// Returns the shared LocalUser, not a snapshot, so a later sign-in or sign-out shows through
    /// it. If this attempt lost to a newer one, it carries the newer session.
    /// </summary>
    private async Task<LocalUser> Login<TRequest>(string endpoint, TRequest request, CancellationToken cancellationToken)
    {
        await SignIn<TRequest, UserAuthenticatedResponse>(endpoint, request, cancellationToken);
        return LocalUser;
    }

    /// <summary>
    /// The login shape: the held session is dropped (the stored one stays), the call goes out
    /// unsigned, and its answer becomes the session and is stored. A success without a
    /// session in its body fails rather than leaving the player signed out unawares.
    /// </summary>
    private async Task<TResponse> SignIn<TRequest, TResponse>(string endpoint, TRequest request, CancellationToken cancellationToken)
        where TResponse : UserAuthenticatedResponse
    {
        // Taken before the first await, so the number follows the order of the calls and not that
        // of the answers.
        var attempt = ++_signInsStarted;
        // With no session held, EnsureAccessTokenRefresh returns at once, and a refresh already
        // under way finds its session gone and drops its result. If the sign-in then fails, memory
        // stays signed out, but RestoreSession can still load the stored session.
        LocalUser.Session = null;
        var apiRequest = new ApiRequest<TRequest>(endpoint, request);
        var response = await _client.Request<TRequest, TResponse>(apiRequest, cancellationToken);
        // Status 200 records that the call itself succeeded and only the body was missing. Nothing
        // has been stored at this point.
        if (response is null)
            throw new ApiErrorException(new ApiResponse { HttpStatusCode = 200, Serializer = _apiService.Serializer });
        // A sign-in that started later and already holds its session wins: a slow answer to an
        // older attempt (a device sign-in still retrying, say) never signs the player out of it.
        if (_sessionFromSignIn > attempt && LocalUser.Session is not null)
            return response;
        // Say attempts 1 and 2 overlap. If 2 answers first, the mark is 2, and the late answer to
        // 1 is returned to its caller but not kept. If 1 answers first it becomes the session, and
        // 2 then replaces it, as 1 is not above 2. If the session was cleared after 2 answered,
        // the answer to 1 is taken after all.
        _sessionFromSignIn = attempt;
        // Mark and session change together before the next await, so another answer arriving
        // during the store sees them in step. PersistSession writes whatever LocalUser holds when
        // it runs, so the session must be set first.
        LocalUser.Session = response;
        await PersistSession();
        return response;
    }

    /// <summary>
    /// The invariant culture keeps routes independent of the device's language settings. Values are
    /// inserted without URL escaping, which suits the int ids passed in this class; a text value
    /// would have to be escaped first.
    /// </summary>
    private static string Format(string template, params object?[] args) => string.Format(CultureInfo.InvariantCulture, template, args);
}
