/*
 * Reaches two outside services through the backend: help desk tickets and template e-mails. Each
 * class wraps the shared client and posts to a path under the application's providers, so callers
 * pass an application id and content but no provider credentials.
 */
using Nubix.Dto.Providers.SendGrid;
using Nubix.Dto.Providers.Zendesk;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk.Providers;

/// <summary>The help desk, driven by the backend with the application's stored credentials.</summary>
public class ZendeskProviderSdk
{
    private readonly INubixClient _client;

    public ZendeskProviderSdk(INubixClient client) => _client = client;

    /// <summary>
    /// The ticket type goes out and comes back; the result may be null.
    /// </summary>
    public Task<ZendeskTicketDto?> CreateTicket(int appId, ZendeskTicketDto request, CancellationToken cancellationToken = default) =>
        _client.Request<ZendeskTicketDto, ZendeskTicketDto>(F("api/v1/applications/{0}/providers/zendesk/createTicket", appId), request, null, cancellationToken);
}

/// <summary>Template e-mails, sent by the backend's mail provider.</summary>
public class SendGridProviderSdk
{
    private readonly INubixClient _client;

    public SendGridProviderSdk(INubixClient client) => _client = client;

    /// <summary>
    /// Returns no content, so the task reports only completion or failure.
    /// </summary>
    public Task SendEmailAsync(int appId, SendGridEmailDto request, CancellationToken cancellationToken = default) =>
        _client.Request(F("api/v1/applications/{0}/providers/sendgrid/sendEmail", appId), request, null, cancellationToken);
}
