/*
 * Keeps a cohort and its rules, edited as assets, in step with the backend for each environment.
 * Publish sends the cohort and its rules as one record, then pairs the returned rules with the
 * local ones through RuleMatching to give them their ids; Fetch goes the other way and rebuilds
 * the rule list. A rule cannot be published or fetched alone. Ids belong to an environment's
 * configuration entry, which IdIn reads, while the Id properties hold only the last one used. The
 * helpers at the end serve test cases as well.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Economy.Requests;
using Nubix.Dto.Stats;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Engine.Data;

/// <summary>One cohort with its rules.</summary>
public class ApplicationCohort : DataModel<ApplicationCohortDto>
{
    /// <summary>
    /// The id last read or saved, in whichever environment was current then. Publish and Fetch
    /// start from the configuration entry instead. 0 stands for no entry and -1 for a backend
    /// record without an id.
    /// </summary>
    [ReadOnly]
    public int Id { get; set; }

    public string? Name { get; set; }

    public DateTime? StartTime { get; set; }

    public DateTime? EndTime { get; set; }

    public JToken? Context { get; set; }

    /// <summary>
    /// A slot may be empty: Publish refuses such a list, whereas ToEmbedded skips the empty slots.
    /// </summary>
    public List<ApplicationCohortExpression?> Expressions { get; set; } = new();

    public ApplicationCohortDto ToDto() => ReadStoredCopy<ApplicationCohortDto>(this);

    /// <summary>The record as published: ids of the rules are those of <paramref name="environment"/>.</summary>
    internal ApplicationCohortDto ToRecord(EnvironmentConfiguration environment, int? id) => new()
    {
        Id = id,
        Name = Name,
        StartTime = StartTime,
        EndTime = EndTime,
        Context = Context?.DeepClone(),
        Expressions = Expressions.Select(e => e!.ToDto(environment)).ToList(),
    };

    /// <summary>
    /// The configuration entries are written only after the backend has answered, so a failed
    /// request leaves the former ones in place, though the rules' ApplicationCohortId has been set
    /// by then.
    /// </summary>
    public override async Task Publish(INubixClient client)
    {
        // Read once before the await, so that the returned ids are filed under this environment
        // even if the current one changes meanwhile.
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var id = GetConfigurationId() ?? 0;
        // Stops before anything is changed or sent. ToRecord and the pairing below rely on this
        // check when they treat the rules as not null.
        if (Expressions.Any(e => e is null))
            throw new InvalidOperationException($"The cohort \"{Name}\" has an empty rule slot");
        // A cohort without an id yet gives its rules 0 here, and they keep it until a later
        // publish or fetch.
        foreach (var rule in Expressions)
            rule!.ApplicationCohortId = id;
        // An id below 1 is sent as null: 0 becomes null, 42 stays 42.
        var saved = await client.Cohorts.CreateOrUpdateApplicationCohort(appId, ToRecord(environment, id >= 1 ? id : null))
            ?? throw new InvalidOperationException("The backend returned no cohort");

        // A rule for which no returned record is found keeps its former id and entry.
        var rules = Expressions.Select(e => e!).ToList();
        foreach (var (rule, record) in RuleMatching.OneToOne(rules, saved.Expressions ?? new(), environment, r => r.Id,
                     (asset, r) => r.Type == asset.Type && r.ComparisonType == asset.ComparisonType && r.AccountPropertyTarget == asset.AccountPropertyTarget))
        {
            rule.Id = record.Id ?? 0;
            rule.SetEnvironmentConfiguration(environment, rule.Id, Serialize(record));
        }
        Id = saved.Id ?? -1;
        SetEnvironmentConfiguration(environment, Id, Serialize(saved));
    }

    /// <summary>
    /// Without a positive id, or when the backend returns no cohort, only Id has changed on return.
    /// </summary>
    public override async Task Fetch(INubixClient client)
    {
        Id = GetConfigurationId() ?? 0;
        if (Id < 1)
            return;
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var request = new ListApplicationItemsRequest { Limit = 1 };
        // An equality filter on Id together with a limit of 1 turns the list call into a read of
        // one cohort.
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", Id, ComparisonOperator.Equals));
        request.WithInclude<ApplicationCohortDto>(c => c.Expressions);
        var page = await client.Cohorts.ListApplicationCohorts(appId, request);
        if (page?.Items?.FirstOrDefault() is not { } cohort)
            return;
        Id = cohort.Id ?? -1;
        Name = cohort.Name;
        StartTime = cohort.StartTime;
        EndTime = cohort.EndTime;
        Context = cohort.Context is null ? null : JToken.FromObject(cohort.Context);
        // Null means that the rules were not sent, and the local ones stay; an empty list clears
        // them.
        if (cohort.Expressions is { } records)
        {
            Expressions.Clear();
            foreach (var record in records)
            {
                // The lookup for this environment comes first; a new asset is made only when it
                // finds none.
                var rule = record.TryGetApplicationCohortExpression(environment.Name)
                    ?? AssetObjectExtensions.CreateAsset<ApplicationCohortExpression>(AuthoringPaths.Under(PathConfiguration.GetPathConfiguration()?.ApplicationCohortsPath, "ApplicationCohortExpression_", Name));
                // The environment is passed so that the excluded cohort gets an entry there. ToDto
                // with an environment reads the id from that entry and would send none without it.
                rule.SetFromDto(record, environment);
                rule.SetEnvironmentConfiguration(environment, rule.Id, Serialize(record));
                Expressions.Add(rule);
            }
        }
        // Filed last, so a fetch that throws among the rules leaves the cohort's former entry in
        // place.
        SetEnvironmentConfiguration(environment, Id, Serialize(cohort));
    }

    /// <summary>This cohort inside a test-case record, its ids those of <paramref name="environment"/>.</summary>
    internal ApplicationCohortDto ToEmbedded(EnvironmentConfiguration environment) => new()
    {
        Id = IdIn(this, environment),
        Name = Name,
        StartTime = StartTime,
        EndTime = EndTime,
        Context = null,
        Expressions = Expressions.Where(e => e is not null).Select(e => e!.ToDto(environment)).ToList(),
    };

    /// <summary>The asset's id in the environment's entry; none without an entry or with an id below 1.</summary>
    internal static int? IdIn(DataModel model, EnvironmentConfiguration environment) =>
        model.Configurations.FirstOrDefault(c => ReferenceEquals(c.Environment, environment))?.Id is int id && id > 0 ? id : null;
}

/// <summary>One rule of a cohort; it travels inside its cohort's record.</summary>
public class ApplicationCohortExpression : DataModel<ApplicationCohortExpressionDto>
{
    [ReadOnly]
    public int Id { get; set; }

    [ReadOnly]
    public int ApplicationCohortId { get; set; }

    public CohortExpressionType Type { get; set; }

    public CohortExpressionComparisonType ComparisonType { get; set; }

    public AccountPropertyCohortTarget AccountPropertyTarget { get; set; }

    public ApplicationUserStatDto? ApplicationUserStat { get; set; }

    public double RandomPercentage { get; set; }

    public long NumberValue { get; set; }

    public string? TextValue { get; set; }

    public DateTime DateTimeValue { get; set; }

    public TimeSpan TimeSpanValue { get; set; }

    public bool BooleanValue { get; set; }

    /// <summary>
    /// Only the id of this cohort goes into the rule's record, not its name or rules.
    /// </summary>
    public ApplicationCohort? ExcludedApplicationCohort { get; set; }

    public bool HideEnvironmentOptions { get; set; } = true;

    /// <summary>The record with the id of the runtime's active environment.</summary>
    public ApplicationCohortExpressionDto ToDto()
    {
        var name = RuntimeConfiguration.Instance?.ActiveEnvironment?.Name;
        var record = Record(GetConfigurationIdForEnvironment(name));
        // Two cases stay apart here: null when nothing is excluded, and a record with a null Id
        // when the excluded cohort has no positive id in this environment. SetFromDto reads both
        // back as no excluded cohort.
        record.ExcludedApplicationCohort = ExcludedApplicationCohort is { } excluded
            ? new ApplicationCohortDto { Id = excluded.GetConfigurationIdForEnvironment(name) is int x && x > 0 ? x : null }
            : null;
        return record;
    }

    /// <summary>The record with the ids of <paramref name="environment"/>, for the owner's publish.</summary>
    internal ApplicationCohortExpressionDto ToDto(EnvironmentConfiguration environment)
    {
        var record = Record(ApplicationCohort.IdIn(this, environment));
        record.ExcludedApplicationCohort = ExcludedApplicationCohort is { } excluded
            ? new ApplicationCohortDto { Id = ApplicationCohort.IdIn(excluded, environment) }
            : null;
        return record;
    }

    /// <summary>
    /// Shared by both ToDto methods. It leaves ExcludedApplicationCohort for them to fill, since
    /// each looks up that id in its own way. The value fields are all copied, whatever the rule's
    /// Type.
    /// </summary>
    private ApplicationCohortExpressionDto Record(int? id) => new()
    {
        Id = id,
        ApplicationCohortId = ApplicationCohortId,
        Type = Type,
        ComparisonType = ComparisonType,
        AccountPropertyTarget = AccountPropertyTarget,
        ApplicationUserStat = ApplicationUserStat,
        RandomPercentage = RandomPercentage,
        NumberValue = NumberValue,
        TextValue = TextValue,
        DateTimeValue = DateTimeValue,
        TimeSpanValue = TimeSpanValue,
        BooleanValue = BooleanValue,
    };

    /// <summary>Copies the record in; the excluded cohort's id is bound to <paramref name="environment"/>.</summary>
    public void SetFromDto(ApplicationCohortExpressionDto record, EnvironmentConfiguration? environment = null)
    {
        Id = record.Id ?? 0;
        ApplicationCohortId = record.ApplicationCohortId ?? 0;
        Type = record.Type;
        // Missing values are treated in two ways. The comparison, the target and the user stat
        // keep what the rule has, while numbers, times and the flag fall back to zero values: a
        // null RandomPercentage turns 25 into 0, but a null ComparisonType changes nothing.
        ComparisonType = record.ComparisonType ?? ComparisonType;
        AccountPropertyTarget = record.AccountPropertyTarget ?? AccountPropertyTarget;
        RandomPercentage = record.RandomPercentage ?? 0;
        NumberValue = record.NumberValue ?? 0;
        TextValue = record.TextValue;
        DateTimeValue = record.DateTimeValue ?? DateTime.MinValue;
        TimeSpanValue = record.TimeSpanValue ?? TimeSpan.Zero;
        BooleanValue = record.BooleanValue ?? false;
        ApplicationUserStat = record.ApplicationUserStat ?? ApplicationUserStat;
        if (record.ExcludedApplicationCohort?.Id is int excludedId)
        {
            // A new object that holds just the id, not an asset looked up in the project. Without
            // an environment it gets no entry, and IdIn then finds no id for it.
            var excluded = new ApplicationCohort { Id = excludedId };
            if (environment is not null)
                excluded.SetEnvironmentConfiguration(environment, excludedId, null);
            ExcludedApplicationCohort = excluded;
        }
        else
        {
            ExcludedApplicationCohort = null;
        }
    }

    /// <summary>
    /// Logs and completes instead of throwing, so a loop that publishes models of several kinds is
    /// not stopped by a rule.
    /// </summary>
    public override Task Publish(INubixClient client)
    {
        EngineLog.Info("Cannot publish Application Cohort Expression DTO. This is a read-only model tied directly to the application cohort dto.");
        return Task.CompletedTask;
    }

    public override Task Fetch(INubixClient client)
    {
        EngineLog.Info("Cannot fetch Application Cohort Expression DTO. This is a read-only model tied directly to the application cohort dto.");
        return Task.CompletedTask;
    }
}

/// <summary>Pairs the rules of an owner with the rules the backend returned.</summary>
internal static class RuleMatching
{
    /// <summary>
    /// Each returned record goes to one asset at most: first to the asset whose id in the
    /// environment it carries, then, in order, to the first unpaired asset that matches alike.
    /// </summary>
    public static List<(TAsset Asset, TRecord Record)> OneToOne<TAsset, TRecord>(
        IReadOnlyList<TAsset> assets, IReadOnlyList<TRecord> records, EnvironmentConfiguration environment,
        Func<TRecord, int?> recordId, Func<TAsset, TRecord, bool> alike)
        where TAsset : DataModel
    {
        // Pairs come out with the id matches first, so their order follows neither input list.
        // Assets and records without a partner are simply absent.
        var pairs = new List<(TAsset, TRecord)>();
        var freeAssets = assets.ToList();
        var freeRecords = records.ToList();
        foreach (var record in records)
        {
            // The id alone does not suffice: the asset must also be alike, so a record that
            // carries a known id but another type is left to the second pass.
            var known = recordId(record) is int id
                ? freeAssets.FirstOrDefault(a => ApplicationCohort.IdIn(a, environment) == id && alike(a, record))
                : null;
            if (known is null)
                continue;
            pairs.Add((known, record));
            // Taking both out keeps them from being paired again in the second pass. The loop runs
            // over records, not over the copy, so removing from freeRecords does not disturb it.
            freeAssets.Remove(known);
            freeRecords.Remove(record);
        }
        foreach (var record in freeRecords)
        {
            // Assets without an id in this environment come first, as the likely owners of new
            // ids. With asset A (id 5), a like asset B (no id) and records 5 and 9, the first pass
            // pairs A with 5 and this one pairs B with 9.
            var match = freeAssets.FirstOrDefault(a => ApplicationCohort.IdIn(a, environment) is null && alike(a, record))
                ?? freeAssets.FirstOrDefault(a => alike(a, record));
            if (match is null)
                continue;
            pairs.Add((match, record));
            freeAssets.Remove(match);
        }
        return pairs;
    }
}

/// <summary>Paths of the sub-assets that fetches create.</summary>
internal static class AuthoringPaths
{
    /// <summary>
    /// Folder + "/" + prefix + the owner's name + ".asset", with the name made one safe file
    /// name, and refused when the result would leave the folder.
    /// </summary>
    public static string Under(string? folder, string prefix, string? ownerName)
    {
        // The trailing slash is trimmed because one is added below: folder "Assets/Cohorts/" and
        // "Assets/Cohorts" give the same path.
        var root = string.IsNullOrEmpty(folder) ? "Assets" : folder;
        var path = root.TrimEnd('/') + "/" + prefix + AssetStore.SafeFileName(ownerName) + ".asset";
        // Called for its refusal only; the resolved path is dropped and the one built above is
        // returned.
        AssetStore.Current?.Resolve(path, root);
        return path;
    }
}
