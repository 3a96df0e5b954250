/*
 * Keeps an A/B test case, edited as an asset, in step with the backend together with its rules and
 * variants. Publish sends everything as one record, each rule's cohort embedded, and then files
 * the returned ids on the matching rules and variants. Fetch rebuilds both lists from the record
 * and fetches the rules' cohorts one by one. Ids are held per environment in the configuration
 * entries. A rule or variant throws when published or fetched alone, because it travels only with
 * its test case.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.TestCases;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Engine.Data;

/// <summary>One A/B test case with its rules and variants.</summary>
public class ApplicationTestCase : DataModel<ApplicationTestCaseDto>
{
    [ReadOnly]
    public int Id { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public DateTime? StartsAt { get; set; }

    public DateTime? EndsAt { get; set; }

    public List<ApplicationTestCaseExpression> Expressions { get; set; } = new();

    public List<ApplicationTestCaseVariant> Variants { get; set; } = new();

    public ApplicationTestCaseDto ToDto() => ReadStoredCopy<ApplicationTestCaseDto>(this);

    /// <summary>The record as published, every id that of <paramref name="environment"/>.</summary>
    internal ApplicationTestCaseDto ToRecord(EnvironmentConfiguration environment)
    {
        // This id comes from the current environment, while those of the rules and variants come
        // from the parameter. The caller must therefore pass the current environment, as Publish
        // does, or the record would mix ids of two.
        var id = GetConfigurationId() ?? 0;
        return new ApplicationTestCaseDto
        {
            Id = id == 0 ? null : id,
            Name = Name,
            Description = Description,
            StartsAt = StartsAt,
            EndsAt = EndsAt,
            Expressions = Expressions.Select(e => new ApplicationTestCaseExpressionDto
            {
                Id = ApplicationCohort.IdIn(e, environment),
                ApplicationTestCaseId = Id,
                Type = e.Type,
                ApplicationCohort = e.ApplicationCohort?.ToEmbedded(environment),
            }).ToList(),
            Variants = Variants.Select(v => new ApplicationTestCaseVariantDto
            {
                Id = ApplicationCohort.IdIn(v, environment),
                ApplicationTestCaseId = Id,
                Name = v.Name,
                Context = v.Context?.DeepClone(),
                PercentageMinInclusive = v.PercentageMinInclusive,
                PercentageMaxExclusive = v.PercentageMaxExclusive,
                IsDeleted = v.IsDeleted,
            }).ToList(),
        };
    }

    /// <summary>Creates or updates the test case; backend refusals are logged.</summary>
    public override async Task Publish(INubixClient client)
    {
        // Read once before the await, so that the ids sent and the ids filed afterwards belong to
        // one environment.
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        ApplicationTestCaseDto? saved;
        // Only building the record and sending it are guarded. A backend refusal ends here with
        // the asset unchanged, whereas a missing answer or a missing id further down throws.
        try
        {
            saved = await client.TestCases.CreateOrUpdateApplicationTestCase(appId, ToRecord(environment));
        }
        catch (ApiErrorException ex)
        {
            EngineLog.Error("Failed to publish application test case: " + ex.Message);
            return;
        }
        if (saved is null)
            throw new InvalidOperationException("The backend returned no test case");
        // Checked before anything is filed, so an answer without an id leaves the entries as they
        // were.
        Id = saved.Id ?? throw new InvalidOperationException("The backend returned a test case without an id");
        SetEnvironmentConfiguration(environment, Id, Serialize(saved));

        // Besides the id, only Type is compared. Two new rules of one Type therefore get their ids
        // in list order: the first rule takes the first returned record.
        foreach (var (rule, record) in RuleMatching.OneToOne(Expressions, saved.Expressions ?? new(), environment, r => r.Id, (a, r) => a.Type == r.Type))
        {
            rule.Id = record.Id ?? throw new InvalidOperationException("The backend returned a rule without an id");
            // The entry holds the id alone; the rule's content is stored with the test case's
            // record above.
            rule.SetEnvironmentConfiguration(environment, rule.Id.Value, null);
        }
        // Name does for variants what Type does for rules: new variants "A" and "B" get their own
        // ids even if the backend returns them in reverse order.
        foreach (var (variant, record) in RuleMatching.OneToOne(Variants, saved.Variants ?? new(), environment, r => r.Id, (a, r) => a.Name == r.Name))
        {
            variant.Id = record.Id ?? throw new InvalidOperationException("The backend returned a variant without an id");
            variant.SetEnvironmentConfiguration(environment, variant.Id.Value, null);
        }
    }

    public override async Task Fetch(INubixClient client)
    {
        // Kept in a local, so the Id property stays as it was when there is nothing to fetch or no
        // record comes back; the cohort's Fetch sets its Id at once.
        var id = GetConfigurationId() ?? 0;
        if (id <= 0)
            return;
        var environment = CurrentEnvironment;
        var appId = ApplicationId(client);
        var request = new PaginatedRequest { Limit = 1 };
        request.WithFilter(new FilterGroup(FilterGroupType.All).With("Id", id, ComparisonOperator.Equals));
        // The path runs through the rules to their cohorts and on to the cohorts' own rules, so
        // the embedded cohorts are asked for in full.
        request.WithInclude<ApplicationTestCaseDto>(t => t.Expressions![0].ApplicationCohort!.Expressions);
        request.WithInclude<ApplicationTestCaseDto>(t => t.Variants);
        var page = await client.TestCases.ListApplicationTestCases(appId, request);
        // The id is compared once more on the returned page, so a record with another id is
        // ignored and not copied into this asset.
        if (page?.Items?.FirstOrDefault(t => t.Id == id) is not { } testCase)
            return;
        Id = testCase.Id ?? throw new InvalidOperationException("The backend returned a test case without an id");
        StartsAt = testCase.StartsAt;
        EndsAt = testCase.EndsAt;
        Name = testCase.Name;
        Description = testCase.Description;
        // Subfolder names are appended to this below, so a trailing slash is cut: "Assets/Tests/"
        // leads to "Assets/Tests/Expressions". An unset or empty path falls back to "Assets".
        var folder = PathConfiguration.GetPathConfiguration()?.ApplicationTestCasePath is { Length: > 0 } f ? f.TrimEnd('/') : "Assets";

        // Both lists are emptied before either is rebuilt, the rules first: a fetch that fails on
        // the way leaves what it reached, and the lists the backend left out as they were.
        var variants = testCase.Variants;
        var rules = testCase.Expressions;
        if (variants is not null)
            Variants.Clear();
        if (rules is not null)
            Expressions.Clear();
        if (rules is not null)
        {
            foreach (var record in rules)
            {
                // Rules and variants are created anew on each fetch; only cohorts are first looked
                // up among those known.
                var rule = AssetObjectExtensions.CreateAsset<ApplicationTestCaseExpression>(AuthoringPaths.Under(folder + "/Expressions", "ApplicationTestCaseExpression_", Name));
                rule.Id = record.Id;
                // A record without a cohort id gives its rule no cohort here, and no request is
                // made for it.
                if (record.ApplicationCohort?.Id is int cohortId)
                {
                    var cohort = record.ApplicationCohort.TryGetApplicationCohort(environment.Name)
                        ?? AssetObjectExtensions.CreateAsset<ApplicationCohort>(AuthoringPaths.Under(PathConfiguration.GetPathConfiguration()?.ApplicationCohortsPath, "ApplicationCohort_", Name));
                    cohort.Id = cohortId;
                    // The cohort is read in the test case's environment, whatever it was last used in.
                    cohort.SetEnvironmentConfiguration(environment, cohortId, null);
                    // Starts from the id in the configuration entry, which is why the entry is set
                    // first. The calls are awaited in turn, so the rules keep the order of the
                    // record.
                    await cohort.Fetch(client);
                    rule.ApplicationCohort = cohort;
                }
                rule.Type = record.Type;
                rule.ApplicationTestCaseId = record.ApplicationTestCaseId ?? throw new InvalidOperationException("A rule without its test case");
                // A missing id throws before the rule is added: the rules before it stay in the
                // list, this one does not get in, and the variants are not reached.
                rule.SetEnvironmentConfiguration(environment, record.Id ?? throw new InvalidOperationException("A rule without an id"), null);
                Expressions.Add(rule);
            }
        }
        if (variants is not null)
        {
            foreach (var record in variants)
            {
                var variant = AssetObjectExtensions.CreateAsset<ApplicationTestCaseVariant>(AuthoringPaths.Under(folder + "/Variants", "ApplicationTestCaseVariant_", Name));
                variant.Id = record.Id;
                variant.Name = record.Name;
                variant.ApplicationTestCaseId = record.ApplicationTestCaseId ?? throw new InvalidOperationException("A variant without its test case");
                variant.PercentageMinInclusive = record.PercentageMinInclusive;
                variant.PercentageMaxExclusive = record.PercentageMaxExclusive;
                // The record holds the context as a plain object, so it is converted to the JSON
                // tree that the asset keeps and that ToRecord clones.
                variant.Context = record.Context is null ? null : JToken.FromObject(record.Context);
                variant.IsDeleted = record.IsDeleted;
                variant.SetEnvironmentConfiguration(environment, record.Id ?? throw new InvalidOperationException("A variant without an id"), null);
                Variants.Add(variant);
            }
        }
        // Filed last, so a fetch that threw on the way keeps the test case's former entry although
        // its fields have changed.
        SetEnvironmentConfiguration(environment, Id, Serialize(testCase));
    }
}

/// <summary>A rule that chooses a test case's population; it travels inside the test case's record.</summary>
public class ApplicationTestCaseExpression : DataModel<ApplicationTestCaseExpressionDto>
{
    /// <summary>
    /// Null until a publish or fetch has given the rule an id, where a cohort's rule starts at 0.
    /// </summary>
    public int? Id { get; set; }

    public int? ApplicationTestCaseId { get; set; }

    public TestCaseExpressionType Type { get; set; }

    public ApplicationCohort? ApplicationCohort { get; set; }

    public bool HideEnvironmentOptions { get; set; } = true;

    /// <summary>
    /// Uses the runtime's active environment, unlike ToRecord, which is given one. The cohort comes
    /// from its own ToDto, which reads a stored copy, whereas ToEmbedded builds the record from the
    /// present fields.
    /// </summary>
    public ApplicationTestCaseExpressionDto ToDto() => new()
    {
        Id = GetConfigurationIdForEnvironment(RuntimeConfiguration.Instance?.ActiveEnvironment?.Name),
        ApplicationTestCaseId = ApplicationTestCaseId,
        Type = Type,
        ApplicationCohort = ApplicationCohort?.ToDto(),
    };

    /// <summary>
    /// Not async, so the exception is raised by the call itself and not through the returned task.
    /// </summary>
    public override Task Publish(INubixClient client) => throw new NotImplementedException("A test-case rule is published with its test case");

    public override Task Fetch(INubixClient client) => throw new NotImplementedException("A test-case rule is fetched with its test case");
}

/// <summary>One variant of a test case.</summary>
public class ApplicationTestCaseVariant : DataModel<ApplicationTestCaseVariantDto>
{
    public int? Id { get; set; }

    public int ApplicationTestCaseId { get; set; }

    public string? Name { get; set; }

    public JToken? Context { get; set; }

    /// <summary>
    /// Going by the names, the lower bound belongs to the range and the upper one does not: with 0
    /// to 50 and 50 to 100, the value 50 falls in the second. Both are copied as entered.
    /// </summary>
    public double PercentageMinInclusive { get; set; }

    public double PercentageMaxExclusive { get; set; }

    /// <summary>
    /// A marked variant stays in Variants and is still sent by Publish, which is how the mark
    /// reaches the backend.
    /// </summary>
    public bool IsDeleted { get; set; }

    public bool HideEnvironmentOptions { get; set; } = true;

    /// <summary>
    /// Context is cloned so that changing the record afterwards does not alter the asset.
    /// </summary>
    public ApplicationTestCaseVariantDto ToDto() => new()
    {
        Id = GetConfigurationIdForEnvironment(RuntimeConfiguration.Instance?.ActiveEnvironment?.Name),
        ApplicationTestCaseId = ApplicationTestCaseId,
        Name = Name,
        Context = Context?.DeepClone(),
        PercentageMinInclusive = PercentageMinInclusive,
        PercentageMaxExclusive = PercentageMaxExclusive,
        IsDeleted = IsDeleted,
    };

    public override Task Publish(INubixClient client) => throw new NotImplementedException("A variant is published with its test case");

    public override Task Fetch(INubixClient client) => throw new NotImplementedException("A variant is fetched with its test case");
}
