/*
 * Shows the art tab, listens for order and filter changes between OnPush and OnPop, and starts
 * tutorials when it gains focus. The tutorials form a chain of callbacks: the welcome flow's end
 * starts an inactivity monitor, whose result may start the resume flow.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Services.InputService;
using MicroDI;

namespace App.Views.MainMenu;

/// <summary>
/// The child's art: order and filter changes rebuild the list at once; on focus the welcome
/// tutorial shows, and after it, five seconds without a touch bring the resume tutorial.
/// </summary>
public partial class YourArtViewController : MainMenuSubViewController
{
    public const string WelcomeFlowId = "your-art-welcome";
    public const string ResumeFlowId = "your-art-resume";
    public const float ResumeInactivitySeconds = 5f;

    [Inject]
    public IInputService? InputService { get; set; }

    public override MainMenuTabType TabType => MainMenuTabType.YourArt;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    public override async Task OnPush()
    {
        await base.OnPush();
        // The rebuild's own task is returned to the bus, unlike on the browse page, which defers
        // its rebuild and returns a completed task.
        Bus?.AddHandler<BrowseResultOrderChangedNotification>(this, (_, _) => RebuildContent(false));
        Bus?.AddHandler<ActiveTagsAndCategoriesChangedNotification>(this, (_, _) => RebuildContent(false));
    }

    public override void OnPop()
    {
        Bus?.RemoveHandler<BrowseResultOrderChangedNotification>(this);
        Bus?.RemoveHandler<ActiveTagsAndCategoriesChangedNotification>(this);
        base.OnPop();
    }

    public override void OnFocusGained()
    {
        base.OnFocusGained();
        // Without a context, with tutorials disabled or without the tutorial service, gaining
        // focus does only the base work.
        if (_context?.DefaultsData.FtueEnabled != true || _services.FtueService is not { } ftue)
            return;
        _ = ftue.TryShowFtueFlow(WelcomeFlowId, flowFinished: skipped =>
        {
            // Skipping the welcome flow also gives up the resume tutorial for this round.
            if (skipped || InputService is not { } input)
                return;
            input.AddInactivityMonitor(ResumeInactivitySeconds, result =>
            {
                // Any other monitor result ends the chain without a tutorial.
                if (result == InactivityResultType.Inactive)
                    _ = ftue.TryShowFtueFlow(ResumeFlowId);
            });
        });
    }

    private void OnContentSizeChanged()
    {
    }
}
