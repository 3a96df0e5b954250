/*
 * Supplies the test data behind the browse tests: an in-memory catalogue and a rig that plugs it
 * into the tile tests' context. Tests add pages and books, run a config or widget against Context,
 * and then look at the results or at Queries to see what was searched. The loading and listing
 * methods wait a frame before answering, so the code under test really has to await them, and the
 * caller needs a running engine harness.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Tests.Tiles;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Tests.Browse;

/// <summary>
/// A catalogue whose listings arrive a frame later, with the exact, case-sensitive matching of
/// the real one, a set of pages the child has art for, and a record of what was asked.
/// </summary>
internal sealed class ListingCatalogue : IColoringPageDataService
{
    public List<ColoringPageAsset> Pages { get; } = new();
    public List<ColoringBookAssetSet> Books { get; } = new();
    public HashSet<string> UserMade { get; } = new();
    public List<string> SortedTags { get; } = new();
    /// <summary>
    /// Filled by the two matching searches and not by the plain listings, in the order of the
    /// calls.
    /// </summary>
    public List<(string? Tag, string? Category)> Queries { get; } = new();
    public Dictionary<string, Sprite> Pictures { get; } = new();

    public Task Initialize() => Task.CompletedTask;
    public bool HasUserMadeColoringPage(string id) => UserMade.Contains(id);
    public int GetUniqueUserMadeColoringPageCount() => UserMade.Count;
    /// <summary>
    /// Pictures are looked up by id alone, whatever the policy. An id without a picture gives null
    /// after the same one-frame wait.
    /// </summary>
    public async Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy)
    {
        await Runtime.Current.Awaiters.NextFrame();
        return Pictures.GetValueOrDefault(id);
    }

    public Task UnloadThumbnail(string id, ColoringPagePolicy policy) => Task.CompletedTask;
    public ColoringPageAsset? GetColoringPageAsset(string id) => Pages.FirstOrDefault(p => p.PageData.Id == id);
    public ColoringBookAssetSet? GetColoringBookAsset(string id) => Books.FirstOrDefault(b => b.BookId == id);
    public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) => null;
    public IReadOnlySet<string>? GetAllTags() => SortedTags.ToHashSet();
    public IReadOnlyList<string>? GetAllTagsSorted() => SortedTags;

    /// <summary>
    /// Returns a new list, so a caller may sort or trim it without disturbing Pages.
    /// </summary>
    public async Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden)
    {
        await Runtime.Current.Awaiters.NextFrame();
        return Pages.Where(p => includeHidden || !p.IsHidden).ToList();
    }

    /// <summary>
    /// The query is recorded before the wait, so it is visible even while the search is pending. A
    /// null or empty tag lets every page through, and a set one must equal one of the page's tags
    /// including case.
    /// </summary>
    public async Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden)
    {
        Queries.Add((tag, category));
        await Runtime.Current.Awaiters.NextFrame();
        return Pages.Where(p => (includeHidden || !p.IsHidden) && (string.IsNullOrEmpty(tag) || p.PageData.Tags.Any(t => t.Tag == tag))).ToList();
    }

    public async Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden)
    {
        await Runtime.Current.Awaiters.NextFrame();
        return Books.Where(b => includeHidden || !b.IsHidden).ToList();
    }

    /// <summary>
    /// Tag and category each count only when set, and a book must satisfy both when both are given.
    /// </summary>
    public async Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden)
    {
        Queries.Add((tag, category));
        await Runtime.Current.Awaiters.NextFrame();
        return Books.Where(b => (includeHidden || !b.IsHidden)
            && (string.IsNullOrEmpty(tag) || b.Tags.Any(t => t.Tag == tag))
            && (string.IsNullOrEmpty(category) || b.Categories.Any(c => c.Category == category))).ToList();
    }

    /// <summary>
    /// Returns the very object stored in Pages, so a test can go on to change it, for example to
    /// hide it, and later listings reflect that.
    /// </summary>
    public ColoringPageAsset AddPage(string id, string name = "", int releaseDay = 0, params string[] tags)
    {
        var page = new ColoringPageAsset();
        page.PageData.Id = id;
        page.PageData.Name = name;
        page.PageData.ReleaseDay = releaseDay;
        page.PageData.Tags = tags.Select(t => new ColoringAssetTag { Tag = t }).ToList();
        Pages.Add(page);
        return page;
    }

    /// <summary>
    /// The new book carries tags but no categories from here; a test that searches by category has
    /// to set them on the returned object.
    /// </summary>
    public ColoringBookAssetSet AddBook(string id, string name = "", params string[] tags)
    {
        var book = new ColoringBookAssetSet { BookId = id, Name = name };
        book.Tags = tags.Select(t => new ColoringAssetTag { Tag = t }).ToList();
        Books.Add(book);
        return book;
    }
}

/// <summary>The tile rig with a listing catalogue in the tab's context.</summary>
internal sealed class BrowseRig
{
    public readonly TileRig Tiles = new();
    public readonly ListingCatalogue Catalogue = new();

    /// <summary>
    /// The field initialisers have already run, so Tiles and its context exist here. The catalogue
    /// goes into both the context and the container, so code that reads the context and code that
    /// has the service injected see the same data.
    /// </summary>
    public BrowseRig()
    {
        Context.ColoringPageDataService = Catalogue;
        Context.PlayerDataService = Tiles.Players;
        Context.LocalizationService = Tiles.Container.Resolve<VESK.LocalizationServices.Interfaces.ILocalizationService>();
        Tiles.Container.Bind<IColoringPageDataService>().AsSingleton(Catalogue);
    }

    public MenuContentContext Context => Tiles.Context;

    public App.Tests.Toolkit.SavingPlayers Players => Tiles.Players;

    /// <summary>
    /// Reduces tiles to their ids in display order, for comparison with a literal array.
    /// </summary>
    public static string[] Ids(IEnumerable<ContentItem> items) => items.Select(i => i.Id).ToArray();
}
