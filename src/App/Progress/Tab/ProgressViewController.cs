/*
 * Runs the progress tab of the main menu and offers a tutorial whenever the tab gains focus.
 * OnFocusGained starts ShowTutorial without waiting for it. That method asks the signal bus for
 * the current meta event, picks one of two flow ids and hands it to the tutorial service.
 */
using App.Scripts.Configs;
using App.Scripts.Data;
using App.Views.MainMenu;
using VESK.AppServices.Signals;

namespace App.Progress;

/// <summary>The progress page: on focus it shows one of its two tutorials, for a running meta event or for none, never both.</summary>
public partial class ProgressViewController : MainMenuSubViewController
{
    public const string EventFlowId = "progress-event";
    public const string NoEventFlowId = "progress-no-event";

    public override MainMenuTabType TabType => MainMenuTabType.Progress;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    public override void OnFocusGained()
    {
        base.OnFocusGained();
        _ = ShowTutorial();
    }

    private async Task ShowTutorial()
    {
        // The caller discards the task, so an exception must be logged here or nobody would see
        // it.
        try
        {
            if (_context?.DefaultsData.FtueEnabled != true || _services.FtueService is not { } ftue)
                return;
            MetaEventConfig? metaEvent = null;
            if (Bus is { } bus)
                metaEvent = await bus.SendAsync<GetMetaEventRequest, MetaEventConfig?>(new GetMetaEventRequest());
            // A missing bus, event or time service counts as not running, which selects the
            // no-event flow.
            var running = metaEvent is not null && _services.TimeService is { } time && metaEvent.IsActive(time);
            var (show, other) = running ? (EventFlowId, NoEventFlowId) : (NoEventFlowId, EventFlowId);
            // Finishing either flow also marks the other as completed.
            await ftue.TryShowFtueFlow(show, flowFinished: _ => ftue.MarkFtueAsCompleted(other));
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    private void OnContentSizeChanged()
    {
    }
}
