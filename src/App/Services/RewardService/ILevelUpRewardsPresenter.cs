using App.Scripts.Data;

namespace App.Scripts.Services.RewardService;

/// <summary>Pushes the reward grant modal for the queued level-up rewards; completes once it is pushed.</summary>
public interface ILevelUpRewardsPresenter
{
    Task PushRewardGrantModal(SerializedQueue<string> rewardQueue, Action dismissed);
}
