/*
 * Initialize fills the test cases from the disk cache, and Evaluate replaces them with the
 * backend's answer and writes that back. Both go through SetTestCases, which also rebuilds the
 * active contexts and rereads the debug contexts from disk. Debug contexts are saved on every add
 * or remove, so that reread finds them. Evaluate and the debug changes publish
 * TestCasesUpdatedNotification, while Initialize does not.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto.TestCases;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.AppServices.AssetCache;
using VESK.AppServices.Configuration;
using VESK.AppServices.NubixAuthentication;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.TestCases;

/// <summary>
/// Keeps the player's test cases from the last evaluation, in memory and in the disk cache for
/// starts without a network. An evaluation that could not be made keeps what was loaded; any
/// real answer, an empty one included, replaces it.
/// </summary>
public class TestCasesService : ITestCasesService
{
    public const string CachedTestCasesFile = "TestCases";
    public const string CachedDebugTestCasesFile = "DebugTestCases";

    private readonly TestCasesServiceConfiguration? _testCasesServiceConfiguration;
    private readonly IAssetCacheService _assetCacheService;
    private readonly IApiServiceSerializer _apiServiceSerializer;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly Func<Task?> _pendingSignIn;
    private List<TestCaseContext> _activeContexts = new();
    private List<TestCaseContext> _debugContexts = new();

    public TestCasesService(
        TestCasesServiceConfigurationWrapper? configurationWrapper,
        IAssetCacheService assetCacheService,
        IApiServiceSerializer apiServiceSerializer,
        ISignalBus signalBus,
        ILogService logService,
        Func<Task?>? pendingSignIn = null)
    {
        // Stays null without a wrapper or with data of another class; a context that names no
        // class then remains a plain TestCaseContext.
        _testCasesServiceConfiguration = configurationWrapper?.GetData() as TestCasesServiceConfiguration;
        _assetCacheService = assetCacheService;
        _apiServiceSerializer = apiServiceSerializer;
        _signalBus = signalBus;
        _logService = logService;
        // Kept as a function because each Evaluate must see the sign-in running at that moment,
        // not the one at construction.
        _pendingSignIn = pendingSignIn ?? (() => AuthenticationHandler.PendingAttempt);
    }

    public IReadOnlyList<TestCase> TestCases { get; private set; } = Array.Empty<TestCase>();

    public IEnumerable<TestCase> ActiveTestCases => TestCases.Where(t => t.IsActive).ToList();

    /// <summary>
    /// A copied list, so a caller can go on enumerating it while contexts are added or an
    /// evaluation replaces them.
    /// </summary>
    public IEnumerable<TestCaseContext> ActiveContexts => _activeContexts.Concat(_debugContexts).ToList();

    public async Task Initialize()
    {
        List<UserTestCaseDto>? cached = null;
        try
        {
            if (_assetCacheService.Contains(CachedTestCasesFile))
                cached = await _assetCacheService.LoadFromCache<List<UserTestCaseDto>>(CachedTestCasesFile);
            _logService.Info("TestCasesService loaded from cache: " + (cached is not null ? "True" : "False"));
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            cached = null;
        }
        // Runs without a cached file too, since this call also loads the debug contexts.
        await SetTestCases(cached ?? new());
    }

    public async Task Evaluate()
    {
        // The start-up does not wait for the sign-in: let a running attempt end first, whatever its outcome.
        if (_pendingSignIn() is { } signIn)
        {
            try
            {
                await signIn;
            }
            catch (Exception)
            {
                // A failed sign-in leaves the player signed out; the evaluation says so itself.
            }
        }
        var answer = await _signalBus.SendAsync<EvaluateTestCasesRequest, IEnumerable<UserTestCaseDto>?>(new EvaluateTestCasesRequest());
        if (answer is not null)
        {
            // Enumerated once here, because both SetTestCases and the cache save go through the
            // records.
            var list = answer.ToList();
            // Memory comes before disk, so the new test cases are in use even if the save fails.
            await SetTestCases(list);
            await _assetCacheService.SaveToCache(CachedTestCasesFile, list);
            foreach (var testCase in TestCases)
                _logService.Info(string.Format("TestCasesService - TestCase: {0} - {1} = {2}", testCase.Name, testCase.VariantName, testCase.Status));
        }
        // Published after a null answer as well, so receiving it does not prove that the test
        // cases differ.
        await _signalBus.PublishAsync(new TestCasesUpdatedNotification());
    }

    public async Task AddDebugContext(TestCaseContext context)
    {
        // The saved JSON needs this name: DeserializeContext picks the concrete class by it at the
        // next load.
        context.TypeInfo = KnownTypeRegistry<TestCaseContext>.NameOf(context.GetType());
        _debugContexts.Add(context);
        await SaveDebugContexts();
    }

    public async Task RemoveDebugContext(TestCaseContext context)
    {
        // Matches the instance, not its content. SetTestCases replaces the debug contexts with
        // newly deserialised objects, so pass one currently found in ActiveContexts. With no match
        // nothing is removed, yet the list is still saved and the notification published.
        var index = _debugContexts.FindIndex(c => ReferenceEquals(c, context));
        if (index >= 0)
            _debugContexts.RemoveAt(index);
        await SaveDebugContexts();
    }

    private async Task SaveDebugContexts()
    {
        await _assetCacheService.SaveToCache(CachedDebugTestCasesFile, _debugContexts);
        await _signalBus.PublishAsync(new TestCasesUpdatedNotification());
    }

    private async Task SetTestCases(IEnumerable<UserTestCaseDto> records)
    {
        // Must be assigned before the next line, because DeserializeContexts reads the TestCases
        // property. Null records are dropped.
        TestCases = records.Where(r => r is not null).Select(TestCase.From).ToArray();
        _activeContexts = DeserializeContexts().ToList();
        _debugContexts = (await LoadDebugContexts()).ToList();
    }

    private IEnumerable<TestCaseContext> DeserializeContexts()
    {
        foreach (var testCase in TestCases)
        {
            // Skips test cases that are not assigned, have no context or a JSON null, or whose
            // context cannot be read; one bad context does not stop the others.
            if (testCase.IsActive && testCase.Context is { Type: not JTokenType.Null } json && DeserializeContext(json) is { } context)
                yield return context;
        }
    }

    /// <summary>A context as the class its "TypeInfo" (or the configured default) names; none for an unknown class.</summary>
    public TestCaseContext? DeserializeContext(JToken json)
    {
        try
        {
            var text = json.ToString(Newtonsoft.Json.Formatting.None);
            // This first pass reads just the base class to learn the type name. An empty result
            // throws into the catch below, so it is logged and answered with null.
            var head = _apiServiceSerializer.Deserialize<TestCaseContext>(text) ?? throw new FormatException("A test-case context is empty.");
            // The context's own name wins over the configured default. With TypeInfo "A" and
            // default "B" the result is "A"; with a null or empty TypeInfo it is "B"; with both
            // empty the base object is returned as it is.
            var name = !string.IsNullOrEmpty(head.TypeInfo) ? head.TypeInfo : _testCasesServiceConfiguration?.DefaultTypeInfo;
            if (string.IsNullOrEmpty(name))
                return head;
            var type = KnownTypeRegistry<TestCaseContext>.Resolve(name);
            return type is null ? null : _apiServiceSerializer.Deserialize(text, type) as TestCaseContext;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return null;
        }
    }

    private async Task<IEnumerable<TestCaseContext>> LoadDebugContexts()
    {
        try
        {
            if (!_assetCacheService.Contains(CachedDebugTestCasesFile))
                return Array.Empty<TestCaseContext>();
            // Loaded as raw tokens, because reading straight into TestCaseContext would lose the
            // fields of the concrete classes.
            var values = await _assetCacheService.LoadFromCache<List<JToken>>(CachedDebugTestCasesFile) ?? new();
            var result = new List<TestCaseContext>();
            foreach (var value in values)
            {
                // An entry that cannot be turned into a context is left out, and the next save of
                // the debug contexts then drops it from the file.
                if (value is not null && DeserializeContext(value) is { } context)
                    result.Add(context);
            }
            return result;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return Array.Empty<TestCaseContext>();
        }
    }
}
