using System.Net.Http.Headers;
using System.Text;
using Nubix.Dto.WebHooks;
using Tidewell.Engine;

namespace Nubix.Sdk;

/// <summary>
/// Sends invocations straight to a URL of the harness's choosing instead of the backend:
/// a bare JSON POST with no key, no token and no time-out. An HTTP error is an answer, never a failure.
/// </summary>
public abstract class WebHookTestHarness
{
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public INubixClient? NubixClient { get; set; }

    public IApiServiceSerializer? ApiServiceSerializer { get; set; }

    protected abstract string GetUrlForRequest<TRequestPayload>(WebHookEvent<TRequestPayload> webHookEvent);

    public virtual Task<WebHookResponse<TResponsePayload>> Invoke<TRequestPayload, TResponsePayload>(WebHookEvent<TRequestPayload> webHookEvent) =>
        MakeRequest<WebHookEvent<TRequestPayload>, TResponsePayload>(GetUrlForRequest(webHookEvent), webHookEvent);

    public virtual Task<WebHookResponse> Invoke<TRequestPayload>(WebHookEvent<TRequestPayload> webHookEvent) =>
        MakeRequest(GetUrlForRequest(webHookEvent), webHookEvent);

    private async Task<WebHookResponse> MakeRequest<TRequest>(string url, TRequest request)
    {
        var (success, status, _) = await PoolWork.TrackExchange(Post(url, request));
        return new WebHookResponse { Success = success, StatusCode = status };
    }

    private async Task<WebHookResponse<TResponse>> MakeRequest<TRequest, TResponse>(string url, TRequest request)
    {
        var (success, status, body) = await PoolWork.TrackExchange(Post(url, request));
        var response = new WebHookResponse<TResponse> { Success = success, StatusCode = status };
        if (success && body is { Length: > 0 })
            response.Payload = Serializer.Deserialize<TResponse>(Encoding.UTF8.GetString(body));
        return response;
    }

    private IApiServiceSerializer Serializer => ApiServiceSerializer ?? throw new InvalidOperationException("The harness has no serializer");

    // The post counts as an exchange of the runtime's pool work: a loop stepped faster than real time
    // waits for its answer instead of outrunning it.
    private async Task<(bool Success, int Status, byte[]? Body)> Post<TRequest>(string url, TRequest request)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(new UTF8Encoding(false).GetBytes(Serializer.Serialize(request))),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var answer = await Http.SendAsync(message).ConfigureAwait(false);
            var body = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return (answer.IsSuccessStatusCode, (int)answer.StatusCode, body);
        }
        catch (HttpRequestException)
        {
            return (false, 0, null);
        }
    }
}
