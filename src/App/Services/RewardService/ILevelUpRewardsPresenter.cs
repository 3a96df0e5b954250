using App.Scripts.Data;
using App.Views.Modals;

namespace App.Scripts.Services.RewardService;

/// <summary>Pushes the reward grant modal for a queue of rewards; completes once it is pushed.</summary>
public interface ILevelUpRewardsPresenter
{
    Task PushRewardGrantModal(RewardFlowType flowType, SerializedQueue<string> rewardQueue, Action dismissed);
}
