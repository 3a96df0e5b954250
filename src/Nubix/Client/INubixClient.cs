/*
 * Defines the contract through which area objects, such as CloudFunctionsSdk, and the app send
 * backend calls. An area builds an endpoint and passes it to one of the Request overloads;
 * NubixClient implements them with token refresh, signing and a success check. Overloads with a
 * TResponse return the parsed content, and the others only complete or throw.
 */
using Nubix.Dto;
using Nubix.Dto.Configuration;
using Nubix.Sdk.Providers;

namespace Nubix.Sdk;

/// <summary>The one object through which the app and every backend area reach the backend.</summary>
public interface INubixClient
{
    /// <summary>
    /// The transport underneath; a request made on it directly skips the token refresh, the header
    /// and the success check that NubixClient adds.
    /// </summary>
    IApiService ApiService { get; }

    AccountsAdminSdk AccountsAdmin { get; }

    AnalyticsSdk Analytics { get; }

    ApplicationsAdminSdk ApplicationsAdmin { get; }

    /// <summary>The same object as <see cref="Accounts"/>.</summary>
    AccountsSdk Authentication { get; }

    AccountsSdk Accounts { get; }

    AppLinksSdk AppLinks { get; }

    CohortLeaderboardsSdk CohortLeaderboards { get; }

    CloudFunctionsSdk CloudFunctions { get; }

    LeaderboardsSdk Leaderboards { get; }

    UserGroupsSdk UserGroups { get; }

    LoggingSdk Logging { get; }

    CloudStoreSdk CloudStore { get; }

    ExchangeSdk Exchange { get; }

    FunctionsSdk Functions { get; }

    StatsSdk Stats { get; }

    EconomySdk Economy { get; }

    WebHooksSdk WebHooks { get; }

    CohortsSdk Cohorts { get; }

    TestCaseSdk TestCases { get; }

    RemoteStorageSdk RemoteStorage { get; }

    TransactionsSdk Transactions { get; }

    InAppMessagesSdk InAppMessages { get; }

    SendGridProviderSdk SendGrid { get; }

    ZendeskProviderSdk Zendesk { get; }

    LocalizationSdk Localization { get; }

    NotificationsSdk Notifications { get; }

    /// <summary>The held session's application; setting it needs a session.</summary>
    int? ApplicationId { get; set; }

    /// <summary>
    /// While true, each signed request first awaits the refresh check of Accounts; RequestAnonymous
    /// does not look at it.
    /// </summary>
    bool AutoRefreshAccessToken { get; set; }

    Task<NubixConfiguration?> GetStatus();

    Task<PingResponse?> Ping();

    Task<JsonWebKeySet?> GetJsonWebKeys();

    /// <summary>
    /// A null method means POST in the overloads that take an endpoint, so any other verb must be
    /// passed explicitly.
    /// </summary>
    Task Request(string endpoint, HttpMethod? method = null, CancellationToken cancellationToken = default);

    Task Request(ApiRequest request, CancellationToken cancellationToken = default);

    Task<TResponse?> Request<TRequest, TResponse>(string endpoint, TRequest request, HttpMethod? method = null, CancellationToken cancellationToken = default);

    Task<TResponse?> Request<TRequest, TResponse>(ApiRequest<TRequest> request, CancellationToken cancellationToken = default);

    Task Request<TRequest>(string endpoint, TRequest request, HttpMethod? method = null, CancellationToken cancellationToken = default);

    Task Request<TRequest>(ApiRequest<TRequest> request, CancellationToken cancellationToken = default);

    /// <summary>
    /// The single type argument is the response here, but the body type in the overload that takes
    /// a request. The arguments decide: Request&lt;X&gt;(endpoint) has no body, so it binds to this
    /// one.
    /// </summary>
    Task<TResponse?> Request<TResponse>(string endpoint, HttpMethod? method = null, CancellationToken cancellationToken = default);

    Task<TResponse?> Request<TResponse>(ApiRequest request, CancellationToken cancellationToken = default);

    Task RequestAnonymous<TRequest>(string endpoint, TRequest requestData, HttpMethod? method = null, CancellationToken cancellationToken = default);
}

/// <summary>A facade for service accounts; it adds nothing.</summary>
public interface INubixServiceClient : INubixClient
{
}
