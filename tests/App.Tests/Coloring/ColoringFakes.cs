/*
 * Stands in for the services the coloring screen talks to, keeping everything in memory so that a
 * test can set answers beforehand and read requests afterwards. Settable properties decide what a
 * fake answers, and lists or counters hold what it was asked. Calls that have no part in a test
 * return completed tasks, empty lists or null. Most fakes work alone, but the tool assets read
 * their set configuration from the memory configuration when one is given. None of them locks its
 * state.
 */
using System.Collections;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Signals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.TestCases;
using VESK.LogServices.Interfaces;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Tests.Coloring;

/// <summary>Configuration records in memory, the last added of a type or key winning.</summary>
internal sealed class MemoryConfig : IConfigurationService, IConfigurationProvider
{
    /// <summary>
    /// Order matters: single lookups take the last match, so a test overrides a record by adding
    /// another after it.
    /// </summary>
    public List<VESKConfiguration> Records { get; } = new();

    /// <summary>
    /// Subtypes of T match too, and null comes back when no record fits.
    /// </summary>
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().LastOrDefault();
    /// <summary>
    /// The last record with the key is picked first and cast afterwards. If keys "a" hold a T and
    /// then a record of another type, the answer is null, not the earlier T.
    /// </summary>
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.LastOrDefault(r => r.Key == key) as T;
    /// <summary>
    /// Returns every match in the order added. The query is lazy, so it sees records added before
    /// it is enumerated.
    /// </summary>
    public IEnumerable<T> GetConfigurations<T>() where T : VESKConfiguration => Records.OfType<T>();
    public Task LoadLocalConfigurations(bool onlyAddIfNew, bool notifyUpdates) => Task.CompletedTask;
    public Task LoadCachedConfigurations() => Task.CompletedTask;
    public Task LoadRemoteConfigurations(CancellationToken cancellationToken = default) => Task.CompletedTask;
    /// <summary>
    /// Answers at once that remote records are there, so code that waits for them goes straight on.
    /// </summary>
    public Task<bool> WaitForRemoteConfigurations(CancellationToken cancellationToken = default) => Task.FromResult(true);
    public bool IsVersionValid(VESKConfiguration configuration) => true;
    public bool IsVersionPreferred(VESKConfiguration configuration, VESKConfiguration other) => true;
    public bool IsTestCaseEnabled(VESKConfiguration configuration) => true;
    public string[] GetConfigurationTestCaseValues(IEnumerable<TestCaseContext>? activeContexts) => Array.Empty<string>();
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>One player record in memory; saves are counted.</summary>
internal sealed class MemoryPlayerData : IPlayerDataService
{
    /// <summary>
    /// The log service is set first, because HardReset is handed this half-built object and may
    /// read it.
    /// </summary>
    public MemoryPlayerData(ILogService log)
    {
        LogService = log;
        Record = new TidewellPlayerData();
        Record.HardReset(this);
    }

    public TidewellPlayerData Record { get; }
    /// <summary>
    /// Counts SaveLocal calls only; Save does nothing and is not counted.
    /// </summary>
    public int LocalSaves { get; private set; }
    public int RemoteSaves { get; private set; }
    public ILogService LogService { get; }

    /// <summary>
    /// The record is one shared object, so a change made by the screen is seen by the test without
    /// a save. A T the record does not implement gives null despite the signature.
    /// </summary>
    public Task<T> GetPlayerData<T>() where T : class, IPlayerData => Task.FromResult((Record as T)!);
    public Task Save(bool forceSave = false) => Task.CompletedTask;
    public void SaveLocal() => LocalSaves++;

    public Task<bool> SaveRemote()
    {
        RemoteSaves++;
        return Task.FromResult(true);
    }

