using SignalBus.Interfaces;

namespace App.Views.Modals;

/// <summary>Shows the general confirmation modal with a localised title and description; completes once it is shown.</summary>
public class ShowConfirmationModalRequest : IRequest
{
    public ShowConfirmationModalRequest(string titleKey, string descKey, Action? confirmed = null)
    {
        TitleKey = titleKey;
        DescKey = descKey;
        Confirmed = confirmed;
    }

    public string TitleKey { get; }

    public string DescKey { get; }

    public Action? Confirmed { get; }
}
