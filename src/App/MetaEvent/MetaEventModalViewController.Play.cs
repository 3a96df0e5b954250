using App.Requests;
using App.Scripts.Data;
using App.Views.MainMenu;
using SignalBus.Interfaces;
using VESK.AppServices.Data;

namespace App.Scripts.Views;

public partial class MetaEventModalViewController
{
    /// <summary>The bottom button plays the level after the reached run (the last one once all are reached).</summary>
    public void OnActionButtonClicked(App.UI.UIButton button)
    {
        var count = Model.Config.Pages?.Length ?? 0;
        if (count > 0)
            OnMapButtonClicked(Math.Min(_eventCurrentProgress + 1, count - 1));
    }

    /// <summary>Starts coloring level i's page for this run of the event; one start at a time.</summary>
    public void OnMapButtonClicked(int level)
    {
        if (_isBusy || _hasDismissed || level < 0 || level >= Model.PageIds.Count || level >= Model.BasePageIds.Count)
            return;
        _isBusy = true;
        var crumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(ViewService, this);
        var request = new StartColoringPageRequest(Model.PageIds[level], Model.BasePageIds[level], crumbs)
        {
            MetaEventId = Model.Config.EventId ?? "",
            ColoringFeatureStarted = () => _ = OnColoringStarted(level),
            ColoringFeatureCanceled = OnColoringCancelled,
        };
        _ = StartLevel(request);
    }

    private async Task StartLevel(StartColoringPageRequest request)
    {
        try
        {
            if (Bus is not { } bus)
                throw new InvalidOperationException("The event map has no signal bus.");
            await bus.SendAsync(request);
        }
        catch (Exception e)
        {
            // A failed start must not leave the map deaf to every level.
            LogService?.Exception(e);
            _isBusy = false;
        }
    }

    private ISignalBus? Bus => SignalBus;

    /// <summary>The level counts as reached once its coloring starts; saved at once so closing the app keeps it.</summary>
    public async Task OnColoringStarted(int level)
    {
        try
        {
            if (PlayerDataService is { } players)
            {
                var record = await players.GetPlayerData<PlayerData>();
                record.RecordMetaEventCompletedLevel(Model.Config.EventId ?? "", level);
                players.SaveLocal();
            }
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
        Dismiss();
    }

    public void OnColoringCancelled() => _isBusy = false;

    private async Task RunRewardStep()
    {
        try
        {
            await TryShowReward();
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
        finally
        {
            _opening.TrySetResult();
        }
    }

    /// <summary>Hands every reached level's items, and the event's own once all are reached, minus what is owned, to the grant modal.</summary>
    public async Task TryShowReward()
    {
        if (_isBusy || _cleanedUp)
            return;
        var queue = await GetPendingRewards();
        if (queue.Count == 0)
            return;
        if (EventRewards is not { } rewards)
        {
            LogService?.Warn("No reward grant modal to hand over the event's rewards.");
            return;
        }
        await rewards.TryShowEventRewards(queue, null);
    }

    public async Task<SerializedQueue<string>> GetPendingRewards()
    {
        var queue = new SerializedQueue<string>();
        if (PlayerDataService is not { } players)
            return queue;
        var record = await players.GetPlayerData<PlayerData>();
        var config = Model.Config;
        var pages = config.Pages ?? [];
        var reached = 0;
        for (var i = 0; i < pages.Length; i++)
        {
            if (!record.GetMetaEventCompletedLevel(config.EventId ?? "", i))
                continue;
            EnqueueUnearnedRewards(queue, pages[i].RewardIds, record);
            reached++;
        }
        if (pages.Length > 0 && reached == pages.Length)
            EnqueueUnearnedRewards(queue, config.RewardIds, record);
        return queue;
    }

    public static void EnqueueUnearnedRewards(SerializedQueue<string> queue, IEnumerable<string>? itemIds, PlayerData record)
    {
        foreach (var id in itemIds ?? [])
        {
            if (string.IsNullOrEmpty(id) || record.InventoryItemIds?.Contains(id) == true || queue.Contains(id))
                continue;
            queue.Enqueue(id);
        }
    }
}