    public void HardReset() => Record.HardReset(this);
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>The tool families in memory, and the open page's two meshes.</summary>
internal sealed class MemoryToolAssets : IColoringToolsAssetService
{
    /// <summary>
    /// Starts with an empty list for each set type, so a lookup by type finds a list even when a
    /// test has filled none.
    /// </summary>
    public Dictionary<AssetSetType, List<BaseInventoryData>> Sets { get; } = Enum.GetValues<AssetSetType>().ToDictionary(t => t, _ => new List<BaseInventoryData>());
    public Task LoadReferencedAssets() => Task.CompletedTask;
    /// <summary>
    /// Handed out for asset names that contain "lines"; other names get RegionsMesh.
    /// </summary>
    public Mesh? LinesMesh { get; set; }
    public Mesh? RegionsMesh { get; set; }
    /// <summary>
    /// Changed only through SetActivePageAsset, as the screen itself would do it.
    /// </summary>
    public ColoringPageAsset? ActivePage { get; private set; }
    /// <summary>
    /// Without a configuration, GetAssetSetConfig answers null for every type.
    /// </summary>
    public MemoryConfig? Config { get; set; }

    public Task InitializeService() => Task.CompletedTask;

    /// <summary>
    /// The set is worked out from T, so T must be one of the exact types that ForItem knows.
    /// </summary>
    public List<T> GetAssetSet<T>() => GetAssetSet<T>(ForItem(typeof(T)));
    /// <summary>
    /// Items of another type in the set are left out, and the list is a new one, so a caller may
    /// change it without touching Sets.
    /// </summary>
    public List<T> GetAssetSet<T>(AssetSetType type) => Sets[type].OfType<T>().ToList();
    public List<T> GetAssetSet<T>(InvType type) => GetAssetSet<T>(ForInv(type));
    /// <summary>
    /// An unknown id gives the default of T. An item that is found but is not a T throws
    /// InvalidCastException, which shows a wrong type argument at once.
    /// </summary>
    public T? GetItem<T>(InvType type, string id) => Sets[ForInv(type)].FirstOrDefault(i => i.Id == id) is { } found ? (T)(object)found : default;
    /// <summary>
    /// The key is the name of the enum member, so a test's AssetSetConfig must carry that name as
    /// its key.
    /// </summary>
    public AssetSetConfig? GetAssetSetConfig(AssetSetType type) => Config?.GetConfiguration<AssetSetConfig>(type.ToString());
    /// <summary>
    /// The id is not looked at: whatever page is active is returned, or null before one is set.
    /// </summary>
    public Task<ColoringPageAsset?> GetPageAsset(string pageId) => Task.FromResult(ActivePage);
    public void SetActivePageAsset(ColoringPageAsset? asset) => ActivePage = asset;

    /// <summary>
    /// Waits one step before it answers, so callers meet a load that is not finished at once.
    /// "Page_Lines" gives the lines mesh, whatever its casing, and "page_regions" the other. The
    /// callback gets null if that mesh is not set or T is not a mesh type.
    /// </summary>
    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        yield return null;
        var mesh = assetName.Contains("lines", StringComparison.OrdinalIgnoreCase) ? LinesMesh : RegionsMesh;
        finished(mesh as T);
    }

    /// <summary>
    /// A type without a set throws instead of returning an empty one, so a missing mapping shows up
    /// as an error. A new inventory type needs its line here, and in ForItem if it is also looked
    /// up by item type.
    /// </summary>
    private static AssetSetType ForInv(InvType type) => type switch
    {
        InvType.Color => AssetSetType.BaseColorAssetSetConfig,
        InvType.Tool => AssetSetType.ToolAssetSetConfig,
        InvType.Brush => AssetSetType.BrushAssetSetConfig,
        InvType.Effect => AssetSetType.EffectAssetSetConfig,
        InvType.Pattern => AssetSetType.PatternAssetSetConfig,
        InvType.Stamp => AssetSetType.StampAssetSetConfig,
        InvType.Sticker => AssetSetType.StickerAssetSetConfig,
        _ => throw new KeyNotFoundException(type.ToString()),
    };

