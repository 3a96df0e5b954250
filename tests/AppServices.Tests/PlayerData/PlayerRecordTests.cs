/*
 * Tests the rules the player record keeps by itself: resets, session history, recent pages, item
 * ownership, age estimate, event levels, colour counts and migration. Each test takes a new record
 * from Fresh, calls its methods in a chosen order and reads the record's collections and counters.
 * Times come from FixedTime, so day counts do not depend on the real clock.
 */
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class PlayerRecordTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Loads through a store with empty preferences, so the record has passed the same creation
    /// steps as on a first launch and its collections can be used at once.
    /// </summary>
    private TidewellPlayerData Fresh()
    {
        var store = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), _log, new RecordingBus(), new MemoryPreferences());
        return Done.Result(store.GetPlayerData<TidewellPlayerData>());
    }

    [Fact]
    public void Hard_reset_keeps_the_parent_choices_it_does_not_own()
    {
        var record = Fresh();
        record.NotificationsEnabled = true;
        record.RegionLockEnabled = true;
        record.SfxVolume = 0;
        record.AddInventoryItem("a");
        // The volume and the inventory return to their defaults while the two parent flags
        // survive.
        record.HardReset(null!);

        Assert.True(record.NotificationsEnabled);
        Assert.True(record.RegionLockEnabled);
        Assert.Equal(1f, record.SfxVolume);
        Assert.Empty(record.InventoryItemIds!);
    }

    [Fact]
    public void Sessions_count_days_and_keep_the_latest_twenty()
    {
        var record = Fresh();
        var time = new FixedTime(Noon);
        record.RecordSessionStart(time);
        time.UtcNow = Noon.AddHours(3);
        record.RecordSessionStart(time);
        // Both sessions fall on the same day, so the session count rises to 2 but the day count
        // stays at 1.
        Assert.Equal((2, 1), (record.SessionCount, record.DaysPlayed));

        // Adds one session on each of the next 19 days, which makes 21 sessions on 20 different
        // days.
        for (var i = 1; i <= 19; i++)
        {
            time.UtcNow = Noon.AddDays(i);
            record.RecordSessionStart(time);
        }
        Assert.Equal(20, record.LastSessionsDateTimeUtc!.Count);
        // Of the 21 start times only the first, at noon, was dropped, so the list now begins with
        // the one three hours later.
        Assert.Equal(Noon.AddHours(3), record.LastSessionsDateTimeUtc[0]);
        Assert.Equal(Noon.AddDays(19), record.LastSessionDateTimeUtc);
        Assert.Equal(20, record.DaysPlayed);
    }

    [Fact]
    public void Recent_pages_move_to_the_front_and_drop_the_oldest_past_one_hundred()
    {
        var record = Fresh();
        record.RecordRecentColoringPage("p0");
        record.RecordRecentColoringPage("p1");
        record.RecordRecentColoringPage("p0");
        // Using p0 again moves it to the front instead of listing it twice, while its usage count
        // still goes up to 2.
        Assert.Equal(new[] { "p0", "p1" }, record.MostRecentColoringPageIds);
        Assert.Equal(2, record.ColoringPageUsageCount!["p0"]);

        // Pages p2 to p100 add 99 ids to the two present, 101 in all. The last in the list is p1,
        // because p0 was moved ahead of it, so p1 is the one dropped.
        for (var i = 2; i <= 100; i++)
            record.RecordRecentColoringPage("p" + i);
        Assert.Equal(100, record.MostRecentColoringPageIds!.Count);
        Assert.DoesNotContain("p1", record.MostRecentColoringPageIds);

        record.RecordRecentColoringBook("b", 0.5f);
        record.RecordRecentColoringBook("b", 0.75f);
        // The usage count adds up, but the completion is replaced by the latest value.
        Assert.Equal((2, 0.75f), (record.ColoringBookUsageCount!["b"], record.ColoringBookCompletion!["b"]));
        // A page total of zero gives 0 rather than the result of a division by zero.
        Assert.Equal(0f, record.GetBookCompletion(Array.Empty<string>(), 0));
        // Only p0 has been used, so one page out of two gives 0.5.
        Assert.Equal(0.5f, record.GetBookCompletion(new[] { "p0", "zz" }, 2));
    }

    [Fact]
    public void Owning_an_item_again_changes_nothing()
    {
        var record = Fresh();
        record.AddInventoryItem("a");
        record.MarkItemAsFeatured("a");
        record.AddInventoryItem("a");
        // Adding an item the first time features it and marking it clears that, so a false here
        // shows that the second add did not feature it again.
        Assert.False(record.IsItemFeatured("a"));
        Assert.Equal(new[] { "a" }, record.MostRecentItemIds);
        // This message goes to the engine's log, which the harness collects, and not to _log.
        Assert.Contains(_harness.Log, e => e.Message.Contains("was already owned"));
    }

    [Fact]
    public void Age_estimate_follows_the_set_age_and_is_minus_one_on_the_install_day()
    {
        var record = Fresh();
        var created = record.CreationDateTimeUtc;
        // With no age set, the estimate counts from the creation date: -1 on that day and 0 one
        // day later.
        Assert.Equal(-1, record.GetPlayerAgeEstimate(new FixedTime(created)));
        Assert.Equal(0, record.GetPlayerAgeEstimate(new FixedTime(created.AddDays(1))));

        var time = new FixedTime(Noon);
        foreach (var age in new[] { 0, 3, 5, 12 })
        {
            record.SetPlayerAge(time, age);
            Assert.Equal(age, record.GetPlayerAgeEstimate(time));
        }
    }

    [Fact]
    public void Meta_event_levels_copy_the_older_value_only_for_its_own_index()
    {
        var record = Fresh();
        // Writes the older single-value dictionary directly, as a record from before the per-index
        // levels would hold it.
        record.MetaEventCompletedLevels!["e"] = 3;
        Assert.True(record.GetMetaEventCompletedLevel("e", 3));
        // The older value 3 answers for index 3 only; it does not imply that lower levels were
        // completed.
        Assert.False(record.GetMetaEventCompletedLevel("e", 2));
        record.RecordMetaEventCompletedLevel("e", 1);
        // Recording index 1 leaves the older value alone, and the level is then found by its own
        // index.
        Assert.Equal(3, record.MetaEventCompletedLevels["e"]);
        Assert.True(record.GetMetaEventCompletedLevel("e", 1));
    }

    [Fact]
    public void Top_colour_codes_replace_the_smallest_only_on_a_larger_count()
    {
        var record = Fresh();
        foreach (var (code, n) in new[] { ("a", 5), ("b", 3), ("c", 3), ("d", 4) })
            record.ColorCodeSelectionCount![code] = n;
        var top = record.GetTopColorCodes(2, out var total);
        // The total is 5 + 3 + 3 + 4 = 15, so it includes the codes that did not make the top two.
        Assert.Equal(15, total);
        Assert.Equal(new[] { "a", "d" }, top.Keys.Order());
        Assert.Empty(record.GetTopColorCodes(0, out _));
    }

    [Fact]
    public void Migration_of_a_negative_version_stops_at_the_missing_step()
    {
        var record = Fresh();
        record.Version = -1;
        record.MigrateToLatestVersion(new PrefsPlayerDataService(new TidewellPlayerDataFactory(), _log, new RecordingBus(), new MemoryPreferences()));
        // The version moves from -1 to 0, where no step exists; the error is logged and the record
        // does not go on to version 1.
        Assert.Equal(0, record.Version);
        Assert.Contains("Migration Step 0 missing. Add one for this version.", _log.At(LogLevel.Error));
    }
}
