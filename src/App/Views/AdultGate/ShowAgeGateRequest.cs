using SignalBus.Interfaces;

namespace App.Views.AdultGate;

/// <summary>Asks a grown-up to pass the birth-year gate; answers true only when they did.</summary>
public class ShowAgeGateRequest : IRequest<bool>
{
    /// <summary>What the gate guards; the numbers are logged, so they stay as they are.</summary>
    public enum Destination
    {
        ManageAccount = 1,
        DeleteAccount = 2,
        Settings = 3,
        PrivacyPolicy = 5,
        ForgotPassword = 6,
    }

    public ShowAgeGateRequest(Destination reason) => AnalyticsReason = reason;

    public Destination AnalyticsReason { get; }
}
