/*
 * Turns each analytics operation into one request through the shared INubixClient, with the
 * application id formatted into the path. The methods keep no state besides the client and catch
 * nothing, so a failure reaches the caller from the client's call. The three log methods take the
 * same batch and differ in their path, and the anonymous one also in the client method it uses.
 */
using Nubix.Dto.Analytics.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Analytics uploads, the analytics configuration and questions about the data.</summary>
public class AnalyticsSdk
{
    private readonly INubixClient _client;

    public AnalyticsSdk(INubixClient client) => _client = client;

    public Task SetAnalyticsConfiguration(int appId, SetAnalyticsConfigurationRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/analytics/configuration/set", appId), request, null, cancellationToken);

    /// <summary>
    /// The result is nullable, so a caller has to handle a missing answer as well as an exception.
    /// </summary>
    public Task<AskAnalyticsResult?> AskAnalytics(int appId, AskAnalyticsRequest request, CancellationToken cancellationToken = default) =>
        _client.Request<AskAnalyticsRequest, AskAnalyticsResult>(F("api/v1/applications/{0}/analytics/ask", appId), request, null, cancellationToken);

    /// <summary>The event name goes into the path as one escaped segment.</summary>
    public async Task DeleteAndDropEventType(int appId, string eventType, CancellationToken cancellationToken = default) =>
        await _client.Request(F("api/v1/applications/{0}/analytics/configuration/{1}/delete", appId, PathSegment.Escape(eventType)), null, cancellationToken);

    public Task Log(int appId, AnalyticRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/analytics/log", appId), request, null, cancellationToken);

    /// <summary>
    /// Body and client method are those of Log and only the path differs, so an account can be
    /// named only inside the body.
    /// </summary>
    public Task LogOnBehalf(int appId, AnalyticRequest request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/analytics/logOnBehalf", appId), request, null, cancellationToken);

    /// <summary>Logs without a session: no refresh and no "Authorization".</summary>
    public Task LogAnonymous(int appId, AnalyticRequest request, CancellationToken cancellationToken = default) =>
        _client.RequestAnonymous(F("api/v1/applications/{0}/analytics/legacy/log", appId), request, null, cancellationToken);
}
