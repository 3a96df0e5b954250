/*
 * Tests how the preferences-backed store creates, saves, loads and repairs the player record.
 * Tests run one store against in-memory preferences and, to check what was persisted, load through
 * a second store over the same preferences. Stored text is also planted or read directly under the
 * "PlayerData" key. The recording log and bus show which path a load took and what it announced.
 */
using App.Scripts.Services.NotifBannerService;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.LogServices;

namespace Tidewell.AppServices.Tests.PlayerData;

public sealed class PlayerStoreTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly MemoryPreferences _prefs = new();
    private readonly RecordingLog _log = new();
    private readonly RecordingBus _bus = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Stores share _prefs but not their loaded record, so a new one has to read the stored text
    /// again.
    /// </summary>
    private PrefsPlayerDataService NewStore() => new(new TidewellPlayerDataFactory(), _log, _bus, _prefs);

    private static TidewellPlayerData Load(PrefsPlayerDataService store) => Done.Result(store.GetPlayerData<TidewellPlayerData>());

    [Fact]
    public void First_launch_creates_a_reset_record_announces_it_once_and_stores_nothing_until_saved()
    {
        var store = NewStore();
        Assert.True(store.Initialize().IsCompletedSuccessfully);
        var record = Load(store);

        // The second load returns the record kept in memory, which is why only one change
        // notification is published.
        Assert.Same(record, Load(store));
        Assert.Single(_bus.Published.OfType<PlayerDataChangedNotification>());
        Assert.Single(_log.At(LogLevel.Info), "Creating a new PlayerData");
        // A new record already carries the current version, so it needs no migration.
        Assert.Equal(1, record.Version);
        Assert.Empty(record.InventoryItemIds!);
        Assert.Equal(0, record.LocalNextDailyBoostDate!.DateAsTicks);
        Assert.True(record.PinchZoomEnabled);
        Assert.Equal(1f, record.SfxVolume);
        Assert.Equal("", record.LanguageKey);
        Assert.False(_prefs.HasKey("PlayerData"));

        // Saving remotely also writes the local preferences, as the next line shows.
        Assert.True(Done.Result(store.SaveRemote()));
        Assert.True(_prefs.HasKey("PlayerData"));
    }

    [Fact]
    public void A_saved_record_round_trips_with_its_collections_and_banner_subtypes()
    {
        var store = NewStore();
        var record = Load(store);
        record.AddInventoryItem("brush-1");
        record.RecordMetaEventCompletedLevel("spring", 2);
        record.TrackColorCodeUsage("#ff0000");
        // The queue holds banners of different types, so the concrete type has to survive in the
        // JSON for the cast after loading to work.
        record.EnqueueNotifBanner(new ExpGainedNotifBannerData(0.25f, 1f));
        record.RecordFeatureModalSeen("stickers", new FixedTime(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc)));
        record.NotificationsEnabled = true;
        store.SaveLocal();

        var text = _prefs.Values["PlayerData"];
        // The stored type name is part of the save format; text written under another name would
        // no longer match existing saves.
        Assert.Contains("\"$type\":\"VESK.AppServices.Data.TidewellPlayerData, App\"", text);
        Assert.DoesNotContain("FtueSelectedPageId", text);

        var again = Load(NewStore());
        Assert.Contains("brush-1", again.InventoryItemIds!);
        Assert.True(again.IsItemFeatured("brush-1"));
        Assert.True(again.GetMetaEventCompletedLevel("spring", 2));
        Assert.Equal(1, again.ColorCodeSelectionCount!["#ff0000"]);
        Assert.True(again.NotificationsEnabled);
        // Popping gives back the banner queued before the save.
        Assert.True(again.TryPopNotifBanner(out var banner));
        var exp = Assert.IsType<ExpGainedNotifBannerData>(banner);
        // The duration of 3000 was not passed in above, so it comes from the banner type itself.
        Assert.Equal((0.25f, 1f, 3000), (exp.ExpProgressPre, exp.ExpProgressPost, exp.DurationMs));
        var seen = Assert.Single(again.SeenFeatureModals!);
        // Ticks do not include the DateTimeKind, so the UTC time saved above equals this one
        // without a kind.
        Assert.Equal(new DateTime(2026, 5, 1, 8, 0, 0).Ticks, seen.LastSeenTime!.DateAsTicks);
    }

    /// <summary>
    /// Four kinds of bad text: broken JSON, a JSON null, a foreign type as the root, and a foreign
    /// collection type inside an otherwise valid record.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "{not json",
        "null",
        // A stored name outside the record's own types must not be created.
        "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}",
        "{\"$type\":\"VESK.AppServices.Data.TidewellPlayerData, App\",\"MostRecentTags\":{\"$type\":\"System.Collections.Generic.SortedSet`1[System.String], System\",\"$values\":[]}}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_starts_fresh_and_keeps_the_old_text_under_a_second_key(string junk)
    {
        _prefs.Values["PlayerData"] = junk;
        var store = NewStore();
        var record = Load(store);
        // Saving overwrites the main key, so the old text survives only if the load has already
        // copied it to the second key.
        store.SaveLocal();

        Assert.Equal(1, record.Version);
        Assert.Contains(_log.Entries, l => l.Level == LogLevel.Error);
        Assert.Contains("Creating a new PlayerData", _log.At(LogLevel.Info));
        Assert.Equal(junk, _prefs.Values["PlayerData" + PrefsPlayerDataService.UnreadableSuffix]);
        Assert.NotEqual(junk, _prefs.Values["PlayerData"]);
        // The replacement that was saved can be read again, so the failure does not repeat at each
        // launch.
        Assert.Equal(1, Load(NewStore()).Version);
    }

    [Fact]
    public void A_stored_record_missing_fields_is_repaired_and_migrated()
    {
        // Has no version and no collections, and holds an impossible session count next to a valid
        // volume.
        _prefs.Values["PlayerData"] = "{\"$type\":\"VESK.AppServices.Data.TidewellPlayerData, App\",\"SessionCount\":-3,\"SfxVolume\":0.5}";
        var record = Load(NewStore());

        Assert.Equal(1, record.Version);
        // The count of -3 is raised to 0, while the valid volume of 0.5 is kept.
        Assert.Equal(0, record.SessionCount);
        Assert.Equal(0.5f, record.SfxVolume);
        Assert.NotNull(record.InventoryItemIds);
        Assert.NotNull(record.MetaEventCompletedLevelsOrdered);
        // The stored record was repaired in place and not replaced by a new one.
        Assert.DoesNotContain("Creating a new PlayerData", _log.At(LogLevel.Info));
    }

    [Fact]
    public void Save_and_reset_without_a_record_log_and_a_failing_listener_does_not_fail_the_load()
    {
        var store = NewStore();
        // No record has been loaded yet, so both calls only log an error and do not throw.
        store.SaveLocal();
        store.HardReset();
        Assert.Equal(new[] { "Tried to save player data but none exists.", "Tried to reset player data but none exists." }, _log.At(LogLevel.Error));

        // The listener's task fails, yet the load still returns its record.
        _bus.OnPublish = _ => Task.FromException(new InvalidOperationException("listener broke"));
        var record = Load(store);
        Assert.NotNull(record);
        // The failure is logged apart from the load, so frames are stepped until it shows up.
        _harness.StepUntil(() => _log.At(LogLevel.Error).Any(l => l.Contains("listener broke")), what: "the listener's failure is logged");
    }
}
