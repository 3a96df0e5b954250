/*
 * Holds the state that outlives a session: progress, rewards, inventory, settings and usage
 * counts, with the code that migrates, repairs, resets and updates it. MigrateToLatestVersion
 * raises an old record's version, EnforceDefaults fills in what is missing, and HardReset puts a
 * record back to its starting values. RecordSessionStart keeps the session history that
 * LastSessionDateTimeUtc reads. Collections may be null until EnforceDefaults has run, so the
 * methods here either test for null or create the collection on first use.
 */
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Time;

namespace VESK.AppServices.Data;

/// <summary>
/// The player's persistent record. One live instance is shared by reference; operations change
/// it in place and never save it (the store does that on request).
/// </summary>
[Serializable]
public partial class PlayerData : IPlayerData
{
    public const int SAVE_DATA_VERSION = 1;
    public const int MAX_RECENT_COLORING_BOOKS = 100;
    public const int MAX_RECENT_COLORING_PAGES = 100;
    /// <summary>
    /// Limits only the list of session times; SessionCount goes on counting past it.
    /// </summary>
    public const int MAX_SESSIONS_COUNT = 20;

    public int Version;
    public string? AppRatingLastRatedVersion;
    public DateTime AppRatingLastSeen;
    public int AppRatingModalTimesSeen;
    public int AppRatingTimesSeen;
    public SerializedHashSet<string>? CompletedFtueFlows;
    public string? FtueSelectedPageId;
    public DateTime CreationDateTimeUtc;
    public DateTime BirthdayEstimateDateTimeUtc;
    public int SessionCount;
    public int DaysPlayed;
    public List<DateTime>? LastSessionsDateTimeUtc;
    public List<string>? MostRecentColoringBookIds;
    public List<string>? MostRecentColoringPageIds;
    public List<string>? MostRecentTags;
    public SerializedQueue<NotifBannerData>? NotifBannerQueue;
    public List<FeatureModalSeenRecord>? SeenFeatureModals;
    public HashSet<string>? SeenTestCases;
    public HashSet<string>? SeenConfigurationTestCases;
    public int PlayerLevel;
    public int PlayerExpIntoLevel;
    public int TotalPlayerExp;
    /// <summary>
    /// Position in the configured reward type order where the next search begins. It is stored one
    /// past the type last used and may equal the order's length, which the search wraps to 0.
    /// </summary>
    public int NextRewardItemTypeIndex;
    public SerializedQueue<string>? PendingRewardItemIdQueue;
    public bool PendingRewardsFromLevelUp;
    /// <summary>
    /// Rises only when an item is really queued, so PlayerLevel minus this is the number of rewards
    /// still owed.
    /// </summary>
    public int LevelUpRewardsGrantedCount;
    public bool HasClaimedDailyBoost;
    public Date? LocalNextDailyBoostDate;
    public SerializedHashSet<string>? InventoryItemIds;
    public SerializedHashSet<string>? FeaturedItemIds;
    public List<string>? MostRecentItemIds;
    /// <summary>
    /// The highest completed level per event; the ordered field below marks each completed level on
    /// its own.
    /// </summary>
    public SerializedDictionary<string, int>? MetaEventCompletedLevels;
    public SerializedDictionary<string, SerializedDictionary<int, bool>>? MetaEventCompletedLevelsOrdered;
    public float SfxVolume;
    public float BgmVolume;
    public float VoiceOverVolume;
    public bool HapticsEnabled;
    public bool NotificationsEnabled;
    public bool PinchZoomEnabled;
    public bool RegionLockEnabled;
    public string? LanguageKey;
    public int ColoringPageSessionCount;
    public int FreeDrawSessionCount;
    public int ArtistInfoSightings;
    public Dictionary<string, int>? ColorCodeSelectionCount;
    public Dictionary<string, int>? ColoringBookUsageCount;
    public Dictionary<string, float>? ColoringBookCompletion;
    public Dictionary<string, int>? ColoringPageUsageCount;

    /// <summary>
    /// Relies on new sessions being appended, which makes the last element the latest; an empty or
    /// null list gives DateTime.MinValue.
    /// </summary>
    public DateTime LastSessionDateTimeUtc =>
        LastSessionsDateTimeUtc is { Count: > 0 } list ? list[^1] : DateTime.MinValue;

    public bool IsSfxMuted => SfxVolume <= 0;
    public bool IsBgmMuted => BgmVolume <= 0;
    public bool IsVoiceOverMuted => VoiceOverVolume <= 0;

    private Dictionary<int, Action> MigrationSteps => new()
    {
        [1] = () => { },
        [2] = MigrateToV2,
    };

    public void MigrateToLatestVersion(IPlayerDataService store)
    {
        if (Version > 0)
            return;
        var steps = MigrationSteps;
        // The version is raised before the lookup, so step n is the one that brings a record to
        // version n: from 0, step 1 runs and the loop ends at SAVE_DATA_VERSION.
        while (Version < SAVE_DATA_VERSION)
        {
            Version++;
            if (!steps.TryGetValue(Version, out var step))
            {
                store.LogService.Error("Migration Step " + Version + " missing. Add one for this version.");
                return;
            }
            step();
        }
    }

