/*
 * Builds the book and page rows of the chooser and carries a choice through to the coloring
 * location. OnInitialize calls LoadPagesData, which derives _books, _pages, _groups and the start
 * entries in one pass, and then hands them to the two scrolls; SetStarters must therefore come
 * earlier to affect the start entries. Selecting a page twice leads through ShowPageOptions to
 * ColorPage or to the preview dialog. A delete signal ends in HandleDelete, which takes the page
 * out of the scroll and then out of _pages.
 */
using System.Numerics;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The page chooser: a row of coloring books above a grouped row of the pages the child may color.
/// A tap selects a page, a second tap starts it (or offers to continue a saved artwork).
/// </summary>
public partial class BookBrowser_Ctrl : DialogController
{
    public const string DialogName = "BookBrowserDialog";
    public const string NewPagesSound = "ColoringPages_NewPages";
    public static readonly string[] DialogNames = { DialogName, "GlowBrowserDialog", "MusearaBookBrowserDialog" };
    /// <summary>
    /// Pages of these books are listed without an unlock check.
    /// </summary>
    public static readonly string[] UserGeneratedBooks = { "1", "Tracings" };

    public InfiniteGroupScroll? PagesScroll;
    public InfiniteScroll? BooksScroll;

    public List<ColoringType> _coloringTypes = new() { ColoringType.Coloring, ColoringType.CYOP, ColoringType.Tracing, ColoringType.CutoutColoring };
    public string _goToLocation = "Coloring";
    public string _defaultBook = "Camping";
    public ColoringType _defaultColoringType = ColoringType.Coloring;
    public string _pageTagFilter = "";

    private BaseInventoryData[] _books = Array.Empty<BaseInventoryData>();
    private PageScrollData[] _pages = Array.Empty<PageScrollData>();
    private List<InventoryGroupData> _groups = new();
    /// <summary>
    /// Selected and focused pages are tracked apart: either one makes the next tap on that page
    /// count as the second, and the selected one takes precedence in FocusPage.
    /// </summary>
    private ColoringPage_ScrollMod? _selectedPage;
    private ColoringPage_ScrollMod? _focusedPage;
    private string _selectedBook = "";
    private BaseInventoryData? _startBook;
    private PageScrollData? _startPage;
    private string _startBookId = "";
    private string _startPageId = "";
    private string _backgroundImage = "";
    /// <summary>
    /// Records that the delete listener was added, which happens only when there are pages, so that
    /// OnTerminate removes just what was added.
    /// </summary>
    private bool _listening;

    public bool FromWorld;
    public string WorldCanvasId = "";

    public IReadOnlyList<BaseInventoryData> Books => _books;
    public IReadOnlyList<PageScrollData> Pages => _pages;
    public IReadOnlyList<InventoryGroupData> Groups => _groups;
    public BaseInventoryData? StartBook => _startBook;
    public PageScrollData? StartPage => _startPage;
    public ColoringPage_ScrollMod? SelectedPage => _selectedPage;
    public ColoringPage_ScrollMod? FocusedPage => _focusedPage;
    public string SelectedBook => _selectedBook;

    /// <summary>The browser of a module: the first of the three names that is shown.</summary>
    public static BookBrowser_Ctrl? Find()
    {
        var dialogs = ManagerIndirection.DialogManager;
        if (dialogs is null)
            return null;
        foreach (var name in DialogNames)
            if (dialogs.GetDialog<BookBrowser_Ctrl>(name) is { } browser)
                return browser;
        return null;
    }

    public string FocusPage => _selectedPage?.ScrollId ?? _focusedPage?.ScrollId ?? PagesScroll?.CenterItemId ?? "";

    /// <summary>
    /// Resolves the focused page to its book, and falls back to the centred book when that page is
    /// not in the list.
    /// </summary>
    public string FocusBook => _pages.FirstOrDefault(p => p.Id == FocusPage)?.BookId ?? BooksScroll?.CenterItemId ?? "";

    /// <summary>
    /// The ids are only stored here and compared while loading; an id that matches nothing leaves
    /// the choice to the defaults. The background is kept until ColorPage applies it.
    /// </summary>
    public void SetStarters(string bookId, string pageId, string backgroundImage)
    {
        _startBookId = bookId;
        _startPageId = pageId;
        _backgroundImage = backgroundImage;
    }

