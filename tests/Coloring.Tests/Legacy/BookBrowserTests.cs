/*
 * Drives the older book browser dialog and the two dialogs it opens, the page preview and the
 * delete confirmation. The nested Browser fixture builds a DialogRig and then puts its own book,
 * unlock, texture and director doubles into the static ManagerIndirection, where the dialogs look
 * them up. A test sets up books and locks, calls Show, steps simulated time and then checks both
 * the dialog's state and what the doubles recorded. The managers are static, so only one Browser
 * may be alive at a time, and disposing it clears them for the next test.
 */
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Legacy;

public sealed class BookBrowserTests
{
    private sealed class Browser : IDisposable
    {
        public readonly DialogRig Rig;
        public readonly ContentBooks Books;
        public readonly TestUnlocks Unlocks = new();
        public readonly ContentTextures Textures;
        public readonly StayLocation Location;

        /// <summary>
        /// The rig has to come first, because its constructor clears ManagerIndirection and would
        /// wipe out doubles assigned earlier. Without art Rig.Assets is null, so covers are null
        /// and texture requests finish with null.
        /// </summary>
        public Browser(bool art = false)
        {
            Rig = new DialogRig(art);
            Books = new ContentBooks(Rig.H, Rig.Assets);
            Textures = new ContentTextures(Rig.Assets);
            ManagerIndirection.ArtOrganizer = Books;
            ManagerIndirection.UnlocksManager = Unlocks;
            ManagerIndirection.AssetBundleHelperManager = Textures;
            ManagerIndirection.ManagerDirector = new TestDirector();
            // This location is current before any dialog opens, so a dialog that takes over the
            // back action does it here, where the tests can read BackOverride.
            Location = new SceneObject("Place", rect: false).AddComponent<StayLocation>();
            Rig.Locations.Current = Location;
        }

        /// <summary>
        /// The setup action runs before the dialog initialises, which lets a test choose the
        /// starting book and page before the lists are filled.
        /// </summary>
        public BookBrowser_Ctrl Show(string name = BookBrowser_Ctrl.DialogName, Action<BookBrowser_Ctrl>? setup = null) =>
            Rig.Show<BookBrowser_Ctrl>(name, setup: setup);

