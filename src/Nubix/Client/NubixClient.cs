/*
 * Implements the client on top of an IApiService. The constructor hands the client itself to the
 * area objects, whose calls come back through the Request overloads. Those taking an endpoint wrap
 * it in an ApiRequest, and all of them end in SendSigned, which refreshes the token if allowed,
 * adds the header, sends and checks the answer. RequestAnonymous goes to the service directly. The
 * session held by Accounts.LocalUser is the shared state: it supplies both the access token and
 * the application id.
 */
using Nubix.Dto;
using Nubix.Dto.Configuration;
using Nubix.Sdk.Providers;

namespace Nubix.Sdk;

/// <summary>
/// The backend client facade: it creates one object per area and signs every request with
/// the session's access token after letting an expired one be refreshed.
/// </summary>
public class NubixClient : INubixClient
{
    public NubixClient(IApiService apiService)
    {
        // Checked before anything else, because the service's Serializer is read further down.
        ArgumentNullException.ThrowIfNull(apiService);
        AutoRefreshAccessToken = true;
        ApiService = apiService;
        // Each area gets this client while it is still being built, so an area constructor may
        // store the reference but must not rely on areas assigned later, which are still null.
        // ApiService is already set at this point.
        AccountsAdmin = new AccountsAdminSdk(this);
        // SendSigned and ApplicationId read the session from this object, so no signed request can
        // be sent before it is assigned.
        Accounts = new AccountsSdk(this, apiService);
        ApplicationsAdmin = new ApplicationsAdminSdk(this);
        AppLinks = new AppLinksSdk(this);
        Analytics = new AnalyticsSdk(this);
        CohortLeaderboards = new CohortLeaderboardsSdk(this);
        CloudFunctions = new CloudFunctionsSdk(this);
        Leaderboards = new LeaderboardsSdk(this);
        Logging = new LoggingSdk(this);
        CloudStore = new CloudStoreSdk(this);
        Exchange = new ExchangeSdk(this);
        Functions = new FunctionsSdk(this, apiService.Serializer);
        Stats = new StatsSdk(this);
        Economy = new EconomySdk(this);
        WebHooks = new WebHooksSdk(this, apiService.Serializer);
        Cohorts = new CohortsSdk(this);
        TestCases = new TestCaseSdk(this);
        UserGroups = new UserGroupsSdk(this);
        RemoteStorage = new RemoteStorageSdk(this);
        Transactions = new TransactionsSdk(this);
        InAppMessages = new InAppMessagesSdk(this);
        SendGrid = new SendGridProviderSdk(this);
        Zendesk = new ZendeskProviderSdk(this);
        Localization = new LocalizationSdk(this);
        Notifications = new NotificationsSdk(this);
    }

    public IApiService ApiService { get; }

    public AccountsAdminSdk AccountsAdmin { get; }

    public AnalyticsSdk Analytics { get; }

    public ApplicationsAdminSdk ApplicationsAdmin { get; }

    /// <summary>
    /// An alias that returns the same instance, so both names share one local user and session.
    /// </summary>
    public AccountsSdk Authentication => Accounts;

    public AccountsSdk Accounts { get; }

    public AppLinksSdk AppLinks { get; }

    public CohortLeaderboardsSdk CohortLeaderboards { get; }

    public CloudFunctionsSdk CloudFunctions { get; }

    public LeaderboardsSdk Leaderboards { get; }

    public UserGroupsSdk UserGroups { get; }

    public LoggingSdk Logging { get; }

    public CloudStoreSdk CloudStore { get; }

    public ExchangeSdk Exchange { get; }

    public FunctionsSdk Functions { get; }

    public StatsSdk Stats { get; }

    public EconomySdk Economy { get; }

    public WebHooksSdk WebHooks { get; }

    public CohortsSdk Cohorts { get; }

    public TestCaseSdk TestCases { get; }

    public RemoteStorageSdk RemoteStorage { get; }

    public TransactionsSdk Transactions { get; }

    public InAppMessagesSdk InAppMessages { get; }

    public SendGridProviderSdk SendGrid { get; }

    public ZendeskProviderSdk Zendesk { get; }

    public LocalizationSdk Localization { get; }

    public NotificationsSdk Notifications { get; }

    /// <summary>
    /// Kept in the session rather than in the client, so it changes when the session is replaced.
    /// Reading without a session gives null, while writing throws, since the value would have
    /// nowhere to go.
    /// </summary>
    public int? ApplicationId
    {
        get => Accounts.LocalUser.Session?.ApplicationId;
        set
        {
            var session = Accounts.LocalUser.Session ?? throw new InvalidOperationException("No session to hold the application id");
            session.ApplicationId = value;
        }
    }

    public bool AutoRefreshAccessToken { get; set; }

    /// <summary>
    /// Passes no method, so it is sent as POST, and it takes the signed path: with a session held,
    /// the token goes along. The two calls below work the same way.
    /// </summary>
    public Task<NubixConfiguration?> GetStatus() => Request<NubixConfiguration>("api/v1/status");

