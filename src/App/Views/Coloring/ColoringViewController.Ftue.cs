using App.Scripts.Services.FtueService;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    public const int MaxChainedFtueRuns = 9;
    public const float StartPromptIdleSeconds = 3;
    public const float CheckmarkIdleSeconds = 10;
    public const double CrayonBoxWaitSeconds = 20;
    public const double SettingsFlowPauseSeconds = 10;

    /// <summary>Called by the launch handlers after the push: one run of the tutorial order.</summary>
    public Task TriggerFtue() => ProcessFtueFlowOrder();

    /// <summary>
    /// Walks the coloring tutorials in order and starts the first one due; a flow's end, an idle
    /// spell or the tool box closing runs the order again. At most nine runs chain between two
    /// closes of the tool box.
    /// </summary>
    public async Task ProcessFtueFlowOrder()
    {
        _autoProcessFtueFlowOrderOnColoringBoxClose = false;
        _ftueFlowOrderProcessCount++;
        _chainedFtueFlowOrderCount++;
        var ftue = _ftueService;
        if (ftue is null || SessionToken.IsCancellationRequested || _chainedFtueFlowOrderCount > MaxChainedFtueRuns)
            return;

        // Welcome.
        var welcomeDone = await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_ColoringPage_Welcome)
            || await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_FreeDraw_Welcome);
        if (!welcomeDone)
        {
            var welcome = Model.IsFreeDraw ? FtueFlowIds.Coloring_FreeDraw_Welcome : FtueFlowIds.Coloring_ColoringPage_Welcome;
            if (await TryFlowThenRunAgain(welcome, true))
                return;
        }
        else if (_ftueFlowOrderProcessCount == 1 && Model.IsFreeDraw && await TryFlowThenRunAgain(FtueFlowIds.Coloring_FreeDraw_FollowUp, true))
        {
            return;
        }

        // First stroke.
        if (_uniqueActionCount == 0 && !await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_Start))
        {
            Surface?.AddInactivityMonitor(StartPromptIdleSeconds, r => OnIdlePrompt(r, FtueFlowIds.Coloring_Start));
            return;
        }

        // The tool box, first visit: a while later, unless the child found it.
        if (!await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_CrayonBox))
        {
            try
            {
                await Runtime.Current.Awaiters.Delay(CrayonBoxWaitSeconds, ct: SessionToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (_isCrayonBoxOpen)
            {
                _autoProcessFtueFlowOrderOnColoringBoxClose = true;
                return;
            }
            if (!await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_CrayonBox_Welcome) && await TryFlowThenRunAgain(FtueFlowIds.Coloring_CrayonBox, true))
                return;
        }

        // Nothing more while the box is open, or before the box was shown at all.
        if (_isCrayonBoxOpen
            || (!await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_CrayonBox) && !await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_CrayonBox_Welcome)))
        {
            _autoProcessFtueFlowOrderOnColoringBoxClose = true;
            return;
        }

        // Check mark: the first session, once something was drawn.
        if (_coloringSessionCount == 1 && _uniqueActionCount >= 1 && !await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_Checkmark))
        {
            Surface?.AddInactivityMonitor(CheckmarkIdleSeconds, r => OnIdlePrompt(r, FtueFlowIds.Coloring_Checkmark));
            return;
        }

        // Restart: a continued artwork in a later session.
        if (_coloringSessionCount >= 2 && _ftueFlowOrderProcessCount == 1 && Model.UseExistingArt && !await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_Restart))
        {
            _signalService?.Send(ColoringSignals.SelectColoringTool, ToolType.Eraser, true);
            _coloringHud?.OpenToolBox(null);
            if (await TryFlowThenRunAgain(FtueFlowIds.Coloring_Restart, true))
                return;
        }

        // Inside the lines.
        if (_coloringSessionCount >= 2 && !Model.IsFreeDraw && (_coloringSettingsSimpleView?.AreLinesActive ?? false)
            && !await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_Settings_Lines)
            && await ftue.TryShowFtueFlow(FtueFlowIds.Coloring_Settings_Lines, false, false, null, _ => RunAfterPause().Forget(_logService)))
            return;

        // Undo and redo.
        if (_coloringSessionCount < 2 || await ftue.HasCompletedFtueFlow(FtueFlowIds.Coloring_Settings_UndoRedo))
        {
            _autoProcessFtueFlowOrderOnColoringBoxClose = true;
            return;
        }
        if (!await ftue.TryShowFtueFlow(FtueFlowIds.Coloring_Settings_UndoRedo, false, false, null, _ => RunAfterPause().Forget(_logService)))
            _autoProcessFtueFlowOrderOnColoringBoxClose = true;
    }

    /// <summary>Tries a flow that interrupts a running one; its end runs the order again.</summary>
    private Task<bool> TryFlowThenRunAgain(string flowId, bool interrupt) =>
        _ftueService?.TryShowFtueFlow(flowId, interrupt, false, null, _ => ProcessFtueFlowOrder().Forget(_logService)) ?? Task.FromResult(false);

    // A settings tutorial leaves the child a moment before the next one; leaving the screen stops it at the order's first check.
    private async Task RunAfterPause()
    {
        await Runtime.Current.Awaiters.Delay(SettingsFlowPauseSeconds);
        await ProcessFtueFlowOrder();
    }

    private void OnIdlePrompt(InactivityResultType result, string flowId)
    {
        if (_isCrayonBoxOpen || result == InactivityResultType.Active)
        {
            _autoProcessFtueFlowOrderOnColoringBoxClose = true;
            return;
        }
        PromptAfterIdle(flowId).Forget(_logService);
    }

    private async Task PromptAfterIdle(string flowId)
    {
        if (!await TryFlowThenRunAgain(flowId, true))
            ProcessFtueFlowOrder().Forget(_logService);
    }
}
