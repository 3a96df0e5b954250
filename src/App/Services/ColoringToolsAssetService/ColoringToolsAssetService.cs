using System.Collections;
using App.Scripts.ColoringToolsAssets;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Scripts.Services.ColoringToolsAssetService;

/// <summary>
/// Loads every tool item family once at start-up, keeps the items as the older engine's records
/// for the whole run, and serves them by family, item type or id; their pictures are loaded
/// for each visit of the coloring scene and given back after it. Also holds the page open on
/// the canvas and loads that page's meshes for it.
/// </summary>
public sealed class ColoringToolsAssetService : Component, IColoringToolsAssetService
{
    private static readonly Dictionary<InvType, AssetSetType> _assetSetInvTypeToKeys = new()
    {
        [InvType.Color] = AssetSetType.BaseColorAssetSetConfig,
        [InvType.Tool] = AssetSetType.ToolAssetSetConfig,
        [InvType.Brush] = AssetSetType.BrushAssetSetConfig,
        [InvType.Effect] = AssetSetType.EffectAssetSetConfig,
        [InvType.Pattern] = AssetSetType.PatternAssetSetConfig,
        [InvType.Stamp] = AssetSetType.StampAssetSetConfig,
        [InvType.Sticker] = AssetSetType.StickerAssetSetConfig,
    };

    private static readonly Dictionary<Type, AssetSetType> _assetSetTypesToKeys = new()
    {
        [typeof(CraftablePartUIItem.SwatchData)] = AssetSetType.BaseColorAssetSetConfig,
        [typeof(ToolItem)] = AssetSetType.ToolAssetSetConfig,
        [typeof(BrushItem)] = AssetSetType.BrushAssetSetConfig,
        [typeof(EffectItem)] = AssetSetType.EffectAssetSetConfig,
        [typeof(PatternItem)] = AssetSetType.PatternAssetSetConfig,
        [typeof(StampItem)] = AssetSetType.StampAssetSetConfig,
        [typeof(StickerItem)] = AssetSetType.StickerAssetSetConfig,
    };

    [Inject] private ILogService _logService = null!;
    [Inject] private IContentAssetsService _contentAssetsService = null!;
    [Inject] private IConfigurationService _configurationService = null!;

    private readonly Dictionary<string, List<BaseInventoryData>> _assetSets = new(StringComparer.Ordinal);
    private Dictionary<string, BrushItem>? _libraryBrushes;
    private readonly List<BaseAssetConfig> _configs = new();
    private Task? _referencedAssetsLoaded;
    private ColoringPageAsset? _activePageAsset;

    public ColoringPageAsset? ActivePageAsset => _activePageAsset;


    public Task InitializeService() => LoadAssetSets();

    // Every record of every set loads at once; each set keeps the order of its addresses.
    private async Task LoadAssetSets()
    {
        _assetSets.Clear();
        _configs.Clear();
        _referencedAssetsLoaded = null;
        var byKey = new Dictionary<string, AssetSetConfig>(StringComparer.Ordinal);
        foreach (var record in _configurationService.GetConfigurations<AssetSetConfig>())
            byKey[record.Key] = record;
        var loads = byKey.ToDictionary(p => p.Key, p => Task.WhenAll(p.Value.Assets.Select(a => _contentAssetsService.LoadAssetAsync<VESKConfigurationWrapper>(a))), StringComparer.Ordinal);
        await Task.WhenAll(loads.Values).ConfigureAwait(true);
        foreach (var (key, load) in loads)
        {
            var wrappers = await load.ConfigureAwait(true);
            var items = new List<BaseInventoryData>(wrappers.Length);
            foreach (var wrapper in wrappers)
            {
                if (wrapper is not IBaseAssetConfigWrapper { BaseData: { } config })
                    continue;
                _configs.Add(config);
                if (config is BrushAssetConfig brush)
                    ApplyLibraryBrush(brush);
                else if (config is EffectAssetConfig effect)
                    ApplyLibraryEffect(effect);
                if (config.GetInventoryData() is { } item)
                    items.Add(item);
            }
            _assetSets[key] = items;
        }
    }

    /// <summary>
    /// Loads the pictures and templates the items name, all at once, the first time it is called
    /// after the sets were loaded; later calls share that load. Failures are logged.
    /// </summary>
    public Task LoadReferencedAssets() => _referencedAssetsLoaded ??= LoadAllReferenced(_configs.ToList());

