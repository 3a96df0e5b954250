using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.AssetCache;
using VESK.AppServices.CloudStore;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.TestCases;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.Tasks;

namespace VESK.AppServices.Configuration;

/// <summary>
/// Serves configuration records. Among the usable records of a key (they apply to this app
/// version and their test-case value is enabled) a versioned record beats an unversioned one,
/// the higher version wins, and among equals an enabled test-case record wins, then the one
/// added last, so backend beats cache beats shipped assets.
/// </summary>
public class ConfigurationService : IConfigurationService
{
    private const string DefaultLabel = "configuration";

    // Shipped records are plain JSON of their declared fields: no type names are honoured. The
    // reader keeps what it made for each record class (its own, not the library's shared one) only
    // until the shipped records have been read: they are read at the start, and again only when
    // new content comes, so a page would otherwise hold the readers of every record class for good.
    private static JsonSerializer _shippedRecordReader = NewShippedRecordReader();

    private static JsonSerializer ShippedRecordReader => Volatile.Read(ref _shippedRecordReader);

    /// <summary>What the shipped records' reader has made for the record classes so far.</summary>
    internal static object RecordReaders => ShippedRecordReader.ContractResolver;

    private static JsonSerializer NewShippedRecordReader() => JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
        ContractResolver = new Newtonsoft.Json.Serialization.DefaultContractResolver(),
    });

    private readonly IAssetCacheService _assetCacheService;
    private readonly ITestCasesService _testCasesService;
    private readonly IApiServiceSerializer _apiServiceSerializer;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private readonly IContentAssetsService? _contentAssetsService;
    private readonly string? _appVersion;
    private readonly ConfigurationCollection _configurations;
    private bool _hasLoadedRemote;
    private HashSet<string> _enabledTestCaseValues = new(StringComparer.Ordinal);

    public ConfigurationService(
        ConfigurationServiceConfigurationWrapper? configurationWrapper,
        IAssetCacheService assetCacheService,
        ITestCasesService testCasesService,
        IApiServiceSerializer apiServiceSerializer,
        ISignalBus signalBus,
        ILogService logService,
        IContentAssetsService? contentAssetsService = null,
        string? appVersion = null)
    {
        _assetCacheService = assetCacheService;
        _testCasesService = testCasesService;
        _apiServiceSerializer = apiServiceSerializer;
        _signalBus = signalBus;
        _logService = logService;
        _contentAssetsService = contentAssetsService;
        _appVersion = appVersion;
        _configurations = new ConfigurationCollection(this);
        if (configurationWrapper?.GetData() is { } settings)
            _configurations.AddConfiguration(settings);
        SetTestCases();
        _signalBus.AddHandler<TestCasesUpdatedNotification>(this, (_, _) =>
        {
            SetTestCases();
            return Task.CompletedTask;
        });
    }

    public bool HasLoadedRemote => _hasLoadedRemote;

    private string AppVersionText => _appVersion ?? Runtime.Current.GetService<IDeviceInfo>()?.AppVersion ?? "";

    private ConfigurationServiceConfiguration? Settings => GetConfiguration<ConfigurationServiceConfiguration>();

    private string GroupName => Settings?.CloudStoreGroup is { Length: > 0 } g ? g : ConfigurationServiceConfiguration.DefaultGroup;

    public Task Initialize() => Task.CompletedTask;

    public async Task LoadLocalConfigurations(bool onlyAddIfNew, bool notifyUpdates)
    {
        try
        {
            if (_contentAssetsService is null)
                return;
            var label = Settings?.ContentAssetsLabel is { Length: > 0 } l ? l : DefaultLabel;
            var records = await LoadShippedConfigurations(_contentAssetsService, label);
            Volatile.Write(ref _shippedRecordReader, NewShippedRecordReader());
            var added = new List<VESKConfiguration>();
            foreach (var record in records)
            {
                if (record is null || (onlyAddIfNew && _configurations.Contains(record)))
                    continue;
                _configurations.AddConfiguration(record);
                added.Add(record);
            }
            if (notifyUpdates)
                Announce(added, CancellationToken.None);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    /// <summary>
    /// Every record of the label that is on the device, each read as the record class its
    /// "TypeInfo" names; a record that names no known class or cannot be read is logged and left
    /// out. The assets are released once read.
    /// </summary>
    private async Task<List<VESKConfiguration>> LoadShippedConfigurations(IContentAssetsService contentAssets, string label)
    {
        var handles = await contentAssets.LoadAvailableAssetsAsync<JToken>(label);
        var records = new List<VESKConfiguration>(handles.Count);
        try
        {
            // Loads finish in any order; reading them by name keeps ties between records stable.
            foreach (var handle in handles.OrderBy(h => h.DebugName, StringComparer.Ordinal))
            {
                if (handle.Result is JToken token && ReadShippedRecord(token, handle.DebugName) is { } record)
                    records.Add(record);
            }
        }
        finally
        {
            contentAssets.UnloadAssetHandles(handles);
        }
        return records;
    }

    private VESKConfiguration? ReadShippedRecord(JToken token, string where)
    {
        try
        {
            var typeInfo = token is JObject o ? (string?)o[nameof(VESKConfiguration.TypeInfo)] : null;
            var type = KnownTypeRegistry<VESKConfiguration>.Resolve(typeInfo);
            if (type is null)
            {
                _logService.Error($"Configuration record {where} names no known record class (TypeInfo \"{typeInfo}\")");
                return null;
            }
            return (VESKConfiguration?)token.ToObject(type, ShippedRecordReader);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            _logService.Error($"Configuration record {where} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// In a native build the first record read of each class is slow and the next ones are not:
    /// the record classes are found among every type of the program, and each class's reader is
    /// made from its metadata. This makes them on the pool, from a default record of each class,
    /// so that reading the shipped records at the start finds them made. Nothing is kept but the
    /// readers, and those only until the shipped records have been read; a class that cannot be
    /// made so is read as usual.
    /// </summary>
    public static Task PrepareRecordReadersAhead() =>
        PoolWork.Run(() =>
        {
            foreach (var type in KnownTypeRegistry<VESKConfiguration>.KnownTypes())
            {
                try
                {
                    if (Activator.CreateInstance(type) is { } sample)
                        _ = JToken.FromObject(sample, ShippedRecordReader).ToObject(type, ShippedRecordReader);
                }
                catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException
                    or InvalidOperationException or NotSupportedException or MissingMethodException or System.Reflection.TargetInvocationException)
                {
                    // Its first read at the start makes its reader instead.
                }
            }
        });

    public async Task LoadCachedConfigurations()
    {
        try
        {
            var file = _assetCacheService.GetVersionedFileName(GroupName);
            if (!_assetCacheService.Contains(file))
            {
                _logService.Info("No Configurations to load from cache.");
                return;
            }
            var entries = await _assetCacheService.LoadFromCache<List<JToken>>(file);
            foreach (var record in DeserializeEntries(entries ?? new()))
                _configurations.AddConfiguration(record);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    public async Task LoadRemoteConfigurations(CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            var entries = await _signalBus.SendAsync<CloudStoreGroupRequest, IEnumerable<JToken>?>(
                new CloudStoreGroupRequest { Group = GroupName }, cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            // A group the backend does not hold is an empty group, not a failure.
            var records = DeserializeEntries(entries ?? Array.Empty<JToken>()).ToList();
            foreach (var record in records)
                _configurations.AddConfiguration(record);
            Announce(records, cancellationToken);
            _hasLoadedRemote = true;
        }
        catch (NoBackendException)
        {
            // The shipped build has no backend: the shipped and cached records are all there is.
            _logService.Info("No backend is configured; no remote configurations to load.");
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    public async Task<bool> WaitForRemoteConfigurations(CancellationToken cancellationToken = default)
    {
        while (!_hasLoadedRemote)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await Runtime.Current.Awaiters.Delay(0.1, ct: cancellationToken);
        }
        cancellationToken.ThrowIfCancellationRequested();
        return true;
    }

    public T? GetConfiguration<T>() where T : VESKConfiguration => _configurations.Get<T>();

    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => _configurations.Get<T>(key);

    public IEnumerable<T> GetConfigurations<T>() where T : VESKConfiguration => _configurations.GetAll<T>().ToList();

    public bool IsVersionValid(VESKConfiguration configuration)
    {
        if (string.IsNullOrEmpty(configuration.Version))
            return true;
        try
        {
            var app = AppVersion.Parse(AppVersionText);
            var record = AppVersion.Parse(configuration.Version);
            var c = app.CompareTo(record);
            return configuration.VersionComparison switch
            {
                Comparison.Equals => c == 0,
                Comparison.GreaterThan => c > 0,
                Comparison.LessThan => c < 0,
                Comparison.GreaterThanOrEqual => c >= 0,
                Comparison.LessThanOrEqual => c <= 0,
                _ => throw new ArgumentOutOfRangeException(nameof(configuration), $"Unknown version comparison {(int)configuration.VersionComparison} on {configuration.Key}"),
            };
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return false;
        }
    }

    public bool IsVersionPreferred(VESKConfiguration configuration, VESKConfiguration other)
    {
        var mine = string.IsNullOrEmpty(configuration.Version) ? null : configuration.Version;
        var theirs = string.IsNullOrEmpty(other.Version) ? null : other.Version;
        if (mine is null && theirs is not null)
            return true;
        if (mine is not null && theirs is null)
            return false;
        if (mine is not null && theirs is not null)
        {
            try
            {
                var c = AppVersion.Parse(theirs).CompareTo(AppVersion.Parse(mine));
                if (c != 0)
                    return c > 0;
            }
            catch (Exception e)
            {
                _logService.Exception(e);
                return false;
            }
        }
        if (HasEnabledTestCase(other))
            return true;
        return !HasEnabledTestCase(configuration);
    }

    public bool IsTestCaseEnabled(VESKConfiguration configuration) =>
        string.IsNullOrEmpty(configuration.RequiredTestCaseValue) || _enabledTestCaseValues.Contains(configuration.RequiredTestCaseValue);

    public string[] GetConfigurationTestCaseValues(IEnumerable<TestCaseContext>? activeContexts)
    {
        if (activeContexts is null)
            return Array.Empty<string>();
        var contexts = activeContexts.ToList();
        var disabled = new HashSet<string>(StringComparer.Ordinal);
        foreach (var context in contexts.OfType<OverrideConfigurationTestCaseContext>())
            disabled.UnionWith(context.DisabledConfigurationValues ?? Array.Empty<string>());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var context in contexts.OfType<ConfigurationTestCaseContext>())
        {
            foreach (var value in context.EnabledConfigurationValues ?? Array.Empty<string>())
            {
                if (value is not null && !disabled.Contains(value) && seen.Add(value))
                    result.Add(value);
            }
        }
        return result.ToArray();
    }

    /// <summary>One cloud store entry's data as the record class its "TypeInfo" names; none otherwise.</summary>
    public VESKConfiguration? DeserializeEntry(JToken entry)
    {
        try
        {
            var text = entry.ToString(Newtonsoft.Json.Formatting.None);
            var head = _apiServiceSerializer.Deserialize<VESKConfiguration>(text)
                ?? throw new FormatException("A configuration entry is empty.");
            if (string.IsNullOrEmpty(head.TypeInfo))
                throw new FormatException($"Configuration entry {head.Key} has no TypeInfo.");
            var type = KnownTypeRegistry<VESKConfiguration>.Resolve(head.TypeInfo);
            if (type is null)
                return null;
            return _apiServiceSerializer.Deserialize(text, type) as VESKConfiguration;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return null;
        }
    }

    public IEnumerable<VESKConfiguration> DeserializeEntries(IEnumerable<JToken> entries)
    {
        foreach (var entry in entries)
        {
            if (entry is not null && DeserializeEntry(entry) is { } record)
                yield return record;
        }
    }

    private bool HasEnabledTestCase(VESKConfiguration c) =>
        !string.IsNullOrEmpty(c.RequiredTestCaseValue) && _enabledTestCaseValues.Contains(c.RequiredTestCaseValue);

    private void SetTestCases() =>
        _enabledTestCaseValues = new HashSet<string>(GetConfigurationTestCaseValues(_testCasesService.ActiveContexts), StringComparer.Ordinal);

    private void Announce(IEnumerable<VESKConfiguration> records, CancellationToken ct)
    {
        foreach (var record in records)
            _signalBus.PublishAsync(new ConfigurationUpdatedNotification(record), ct).WithException<Exception>(e => _logService.Exception(e));
    }
}
