/*
 * Builds the analytic event for a set of event properties: CreateEvent awaits
 * CreateGlobalProperties and pairs the result with the caller's properties. CreateGlobalProperties
 * asks its services afresh on each call, so two events of one session may carry different
 * snapshots. It also writes to the player record, so calling it is more than a read.
 */
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Analytics;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;

namespace App.Scripts.Analytics;

/// <summary>
/// Wraps each event with a snapshot of the player and the session. The active variants are
/// also added to the player record's seen sets, in memory; the next save writes them.
/// </summary>
public class ColoringAnalyticEventFactory : IAnalyticEventFactory
{
    private readonly IPlayerDataService _playerDataService;
    private readonly ISessionDataService _sessionDataService;
    private readonly ITestCasesService _testCasesService;
    private readonly IConfigurationService _configurationService;
    private readonly ITimeService _timeService;
    /// <summary>
    /// A function and not a value, so each event reports the locale in force when it is made, also
    /// after a change of language.
    /// </summary>
    private readonly Func<string?> _currentLocale;

    /// <param name="currentLocale">The localisation's current locale.</param>
    public ColoringAnalyticEventFactory(IPlayerDataService playerDataService, ISessionDataService sessionDataService, ITestCasesService testCasesService,
        IConfigurationService configurationService, ITimeService timeService, Func<string?> currentLocale)
    {
        _playerDataService = playerDataService;
        _sessionDataService = sessionDataService;
        _testCasesService = testCasesService;
        _configurationService = configurationService;
        _timeService = timeService;
        _currentLocale = currentLocale;
    }

    public async Task<AnalyticEvent> CreateEvent(AnalyticEventProperties properties) =>
        new() { GlobalProperties = await CreateGlobalProperties(), EventProperties = properties };

    public async Task<AnalyticGlobalProperties> CreateGlobalProperties()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        var session = await _sessionDataService.GetSessionData();
        // Test cases without a variant name are left out, of the active list and of the seen set
        // alike.
        var variants = _testCasesService.ActiveTestCases.Select(t => t.VariantName).Where(v => v is not null).Select(v => v!).ToArray();
        // The unions below come before the snapshot, so its seen lists already hold what is active
        // now. Repeats add nothing: seen {A} with active {A, B} becomes {A, B}. A record without
        // these sets gets new ones.
        var values = _configurationService.GetConfigurationTestCaseValues(_testCasesService.ActiveContexts);
        (record.SeenTestCases ??= new()).UnionWith(variants);
        (record.SeenConfigurationTestCases ??= new()).UnionWith(values);

        // Unlike the seen sets, an empty dictionary made here is not stored in the record. With
        // counts of 3 and 1 for two pages, PagesColored is 3 + 1 = 4 and UniquePagesColored is 2.
        var pages = record.ColoringPageUsageCount ?? new();
        // Missing parts fall back instead of failing the event: Device is null without a current
        // runtime or a device service, CurrentSessionDuration is 0 without a session, and null
        // book or reward collections count as 0. A book counts from a completion of 1, so 0.5 and
        // 1 give BooksColored = 1.
        return new ColoringAnalyticGlobalProperties
        {
            Platform = AnalyticsPlatform.GetPlatform(),
            Device = Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>()?.Model : null,
            Locale = _currentLocale(),
            IsFirstSession = record.SessionCount == 1,
            InstallDate = record.CreationDateTimeUtc,
            CurrentSessionDuration = session is null ? 0 : (float)(_timeService.UtcNow - session.StartTime).TotalSeconds,
            DaysPlayed = record.DaysPlayed,
            SessionNumber = record.SessionCount,
            ActiveTestCases = variants,
            ActiveConfigurationTestCases = values,
            SeenTestCases = record.SeenTestCases.ToArray(),
            SeenConfigurationTestCases = record.SeenConfigurationTestCases.ToArray(),
            PlayerAgeEstimate = record.GetPlayerAgeEstimate(_timeService),
            PagesColored = pages.Values.Sum(),
            UniquePagesColored = pages.Count,
            BooksColored = (record.ColoringBookCompletion ?? new()).Values.Count(c => c >= 1f),
            QueuedRewards = record.PendingRewardItemIdQueue?.Count ?? 0,
            LifetimeExpEarned = record.TotalPlayerExp,
        };
    }
}
