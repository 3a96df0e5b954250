using SignalBus.Interfaces;

namespace App.Settings;

/// <summary>Files a support ticket with the parent's reply address and message; true when the backend created it.</summary>
public class SendZendeskTicketRequest : IRequest<bool>
{
    public string EmailAddress { get; set; } = "";

    public string Message { get; set; } = "";
}
