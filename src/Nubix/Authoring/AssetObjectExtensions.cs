using Nubix.Dto.Economy;
using Nubix.Engine;
using Nubix.Engine.Data;

/// <summary>Creating and finding the project's stored assets, through <see cref="AssetStore.Current"/>.</summary>
public static partial class AssetObjectExtensions
{
    /// <summary>A new asset at <paramref name="path"/>, its folder made first; without a store, an asset in memory only.</summary>
    public static T CreateAsset<T>(string path, object? parentObject = null)
        where T : new()
    {
        _ = parentObject;
        if (AssetStore.Current is { } store)
            return store.Create<T>(path);
        return new T();
    }

    /// <summary>Every stored asset of kind T; empty without a store.</summary>
    public static List<T> LoadAllAssetsOfType<T>() => AssetStore.Current?.LoadAll<T>() ?? new List<T>();

    public static ApplicationItem? TryGetApplicationItem(this ApplicationItemDto? record, string? environmentName) =>
        record is null ? null : FirstWithId(LoadAllAssetsOfType<ApplicationItem>(), record.Id, environmentName);

    /// <summary>
    /// The first asset whose id in the environment is the record's. Two absent ids are equal, so a
    /// record without an id finds the first asset that has no entry for that environment yet.
    /// </summary>
    private static T? FirstWithId<T>(IEnumerable<T> assets, int? id, string? environmentName)
        where T : DataModel =>
        assets.FirstOrDefault(a => a.GetConfigurationIdForEnvironment(environmentName) == id);
}

/// <summary>Finding cohorts and their rules.</summary>
public static partial class AssetObjectExtensions
{
    public static ApplicationCohort? TryGetApplicationCohort(this Nubix.Dto.Cohorts.ApplicationCohortDto? record, string? environmentName) =>
        record is null ? null : FirstWithId(LoadAllAssetsOfType<ApplicationCohort>(), record.Id, environmentName);

    public static ApplicationCohortExpression? TryGetApplicationCohortExpression(this Nubix.Dto.Cohorts.ApplicationCohortExpressionDto? record, string? environmentName) =>
        record is null ? null : FirstWithId(LoadAllAssetsOfType<ApplicationCohortExpression>(), record.Id, environmentName);
}

/// <summary>Finding the rules and variants of a test case.</summary>
public static partial class AssetObjectExtensions
{
    public static ApplicationTestCaseExpression? TryGetApplicationTestCaseExpression(this Nubix.Dto.TestCases.ApplicationTestCaseExpressionDto? record, ApplicationTestCase testCase, string? environmentName) =>
        record is null ? null : FirstWithId(testCase.Expressions, record.Id, environmentName);

    public static ApplicationTestCaseVariant? TryGetApplicationTestCaseVariant(this Nubix.Dto.TestCases.ApplicationTestCaseVariantDto? record, ApplicationTestCase testCase, string? environmentName) =>
        record is null ? null : FirstWithId(testCase.Variants, record.Id, environmentName);
}