        /// <summary>
        /// Needs a browser that is already shown, and throws when no module carries the page id.
        /// </summary>
        public ColoringPage_ScrollMod Module(BookBrowser_Ctrl browser, string pageId) =>
            browser.PagesScroll!.GetAllScrollModules<ColoringPage_ScrollMod>().First(m => m.PageId == pageId);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_second_tap_on_a_saved_page_offers_to_go_on_and_a_new_start_colors_it_afresh()
    {
        using var b = new Browser(art: true);
        var saved = b.Books.Pages["cow"];
        // The save uses the cow's own thumbnail, which is only loaded because art is on; with no
        // assets Load would return null.
        saved.AddArtWorkSave(ContentBooks.Load(b.Rig.H, b.Rig.Assets, "Books/farm/cow/Thumbnail"), 1);
        var browser = b.Show(setup: x => x.SetStarters("farm", "cow", ""));
        b.Rig.H.StepSeconds(3);
        // The start id joins book and page with an underscore: "farm" and "cow" give "farm_cow".
        Assert.Equal("farm_cow", browser.StartPage!.Id);
        Assert.Contains(BookBrowser_Ctrl.NewPagesSound, b.Rig.Sounds.Played);
        b.Rig.H.ReadScreen().SaveShot("legacy-book-browser");

        // A page beside the one in focus: the first tap only selects it.
        var pig = b.Module(browser, "pig");
        pig.Select();
        Assert.Same(pig, browser.SelectedPage);
        Assert.DoesNotContain(ColoringPagePreview_Ctrl.DialogName, b.Rig.Dialogs.Shown);
        // The first tap already reports the page as used, although no preview was opened for it.
        Assert.Contains("pig", b.Unlocks.Used);

        var cow = b.Module(browser, "cow");
        // Pig took the selection from the cow, so the first Select only brings the cow back into
        // focus and the second one opens the preview.
        cow.Select();
        cow.Select();
        b.Rig.H.StepSeconds(1.5);
        var preview = b.Rig.Dialogs.GetActiveDialog<ColoringPagePreview_Ctrl>(ColoringPagePreview_Ctrl.DialogName)!;
        Assert.Same(saved, preview.Page);
        Assert.NotNull(b.Location.BackOverride);
        b.Rig.H.ReadScreen().SaveShot("legacy-page-preview");

        b.Rig.H.Tap("New");
        b.Rig.H.StepSeconds(1);
        Assert.True(preview.SceneObject.IsDestroyed);
        // Back has to be released with the preview, or the location would go on calling into a
        // destroyed dialog.
        Assert.Null(b.Location.BackOverride);
        Assert.Equal(("Coloring", (object?)"Coloring"), b.Rig.Locations.GoTos.Last());
        Assert.Contains(saved.Thumb, b.Textures.Unloaded);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_made_page_is_deleted_after_its_confirmation_and_back_is_let_go_when_it_closes()
    {
        using var b = new Browser(art: true);
        // Navigation is shown first so the test can watch its home button give way to cancel while
        // the confirmation is open, and return afterwards.
        var navigation = b.Rig.Show<NavigationDialog_Ctrl>(NavigationDialog_Ctrl.DialogName);
        navigation.SetStyle(NavigationButtonType.Home);
        var browser = b.Show(setup: x => x.SetStarters("Tracings", "traced-fish", ""));
        b.Rig.H.StepSeconds(3);
        var fish = b.Module(browser, "traced-fish");
        Assert.True(fish.DeleteBtn!.ActiveSelf);
        // The comparison page is the first page of the first content book, which is not user made
        // and so offers no delete button.
        Assert.False(b.Module(browser, b.Books.Books[0].Pages[0]).DeleteBtn!.ActiveSelf);

        fish.SelectDelete();
        b.Rig.H.StepSeconds(1.5);
        var confirm = b.Rig.Dialogs.GetActiveDialog<DeletePageConfirm_Ctrl>(DeletePageConfirm_Ctrl.DialogName)!;
        Assert.Equal("traced-fish", confirm.PageId);
        Assert.NotNull(b.Location.BackOverride);
        Assert.True(navigation.CancelButton!.ActiveSelf);
        b.Rig.H.ReadScreen().SaveShot("legacy-delete-page");

        // Keeping the page: the dialog goes, and back is no longer bound to it.
        b.Rig.H.TapAt(b.Rig.H.ScreenPointOf(confirm.SceneObject.FindDeep("CancelButton", includeInactive: false)!));
        b.Rig.H.StepSeconds(1);
        Assert.True(confirm.SceneObject.IsDestroyed);
        Assert.Null(b.Location.BackOverride);
        Assert.True(navigation.HomeButton!.ActiveSelf);
        Assert.Empty(b.Books.Removed);

        fish.SelectDelete();
        b.Rig.H.StepSeconds(1.5);
        // The first confirmation was destroyed when it closed, so the new one has to be fetched
        // from the host again.
        confirm = b.Rig.Dialogs.GetActiveDialog<DeletePageConfirm_Ctrl>(DeletePageConfirm_Ctrl.DialogName)!;
        b.Rig.H.TapAt(b.Rig.H.ScreenPointOf(confirm.SceneObject.FindDeep("DeleteButton", includeInactive: false)!));
        b.Rig.H.StepSeconds(2);
        Assert.Equal(("traced-fish", ColoringType.Tracing, true), Assert.Single(b.Books.Removed));
        // The organiser double only records a removal and keeps the page in its own lists, so the
        // page is missing here because the browser dropped it.
        Assert.DoesNotContain(browser.Pages, p => p.PageId == "traced-fish");

        // An unknown id is logged and goes no further: the list of removals still holds just the
        // one from before.
        browser.HandleDelete("no-such-page", ColoringType.Tracing);
        Assert.Single(b.Books.Removed);
        Assert.Contains(b.Rig.H.Log, e => e.Message.EndsWith("Attempting to delete a page that does not exist: no-such-page", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lists_keep_the_books_with_pages_the_child_may_color_and_a_book_tap_reaches_a_browser_of_any_name()
    {
        using var b = new Browser();
        var farm = b.Books.GetBook("farm")!;
        foreach (var page in farm.Pages)
            b.Unlocks.Locked.Add(page);
        // The tracing is locked too, which shows that a lock does not keep a made page out of the
        // lists.
        b.Unlocks.Locked.Add("traced-fish");
        b.Unlocks.New.Add("whale");
        b.Books.GetBook("sea")!.OnlySurfaceIfPageTagFilterMatches = false;
        b.Books.GetBook("space")!.OnlySurfaceIfPageTagFilterMatches = true;
        // The host finds templates by dialog name, so the new name must be registered before Show
        // or no dialog would be built.
        BookBrowser_Ctrl.RegisterTemplate("GlowBrowserDialog");
        var browser = b.Show("GlowBrowserDialog");

        // Farm's pages are all locked and space only shows under a tag; made tracings are always listed.
        var ids = browser.Books.Select(x => x.Id).ToList();
        Assert.DoesNotContain("farm", ids);
        Assert.DoesNotContain("space", ids);
        Assert.Contains("Tracings", ids);
        Assert.Equal(ids, browser.Groups.Select(g => g.Id));
        Assert.True(browser.Pages.Single(p => p.PageId == "whale").New);
        // No starters were set here, so the first listed page becomes the start page.
        Assert.Equal(browser.Pages[0], browser.StartPage);

        // Found under the browser's other name, the book takes the pages scroller to its pages.
        var book = browser.BooksScroll!.GetAllScrollModules<ColoringBook_ScrollMod>().First(m => m.Id != "Tracings");
        book.Select();
        Assert.Equal(book.Id, browser.SelectedBook);

        // A page the catalogue no longer has shows the placeholder and colours as a blank page.
        var module = browser.PagesScroll!.GetAllScrollModules<ColoringPage_ScrollMod>()[0];
        module.SetData(new PageScrollData("sea", "gone", ColoringType.Coloring));
        // The texture double waits one frame before it answers, so a single step could be too
        // early for the placeholder request to finish.
        b.Rig.H.Step(2);
        Assert.Equal("Missing Page.", module.PageName!.Value);
        Assert.Equal(("Unknown", ColoringType.Coloring), (module.ColorPage!.Id, module.ColorPage.OriginType));
        Assert.Contains(ColoringPage_ScrollMod.PlaceholderThumb, b.Textures.Requested);
    }
}
