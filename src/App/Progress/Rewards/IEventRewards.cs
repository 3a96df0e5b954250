namespace App.Progress;

/// <summary>
/// Hands an event's owed items to the reward grant modal: those not owned yet, in order; false,
/// without a modal, when there are none. Completes once the modal is pushed.
/// </summary>
public interface IEventRewards
{
    Task<bool> TryShowEventRewards(IEnumerable<string> rewardItemIds, Action? dismissed);
}
