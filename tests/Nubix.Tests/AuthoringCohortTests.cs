/*
 * Publishes cohorts and test cases from authoring assets to a loopback backend, fetches them back
 * and compares both sides. Each test has its own temporary project folder and an AssetStore over
 * it, installed as the static AssetStore.Current and removed again in Dispose. An asset is first
 * bound to an environment with SetEnvironmentConfiguration, then published or fetched; the binding
 * decides which environment's id is used. A cohort is published before the cohort or test case
 * that refers to it, so that its id for that environment exists when the reference is written.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Stats;
using Nubix.Dto.TestCases;
using Nubix.Engine;
using Nubix.Engine.Data;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>Cohorts and test cases with their rules and variants, against the loopback backend.</summary>
[Collection("Authoring")]
public sealed class AuthoringCohortTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly LocalBackendServer _server;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly string _project = Directory.CreateTempSubdirectory("tidewell-authoring-").FullName;
    private readonly AssetStore _store;
    private readonly EnvironmentConfiguration _staging;
    private readonly EnvironmentConfiguration _live;

    public AuthoringCohortTests(BackendFixture fixture)
    {
        _server = fixture.Server;
        _store = new AssetStore(_project);
        // Current is static and seen by the whole process. The shared "Authoring" collection makes
        // xUnit run its classes one after another, so two tests never compete for it.
        AssetStore.Current = _store;
        // These folders decide where a fetch puts the assets it creates; the variants, for
        // example, are expected below Assets/TestCases/Variants/.
        var paths = _store.Create<PathConfiguration>(PathConfiguration.AssetPath);
        paths.ApplicationCohortsPath = "Assets/Cohorts";
        paths.ApplicationTestCasePath = "Assets/TestCases";
        _staging = _store.Create<EnvironmentConfiguration>("Assets/Staging.asset");
        _staging.Name = "Staging";
        _live = _store.Create<EnvironmentConfiguration>("Assets/Live.asset");
        _live.Name = "Live";
    }

    /// <summary>
    /// xUnit calls this after each test, failed ones included. It also covers the test that
    /// replaces Current with a second store, since that one uses the same folder.
    /// </summary>
    public void Dispose()
    {
        AssetStore.Current = null;
        Directory.Delete(_project, recursive: true);
    }

    /// <summary>
    /// Builds an unpublished cohort with number rules for 3 and 9 at indexes 0 and 1. If a cohort
    /// to exclude is given, its rule follows at index 2, and the assertions rely on that order.
    /// </summary>
    private ApplicationCohort NewCohort(string name, ApplicationCohort? excluded = null)
    {
        var cohort = _store.Create<ApplicationCohort>($"Assets/Cohorts/{name}.asset");
        cohort.Name = name;
        cohort.Context = JObject.Parse("{\"theme\":\"sea\"}");
        // The two rules differ in nothing but their value, which makes it visible if ids or values
        // get mixed up between them.
        foreach (var value in new[] { 3L, 9L })
        {
            // Each rule asks for the same path, so the tests depend on the store keeping the
            // assets apart.
            var rule = _store.Create<ApplicationCohortExpression>($"Assets/Cohorts/{name}_Rule.asset");
            rule.Type = CohortExpressionType.UserStatComparison;
            rule.ComparisonType = CohortExpressionComparisonType.GreaterThan;
            rule.NumberValue = value;
            rule.ApplicationUserStat = new ApplicationUserStatDto { Id = 41, Name = "stars", Type = UserStatType.Number };
            cohort.Expressions.Add(rule);
        }
        if (excluded is not null)
        {
            var rule = _store.Create<ApplicationCohortExpression>($"Assets/Cohorts/{name}_Rule.asset");
            rule.Type = CohortExpressionType.CohortExclusion;
            rule.ExcludedApplicationCohort = excluded;
            cohort.Expressions.Add(rule);
        }
        return cohort;
    }

    [Fact]
    public void A_cohort_keeps_its_rules_apart_and_its_own_ids_in_each_environment()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var excluded = NewCohort("Night");
        var cohort = NewCohort("Readers", excluded);
        foreach (var environment in new[] { _staging, _live })
        {
            // An id of 0 means that the caller supplies none. The asset then uses the id it
            // already holds for that environment, or gets a new one from Publish if it has none.
            excluded.SetEnvironmentConfiguration(environment, 0, null);
            // Goes first because the exclusion rule of the second cohort is written with this
            // cohort's id in the same environment.
            rig.Run(excluded.Publish(rig.Client));
            cohort.SetEnvironmentConfiguration(environment, 0, null);
            rig.Run(cohort.Publish(rig.Client));
            // The two alike rules take two different ids.
            Assert.NotEqual(cohort.Expressions[0]!.Id, cohort.Expressions[1]!.Id);
        }
        // Both ids can be read at any time, whichever environment is current; here it is still
        // Live.
        var stagingId = cohort.GetConfigurationIdForEnvironment("Staging")!.Value;
        var liveId = cohort.GetConfigurationIdForEnvironment("Live")!.Value;
        Assert.NotEqual(stagingId, liveId);
        var stored = _server.State.Kind("cohorts")[liveId]["expressions"]!.AsArray();
        // The first two rules carry the numbers; the third is the exclusion and is checked on its
        // own below.
        Assert.Equal(new long[] { 3, 9 }, stored.Take(2).Select(e => (long)e!["numberValue"]!));
        Assert.Equal(41, (int)stored[0]!["applicationUserStat"]!["id"]!);
        Assert.Equal(excluded.GetConfigurationIdForEnvironment("Live"), (int?)stored[2]!["excludedApplicationCohort"]!["id"]);

        // Staging again: an update of the staging record with the staging rule ids.
        cohort.Expressions[1]!.NumberValue = 10;
        cohort.SetEnvironmentConfiguration(_staging, 0, null);
        // ToList is needed: a lazy Select would be evaluated after the publish and compare the new
        // ids with themselves.
        var stagingRuleIds = cohort.Expressions.Select(e => e!.GetConfigurationIdForEnvironment("Staging")).ToList();
        rig.Run(cohort.Publish(rig.Client));
        Assert.Equal(stagingRuleIds, cohort.Expressions.Select(e => e!.GetConfigurationIdForEnvironment("Staging")));
        // Looked up by the id noted before the change, so the 9 became 10 in the existing record
        // and not in a second one.
        Assert.Equal(10, (long)_server.State.Kind("cohorts")[stagingId]["expressions"]![1]!["numberValue"]!);

        // A fresh cohort fetched from staging gets everything back, the rule assets reused.
        var copy = new ApplicationCohort();
        // A non-zero id binds the empty cohort directly to that staging record.
        copy.SetEnvironmentConfiguration(_staging, stagingId, null);
        rig.Run(copy.Fetch(rig.Client));
        Assert.Equal(("Readers", "sea"), (copy.Name, (string?)copy.Context!["theme"]));
        Assert.Equal(cohort.Expressions, copy.Expressions);
        // The excluded cohort is compared by its staging id, not by instance.
        Assert.Equal(excluded.GetConfigurationIdForEnvironment("Staging"), copy.Expressions[2]!.ExcludedApplicationCohort!.GetConfigurationIdForEnvironment("Staging"));
        Assert.Equal("stars", copy.Expressions[0]!.ApplicationUserStat!.Name);
    }

    [Fact]
    public void A_test_case_carries_its_cohort_and_variants_and_keeps_its_own_ids_in_each_environment()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var cohort = NewCohort("Painters");
        var testCase = _store.Create<ApplicationTestCase>("Assets/TestCases/Palette.asset");
        // The name contains separators and steps up. Used unchanged in a file path, it would place
        // the variants outside their folder, which the last assertions rule out.
        testCase.Name = "Palette x/../../..";
        testCase.Description = "Which palette comes first";
        var rule = _store.Create<ApplicationTestCaseExpression>("Assets/TestCases/Rule.asset");
        rule.Type = TestCaseExpressionType.CohortInclusive;
        rule.ApplicationCohort = cohort;
        testCase.Expressions.Add(rule);
        // This rule keeps its default type and names no cohort; after the fetch its cohort must
        // still be null.
        var everyone = _store.Create<ApplicationTestCaseExpression>("Assets/TestCases/Rule.asset");
        testCase.Expressions.Add(everyone);
        // The ranges include their lower end and exclude the upper one, so 0.5 belongs to "cool"
        // alone.
        foreach (var (name, min, max) in new[] { ("warm", 0.0, 0.5), ("cool", 0.5, 1.0) })
        {
            var variant = _store.Create<ApplicationTestCaseVariant>("Assets/TestCases/Variant.asset");
            variant.Name = name;
            variant.PercentageMinInclusive = min;
            variant.PercentageMaxExclusive = max;
            variant.Context = JObject.Parse($"{{\"palette\":\"{name}\"}}");
            testCase.Variants.Add(variant);
        }
        // Marking a variant as deleted does not take it out of the list: it is published and
        // fetched with its flag.
        testCase.Variants[1].IsDeleted = true;

        foreach (var environment in new[] { _staging, _live })
        {
            cohort.SetEnvironmentConfiguration(environment, 0, null);
            rig.Run(cohort.Publish(rig.Client));
            testCase.SetEnvironmentConfiguration(environment, 0, null);
            rig.Run(testCase.Publish(rig.Client));
        }
        var stagingId = testCase.GetConfigurationIdForEnvironment("Staging")!.Value;
        var liveId = testCase.GetConfigurationIdForEnvironment("Live")!.Value;
        Assert.NotEqual(stagingId, liveId);
        var live = _server.State.Kind("testcases")[liveId];
        // The reference in the live record must hold the cohort's live id, not the one from
        // staging.
        Assert.Equal(cohort.GetConfigurationIdForEnvironment("Live"), (int?)live["expressions"]![0]!["applicationCohort"]!["id"]);
        Assert.Equal("cool", (string?)live["variants"]![1]!["context"]!["palette"]);
        Assert.True((bool)live["variants"]![1]!["isDeleted"]!);
        // Compares the asset's stored copy for Live with the backend's record as text, so property
        // order counts as well as values.
        Assert.Equal(live.ToJsonString(), DataModelJson(testCase.GetSerializedData("Live")!));

        // Fetched back from staging: nothing lost, the cohort found again and read in staging.
        _store.SaveAll();
        // A second store over the same folder reads the assets from disk, so nothing left in
        // memory by the publish can hide a value that was not saved.
        AssetStore.Current = new AssetStore(_project);
        var copy = AssetStore.Current.Load<ApplicationTestCase>("Assets/TestCases/Palette.asset")!;
        // Configurations[0] is staging, the first environment bound. It is taken from the loaded
        // asset because _staging belongs to the old store, and the id 0 leaves the saved staging
        // id in force.
        copy.SetEnvironmentConfiguration(copy.Configurations[0].Environment!, 0, null);
        rig.Run(copy.Fetch(rig.Client));
        Assert.Equal(stagingId, copy.Id);
        Assert.Equal(new[] { "warm", "cool" }, copy.Variants.Select(v => v.Name));
        Assert.Equal("cool", (string?)copy.Variants[1].Context!["palette"]);
        Assert.True(copy.Variants[1].IsDeleted);
        var fetchedCohort = copy.Expressions[0].ApplicationCohort!;
        // The cohort is resolved to the asset already in the store, not to a duplicate.
        Assert.Same(AssetStore.Current.Load<ApplicationCohort>("Assets/Cohorts/Painters.asset"), fetchedCohort);
        // Live was the cohort's last environment before saving, so the fetch itself must have
        // switched it to staging.
        Assert.Equal("Staging", fetchedCohort.CurrentConfiguration!.Environment!.Name);
        Assert.Null(copy.Expressions[1].ApplicationCohort);
        // The sub-assets stay inside their folder whatever the test case is called.
        Assert.All(copy.Variants, v => Assert.StartsWith("Assets/TestCases/Variants/", AssetStore.Current.PathOf(v), StringComparison.Ordinal));
        Assert.Equal(2, copy.Variants.Select(v => AssetStore.Current.PathOf(v)).Distinct().Count());
    }

    [Fact]
    public void A_test_case_on_a_later_page_of_the_list_is_fetched_by_its_id()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        // The options belong to the server shared by the class, so the old page size is kept and
        // put back in finally even when an assertion fails.
        var pageSize = _server.Options.PageSize;
        _server.Options.PageSize = 1;
        try
        {
            var ids = new List<int>();
            foreach (var name in new[] { "Brushes", "Stickers", "Sounds" })
            {
                var testCase = _store.Create<ApplicationTestCase>($"Assets/TestCases/{name}.asset");
                testCase.Name = name;
                testCase.Description = "Which " + name.ToLowerInvariant() + " come first";
                testCase.SetEnvironmentConfiguration(_staging, 0, null);
                rig.Run(testCase.Publish(rig.Client));
                ids.Add(testCase.Id);
            }
            // The backend answers one test case a page: the last one is on the third page at the earliest.
            var first = rig.Run(rig.Client.TestCases.ListApplicationTestCases(_server.Options.ApplicationId, new global::Nubix.Dto.PaginatedRequest()))!;
            Assert.True(first.HasMore);
            Assert.NotEqual(ids[2], Assert.Single(first.Items!).Id);

            // The copy shares only the id with the original. Its name and description can come
            // from nowhere but the record on the later page.
            var copy = _store.Create<ApplicationTestCase>("Assets/TestCases/Copy.asset");
            copy.SetEnvironmentConfiguration(_staging, ids[2], null);
            rig.Run(copy.Fetch(rig.Client));
            Assert.Equal(("Sounds", "Which sounds come first", ids[2]), (copy.Name, copy.Description, copy.Id));
        }
        finally
        {
            _server.Options.PageSize = pageSize;
        }
    }

    [Fact]
    public void A_test_case_fetch_rebuilds_its_rules_before_its_variants_and_stops_where_a_cohort_fails()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var cohort = NewCohort("Dreamers");
        cohort.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(cohort.Publish(rig.Client));
        var testCase = _store.Create<ApplicationTestCase>("Assets/TestCases/Bedtime.asset");
        testCase.Name = "Bedtime";
        var rule = _store.Create<ApplicationTestCaseExpression>("Assets/TestCases/Rule.asset");
        rule.Type = TestCaseExpressionType.CohortInclusive;
        rule.ApplicationCohort = cohort;
        testCase.Expressions.Add(rule);
        var variant = _store.Create<ApplicationTestCaseVariant>("Assets/TestCases/Variant.asset");
        variant.Name = "moon";
        testCase.Variants.Add(variant);
        testCase.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(testCase.Publish(rig.Client));

        // Both lists are emptied first; the rules come next, and the variants only after every
        // cohort they name is read, so a cohort that cannot be read leaves no variant rebuilt.
        _server.Faults.Arm(new Fault($"api/v2/applications/{_server.Options.ApplicationId}/cohorts", FaultKind.Fail, 500, "{\"statusCode\":0,\"message\":\"down\"}"));
        // The failure reaches the caller as an exception. By then the local rules and variants are
        // gone, and they stay gone until a fetch succeeds.
        Assert.IsType<global::Nubix.Sdk.ApiErrorException>(rig.Fail(testCase.Fetch(rig.Client)));
        Assert.Empty(testCase.Variants);
        Assert.Empty(testCase.Expressions);

        // The armed fault is used up by the first fetch, so the same call now goes through. The
        // test case kept its staging id despite the failure and needs no new binding.
        rig.Run(testCase.Fetch(rig.Client));
        Assert.Equal("moon", Assert.Single(testCase.Variants).Name);
        Assert.Same(cohort, Assert.Single(testCase.Expressions).ApplicationCohort);
    }

    /// <summary>The stored copy written again in the wire's camel case, to compare with the backend's own record.</summary>
    private static string DataModelJson(string storedCopy)
    {
        // The stored copy uses the C# property names. Reading it into the DTO and writing it with
        // the client's serializer gives the wire names; the last pass through JsonNode gives both
        // strings the same spacing and escaping.
        var record = Newtonsoft.Json.JsonConvert.DeserializeObject<ApplicationTestCaseDto>(storedCopy)!;
        return System.Text.Json.Nodes.JsonNode.Parse(new global::Nubix.Sdk.ApiServiceSerializer().Serialize(record))!.ToJsonString();
    }
}