    /// <summary>
    /// Compares exact types: a class derived from BrushItem would not match and would throw.
    /// </summary>
    private static AssetSetType ForItem(Type t) =>
        t == typeof(CraftablePartUIItem.SwatchData) ? AssetSetType.BaseColorAssetSetConfig
        : t == typeof(ToolItem) ? AssetSetType.ToolAssetSetConfig
        : t == typeof(BrushItem) ? AssetSetType.BrushAssetSetConfig
        : t == typeof(EffectItem) ? AssetSetType.EffectAssetSetConfig
        : t == typeof(PatternItem) ? AssetSetType.PatternAssetSetConfig
        : t == typeof(StampItem) ? AssetSetType.StampAssetSetConfig
        : t == typeof(StickerItem) ? AssetSetType.StickerAssetSetConfig
        : throw new KeyNotFoundException(t.Name);
}

/// <summary>No ownable items: every shown tool is a visible one.</summary>
internal sealed class EmptyInventory : IInventoryService
{
    public InvItem? GetInvItem(string id) => null;
    /// <summary>
    /// Sets the out value to null, then tests that null for being non-null, so the result is false.
    /// </summary>
    public bool TryGetInvItem(string id, out InvItem? item) => (item = null) is not null;
    public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => Array.Empty<InvItem>();
    public List<InvItem> GetAllHiddenInvItems() => new();
    public List<InvItem> GetHiddenInvItems(InvItemType type) => new();
    public string? GetItemIdFromColoringBookId(string bookId) => null;
    public string? GetItemIdFromColoringPageId(string pageId) => null;
    public string? GetItemIdFromAssetAddress(string address) => null;
    public InvItem? GetMysteryReward(string id) => null;
    public List<InvItem> GetMysteryRewards(int count) => new();
    /// <summary>
    /// Nothing is hidden, so code that filters out hidden items keeps all of its content.
    /// </summary>
    public bool IsHidden(string id) => false;
    public bool IsHidden(IDisplayableContent? content) => false;
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>
/// An inventory of the items given: books, pages and asset-set entries are found by their base id
/// or address under the id the real inventory would give them.
/// </summary>
internal sealed class ListedInventory : IInventoryService
{
    /// <summary>
    /// Keyed by the full inventory id. Ordinal comparison makes case count, so "Page" and "page"
    /// are two items.
    /// </summary>
    private readonly Dictionary<string, InvItem> _items = new(StringComparer.Ordinal);

    /// <summary>
    /// If two items share an id, the later one replaces the earlier.
    /// </summary>
    public ListedInventory(params InvItem[] items)
    {
        foreach (var item in items)
            _items[item.InvItemId] = item;
    }

    public InvItem? GetInvItem(string id) => _items.GetValueOrDefault(id);
    /// <summary>
    /// An unknown id returns false and leaves the out value null.
    /// </summary>
    public bool TryGetInvItem(string id, out InvItem? item) => _items.TryGetValue(id, out item);
    public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => _items.Values.Where(i => i.InvItemType == type).ToList();
    public List<InvItem> GetAllHiddenInvItems() => _items.Values.Where(i => i.IsHidden).ToList();
    public List<InvItem> GetHiddenInvItems(InvItemType type) => GetAllHiddenInvItems().Where(i => i.InvItemType == type).ToList();
    /// <summary>
    /// Takes a base id and gives back the full inventory id; null means that no listed book has it.
    /// Pages work the same way.
    /// </summary>
    public string? GetItemIdFromColoringBookId(string bookId) => Find(InvItemType.ColoringBook, i => i.BaseId == bookId);
    public string? GetItemIdFromColoringPageId(string pageId) => Find(InvItemType.ColoringPage, i => i.BaseId == pageId);
    /// <summary>
    /// Only items of the address type carry an address, so others are passed over. The first match
    /// wins.
    /// </summary>
    public string? GetItemIdFromAssetAddress(string address) => _items.Values.OfType<VeskConfigAddressInvItem>().FirstOrDefault(i => i.Address == address)?.InvItemId;
    public InvItem? GetMysteryReward(string id) => null;
    public List<InvItem> GetMysteryRewards(int count) => new();
    /// <summary>
    /// An unknown id counts as not hidden, the same answer as for an item that is listed and
    /// visible.
    /// </summary>
    public bool IsHidden(string id) => _items.TryGetValue(id, out var item) && item.IsHidden;
    /// <summary>
    /// Null, and content that is not an inventory item, count as visible.
    /// </summary>
    public bool IsHidden(IDisplayableContent? content) => content is InvItem item && item.IsHidden;
    public Task Initialize() => Task.CompletedTask;

