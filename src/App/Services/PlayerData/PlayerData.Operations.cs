using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using Tidewell.Engine;
using VESK.AppServices.Time;

namespace VESK.AppServices.Data;

public partial class PlayerData
{
    /// <summary>Counts an opening, records the last completion and moves the book to the front.</summary>
    public void RecordRecentColoringBook(string? bookId, float completionPercentage)
    {
        if (bookId is null)
            return;
        var usage = ColoringBookUsageCount ??= new();
        usage[bookId] = usage.GetValueOrDefault(bookId) + 1;
        (ColoringBookCompletion ??= new())[bookId] = completionPercentage;
        MoveToFront(MostRecentColoringBookIds ??= new(), bookId, MAX_RECENT_COLORING_BOOKS);
    }

    /// <summary>
    /// The share of a book's entries whose page has been opened. A book without entries is 0
    /// complete rather than the undefined 0/0.
    /// </summary>
    public float GetBookCompletion(IReadOnlyCollection<string> pageIds, int entryCount)
    {
        if (entryCount <= 0)
            return 0f;
        var usage = ColoringPageUsageCount;
        var opened = usage is null ? 0 : pageIds.Count(usage.ContainsKey);
        return (float)opened / entryCount;
    }

    public void RecordRecentColoringPage(string? pageId)
    {
        if (pageId is null)
            return;
        var usage = ColoringPageUsageCount ??= new();
        usage[pageId] = usage.GetValueOrDefault(pageId) + 1;
        MoveToFront(MostRecentColoringPageIds ??= new(), pageId, MAX_RECENT_COLORING_PAGES);
    }

    public void EnqueueNotifBanner(NotifBannerData data) => (NotifBannerQueue ??= new()).Enqueue(data);

    public bool TryPopNotifBanner(out NotifBannerData? data)
    {
        if (NotifBannerQueue is { Count: > 0 } queue)
        {
            data = queue.Dequeue();
            return true;
        }
        data = null;
        return false;
    }

    /// <summary>Counts one showing of the announcement with the given id.</summary>
    public void RecordFeatureModalSeen(string? featureModalId, ITimeService time)
    {
        if (featureModalId is null)
            return;
        var list = SeenFeatureModals ??= new();
        var record = list.FirstOrDefault(r => string.Equals(r.Id, featureModalId, StringComparison.Ordinal));
        if (record is null)
        {
            record = new FeatureModalSeenRecord { Id = featureModalId };
            list.Add(record);
        }
        record.SeenCount++;
        record.LastSeenTime = new Date(time.UtcNow.Ticks);
        record.LastSeenSession = SessionCount;
    }

    public int GetPlayerAgeEstimate(ITimeService time)
    {
        var today = time.UtcNow.Date;
        if (today.Year < BirthdayEstimateDateTimeUtc.Year)
        {
            EngineLog.Error($"Could not get a valid PlayerAgeEstimate from Local time {today} and Birthday estimate {BirthdayEstimateDateTimeUtc}");
            return 2;
        }
        var days = (float)(today - BirthdayEstimateDateTimeUtc).TotalDays;
        return (int)MathF.Floor(days / 365.25f);
    }

    public void SetPlayerAge(ITimeService time, int age)
    {
        EngineLog.Info("SetPlayerAge " + age);
        var span = age * 365.25f;
        BirthdayEstimateDateTimeUtc = (time.UtcNow.Date - TimeSpan.FromDays(span)).Date;
    }

    /// <summary>Adds a newly owned item, featured and newest first; owning it again changes nothing.</summary>
    public void AddInventoryItem(string? itemId)
    {
        if (itemId is null)
            return;
        var owned = InventoryItemIds ??= new();
        if (owned.Contains(itemId))
        {
            EngineLog.Warning("Inventory item " + itemId + " was already owned but an attempt was made to add it again");
            return;
        }
        owned.Add(itemId);
        (FeaturedItemIds ??= new()).Add(itemId);
        (MostRecentItemIds ??= new()).Insert(0, itemId);
    }

