using SignalBus.Interfaces;

namespace App.Views.Modals;

/// <summary>Opens the app's rating page in the platform's store; with <see cref="TryShowModal"/> the prompt may come first.</summary>
public class GoToAppRatingRequest : IRequest
{
    public bool TryShowModal { get; set; }
}