    /// <summary>
    /// The type is compared as well as the id, so a book and a page with the same base id are not
    /// mixed up.
    /// </summary>
    private string? Find(InvItemType type, Func<InvItem, bool> match) => _items.Values.FirstOrDefault(i => i.InvItemType == type && match(i))?.InvItemId;
}

/// <summary>The page catalogue: the one page a test opens.</summary>
internal sealed class OnePageCatalogue : IColoringPageDataService
{
    /// <summary>
    /// Null until a test sets it, and until then each page lookup answers null.
    /// </summary>
    public ColoringPageAsset? Page { get; set; }
    public ColoringBookAssetSet? Book { get; set; }

    public bool HasUserMadeColoringPage(string id) => false;
    public int GetUniqueUserMadeColoringPageCount() => 0;
    public Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy) => Task.FromResult<Sprite?>(null);
    public Task UnloadThumbnail(string id, ColoringPagePolicy policy) => Task.CompletedTask;
    /// <summary>
    /// Only the exact id of the page is answered; any other id gives null, as for a page the
    /// catalogue does not know.
    /// </summary>
    public ColoringPageAsset? GetColoringPageAsset(string id) => Page is { } p && p.PageData.Id == id ? p : null;
    /// <summary>
    /// The list queries stay empty even when Page or Book is set; only the lookups by id use those
    /// two.
    /// </summary>
    public Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
    public Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
    /// <summary>
    /// The id is not compared: the one book answers for each book id, and below for each page id
    /// too.
    /// </summary>
    public ColoringBookAssetSet? GetColoringBookAsset(string id) => Book;
    public Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
    public Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
    public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) => Book;
    public IReadOnlySet<string>? GetAllTags() => null;
    public IReadOnlyList<string>? GetAllTagsSorted() => null;
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>
/// Knows no free drawings and only counts how often the known ones were to be refreshed, so a test
/// can tell whether the screen asked for it.
/// </summary>
internal sealed class CountingFreeDraws : IFreeDrawDataService
{
    public int Updates { get; private set; }
    public Task UpdateKnownFreeDraws()
    {
        Updates++;
        return Task.CompletedTask;
    }

    public int GetUniqueFreeDrawCount() => 0;
    public bool HasFreeDraw(string id) => false;
    public IReadOnlyList<string> GetAllFreeDrawIds() => new List<string>();
    public void DeleteFreeDraw(string id) { }
    public Task<Sprite?> LoadThumbnail(string id) => Task.FromResult<Sprite?>(null);
    public Task UnloadThumbnail(string id) => Task.CompletedTask;
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>Banners shown at once and dismissed when the test says so.</summary>
internal sealed class HeldBanners : IExpBannerQueue
{
    /// <summary>
    /// Banners not yet dismissed, each with the callback that its sender waits for.
    /// </summary>
    public List<(NotifBannerData Banner, Action? Dismissed)> Queued { get; } = new();
    /// <summary>
    /// Counts each banner ever queued. DismissAll does not lower it, so it still tells of banners
    /// already gone.
    /// </summary>
    public int Total { get; private set; }

    /// <summary>
    /// The banner is counted and queued before the shown callback runs, so a callback that looks at
    /// the queue finds its own banner there. The dismissed callback is kept for later.
    /// </summary>
    public void EnqueueNotifBanner(NotifBannerData banner, Action? shown, Action? dismissed)
    {
        Total++;
        Queued.Add((banner, dismissed));
        shown?.Invoke();
    }

    /// <summary>
    /// The queue is copied and emptied before any callback runs. A callback may queue a new banner;
    /// that one stays for the next call, and the list is not changed while it is walked.
    /// </summary>
    public void DismissAll()
    {
        var all = Queued.ToArray();
        Queued.Clear();
        foreach (var (_, dismissed) in all)
            dismissed?.Invoke();
    }
}

/// <summary>Tutorial modals that show nothing; a flow runs until the test finishes it.</summary>
internal sealed class NoFtueModals
{
    /// <summary>
    /// Records the views pushed to it; the members below read the tutorial modals out of that
    /// record.
    /// </summary>
    public RecordingViewService Views { get; } = new();

    /// <summary>
    /// Worked out anew on each use, so modals pushed later are included. When a flow was shown
    /// twice, Finish takes the last one; for an unknown flow it does nothing.
    /// </summary>
    private IEnumerable<App.Tutorials.FtueModalModel> Models => Views.Pushed.Select(p => p.Model).OfType<App.Tutorials.FtueModalModel>();

