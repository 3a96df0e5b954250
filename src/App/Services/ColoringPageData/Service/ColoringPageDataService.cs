/*
 * Holds the catalogue in fields that UpdateColoringPages refills, first from Initialize and again
 * on each RemoteContentUpdatedNotification. Until the first load is done, lookups give null and
 * listings give empty lists. Books keep their own pages, while the flat page list also holds the
 * meta event copies, so a query that walks the books does not meet those copies. Thumbnails go
 * through a ThumbnailCache, which calls back into this object as its IThumbnailSource to fetch or
 * give back a picture.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.InventoryService;
using App.Services.RemoteContent;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>
/// Loads every book labelled "book" that is on the device (never downloading), flattens their
/// pages and tags, and answers the menus' questions. Reloads when downloaded content arrives.
/// </summary>
public sealed class ColoringPageDataService : IColoringPageDataService, IThumbnailSource<Sprite>
{
    public const string BookLabel = "book";

    [Inject] private ILogService _logService = null!;
    [Inject] private IContentAssetsService _contentAssets = null!;
    [Inject] private IPlayerDataService _playerDataService = null!;
    [Inject] private IInventoryService _inventoryService = null!;
    [Inject] private ISignalBus _signalBus = null!;
    /// <summary>
    /// The three optional services may be null: without the store no user-made picture is found,
    /// and without configuration or time no event copies are added.
    /// </summary>
    [Inject(IsRequired = false)] private IUserMadeThumbnailStore? _userMadeThumbnails = null;
    [Inject(IsRequired = false)] private IConfigurationService? _configurationService = null;
    [Inject(IsRequired = false)] private ITimeService? _timeService = null;

    private readonly ThumbnailCache<Sprite> _thumbnails;

    /// <summary>
    /// Kept so that the next update can give these handles back.
    /// </summary>
    private IReadOnlyList<AssetHandle<ColoringBookAssetSet>>? _coloringBookHandles;
    private IReadOnlyList<ColoringBookAssetSet>? _coloringBooks;
    /// <summary>
    /// Book pages in book order, followed by the event copies.
    /// </summary>
    private IReadOnlyList<ColoringPageAsset>? _coloringPages;
    private HashSet<string>? _coloringTagSet;
    private List<string>? _coloringTagsSorted;

    /// <summary>
    /// The log is passed as a delegate because the injected field is still null while the
    /// constructor runs; the cache asks for it only when it has something to log.
    /// </summary>
    public ColoringPageDataService() => _thumbnails = new ThumbnailCache<Sprite>(this, () => _logService);

    /// <summary>
    /// Subscribes after the first load, so a notification cannot start a reload through this
    /// handler while that load is running.
    /// </summary>
    public async Task Initialize()
    {
        await UpdateColoringPages().ConfigureAwait(true);
        _signalBus.AddHandler<RemoteContentUpdatedNotification>(this, OnRemoteContentUpdate);
    }

    private Task OnRemoteContentUpdate(RemoteContentUpdatedNotification notification, CancellationToken cancellationToken) => UpdateColoringPages();

    private async Task UpdateColoringPages()
    {
        if (_coloringBookHandles is { } previous)
            _contentAssets.UnloadAssetHandles(previous);
        var handles = await _contentAssets.LoadAvailableAssetsAsync<ColoringBookAssetSet>(BookLabel).ConfigureAwait(true);
        _coloringBookHandles = handles;
        // OfType also drops null results, so a handle without a book adds nothing here but is
        // still kept for release.
        var books = handles.Select(h => h.Result).OfType<ColoringBookAssetSet>().ToList();
        var pages = books.SelectMany(b => b.Pages).ToList();
        // Ordinal comparison keeps tags that differ only in case apart.
        var tags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var book in books)
            tags.UnionWith(book.Tags.Select(t => t.Tag));
        foreach (var page in pages)
            tags.UnionWith(page.PageData.Tags.Select(t => t.Tag));
        _coloringBooks = books;
        // Must be set before UpdateMetaEventColoringPages, which starts from this list and returns
        // early when it is null.
        _coloringPages = pages;
        _coloringTagSet = tags;
        // Ordinal order puts capitals first: "Zoo" comes before "ant".
        _coloringTagsSorted = tags.Order(StringComparer.Ordinal).ToList();
        await UpdateMetaEventColoringPages().ConfigureAwait(true);
        _logService.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ColoringPageDataService loaded {0} books + {1} pages.", books.Count, _coloringPages.Count));
    }

    /// <summary>
    /// Adds a copy of every page of every meta event under its id for the event's current yearly
    /// run, so a page played in an event keeps an artwork of its own. Pages that fail to load are
    /// left out (the asset service logs them); the loaded originals are given back.
    /// </summary>
    private async Task UpdateMetaEventColoringPages()
    {
        if (_configurationService is null || _timeService is null || _coloringPages is null)
            return;
        // Works on a new list and swaps it in at the end, so code enumerating the current list
        // during the awaits is not disturbed.
        var pages = new List<ColoringPageAsset>(_coloringPages);
        // Every event's pages load side by side (each load waits for frames of its own); they are
        // added event by event, in the events' order.
        var loads = _configurationService.GetConfigurations<MetaEventConfig>().ToList()
            .Select(metaEvent => (metaEvent, Task.WhenAll((metaEvent.Pages ?? [])
                .Select(p => p?.PageAddress)
                .OfType<string>()
                .Where(a => a.Length > 0)
                .Distinct(StringComparer.Ordinal)
                .Select(a => _contentAssets.LoadAssetHandleAsync<ColoringPageAsset>(a)))))
            .ToList();
        // Null or empty addresses were dropped and repeats removed within one event only: a page
        // used by two events is loaded for each and gets a copy under each event's id.
        foreach (var (metaEvent, load) in loads)
        {
            var handles = await load.ConfigureAwait(true);
            var subId = metaEvent.GetEventSubId(_timeService);
            foreach (var handle in handles)
            {
                if (handle is { Status: AssetStatus.Succeeded, Result: { } page })
                    pages.Add(page.Copy(MetaEventConfig.GetEventFullPageId(page.PageData.Id, subId)));
            }
            // Comes after the copying, which reads the loaded originals. Handles whose load failed
            // are given back too.
            foreach (var handle in handles)
                _contentAssets.UnloadAssetHandle(handle);
        }
        _coloringPages = pages;
    }

    /// <summary>
    /// The first match wins. Event copies are found here by their full event id.
    /// </summary>
    public ColoringPageAsset? GetColoringPageAsset(string id) =>
        Pages()?.FirstOrDefault(p => string.Equals(p.PageData.Id, id, StringComparison.Ordinal));

    public ColoringBookAssetSet? GetColoringBookAsset(string id) =>
        Books()?.FirstOrDefault(b => string.Equals(b.BookId, id, StringComparison.Ordinal));

    /// <summary>
    /// Searches the books' own pages, not the event copies; the first book holding the page wins.
    /// </summary>
    public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) =>
        Books()?.FirstOrDefault(b => b.Pages.Any(p => string.Equals(p.PageData.Id, coloringPageId, StringComparison.Ordinal)));

    /// <summary>
    /// Hands out the current set itself, not a copy; a reload puts a new set in its place. Null
    /// before the first load.
    /// </summary>
    public IReadOnlySet<string>? GetAllTags() => _coloringTagSet;

    public bool HasUserMadeColoringPage(string id) => _userMadeThumbnails?.Exists(id) == true;

    /// <summary>
    /// Counts catalogue entries, event copies included, so saved artwork whose id is not in the
    /// catalogue is left out.
    /// </summary>
    public int GetUniqueUserMadeColoringPageCount() => Pages()?.Count(p => HasUserMadeColoringPage(p.PageData.Id)) ?? 0;

    public Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy) => _thumbnails.LoadThumbnail(id, policy);

    public Task UnloadThumbnail(string id, ColoringPagePolicy policy) => _thumbnails.UnloadThumbnail(id, policy);

    /// <summary>
    /// The cache calls this only when the entry has no references. A null result is not counted as
    /// a reference, so the next request tries again. A user-made picture needs no catalogue page,
    /// in which case it is not turned; a template without a page gives null.
    /// </summary>
    async Task<Sprite?> IThumbnailSource<Sprite>.Load(string id, ColoringPageCachePolicy policy)
    {
        var page = GetColoringPageAsset(id);
        if (policy == ColoringPageCachePolicy.UserMade)
            return _userMadeThumbnails is { } store && store.Exists(id) ? await store.Create(id, UprightTurn(page)).ConfigureAwait(true) : null;
        return page is null ? null : await _contentAssets.LoadAssetAsync<Sprite>(page.ThumbNail).ConfigureAwait(true);
    }

    /// <summary>
    /// The screen stays portrait, so a landscape page is drawn turned on it and its artwork's
    /// picture is saved turned: the quarter turn that stands it upright again.
    /// </summary>
    private static int UprightTurn(ColoringPageAsset? page) => page?.PageData.PageOrientation switch
    {
        Shared.VESK.Coloring.PageOrientation.LandscapeLeft => 1,
        Shared.VESK.Coloring.PageOrientation.LandscapeRight => -1,
        _ => 0,
    };

    /// <summary>
    /// Each picture must go back to where Load got it: templates to the asset service, user-made
    /// ones to the store that created them.
    /// </summary>
    void IThumbnailSource<Sprite>.Release(Sprite picture, ColoringPageCachePolicy policy)
    {
        if (policy == ColoringPageCachePolicy.Template)
            _contentAssets.UnloadAsset(picture);
        else
            _userMadeThumbnails?.Destroy(picture);
    }

    public IReadOnlyList<string>? GetAllTagsSorted() => _coloringTagsSorted;

    public async Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden)
    {
        if (Books() is not { } books)
            return new();
        var visible = await Visibility(includeHidden).ConfigureAwait(true);
        // Ownership is looked up by the inventory item id made from the book id, not by the book
        // id itself.
        return books.Where(b => visible(b, ColoringBookInvItem.IdFor(b.BookId))).ToList();
    }

    public async Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden)
    {
        if (Pages() is not { } pages)
            return new();
        var visible = await Visibility(includeHidden).ConfigureAwait(true);
        return pages.Where(p => visible(p, ColoringPageInvItem.IdFor(p.PageData.Id))).ToList();
    }

    /// <summary>
    /// A book matches by its own tag or by the tag of any of its pages, but the category is checked
    /// on the book alone.
    /// </summary>
    public async Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden)
    {
        if (Books() is not { } books)
            return new();
        var visible = await Visibility(includeHidden).ConfigureAwait(true);
        return books.Where(b => HasCategory(b, category)
                && (HasTag(b, tag) || b.Pages.Any(p => HasTag(p, tag)))
                && visible(b, ColoringBookInvItem.IdFor(b.BookId)))
            .ToList();
    }

    /// <summary>
    /// Walks the books, since pages take their category from the book. If a visible book in the
    /// category is tagged "sea", all its pages qualify; if only one page has that tag, only that
    /// page does. Either way each page must pass the visibility check itself.
    /// </summary>
    public async Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden)
    {
        if (Books() is not { } books)
            return new();
        var visible = await Visibility(includeHidden).ConfigureAwait(true);
        var result = new List<ColoringPageAsset>();
        foreach (var book in books)
        {
            var inCategory = HasCategory(book, category);
            // A hidden book the child does not own cannot bring in pages through its own tag; they
            // then need the tag themselves.
            var whole = inCategory && HasTag(book, tag) && visible(book, ColoringBookInvItem.IdFor(book.BookId));
            foreach (var page in book.Pages)
            {
                if ((whole || (inCategory && HasTag(page, tag))) && visible(page, ColoringPageInvItem.IdFor(page.PageData.Id)))
                    result.Add(page);
            }
        }
        return result;
    }

    /// <summary>Content passes when hidden content is wanted, when it is not hidden, or when the child owns it.</summary>
    private async Task<Func<IDisplayableContent, string, bool>> Visibility(bool includeHidden)
    {
        // Returns before the player data is read, as ownership does not matter here.
        if (includeHidden)
            return (_, _) => true;
        var player = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
        var owned = player.InventoryItemIds;
        // The player data is read once per listing and captured for every item. A null inventory
        // counts as owning nothing.
        return (content, itemId) => !_inventoryService.IsHidden(content) || owned?.Contains(itemId) == true;
    }

    /// <summary>
    /// A null, empty or blank tag or category means no filter, so the Has methods then accept
    /// everything.
    /// </summary>
    private static bool Wanted(string? text) => !string.IsNullOrWhiteSpace(text);

    private static bool HasTag(ColoringBookAssetSet book, string? tag) =>
        !Wanted(tag) || book.Tags.Any(t => string.Equals(t.Tag, tag, StringComparison.Ordinal));

    private static bool HasTag(ColoringPageAsset page, string? tag) =>
        !Wanted(tag) || page.PageData.Tags.Any(t => string.Equals(t.Tag, tag, StringComparison.Ordinal));

    private static bool HasCategory(ColoringBookAssetSet book, string? category) =>
        !Wanted(category) || book.Categories.Any(c => string.Equals(c.Category, category, StringComparison.Ordinal));

    /// <summary>
    /// Null means no load has finished yet, which differs from an empty catalogue; callers must
    /// handle it.
    /// </summary>
    private IReadOnlyList<ColoringBookAssetSet>? Books()
    {
        if (_coloringBooks is null)
            EngineLog.Warning("No Coloring Library found");
        return _coloringBooks;
    }

    private IReadOnlyList<ColoringPageAsset>? Pages()
    {
        if (_coloringPages is null)
            EngineLog.Warning("No Coloring Library found");
        return _coloringPages;
    }
}
