using SignalBus.Interfaces;

namespace App.Views.Modals;

/// <summary>Opens the app's page in the platform's store at once.</summary>
public class GoToAppStoreRequest : IRequest
{
}