    public Task<PingResponse?> Ping() => Request<PingResponse>("api/v1/ping");

    public Task<JsonWebKeySet?> GetJsonWebKeys() => Request<JsonWebKeySet>("api/v1/jwks");

    public Task Request(string endpoint, HttpMethod? method = null, CancellationToken cancellationToken = default) =>
        Request(new ApiRequest(endpoint, method ?? HttpMethod.Post), cancellationToken);

    /// <summary>
    /// Awaits and drops the response; failure shows only as the ApiErrorException thrown by
    /// SendSigned.
    /// </summary>
    public async Task Request(ApiRequest request, CancellationToken cancellationToken = default) =>
        await SendSigned(request, cancellationToken);

    public Task<TResponse?> Request<TRequest, TResponse>(string endpoint, TRequest request, HttpMethod? method = null, CancellationToken cancellationToken = default) =>
        Request<TRequest, TResponse>(new ApiRequest<TRequest>(endpoint, request, method ?? HttpMethod.Post), cancellationToken);

    /// <summary>
    /// The content is read only after SendSigned has accepted the response, so an error body is
    /// never parsed as TResponse.
    /// </summary>
    public async Task<TResponse?> Request<TRequest, TResponse>(ApiRequest<TRequest> request, CancellationToken cancellationToken = default) =>
        (await SendSigned(request, cancellationToken)).GetContent<TResponse>();

    /// <summary>
    /// TRequest is inferred from the wrapped request, which selects the generic overload below and
    /// not the one taking a plain ApiRequest; both end in SendSigned.
    /// </summary>
    public Task Request<TRequest>(string endpoint, TRequest request, HttpMethod? method = null, CancellationToken cancellationToken = default) =>
        Request(new ApiRequest<TRequest>(endpoint, request, method ?? HttpMethod.Post), cancellationToken);

    public async Task Request<TRequest>(ApiRequest<TRequest> request, CancellationToken cancellationToken = default) =>
        await SendSigned(request, cancellationToken);

    public Task<TResponse?> Request<TResponse>(string endpoint, HttpMethod? method = null, CancellationToken cancellationToken = default) =>
        Request<TResponse>(new ApiRequest(endpoint, method ?? HttpMethod.Post), cancellationToken);

    public async Task<TResponse?> Request<TResponse>(ApiRequest request, CancellationToken cancellationToken = default) =>
        (await SendSigned(request, cancellationToken)).GetContent<TResponse>();

    /// <summary>
    /// Wraps the body for the overload below, which takes a ready request and is not part of
    /// INubixClient.
    /// </summary>
    public Task RequestAnonymous<TRequest>(string endpoint, TRequest requestData, HttpMethod? method = null, CancellationToken cancellationToken = default) =>
        RequestAnonymous(new ApiRequest<TRequest>(endpoint, requestData, method ?? HttpMethod.Post), cancellationToken);

    /// <summary>Sends without a refresh check and without "Authorization".</summary>
    public async Task RequestAnonymous<TRequest>(ApiRequest<TRequest> request, CancellationToken cancellationToken = default)
    {
        // Goes straight to the service, so it works without a session and does not set off a token
        // refresh. The failure rule is the same as for signed requests.
        var response = await ApiService.Request(request, cancellationToken);
        if (!response.IsSuccess)
            throw new ApiErrorException(response);
    }

    /// <summary>
    /// The common path of all signed requests. It takes the base type ApiRequest, so requests with
    /// and without a body both fit, and it returns only successful responses.
    /// </summary>
    private async Task<ApiResponse> SendSigned(ApiRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Must come before the header is added, because the header copies the token out of the
        // session: in the reverse order, the request would carry the token from before the
        // refresh.
        if (AutoRefreshAccessToken)
            await Accounts.EnsureAccessTokenRefresh(false, cancellationToken);
        AddSigningHeaders(request);
        var response = await ApiService.Request(request, cancellationToken);
        // The exception carries the whole response, so the caller can inspect what the backend
        // answered.
        if (!response.IsSuccess)
            throw new ApiErrorException(response);
        return response;
    }

    private void AddSigningHeaders(ApiRequest request)
    {
        // Read anew for each request, so a login or refresh takes effect on the next call. Without
        // a session the headers stay untouched and the request goes out unsigned.
        var session = Accounts.LocalUser.Session;
        if (session is not null)
            request.Headers["Authorization"] = "Bearer " + session.AccessToken;
    }
}

/// <summary>The facade for service accounts; it adds nothing.</summary>
public class NubixServiceClient : NubixClient, INubixServiceClient
{
    /// <summary>
    /// Passes the service on to the base constructor, so signing and refresh work exactly as in
    /// NubixClient.
    /// </summary>
    public NubixServiceClient(IApiService apiService)
        : base(apiService)
    {
    }
}