    private void LoadPagesData()
    {
        _startBook = null;
        _startPage = null;
        var art = ManagerIndirection.ArtOrganizer;
        var unlocks = ManagerIndirection.UnlocksManager;
        var kept = new List<BaseInventoryData>();
        var pages = new List<PageScrollData>();
        _groups = new List<InventoryGroupData>();
        var order = art?.GetBookIdsInOrder() ?? Array.Empty<BaseInventoryData>();
        for (var i = 0; i < order.Length; i++)
        {
            var item = order[i];
            var book = art?.GetBook(item.Id);
            if (book is null || book.Pages.Count == 0)
                continue;
            // Without a filter, books reserved for tag matches are hidden. With a filter, only
            // books carrying that tag pass, and the reserved flag is not consulted.
            if (string.IsNullOrEmpty(_pageTagFilter) ? book.OnlySurfaceIfPageTagFilterMatches : !book.PageTags.Contains(_pageTagFilter))
                continue;
            if (!_coloringTypes.Contains(book.Type))
                continue;
            if (book.Id == _startBookId)
                _startBook = item;
            var listed = 0;
            var userGenerated = UserGeneratedBooks.Contains(book.Id);
            foreach (var pageId in book.Pages)
            {
                // Either kind of unlock is enough. Comparing with true makes a missing unlocks
                // manager count as locked, so only user-generated books would then list pages.
                if (!userGenerated && unlocks?.IsUnlocked(InvType.Page, pageId) != true && unlocks?.IsUnlocked(InvType.GlowArt, pageId) != true)
                    continue;
                var entry = new PageScrollData(item.Id, pageId, book.Type) { New = unlocks?.IsNewContent(InvType.Page, pageId) == true };
                pages.Add(entry);
                listed++;
                // A page that appears in several books is overwritten on each match, so the last
                // book holding it wins.
                if (pageId == _startPageId)
                    _startPage = entry;
            }
            // A book whose pages are all locked gets neither a group nor a place in the book row.
            if (listed > 0)
            {
                // The index is the book's place in the full order, not among the kept ones: if the
                // second of three books is skipped, the groups carry 0 and 2.
                _groups.Add(new InventoryGroupData(book.Id, book.Name, i));
                kept.Add(item);
            }
        }
        _books = kept.ToArray();
        _pages = pages.ToArray();
        // With nothing to show there is no start page to pick and no sound to play; OnInitialize
        // tests for this case again.
        if (_pages.Length == 0)
            return;
        if (_startPage is null)
        {
            var defaultId = ManagerIndirection.DataHub?.GetColorData<ColoringPagesData>()?.Default ?? "";
            var featured = unlocks?.GetFeatureItem<BaseInventoryData>(InvType.Page);
            // Among the featured pages, the one that is also the configured default is preferred
            // over the single featured item.
            if (unlocks?.GetFeatureItems<BaseInventoryData>(InvType.Page)?.FirstOrDefault(f => f.Id == defaultId) is { } preferred)
                featured = preferred;
            if (featured is not null)
                _startPage = _pages.LastOrDefault(p => p.PageId == featured.Id);
            // Reached with null when nothing is featured or the featured page is not listed. The
            // configured default comes next, then the first page, which exists because of the
            // empty check above.
            _startPage ??= _pages.LastOrDefault(p => p.PageId == defaultId) ?? _pages[0];
        }
        // The start page decides the book: if the starters name book A but a page listed only
        // under B, the row opens on B.
        _startBook = _books.LastOrDefault(b => b.Id == _startPage.BookId);
        PlaySound(NewPagesSound);
    }

    protected override bool OnInitialize()
    {
        // Must come first, since the widths and the scroll contents below depend on the loaded
        // lists.
        LoadPagesData();
        if (PagesScroll is not null)
            PagesScroll.HorzSpacing = 720;
        if (BooksScroll is not null)
        {
            BooksScroll.HorzSpacing = 500;
            // The row shrinks to the number of books when there are fewer than its width, except
            // that six books on a known screen type other than a tablet get a width of 8. With no
            // Game the plain count is used.
            if (_books.Length < BooksScroll.Width)
                BooksScroll.Width = _books.Length == 6 && ManagerIndirection.Game?.ScreenType is not null and not ScreenAspectType.Tablet ? 8 : _books.Length;
        }
        if (PagesScroll is not null && _pages.Length < PagesScroll.Width)
            PagesScroll.Width = _pages.Length;
        if (_startBook is not null && _startPage is not null)
            EngineLog.Info("Start Book: " + _startBook.Id + " - StartPage: " + _startPage.Id, this);
        BooksScroll?.SetItems(_books, this, InvType.None, "ColoringBook_Module", _startBook);
        if (_pages.Length > 0)
        {
            PagesScroll?.SetGroupedItems(_pages, _groups, this, InvType.Page, "ColoringPage_Module", _startPage);
            ManagerIndirection.SignalManager?.AddListener<ColoringType, string, ColoringType>(ColoringType.DeleteColoringPage, HandleDelete, true);
            _listening = true;
            // The module is selected only when the start book is the default one and its module is
            // active in the scroll.
            if (_startBook is not null && _startBook.Id == _defaultBook && BooksScroll?.FindActiveModuleWithId(_startBook.Id) is { } module)
                BooksScroll.SelectModule(module, true);
        }
        return true;
    }

    protected override void OnTerminate()
    {
        if (_listening)
            ManagerIndirection.SignalManager?.RemoveListener<ColoringType, string, ColoringType>(ColoringType.DeleteColoringPage, HandleDelete);
        _listening = false;
    }

    protected override void OnEnter()
    {
        PagesScroll?.SettleOnStartItem(1000, 2.5f, null);
        Entered();
    }

    protected override void OnExit() => Exited();

