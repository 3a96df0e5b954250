/*
 * Builds a support ticket from the contact form's request, hands it to the Nubix client and
 * reports the outcome in a dialog. ExecuteAsync assembles the ticket with AddDetails, then checks
 * that an online service is set up before it tries to create anything. ShowDialog is awaited
 * before the bool is returned, so the form stays in its sending state until then. Dialog texts
 * come from the form's configuration, with Or supplying fallbacks for the error ones.
 */
using System.Globalization;
using System.Text;
using App.Configs.MainMenu;
using App.Settings;
using App.Views.Modals;
using Nubix.Dto;
using Nubix.Dto.Providers.Zendesk;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Settings;

/// <summary>
/// Turns the contact form's text into a ticket with the details support needs, sends it, shows
/// the outcome and answers once the parent has closed the dialog. Nothing is retried.
/// </summary>
public class SendZendeskTicketRequestHandler : IRequestHandler<SendZendeskTicketRequest, bool>
{
    public const string SubjectPrefix = "Support Ticket for User: ";

    /// <summary>The error's sub-text when this copy of the app was set up with no online service to send to.</summary>
    public const string NoOnlineServiceSubtextId = "settings.contact.no-service.body";

    private readonly INubixClient _nubixClient;
    private readonly ILogService _logService;
    private readonly IViewService _viewService;
    private readonly IConfigurationService _configurationService;

    public SendZendeskTicketRequestHandler(INubixClient nubixClient, ILogService logService, IViewService viewService, IConfigurationService configurationService)
    {
        _nubixClient = nubixClient;
        _logService = logService;
        _viewService = viewService;
        _configurationService = configurationService;
    }

    public async Task<bool> ExecuteAsync(SendZendeskTicketRequest request, CancellationToken cancellationToken)
    {
        var user = _nubixClient.Accounts.LocalUser.User;
        // Null when nobody is signed in: the subject is then the prefix alone and the requester's
        // name is null, but the ticket is still built.
        var uuid = user?.Uuid.ToString("D", CultureInfo.InvariantCulture);
        var ticket = new ZendeskTicketDto
        {
            Subject = SubjectPrefix + (uuid ?? ""),
            Comment = new ZendeskTicketCommentDto { Body = AddDetails(request.Message), Attachments = new List<ZendeskAttachmentDto>() },
            Requester = new ZendeskTicketRequesterDto { Name = uuid, Email = request.EmailAddress },
            Status = ZendeskTicketStatus.New,
        };
        // A missing configuration yields a default text set, so the error branches can still show
        // Or's fallbacks.
        var texts = _configurationService.GetConfiguration<UIContactUsFormConfig>()?.SuccessErrorTextData ?? new SuccessErrorTextData();
        if (!OnlineService.IsSetUp(_nubixClient))
        {
            await ShowDialog(SuccessErrorModalPanelState.Error, Or(texts.ErrorTextId, ResultDialog.GeneralErrorKey), NoOnlineServiceSubtextId);
            return false;
        }
        try
        {
            // Throwing inside the try sends a missing application id to the general catch below,
            // so the parent sees an error dialog rather than the exception escaping.
            var appId = _nubixClient.ApplicationId ?? throw new InvalidOperationException("No application id is configured");
            // Cancelling the handler's own token does not stop this call, as it is given
            // CancellationToken.None.
            await _nubixClient.Zendesk.CreateTicket(appId, ticket, CancellationToken.None);
        }
        catch (ApiErrorException e)
        {
            // With a response, the fallback is the status's enum name, or its plain number when
            // the enum has no such member; without one it is the general error key. A configured
            // ErrorSubtextId wins over these.
            var fallback = e.ApiErrorResponse is { } error
                ? (Enum.IsDefined(error.StatusCode) ? error.StatusCode.ToString() : ((int)error.StatusCode).ToString(CultureInfo.InvariantCulture))
                : ResultDialog.GeneralErrorKey;
            await ShowDialog(SuccessErrorModalPanelState.Error, Or(texts.ErrorTextId, ResultDialog.GeneralErrorKey), Or(texts.ErrorSubtextId, fallback));
            return false;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The exception's message is shown only if no sub-text is configured. Cancellation is
            // filtered out above and reaches the caller without a dialog.
            await ShowDialog(SuccessErrorModalPanelState.Error, Or(texts.ErrorTextId, ResultDialog.GeneralErrorKey), Or(texts.ErrorSubtextId, e.Message));
            return false;
        }
        await ShowDialog(SuccessErrorModalPanelState.Success, texts.SuccessTextId, texts.SuccessSubtextId);
        return true;
    }

    /// <summary>The message followed by the account and device lines support reads.</summary>
    public string AddDetails(string? message)
    {
        var nl = Environment.NewLine;
        var user = _nubixClient.Accounts.LocalUser.User;
        // Device details need a current runtime; without one, or without the service, the labels
        // stay and their values are empty.
        var device = Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>() : null;
        var body = new StringBuilder();
        body.Append(message);
        if (string.IsNullOrEmpty(message))
            body.Append("\n\n\n\n");
        // An account with a blank address is reported as Logged Out too, just like no account.
        var email = user is null ? null : user.UserEmail();
        body.Append("\n\nEmail: ").Append(string.IsNullOrWhiteSpace(email) ? "Logged Out" : email);
        body.Append("\nOS: Android");
        body.Append("\nSystem Info: ").Append(device?.OperatingSystem ?? "").Append(nl);
        body.Append("\nDevice Model: ").Append(device?.Model ?? "").Append(nl);
        body.Append("\nApp Version: ").Append(device?.AppVersion ?? "");
        if (_configurationService.GetConfiguration<GameVariantRuntimeConfig>() is { } variant)
            body.Append("\nApp Name: ").Append(variant.GameVariant);
        if (user is not null)
            body.Append(string.Format(CultureInfo.InvariantCulture, "\nVESK ID: {0}", user.Id)).Append(nl);
        return body.ToString();
    }

    public Task ShowDialog(SuccessErrorModalPanelState state, string textId, string subTextId) =>
        ResultDialog.Show(_viewService, _logService, state, textId, subTextId);

    private static string Or(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
