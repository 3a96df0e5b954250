using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices.Configuration;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>
/// Makes the console's pieces from the templates that the configuration names, injecting the
/// container's services into each new object. A template is loaded once and kept for the
/// factory's life; a failed load is not kept, so the next request tries again.
/// </summary>
public class DebugViewFactory : IDebugViewFactory
{
    public const string NoViewWarning = "DebugViewFactory unable to create view for entry: ";

    private readonly Dictionary<string, ObjectTemplate> _templateCache = new(StringComparer.Ordinal);

    [Inject]
    private IDebugService? _debugService = null;

    [Inject]
    private SceneObjectFactory? _sceneObjectFactory = null;

    [Inject]
    private IConfigurationProvider? _configurationProvider = null;

    [Inject]
    private ILogService? _logService = null;

    /// <summary>How many templates were asked of the asset system; for diagnostics and tests.</summary>
    public int TemplateLoads { get; private set; }

    public Task<DebugSectionView> CreateSectionView(Transform parent) => CreateSectionView(Configuration.SectionViewAddress, parent);

    public async Task<DebugSectionView> CreateSectionView(string address, Transform parent) =>
        await InstantiateTemplateAsync<DebugSectionView>(address, parent) ?? throw MissingComponent<DebugSectionView>(address);

    public async Task<DebugSubSectionView> CreateSubSectionView(Transform parent)
    {
        var address = Configuration.SubSectionViewAddress;
        return await InstantiateTemplateAsync<DebugSubSectionView>(address, parent) ?? throw MissingComponent<DebugSubSectionView>(address);
    }

    public async Task<DebugSectionButtonView> CreateSectionButtonView(Transform parent)
    {
        var address = Configuration.SectionButtonViewAddress;
        return await InstantiateTemplateAsync<DebugSectionButtonView>(address, parent) ?? throw MissingComponent<DebugSectionButtonView>(address);
    }

    public async Task<IDebugEntryView?> CreateDebugEntryView(IDebugService.DebugEntryInfo entry, Transform parent)
    {
        var address = EntryViewAddress(entry);
        if (address is null)
        {
            _logService?.Warn(NoViewWarning + entry.Type.Name);
            return null;
        }
        return await InstantiateTemplateAsync<IDebugEntryView>(address, parent);
    }

    /// <summary>The first kind of row that fits the entry, in the console's fixed order.</summary>
    public string? EntryViewAddress(IDebugService.DebugEntryInfo entry)
    {
        var config = Configuration;
        var service = _debugService ?? throw new InvalidOperationException("The debug view factory needs the debug service");
        if (!string.IsNullOrEmpty(entry.Attribute.ViewOverride))
            return entry.Attribute.ViewOverride;
        if (DebugEntryDataView.CanDisplay(entry))
            return config.DataViewAddress;
        if (DebugEntryToggleView.CanDisplay(entry))
            return config.ToggleViewAddress;
        if (DebugEntryRangeView.CanDisplay(entry, service))
            return config.RangeViewAddress;
        if (DebugEntryDropdownView.CanDisplay(entry, service))
            return config.DropdownViewAddress;
        if (DebugEntryActionView.CanDisplay(entry))
            return config.ActionViewAddress;
        return null;
    }

    /// <summary>Instantiates the template at the address under the parent and gives its first <typeparamref name="T"/>.</summary>
    public async Task<T?> InstantiateTemplateAsync<T>(string address, Transform? parent = null) where T : class
    {
        if (!_templateCache.TryGetValue(address, out var template))
        {
            template = await LoadTemplate(address);
            _templateCache[address] = template;
        }
        var factory = _sceneObjectFactory ?? throw new InvalidOperationException("The debug view factory needs the scene-object factory");
        var instance = factory.Instantiate(template, parent);
        return instance.GetComponent<T>();
    }

    private DebugServiceConfiguration Configuration =>
        _configurationProvider?.GetConfiguration<DebugServiceConfiguration>()
        ?? throw new InvalidOperationException("The debug console needs a DebugServiceConfiguration record");

    private async Task<ObjectTemplate> LoadTemplate(string address)
    {
        TemplateLoads++;
        if (Runtime.Current.GetService<AssetManager>() is { } assets)
        {
            var handle = assets.LoadAssetAsync<ObjectTemplate>(address);
            var loaded = await handle.Task;
            if (handle.Status != AssetStatus.Succeeded || loaded is null)
            {
                var failure = handle.OperationException ?? new AssetOperationException($"No template at {address}");
                if (handle.IsValid)
                    handle.Release();
                throw failure;
            }
            return loaded;
        }
        // Loads by address complete on a later frame, with or without the asset system.
        await Runtime.Current.Awaiters.NextFrame();
        return TemplateRegistry.TryGet(address, out var registered) ? registered : throw new AssetOperationException($"No template at {address}");
    }

    private static InvalidOperationException MissingComponent<T>(string address) =>
        new($"The template at {address} has no {typeof(T).Name}");
}
