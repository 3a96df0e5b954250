/*
 * Adds the active variants and configuration test values to two sets in the player record each
 * time the test cases are updated, then saves. The sets only grow here: a variant that is no
 * longer active stays remembered.
 */
using SignalBus.Interfaces;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.TestCases;

namespace App.Scripts.Handlers;

/// <summary>Remembers the test-case variants and configuration values the player has been exposed to.</summary>
public class TestCasesUpdatedNotificationHandler : INotificationHandler<TestCasesUpdatedNotification>
{
    private readonly IPlayerDataService _playerDataService;
    private readonly ITestCasesService _testCasesService;
    private readonly IConfigurationService _configurationService;

    public TestCasesUpdatedNotificationHandler(IPlayerDataService playerDataService, ITestCasesService testCasesService, IConfigurationService configurationService)
    {
        _playerDataService = playerDataService;
        _testCasesService = testCasesService;
        _configurationService = configurationService;
    }

    public async Task ExecuteAsync(TestCasesUpdatedNotification notification, CancellationToken cancellationToken)
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        // A record without the set gets a new one stored in it at once, so the additions below
        // land in the record and not in a loose copy.
        var seen = record.SeenTestCases ??= new();
        foreach (var testCase in _testCasesService.ActiveTestCases)
        {
            // A test case without a variant name adds nothing.
            if (testCase.VariantName is { } variant)
                seen.Add(variant);
        }
        (record.SeenConfigurationTestCases ??= new()).UnionWith(_configurationService.GetConfigurationTestCaseValues(_testCasesService.ActiveContexts));
        await _playerDataService.Save(forceSave: true);
    }
}
