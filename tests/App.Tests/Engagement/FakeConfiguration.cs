/*
 * Answers configuration lookups in tests from a plain list that a test fills and may change
 * between calls. Lookups filter that list by type and, where given, by key, so the earliest match
 * wins. Version and test case checks give fixed answers, and the cached and remote loads complete
 * at once without adding anything.
 */
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.TestCases;

namespace App.Tests.Engagement;

/// <summary>Serves the records it holds, in order; local reloads add the records in <see cref="Local"/>.</summary>
internal sealed class FakeConfiguration : IConfigurationService
{
    public List<VESKConfiguration> Records { get; } = new();
    public List<VESKConfiguration> Local { get; } = new();
    public List<(bool OnlyAddIfNew, bool NotifyUpdates)> LocalLoads { get; } = new();

    public Task Initialize() => Task.CompletedTask;
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault();
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault(r => r.Key == key);
    /// <summary>
    /// Lazy: the filter runs while the caller enumerates, so it sees later additions, and adding to
    /// Records inside such a loop throws.
    /// </summary>
    public IEnumerable<T> GetConfigurations<T>() where T : VESKConfiguration => Records.OfType<T>();

    public Task LoadLocalConfigurations(bool onlyAddIfNew, bool notifyUpdates)
    {
        LocalLoads.Add((onlyAddIfNew, notifyUpdates));
        foreach (var record in Local)
        {
            // Checks the list as it grows, so with onlyAddIfNew two local records of one type and
            // key add a single entry.
            if (!onlyAddIfNew || !Records.Any(r => r.GetType() == record.GetType() && r.Key == record.Key))
                Records.Add(record);
        }
        return Task.CompletedTask;
    }

    public Task LoadCachedConfigurations() => Task.CompletedTask;
    public Task LoadRemoteConfigurations(CancellationToken cancellationToken = default) => Task.CompletedTask;
    public Task<bool> WaitForRemoteConfigurations(CancellationToken cancellationToken = default) => Task.FromResult(true);
    public bool IsVersionValid(VESKConfiguration configuration) => true;
    public bool IsVersionPreferred(VESKConfiguration configuration, VESKConfiguration other) => false;
    public bool IsTestCaseEnabled(VESKConfiguration configuration) => true;
    public string[] GetConfigurationTestCaseValues(IEnumerable<TestCaseContext>? activeContexts) => [];
}
