using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Responses;

namespace Nubix.Sdk;

/// <summary>The accounts area: the session, sign-in and account management.</summary>
public partial class AccountsSdk
{
    private const string RefreshEndpoint = "api/v1/accounts/auth/refresh";

    private readonly INubixClient _client;
    private readonly IApiService _apiService;
    private TaskCompletionSource<bool>? _refreshTokenTcs;

    public AccountsSdk(INubixClient client, IApiService apiService)
    {
        _client = client;
        _apiService = apiService;
    }

    public LocalUser LocalUser { get; set; } = new();

    /// <summary>The session store; null keeps the session in memory only.</summary>
    public INubixSessionPersistenceService? PersistenceService { get; set; }

    public UserAuthenticatedResponse? UserAuthenticatedResponse => LocalUser.Session;

    /// <summary>Loads the stored session in place of the held one and tells whether it is usable.</summary>
    public async Task<bool> RestoreSession()
    {
        if (PersistenceService is null)
            return false;
        LocalUser.Session = await PersistenceService.Get();
        return LocalUser.IsValid;
    }

    /// <summary>Signs out, in memory and in the store.</summary>
    public async Task ClearSession()
    {
        LocalUser.Session = null;
        if (PersistenceService is not null)
            await PersistenceService.Clear();
    }

    /// <summary>
    /// Completes once the held access token is usable. However many callers find it expired,
    /// one refresh goes out and the others wait for it.
    /// </summary>
    public async Task EnsureAccessTokenRefresh(bool forceRefresh = false, CancellationToken cancellationToken = default)
    {
        if (LocalUser.Session is null)
            return;
        if (!forceRefresh && !LocalUser.IsAccessTokenExpired)
            return;
        if (!LocalUser.CanRefreshAccessToken)
            return;

        if (_refreshTokenTcs is { Task.IsCompleted: false } inFlight)
        {
            await inFlight.Task;
            return;
        }

        var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _refreshTokenTcs = tcs;
        var refreshed = LocalUser.Session;
        try
        {
            var session = await RefreshAccessToken(refreshed, cancellationToken);
            // A sign-out or a login while the refresh was out wins over its outcome.
            if (ReferenceEquals(LocalUser.Session, refreshed))
            {
                LocalUser.Session = session;
                await PersistSession();
                LocalUser.NotifySessionUpdated();
            }
            tcs.TrySetResult(true);
        }
        catch (Exception ex)
        {
            if (ReferenceEquals(_refreshTokenTcs, tcs))
            {
                if (ex is OperationCanceledException oce)
                    tcs.TrySetCanceled(oce.CancellationToken);
                else
                    tcs.TrySetException(ex);
                // The caller sees the failure; waiters, if any, see it too. None left unobserved.
                _ = tcs.Task.Exception;
            }
            throw;
        }
        finally
        {
            if (ReferenceEquals(_refreshTokenTcs, tcs))
                _refreshTokenTcs = null;
            // A waiter must never hang, whatever happened above.
            tcs.TrySetResult(true);
        }
    }

    private async Task PersistSession()
    {
        if (PersistenceService is not null && LocalUser.Session is { } session)
            await PersistenceService.Set(session);
    }

    private async Task<UserAuthenticatedResponse> RefreshAccessToken(UserAuthenticatedResponse refreshed, CancellationToken cancellationToken)
    {
        var request = new ApiRequest(RefreshEndpoint, HttpMethod.Post)
            .WithHeader("Authorization", "Bearer " + refreshed.RefreshToken);
        var response = await _apiService.Request(request, cancellationToken);
        if (response.IsSuccess)
        {
            // An empty success carries no session: fail and keep the old one.
            return response.GetContent<UserAuthenticatedResponse>() ?? throw new ApiErrorException(response);
        }

        var failure = new ApiErrorException(response);
        if (IsTokenRejected(response, failure.ApiErrorResponse) && ReferenceEquals(LocalUser.Session, refreshed))
            await ClearSession();
        throw failure;
    }

    /// <summary>
    /// Only the backend's refusal of the token ends the session. An outage (no answer, a
    /// time-out, 5xx, 408, 429) keeps it, so a child is never signed out by a bad network.
    /// </summary>
    private static bool IsTokenRejected(ApiResponse response, ApiErrorResponse? error)
    {
        if (error is { StatusCode: ApiErrorCode.TokenInvalid or ApiErrorCode.UserSessionNotFound or ApiErrorCode.InvalidAuthentication })
            return true;
        var status = response.HttpStatusCode;
        return status is >= 400 and <= 499 && status != 408 && status != 429;
    }
}