    public void GroupPages()
    {
    }

    public void SelectBook(BaseInventoryData book)
    {
        _selectedBook = book.Id;
        // A book without listed pages has no group to jump to; it is still remembered as the
        // selected book.
        if (_pages.Any(p => p.BookId == book.Id))
            PagesScroll?.JumpToLastInGroup(book.Id, false, null);
    }

    public void SelectPage(ColoringPage_ScrollMod page)
    {
        // Compared before _selectedPage is reassigned, otherwise each first tap would look like a
        // repeat. A page that already has focus opens its options on the first tap.
        if (_selectedPage?.Id == page.Id || _focusedPage?.Id == page.Id)
            ShowPageOptions(page);
        _selectedPage = page;
    }

    public void FocusOnPage(ColoringPage_ScrollMod page) => _focusedPage = page;

    public void UnfocusPage(ColoringPage_ScrollMod page)
    {
        // Clears only if this page still holds the focus, so a late call from an older page cannot
        // wipe the focus of a newer one. UnselectSelectedPage follows the same rule.
        if (_focusedPage == page)
            _focusedPage = null;
    }

    public void UnselectSelectedPage(ColoringPage_ScrollMod page)
    {
        if (_selectedPage == page)
            _selectedPage = null;
    }

    public void JumpToBookForPage(ColoringPage_ScrollMod page)
    {
        // A page whose book is not in the row leaves the row where it is.
        if (_books.FirstOrDefault(b => b.Id == page.BookId) is { } book)
            BooksScroll?.JumpToItem(book, false, null);
    }

    public void ShowPageOptions(ColoringPage_ScrollMod page)
    {
        // A module without a page record has nothing to open. A page without a save starts at
        // once; a saved one goes to the preview, which is handed this browser and the record.
        if (page.ColorPage is not { } record)
            return;
        if (!record.HasSave)
        {
            ColorPage(record, false);
            return;
        }
        if (ManagerIndirection.DialogManager is { } dialogs)
            StartRoutine(dialogs.ShowAsync<ColoringPagePreview_Ctrl>(ColoringPagePreview_Ctrl.DialogName, "Standard", p => p.SetUp(this, record), null, null));
    }

    public void ColorPage(ColoringPage page, bool continueSaved)
    {
        EngineLog.Info("Go To coloring page... " + _goToLocation, this);
        var locations = ManagerIndirection.LocationManager;
        // The page is set up in the callback because the ColoringLocation is only looked up once
        // the move has succeeded; on failure, or at another kind of location, nothing is applied.
        locations?.GoTo(_goToLocation, success =>
        {
            if (!success || locations.GetCurrentLocationController() is not ColoringLocation location)
                return;
            location.FromWorld = FromWorld;
            // The type comes from the listed entry, or from the default when the page is not
            // listed. Tracing is passed on as Coloring, while the other types go through
            // unchanged.
            var type = _pages.FirstOrDefault(p => p.PageId == page.Id)?.Type ?? _defaultColoringType;
            if (type == ColoringType.Tracing)
                type = ColoringType.Coloring;
            location.SetColoringLines(page, type);
            location.SetColoringSavePageId(page.Id, continueSaved);
            location.SetColoringPageId(page.Id);
            if (!string.IsNullOrEmpty(_backgroundImage))
                location.SetBackgroundImage(_backgroundImage);
            if (FromWorld && !string.IsNullOrEmpty(WorldCanvasId))
                ManagerIndirection.ArtOrganizer?.SetWorldCanvasInfo(WorldCanvasId, page.Id);
        }, false, false, _defaultColoringType.ToString());
    }

    public void DeleteColoredPage(ColoringPage page)
    {
        // Acts only on the selected page. It drops the saved artwork and resets the module but
        // keeps the page in the list, unlike HandleDelete.
        if (_selectedPage?.ColorPage?.Id != page.Id)
            return;
        ManagerIndirection.ArtOrganizer?.RemoveFromArtWorkSaveHistory(page.Id, ColoringType.Coloring, true);
        _selectedPage.ResetData();
    }

    public void HandleDelete(string pageId, ColoringType type)
    {
        EngineLog.Info("[TEST] Delete Page: " + pageId + " of type " + type, this);
        // The type in the signal is only logged; the history is cleared with the type of the entry
        // found here.
        var entry = _pages.LastOrDefault(p => p.PageId == pageId);
        if (entry is null)
        {
            EngineLog.Warning("WARNING: Attempting to delete a page that does not exist: " + pageId, this);
            return;
        }
        // The list and the history change only once the scroll calls back, so _pages still holds
        // the entry until then.
        PagesScroll?.DeleteModule(entry, _ =>
        {
            _pages = _pages.Where(p => p != entry).ToArray();
            ManagerIndirection.ArtOrganizer?.RemoveFromArtWorkSaveHistory(entry.PageId, entry.Type, true);
        });
    }

    private static void PlaySound(string id) => ManagerIndirection.SoundManager?.PlaySound(id, "", null, Vector3.Zero, 0, false);
}
