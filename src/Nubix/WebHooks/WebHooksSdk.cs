using Nubix.Dto.WebHooks;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk;

/// <summary>Web hook definitions and their invocation, through the backend or a test harness.</summary>
public class WebHooksSdk
{
    private readonly INubixClient _client;
    private readonly IApiServiceSerializer _serializer;

    public WebHooksSdk(INubixClient client, IApiServiceSerializer serializer)
    {
        _client = client;
        _serializer = serializer;
    }

    /// <summary>When set, every invocation goes to the harness and the backend is not involved.</summary>
    public WebHookTestHarness? TestHarness { get; set; }

    public Task<IEnumerable<ApplicationWebHookDto>?> ListWebHooks(int appId, CancellationToken cancellationToken = default) =>
        _client.Request<IEnumerable<ApplicationWebHookDto>>(F("api/v1/applications/{0}/webhooks", appId), null, cancellationToken);

    public Task<ApplicationWebHookDto?> CreateOrUpdateWebHook(int appId, ApplicationWebHookDto request, CancellationToken cancellationToken = default) =>
        _client.Request<ApplicationWebHookDto, ApplicationWebHookDto>(F("api/v1/applications/{0}/webhooks/createOrUpdate", appId), request, null, cancellationToken);

    public Task DeleteWebHook(int appId, int webHookId, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/webhooks/{1}/delete", appId, webHookId), null, cancellationToken);

    public Task DeleteWebHook(int appId, ApplicationWebHookDto webHook, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(webHook);
        var id = webHook.Id ?? throw new InvalidOperationException("The web hook has no id");
        return DeleteWebHook(appId, id, cancellationToken);
    }

    public async Task<WebHookResponse<TResponsePayload>?> Invoke<TRequestPayload, TResponsePayload>(int appId, int webHookId, WebHookEvent<TRequestPayload> webHookEvent, CancellationToken cancellationToken = default)
    {
        if (Harness() is { } harness)
            return await harness.Invoke<TRequestPayload, TResponsePayload>(webHookEvent);
        return await _client.Request<WebHookEvent<TRequestPayload>, WebHookResponse<TResponsePayload>>(F("api/v1/applications/{0}/webhooks/{1}/invoke", appId, webHookId), webHookEvent, null, cancellationToken);
    }

    public async Task<WebHookResponse<TResponsePayload>?> Invoke<TRequestPayload, TResponsePayload>(int appId, WebHookEvent<TRequestPayload> webHookEvent, CancellationToken cancellationToken = default)
    {
        if (Harness() is { } harness)
            return await harness.Invoke<TRequestPayload, TResponsePayload>(webHookEvent);
        return await _client.Request<WebHookEvent<TRequestPayload>, WebHookResponse<TResponsePayload>>(F("api/v1/applications/{0}/webhooks/invokeByType", appId), webHookEvent, null, cancellationToken);
    }

    public async Task<WebHookResponse?> Invoke<TRequestPayload>(int appId, int webHookId, WebHookEvent<TRequestPayload> webHookEvent, CancellationToken cancellationToken = default)
    {
        if (Harness() is { } harness)
            return await harness.Invoke(webHookEvent);
        return await _client.Request<WebHookEvent<TRequestPayload>, WebHookResponse>(F("api/v1/applications/{0}/webhooks/{1}/invoke", appId, webHookId), webHookEvent, null, cancellationToken);
    }

    public async Task<WebHookResponse?> Invoke<TRequestPayload>(int appId, WebHookEvent<TRequestPayload> webHookEvent, CancellationToken cancellationToken = default)
    {
        if (Harness() is { } harness)
            return await harness.Invoke(webHookEvent);
        return await _client.Request<WebHookEvent<TRequestPayload>, WebHookResponse>(F("api/v1/applications/{0}/webhooks/invokeByType", appId), webHookEvent, null, cancellationToken);
    }

    private WebHookTestHarness? Harness()
    {
        if (TestHarness is { } harness)
            harness.ApiServiceSerializer = _serializer;
        return TestHarness;
    }
}
