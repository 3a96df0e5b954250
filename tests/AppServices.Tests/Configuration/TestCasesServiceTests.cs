/*
 * Runs TestCasesService against a scripted bus and a cache in the harness's data folder, and
 * checks which test cases and contexts it holds afterwards. Evaluate asks the bus for cases, and
 * its answer ends up in the service and in the cache; Initialize fills a new service over that
 * same cache. Services made in one test share cache, bus and log, so a second one acts like the
 * next run of the app. The bus answer must be set before the call that sends the request.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto.TestCases;
using Nubix.Sdk;
using Tidewell.Testing;
using VESK.AppServices.AssetCache;
using VESK.AppServices.Configuration;
using VESK.AppServices.TestCases;

namespace Tidewell.AppServices.Tests.Configuration;

public sealed class TestCasesServiceTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly RecordingBus _bus = new();
    private readonly PersistentDataAssetCacheService _cache;

    public TestCasesServiceTests() => _cache = new PersistentDataAssetCacheService(_log, _harness.DataFolder, "1.0");

    public void Dispose() => _harness.Dispose();

    private TestCasesService NewService(string defaultType = "")
    {
        var wrapper = new TestCasesServiceConfigurationWrapper();
        wrapper.Data.DefaultTypeInfo = defaultType;
        return new TestCasesService(wrapper, _cache, new ApiServiceSerializer(), _bus, _log, () => null);
    }

    /// <summary>
    /// Takes the context as JSON text; null leaves the case without one.
    /// </summary>
    private static UserTestCaseDto Case(string variant, TestCaseAssignmentStatus status, string? context = null) => new()
    {
        Name = "T",
        VariantName = variant,
        Status = status,
        Context = context is null ? null : JToken.Parse(context),
    };

    [Fact]
    public void Only_assigned_cases_give_contexts_and_a_missing_type_uses_the_default()
    {
        // A is assigned and names no type, so it gets the default type. B names a type but has
        // expired. C is assigned but its type cannot be found, so it counts as active yet yields
        // no context.
        var answer = new[]
        {
            Case("A", TestCaseAssignmentStatus.Assigned, "{\"enabledConfigurationValues\":[\"x\"]}"),
            Case("B", TestCaseAssignmentStatus.Expired, "{\"typeInfo\":\"" + typeof(ConfigurationTestCaseContext).FullName + "\",\"enabledConfigurationValues\":[\"y\"]}"),
            Case("C", TestCaseAssignmentStatus.Assigned, "{\"typeInfo\":\"No.Such.Type\"}"),
        };
        _bus.OnSend = r => r is EvaluateTestCasesRequest ? Task.FromResult<IEnumerable<UserTestCaseDto>?>(answer) : null;

        var service = NewService(typeof(ConfigurationTestCaseContext).FullName!);
        _harness.Await(service.Evaluate());
        Assert.Equal(3, service.TestCases.Count);
        Assert.Equal(new[] { "A", "C" }, service.ActiveTestCases.Select(t => t.VariantName));
        var context = Assert.IsType<ConfigurationTestCaseContext>(Assert.Single(service.ActiveContexts));
        Assert.Equal(new[] { "x" }, context.EnabledConfigurationValues);
        Assert.Single(_bus.Published.OfType<TestCasesUpdatedNotification>());

        // This service is only initialised, over the cache the first one filled. With no default
        // type set, A gets a plain TestCaseContext, and C still gets none.
        var plain = NewService();
        _harness.Await(plain.Initialize());
        Assert.Equal(typeof(TestCaseContext), Assert.Single(plain.ActiveContexts).GetType());
    }

    [Fact]
    public void No_answer_keeps_the_loaded_cases_and_an_empty_answer_replaces_them()
    {
        _bus.OnSend = _ => Task.FromResult<IEnumerable<UserTestCaseDto>?>(new[] { Case("A", TestCaseAssignmentStatus.Assigned) });
        _harness.Await(NewService().Evaluate());

        var next = NewService();
        _harness.Await(next.Initialize());
        _bus.OnSend = _ => Task.FromResult<IEnumerable<UserTestCaseDto>?>(null);
        _harness.Await(next.Evaluate());
        Assert.Single(next.ActiveTestCases);
        Assert.Single(_harness.Await(_cache.LoadFromCache<List<UserTestCaseDto>>("TestCases"))!);
        // The first service's evaluation published one of these, so Initialize and the unanswered
        // Evaluate add just one between them.
        Assert.Equal(2, _bus.Published.OfType<TestCasesUpdatedNotification>().Count());

        // Null means no answer and an empty list means no cases: the empty list replaces the held
        // cases and the cached ones.
        _bus.OnSend = _ => Task.FromResult<IEnumerable<UserTestCaseDto>?>(Array.Empty<UserTestCaseDto>());
        _harness.Await(next.Evaluate());
        Assert.Empty(next.TestCases);
        Assert.Empty(_harness.Await(_cache.LoadFromCache<List<UserTestCaseDto>>("TestCases"))!);
    }

    [Fact]
    public void Debug_contexts_survive_evaluations_and_come_off_again()
    {
        _bus.OnSend = _ => Task.FromResult<IEnumerable<UserTestCaseDto>?>(Array.Empty<UserTestCaseDto>());
        var service = NewService();
        var debug = new OverrideConfigurationTestCaseContext { DisabledConfigurationValues = new[] { "z" } };
        _harness.Await(service.AddDebugContext(debug));
        _harness.Await(service.Evaluate());
        // The bus answers with no cases, so the one context left is the debug one, which Evaluate
        // did not drop.
        Assert.IsType<OverrideConfigurationTestCaseContext>(Assert.Single(service.ActiveContexts));

        // The instance to remove is taken back out of the service; the evaluation after it shows
        // that it does not return.
        _harness.Await(service.RemoveDebugContext(service.ActiveContexts.Single()));
        _harness.Await(service.Evaluate());
        Assert.Empty(service.ActiveContexts);
    }
}
