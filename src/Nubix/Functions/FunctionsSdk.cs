/*
 * Sends requests to absolute URLs through INubixClient. Each SendAsync overload creates a request
 * with an empty endpoint, lets Build fill in host and endpoint from the URL, and hands it to the
 * client. The overloads differ in whether they carry a body and return a reply, and a missing
 * method means POST.
 */
namespace Nubix.Sdk;

/// <summary>One signed request to a full URL that the caller names, through the facade's request path.</summary>
public class FunctionsSdk
{
    private readonly INubixClient _client;
    private readonly IApiServiceSerializer _serializer;

    public FunctionsSdk(INubixClient client, IApiServiceSerializer serializer)
    {
        _client = client;
        _serializer = serializer;
    }

    internal IApiServiceSerializer Serializer => _serializer;

    public Task SendAsync(string url, HttpMethod? httpMethod = null, CancellationToken cancellationToken = default)
    {
        var request = Build(new ApiRequest("", httpMethod ?? HttpMethod.Post), url);
        return _client.Request(request, cancellationToken);
    }

    public Task SendAsync<TRequest>(string url, TRequest webHookEvent, HttpMethod? httpMethod = null, CancellationToken cancellationToken = default)
    {
        var request = Build(new ApiRequest<TRequest>("", webHookEvent, httpMethod ?? HttpMethod.Post), url);
        return _client.Request(request, cancellationToken);
    }

    /// <summary>
    /// With one type argument, SendAsync&lt;Reply&gt;(url) picks this overload, whereas
    /// SendAsync(url, payload) infers the payload's type and sends it as the body.
    /// </summary>
    public async Task<TResponse?> SendAsync<TResponse>(string url, HttpMethod? httpMethod = null, CancellationToken cancellationToken = default)
    {
        var request = Build(new ApiRequest("", httpMethod ?? HttpMethod.Post), url);
        return await _client.Request<TResponse>(request, cancellationToken);
    }

    public async Task<TResponse?> SendAsync<TRequest, TResponse>(string url, TRequest webHookEvent, HttpMethod? httpMethod = null, CancellationToken cancellationToken = default)
    {
        var request = Build(new ApiRequest<TRequest>("", webHookEvent, httpMethod ?? HttpMethod.Post), url);
        return await _client.Request<TRequest, TResponse>(request, cancellationToken);
    }

    /// <summary>Splits an absolute URL into the host part and the escaped path and query; the fragment is dropped.</summary>
    private static T Build<T>(T request, string url)
        where T : ApiRequest
    {
        // A relative or malformed URL throws here, before anything reaches the client.
        var uri = new Uri(url, UriKind.Absolute);
        request.HostOverride = uri.GetLeftPart(UriPartial.Authority);
        var pathAndQuery = uri.PathAndQuery;
        // The leading slash is cut off: "/hook/a?x=1" becomes "hook/a?x=1", and a URL with no path
        // yields "/" and so an empty endpoint.
        request.Endpoint = pathAndQuery.StartsWith('/') ? pathAndQuery[1..] : pathAndQuery;
        return request;
    }
}
