using App.Scripts.Data;

namespace App.Scripts.Services.RewardService;

/// <summary>Pushes the reward grant modal for an event's owed items; completes once it is pushed.</summary>
public interface IEventRewardsPresenter
{
    Task PushEventRewardGrantModal(SerializedQueue<string> rewardQueue, CancellationToken cancellationToken);
}
