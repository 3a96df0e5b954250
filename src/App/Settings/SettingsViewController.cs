/*
 * Sends the rating request on entering the settings tab: OnPush sends it when the entry is not
 * held, and otherwise Enter does so after the base entry.
 */
using App.Scripts.Data;
using App.Views.MainMenu;
using App.Views.Modals;

namespace App.Settings;

/// <summary>The grown-ups' page; each time it is entered it asks whether the rating prompt may show.</summary>
public partial class SettingsViewController : MainMenuSubViewController
{
    public override MainMenuTabType TabType => MainMenuTabType.Settings;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    public override async Task OnPush()
    {
        await base.OnPush();
        if (!IsEntryHeld)
            await AskForRating();
    }

    public override async Task Enter()
    {
        // Read before the base call, so the choice rests on the state at entry and not on what
        // base.Enter leaves behind.
        var held = IsEntryHeld;
        await base.Enter();
        if (held)
            await AskForRating();
    }

    private async Task AskForRating()
    {
        // Without a bus the request is silently skipped.
        if (Bus is { } bus)
            await bus.SendAsync(new GoToAppRatingRequest { TryShowModal = true });
    }

    private void OnContentSizeChanged()
    {
    }
}