    /// <summary>
    /// Existing collections are mostly emptied in place, so code holding a reference to one sees it
    /// empty; a null one stays null until EnforceDefaults or a first use creates it.
    /// </summary>
    public virtual void HardReset(IPlayerDataService store)
    {
        Version = SAVE_DATA_VERSION;
        var now = SystemUtcNow();

        CreationDateTimeUtc = now;
        BirthdayEstimateDateTimeUtc = now;
        SessionCount = 0;
        DaysPlayed = 0;
        LastSessionsDateTimeUtc?.Clear();
        MostRecentColoringBookIds?.Clear();
        MostRecentColoringPageIds?.Clear();
        MostRecentTags?.Clear();
        NotifBannerQueue?.Clear();
        SeenFeatureModals?.Clear();
        SeenTestCases?.Clear();
        SeenConfigurationTestCases?.Clear();

        PlayerLevel = 0;
        PlayerExpIntoLevel = 0;
        TotalPlayerExp = 0;
        NextRewardItemTypeIndex = 0;
        PendingRewardItemIdQueue?.Clear();
        LevelUpRewardsGrantedCount = 0;
        HasClaimedDailyBoost = false;
        LocalNextDailyBoostDate = new Date(0);
        InventoryItemIds?.Clear();
        FeaturedItemIds?.Clear();
        MostRecentItemIds?.Clear();

        ColoringPageSessionCount = 0;
        FreeDrawSessionCount = 0;
        ArtistInfoSightings = 0;
        ColorCodeSelectionCount = new();
        ColoringBookUsageCount = new();
        ColoringBookCompletion = new();
        ColoringPageUsageCount = new();

        SfxVolume = 1;
        BgmVolume = 1;
        VoiceOverVolume = 1;
        PinchZoomEnabled = true;
        HapticsEnabled = false;
        LanguageKey = "";

        CompletedFtueFlows?.Clear();
        FtueSelectedPageId = null;

        MetaEventCompletedLevels?.Clear();
        MetaEventCompletedLevelsOrdered?.Clear();

        AppRatingLastRatedVersion = null;
        AppRatingModalTimesSeen = 0;
        AppRatingTimesSeen = 0;
    }

    /// <summary>
    /// Repairs a record without discarding data: only null references are replaced and negative
    /// counters raised to 0, so -3 becomes 0 and 7 stays 7. A second run changes nothing.
    /// </summary>
    public virtual void EnforceDefaults(IPlayerDataService store)
    {
        LastSessionsDateTimeUtc ??= new();
        MostRecentColoringBookIds ??= new();
        MostRecentColoringPageIds ??= new();
        MostRecentTags ??= new();
        NotifBannerQueue ??= new();
        SeenFeatureModals ??= new();
        SeenTestCases ??= new();
        SeenConfigurationTestCases ??= new();
        SessionCount = Math.Max(0, SessionCount);
        DaysPlayed = Math.Max(0, DaysPlayed);

        PendingRewardItemIdQueue ??= new();
        InventoryItemIds ??= new();
        FeaturedItemIds ??= new();
        MostRecentItemIds ??= new();
        LocalNextDailyBoostDate ??= new Date(0);
        PlayerLevel = Math.Max(0, PlayerLevel);
        PlayerExpIntoLevel = Math.Max(0, PlayerExpIntoLevel);
        TotalPlayerExp = Math.Max(0, TotalPlayerExp);
        NextRewardItemTypeIndex = Math.Max(0, NextRewardItemTypeIndex);
        LevelUpRewardsGrantedCount = Math.Max(0, LevelUpRewardsGrantedCount);

        ColorCodeSelectionCount ??= new();
        ColoringBookUsageCount ??= new();
        ColoringBookCompletion ??= new();
        ColoringPageUsageCount ??= new();

        CompletedFtueFlows ??= new();

        MetaEventCompletedLevels ??= new();
        MetaEventCompletedLevelsOrdered ??= new();
    }

    protected virtual void MigrateToV2() { }

    public void TrackAppRatingModalSeen(ITimeService time)
    {
        AppRatingModalTimesSeen++;
        AppRatingTimesSeen++;
        AppRatingLastSeen = time.UtcNow;
    }

    /// <summary>
    /// Stores null when there is no current runtime or it offers no device info.
    /// </summary>
    public void TrackAppRatingRated() =>
        AppRatingLastRatedVersion = Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>()?.AppVersion : null;

    public bool HasCompletedFtueFlow(string flowId) => CompletedFtueFlows?.Contains(flowId) == true;

    public void MarkFtueFlowCompleted(string flowId) => (CompletedFtueFlows ??= new()).Add(flowId);

    public void RecordSessionStart(ITimeService time)
    {
        var now = time.UtcNow;
        SessionCount++;
        // Must come before the new time is added, or the last session would be this one and no day
        // would ever count. Sessions at 23:50 and 00:10 UTC count two days, two on one date count
        // one; an empty history compares with DateTime.MinValue, so the first session counts.
        if (LastSessionDateTimeUtc.Date != now.Date)
            DaysPlayed++;
        var list = LastSessionsDateTimeUtc ??= new();
        list.Add(now);
        // The oldest time sits at index 0: a 21st entry pushes out the first.
        while (list.Count > MAX_SESSIONS_COUNT)
            list.RemoveAt(0);
    }

    /// <summary>
    /// Gives fractions of a day, so 36 hours are 1.5.
    /// </summary>
    public double DaysSinceInstall(ITimeService? time = null) =>
        ((time?.UtcNow ?? SystemUtcNow()) - CreationDateTimeUtc).TotalDays;

    /// <summary>
    /// Without a current runtime the clock reads 1970-01-01, which HardReset would then store as
    /// the creation date.
    /// </summary>
    private static DateTime SystemUtcNow() => Runtime.HasCurrent ? Runtime.Current.Time.UtcNow : DateTime.UnixEpoch;
}
