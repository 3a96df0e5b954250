using VESK.AppServices.TestCases;

namespace VESK.AppServices.Configuration;

/// <summary>
/// Configuration records from the shipped assets, the disk cache and the backend, chosen per
/// key among app versions and test-case variants.
/// </summary>
public interface IConfigurationService : IVeskService, IConfigurationProvider
{
    Task LoadLocalConfigurations(bool onlyAddIfNew, bool notifyUpdates);

    Task LoadCachedConfigurations();

    Task LoadRemoteConfigurations(CancellationToken cancellationToken = default);

    /// <summary>Completes with true once a remote load has succeeded; never with false.</summary>
    Task<bool> WaitForRemoteConfigurations(CancellationToken cancellationToken = default);

    IEnumerable<T> GetConfigurations<T>() where T : VESKConfiguration;

    bool IsVersionValid(VESKConfiguration configuration);

    /// <summary>Whether <paramref name="other"/> takes the place of <paramref name="configuration"/>.</summary>
    bool IsVersionPreferred(VESKConfiguration configuration, VESKConfiguration other);

    bool IsTestCaseEnabled(VESKConfiguration configuration);

    string[] GetConfigurationTestCaseValues(IEnumerable<TestCaseContext>? activeContexts);
}
