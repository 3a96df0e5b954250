using App.Tutorials;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.Tasks;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Services.FtueService;

/// <summary>
/// Shows at most one tutorial flow at a time and remembers which flows the player has seen; a
/// flow counts as seen once its modal is up. Every caller's finish callback runs exactly once,
/// also when the push fails or the flow is interrupted while its modal is still being pushed.
/// </summary>
public class FtueService : IVeskService, App.Views.Modals.IFtueService
{
    private readonly ILogService _logService;
    private readonly IViewService _viewService;
    private readonly IPlayerDataService _playerDataService;
    private readonly IConfigurationProvider _configurationService;
    private Action<bool>? _finishedActiveFlow;

    public FtueService(ILogService logService, IViewService viewService, IPlayerDataService playerDataService, IConfigurationProvider configurationService)
    {
        _logService = logService;
        _viewService = viewService;
        _playerDataService = playerDataService;
        _configurationService = configurationService;
    }

    public bool IsShowingFlow { get; private set; }

    public Task Initialize() => Task.CompletedTask;

    private FtueConfiguration? Configuration => _configurationService.GetConfiguration<FtueConfiguration>();

    /// <summary>Repeatable flows never count as completed.</summary>
    public async Task<bool> HasCompletedFtueFlow(string flowId)
    {
        if (Configuration?.GetFlowConfig(flowId) is { IsRepeatable: true })
            return false;
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        return record.HasCompletedFtueFlow(flowId);
    }

    /// <summary>
    /// Shows the flow unless it was completed, is not configured, or another flow shows and may
    /// not be interrupted. Completes with true once shown (or, with <paramref name="waitForDismiss"/>,
    /// once finished); with false when it was not shown or its modal could not be pushed.
    /// </summary>
    public async Task<bool> TryShowFtueFlow(string flowId, bool interruptExistingFlow = false, bool waitForDismiss = false,
        Action? flowStarted = null, Action<bool>? flowFinished = null)
    {
        if (await HasCompletedFtueFlow(flowId))
            return false;
        if (Configuration?.GetFlowConfig(flowId) is not { } flow)
            return false;
        if (IsShowingFlow)
        {
            if (!interruptExistingFlow)
                return false;
            InterruptActiveFlow();
        }

        var showTcs = new TaskCompletionSource<bool>();
        var dismissTcs = new TaskCompletionSource<bool>();
        _ = Show();
        return await (waitForDismiss ? dismissTcs.Task : showTcs.Task);

        async Task Show()
        {
            IsShowingFlow = true;
            var shown = await ShowFtueFlow(flow,
                () =>
                {
                    MarkFtueAsCompleted(flowId);
                    flowStarted?.Invoke();
                },
                didSkipAStep =>
                {
                    IsShowingFlow = false;
                    flowFinished?.Invoke(didSkipAStep);
                    dismissTcs.TrySetResult(true);
                });
            if (!shown)
            {
                IsShowingFlow = false;
                dismissTcs.TrySetResult(false);
            }
            showTcs.TrySetResult(shown);
        }
    }

    /// <summary>Records the flow as completed and saves locally; not awaited by callers.</summary>
    public void MarkFtueAsCompleted(string flowId) => _ = MarkCompleted(flowId);

    public void InterruptActiveFlow()
    {
        var handler = _finishedActiveFlow;
        _finishedActiveFlow = null;
        handler?.Invoke(true);
    }

    /// <summary>Forgets the flows that do not outlive a session; the next save writes it.</summary>
    public async Task ClearNonPersistentFtueFlows()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var flows = Configuration?.FlowConfigs;
        if (flows is null || record.CompletedFtueFlows is null)
            return;
        foreach (var flow in flows)
        {
            if (flow is { ForgetAfterSession: true, FlowId: { } id })
                record.CompletedFtueFlows.Remove(id);
        }
    }

    private async Task MarkCompleted(string flowId)
    {
        try
        {
            var record = await _playerDataService.GetPlayerData<PlayerData>();
            record.MarkFtueFlowCompleted(flowId);
            _playerDataService.SaveLocal();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    // False when the modal could not be pushed: the failure is logged and the caller's finish callback does not run.
    private async Task<bool> ShowFtueFlow(FtueFlowConfig flow, Action flowStarted, Action<bool> flowFinished)
    {
        IViewController? modal = null;
        var pushing = true;
        var finishedDuringPush = false;
        Action<bool>? finish = flowFinished;
        // Kept, not disposed: the modal reads its token for as long as it lives.
        var ended = new CancellationTokenSource();

        void Finished(bool didSkipAStep)
        {
            if (ReferenceEquals(_finishedActiveFlow, (Action<bool>)Finished))
                _finishedActiveFlow = null;
            ended.Cancel();
            if (pushing)
                finishedDuringPush = true;
            else if (modal is not null)
                Pop(modal);
            modal = null;
            var callback = finish;
            finish = null;
            callback?.Invoke(didSkipAStep);
        }

        Action<bool> handler = Finished;
        _finishedActiveFlow = handler;
        try
        {
            modal = await _viewService.CreateAndPush<FtueModalViewController, FtueModalModel>(ViewStackNames.Ftue, new FtueModalModel(flow, handler, ended.Token));
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            if (ReferenceEquals(_finishedActiveFlow, handler))
                _finishedActiveFlow = null;
            return false;
        }
        finally
        {
            pushing = false;
        }
        if (finishedDuringPush)
        {
            // Interrupted while its modal was still being pushed: take the orphan down now.
            Pop(modal);
            modal = null;
            return true;
        }
        flowStarted();
        return true;
    }

    private void Pop(IViewController modal)
    {
        try
        {
            _viewService.PopIf(ViewStackNames.Ftue, modal).WithException<Exception>(e => _logService.Exception(e));
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