    /// <summary>Owned when the inventory holds it, or, when free items count, whenever the inventory does not hide it.</summary>
    public bool IsItemOwned(IInventoryService? inventory, InvItem item, bool includeFree)
    {
        if (InventoryItemIds?.Contains(item.InvItemId) == true)
            return true;
        var hidden = inventory?.IsHidden(item) ?? item.IsHidden;
        return includeFree && !hidden;
    }

    /// <summary>How many owned items the inventory hides, that is, were given rather than free.</summary>
    public int GetOwnedHiddenItemCount(IInventoryService inventory) =>
        InventoryItemIds?.Count(inventory.IsHidden) ?? 0;

    /// <summary>How many owned items of the type are hidden; ids the inventory does not know are left out.</summary>
    public int GetOwnedHiddenItemCount(IInventoryService inventory, InvItemType type) =>
        InventoryItemIds?.Count(id => inventory.GetInvItem(id) is { } item && item.InvItemType == type && item.IsHidden) ?? 0;

    public bool IsItemFeatured(string itemId) => FeaturedItemIds?.Contains(itemId) == true;

    /// <summary>The item has been looked at: it loses its new-item badge.</summary>
    public void MarkItemAsFeatured(string itemId) => FeaturedItemIds?.Remove(itemId);

    public void RecordMetaEventCompletedLevel(string eventId, int levelCompleted)
    {
        var older = MetaEventCompletedLevels ??= new();
        if (!older.TryGetValue(eventId, out var highest) || highest < levelCompleted)
            older[eventId] = levelCompleted;
        RecordOrdered(eventId, levelCompleted);
    }

    public bool GetMetaEventCompletedLevel(string eventId, int levelIndex)
    {
        if (MetaEventCompletedLevels is { } older && older.TryGetValue(eventId, out var level))
            RecordOrdered(eventId, level);
        return MetaEventCompletedLevelsOrdered is { } ordered
            && ordered.TryGetValue(eventId, out var levels) && levels.TryGetValue(levelIndex, out var done) && done;
    }

    public void TrackColorCodeUsage(string colorCode)
    {
        var counts = ColorCodeSelectionCount ??= new();
        counts[colorCode] = counts.GetValueOrDefault(colorCode) + 1;
    }

    /// <summary>
    /// The most selected colour codes in one pass: the first <paramref name="count"/> fill the
    /// result, then a later code replaces the smallest only with a strictly larger count.
    /// </summary>
    public Dictionary<string, int> GetTopColorCodes(int count, out int totalSelectionCount)
    {
        var result = new Dictionary<string, int>();
        totalSelectionCount = 0;
        var counts = ColorCodeSelectionCount ?? new();
        foreach (var (_, n) in counts)
            totalSelectionCount += n;
        if (count <= 0)
            return result;
        // The result keeps insertion order so that ties resolve to the earliest entry.
        var order = new List<string>();
        foreach (var (code, n) in counts)
        {
            if (result.Count < count)
            {
                result[code] = n;
                order.Add(code);
                continue;
            }
            var smallest = order[0];
            foreach (var c in order)
            {
                if (result[c] < result[smallest])
                    smallest = c;
            }
            if (n > result[smallest])
            {
                result.Remove(smallest);
                order[order.IndexOf(smallest)] = code;
                result[code] = n;
            }
        }
        return result;
    }

    private void RecordOrdered(string eventId, int level)
    {
        var ordered = MetaEventCompletedLevelsOrdered ??= new();
        if (!ordered.TryGetValue(eventId, out var levels))
        {
            levels = new SerializedDictionary<int, bool>();
            ordered[eventId] = levels;
        }
        if (!levels.ContainsKey(level))
            levels[level] = true;
    }

    private static void MoveToFront(List<string> list, string id, int max)
    {
        list.Remove(id);
        list.Insert(0, id);
        while (list.Count > max)
            list.RemoveAt(list.Count - 1);
    }
}
