/*
 * Wraps a reward queue in a model and pushes the reward grant modal with it. The signal bus and
 * the caller's callback travel in the model, so the presenter keeps no state of its own about a
 * showing.
 */
using App.Scripts.Data;
using App.Scripts.Services.RewardService;
using SignalBus.Interfaces;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>Shows a queue of rewards in the reward grant modal on "Modals".</summary>
public sealed class RewardGrantModalPresenter : ILevelUpRewardsPresenter
{
    private readonly IViewService _viewService;
    private readonly ISignalBus _signalBus;

    public RewardGrantModalPresenter(IViewService viewService, ISignalBus signalBus)
    {
        _viewService = viewService;
        _signalBus = signalBus;
    }

    /// <summary>
    /// Awaits only CreateAndPush, so a failure there reaches the caller through the task; dismissed
    /// is handed to the model and not called here.
    /// </summary>
    public async Task PushRewardGrantModal(RewardFlowType flowType, SerializedQueue<string> rewardQueue, Action dismissed)
    {
        var model = new RewardQueueGrantModalModel(flowType, rewardQueue, _signalBus, dismissed);
        await _viewService.CreateAndPush<RewardGrantModalViewController, RewardGrantModalModel>(ViewStackNames.Modals, model);
    }
}