    /// <summary>
    /// Flow ids in the order shown, with an empty string for a flow that has none.
    /// </summary>
    public List<string> Shown => Models.Select(m => m.FlowConfig.FlowId ?? "").ToList();

    /// <summary>Ends a shown flow as the child would, by completing its steps.</summary>
    public void Finish(string flowId, bool skipped = false) =>
        Models.LastOrDefault(m => m.FlowConfig.FlowId == flowId)?.Finished?.Invoke(skipped);
}

/// <summary>Answers the lobby request and the percentage request, and remembers them.</summary>
internal sealed class LobbyAndProgressHandlers : IRequestHandler<ShowLobbyRequest>, IRequestHandler<ColoringPagePercentageColoredRequest, float>
{
    /// <summary>
    /// Holds only the requests that succeeded, so an entry here means the lobby was reached.
    /// </summary>
    public List<ShowLobbyRequest> Lobby { get; } = new();
    /// <summary>
    /// The answer to each percentage request, whatever page it names; 0 unless a test sets it.
    /// </summary>
    public float Share { get; set; }
    public bool FailLobby { get; set; }

    public Task ExecuteAsync(ShowLobbyRequest request, CancellationToken cancellationToken)
    {
        // Thrown directly from the call, not through a faulted task, and before the request is
        // recorded. Setting FailLobby back to false lets the next request through.
        if (FailLobby)
            throw new InvalidOperationException("the lobby is not there");
        Lobby.Add(request);
        return Task.CompletedTask;
    }

    public Task<float> ExecuteAsync(ColoringPagePercentageColoredRequest request, CancellationToken cancellationToken) => Task.FromResult(Share);
}

/// <summary>Plays nothing; remembers which sounds were asked for, on which channel.</summary>
internal sealed class SoundRequests : IRequestHandler<VESK.AppServices.AudioChannels.PlayAudioRequest, VESK.AudioServices.Interfaces.ISound?>
{
    /// <summary>
    /// In the order asked for, repeats included.
    /// </summary>
    public List<(string Id, string Channel)> Played { get; } = new();

    public Task<VESK.AudioServices.Interfaces.ISound?> ExecuteAsync(VESK.AppServices.AudioChannels.PlayAudioRequest request, CancellationToken cancellationToken)
    {
        Played.Add((request.Id, request.Channel));
        // The null tells the caller that there is no sound object to stop or follow.
        return Task.FromResult<VESK.AudioServices.Interfaces.ISound?>(null);
    }
}

/// <summary>A photo gallery that keeps what it is given, answers as told or fails.</summary>
internal sealed class MemoryGallery : IPhotoGallery
{
    /// <summary>
    /// File names as given. Saved, Pngs and FramesAtSave grow together, so the same index in each
    /// belongs to one save.
    /// </summary>
    public List<string> Saved { get; } = new();
    public List<byte[]> Pngs { get; } = new();
    /// <summary>
    /// A refusing answer does not keep the picture out of the lists: only Failure does that.
    /// </summary>
    public GallerySaveResult Answer { get; set; } = GallerySaveResult.Success;
    /// <summary>
    /// While set, each save throws this same exception; null lets saves through again.
    /// </summary>
    public Exception? Failure { get; set; }

    /// <summary>The frame on which each picture came.</summary>
    public List<int> FramesAtSave { get; } = new();

    public Task<GallerySaveResult> SavePngAsync(byte[] png, string fileName, CancellationToken ct = default)
    {
        // Comes before the lists are touched, so a failed save leaves no entry in any of them.
        if (Failure is { } e)
            throw e;
        FramesAtSave.Add(Tidewell.Engine.Runtime.Current.Time.FrameCount);
        Saved.Add(fileName);
        Pngs.Add(png);
        return Task.FromResult(Answer);
    }
}

/// <summary>
/// All three paths are the one root folder, so whatever a test writes stays under it. A file with
/// the same relative name in two of these places is the same file.
/// </summary>
internal sealed class TestPaths(string root) : IDataPaths
{
    public string PersistentDataPath => root;
    public string ContentPath => root;
    public string CachePath => root;
}
