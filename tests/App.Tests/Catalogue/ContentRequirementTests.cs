/*
 * Checks how a list of content requirements is judged against the player's usage counts. A stub
 * player service supplies the counts, tallies how often it is asked for them and collects logged
 * messages, so the tests can see the result, the reads and the error text together. Each test
 * builds its rules with Of and passes the stub to AreAllRequirementsSatisfied.
 */
using App.Scripts.Data;
using VESK.AppServices.Data;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.App.Tests.Catalogue;

public class ContentRequirementTests
{
    private sealed class Players : IPlayerDataService, ILogHandler
    {
        public Players()
        {
            var log = new LogService();
            // The stub is its own log handler and stores messages of every level, so one object
            // can be passed to the code and then inspected.
            log.AddHandler(this);
            LogService = log;
        }

        /// <summary>
        /// The three dictionaries are nullable on PlayerData, so they are created here for the
        /// tests to fill.
        /// </summary>
        public PlayerData Data { get; } = new() { ColoringBookUsageCount = new(), ColoringPageUsageCount = new(), ColorCodeSelectionCount = new() };
        public int Reads { get; private set; }
        public List<string> Errors { get; } = new();
        public ILogService LogService { get; }

        public Task<T> GetPlayerData<T>() where T : class, IPlayerData
        {
            // Counting reads lets a test prove that a list was rejected before any player data was
            // requested.
            Reads++;
            return Task.FromResult((T)(object)Data);
        }

        public void Log(LogLevel level, string message, IDictionary<string, object?>? properties) => Errors.Add(message);
        public Task Save(bool forceSave = false) => Task.CompletedTask;
        public void SaveLocal() { }
        public Task<bool> SaveRemote() => Task.FromResult(true);
        public void HardReset() { }
        public Task Initialize() => Task.CompletedTask;
    }

    private static ContentRequirements Of(params (ContentRequirementType Type, int Value)[] rules) =>
        new() { Requirements = rules.Select(r => new ContentRequirement { RequirementType = r.Type, Value = r.Value }).ToArray() };

    [Theory]
    [InlineData(ContentRequirementType.ColoringBookCountMinimum, 3, true)]
    [InlineData(ContentRequirementType.ColoringBookCountMinimum, 4, false)]
    [InlineData(ContentRequirementType.ColoringPageCountMinimum, 1, true)]
    [InlineData(ContentRequirementType.ColoringPageCountMinimum, 2, false)]
    [InlineData(ContentRequirementType.ColorUsageCountMinimum, 0, true)]
    [InlineData(ContentRequirementType.ColorUsageCountMinimum, 1, false)]
    public async Task Requirements_count_distinct_keys_not_uses(ContentRequirementType type, int value, bool satisfied)
    {
        var players = new Players();
        // Three books with 11 uses in total: a minimum of 3 passes and 4 fails, so keys are
        // counted and uses are not. Likewise one page used 40 times counts as 1. No colour is
        // recorded, so its count is 0, which still meets a minimum of 0.
        players.Data.ColoringBookUsageCount!["a"] = 1;
        players.Data.ColoringBookUsageCount["b"] = 1;
        players.Data.ColoringBookUsageCount["c"] = 9;
        players.Data.ColoringPageUsageCount!["p"] = 40;
        Assert.Equal(satisfied, await Of((type, value)).AreAllRequirementsSatisfied(players));
    }

    [Fact]
    public async Task An_invalid_requirement_fails_the_list_without_reading_further()
    {
        var players = new Players();
        // The second rule would pass with its minimum of 0, so the failure comes from the None
        // rule. Being first, it ends the check before the player data is read.
        Assert.False(await Of((ContentRequirementType.None, 0), (ContentRequirementType.ColoringBookCountMinimum, 0)).AreAllRequirementsSatisfied(players));
        Assert.Equal(0, players.Reads);
        Assert.Equal(new[] { "Invalid ContentRequirementType. Cannot satisfy the requirement." }, players.Errors);
        // An empty list has nothing left to satisfy and therefore passes.
        Assert.True(await Of().AreAllRequirementsSatisfied(players));
    }
}