    public async Task UnloadReferencedPictures()
    {
        if (_referencedAssetsLoaded is not { } loading)
            return;
        await loading.ConfigureAwait(true);
        if (_referencedAssetsLoaded != loading)
            return;
        foreach (var config in _configs)
            config.UnloadReferencedPictures(_contentAssetsService);
        _referencedAssetsLoaded = null;
    }

    private async Task LoadAllReferenced(List<BaseAssetConfig> configs)
    {
        try
        {
            await Task.WhenAll(configs.Select(c => c.LoadReferencedAssets(_contentAssetsService))).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    // A brush's tip and materials are made by the brush library, once for the run.
    private void ApplyLibraryBrush(BrushAssetConfig brush)
    {
        _libraryBrushes ??= BrushLibrary.CreateDefaultBrushes().ToDictionary(b => b.Id, StringComparer.Ordinal);
        if (_libraryBrushes.TryGetValue(brush.LibraryId, out var library))
            brush.ApplyLibraryBrush(library);
        else
            _logService.Error("No library brush " + brush.LibraryId + " for the brush " + brush.BrushItem.Id);
    }

    // A wand effect whose record names no templates is one of the effects built in code; its
    // objects go on the canvas's effect layer, which exists once a coloring scene was built.
    private void ApplyLibraryEffect(EffectAssetConfig record)
    {
        var effect = record.EffectItem;
        if (record.SpawnEffectTemplateAddress.Length > 0 || WandEffects.CreateItems(0).FirstOrDefault(e => e.Id == effect.Id) is not { } library)
            return;
        if (effect.BrushId.Length == 0)
            effect.BrushId = library.BrushId;
        effect.SpawnEffect = new ObjectTemplate("WandEffects/" + effect.Id, parent => LibraryEffect(effect.Id).SpawnEffect!.Instantiate(parent));
        if (library.FollowEffect is not null)
            effect.FollowEffect ??= new ObjectTemplate("WandEffects/" + effect.Id + "/Follow", parent => LibraryEffect(effect.Id).FollowEffect!.Instantiate(parent));
    }

    private static EffectItem LibraryEffect(string id)
    {
        var layer = Runtime.Current.Layers.NameToLayer(ColoringScene.EffectsLayerName);
        return WandEffects.CreateItems(Math.Max(0, layer)).First(e => e.Id == id);
    }

    public List<T> GetAssetSet<T>() => Items<T>(_assetSetTypesToKeys[typeof(T)]);

    public List<T> GetAssetSet<T>(AssetSetType type) => Items<T>(type);

    public List<T> GetAssetSet<T>(InvType type) => Items<T>(_assetSetInvTypeToKeys[type]);

    private List<T> Items<T>(AssetSetType type) => _assetSets[type.ToString()].OfType<T>().ToList();

    public T? GetItem<T>(InvType type, string id)
    {
        foreach (var item in _assetSets[_assetSetInvTypeToKeys[type].ToString()])
            if (string.Equals(item.Id, id, StringComparison.Ordinal))
                return (T)(object)item;
        return default;
    }

    public AssetSetConfig? GetAssetSetConfig(AssetSetType type) => _configurationService.GetConfiguration<AssetSetConfig>(type.ToString());

    public async Task<ColoringPageAsset?> GetPageAsset(string pageId)
    {
        var asset = await _contentAssetsService.LoadAssetAsync<ColoringPageAsset>(pageId).ConfigureAwait(true);
        if (asset is not null)
            _activePageAsset = asset;
        return asset;
    }

    public void SetActivePageAsset(ColoringPageAsset? asset) => _activePageAsset = asset;

    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        var page = _activePageAsset ?? throw new InvalidOperationException("No coloring page is open to load " + assetName + " from");
        var address = assetName.Contains("lines", StringComparison.OrdinalIgnoreCase) ? page.LinesMesh : page.RegionsMesh;
        var load = new MeshLoad();
        _ = load.Run(_contentAssetsService, address);
        yield return new WaitUntil(() => load.Done);
        finished?.Invoke(load.Mesh as T);
        yield return null;
    }

    private sealed class MeshLoad
    {
        public bool Done;
        public Mesh? Mesh;

        // The content service logs a failed load and answers none.
        public async Task Run(IContentAssetsService contentAssets, string address)
        {
            try
            {
                Mesh = await contentAssets.LoadAssetAsync<Mesh>(address).ConfigureAwait(true);
            }
            finally
            {
                Done = true;
            }
        }
    }
}
