/*
 * Opens the menu on the app's shipped content and checks the blocks of its tabs through their
 * element data, the tiles on the screen and sampled pixels. A test switches tab with TapTab,
 * brings a block into view with ShowBlock, and picks tiles with OnScreen before it taps or
 * measures them. That order matters, because a tile outside the view is not found. The long first
 * test also carries state along: the recent books set at its start and the theme picked on Home
 * are checked in later steps.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.MainMenu;

/// <summary>The blocks of Home, Browse and My Art in the real app on its shipped content, reached and tapped as a child does.</summary>
public class MenuBlocksAppTests
{
    /// <summary>
    /// Settles the swap, gives the new page another 1.5 seconds and confirms the tab, so callers
    /// can read the page straight away.
    /// </summary>
    private static void TapTab(AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 1.5);
        Assert.Equal(tab, menu.ActiveTabType);
    }

    /// <summary>Slides the tab's list until the block is in the middle of the screen.</summary>
    private static void ShowBlock(AppRig rig, MainMenuViewController menu, string id)
    {
        var page = menu.ActiveSubViewController!;
        // Makes a missing block fail here under its own id, not later as a puzzlingly empty list
        // of tiles.
        Assert.Contains(page.ElementData, e => e.Id == id);
        page.SlideToElement(id);
        // The slide needs frames to run; positions read before it ends would belong to a moving
        // list.
        MenuRig.Wait(rig, 2.0);
    }

    /// <summary>The tiles of a kind whose centre is on the screen, above the navigation bar.</summary>
    private static List<T> OnScreen<T>(AppRig rig, MainMenuViewController menu) where T : UIContentElement
    {
        var screen = rig.H.Runtime.Input.ScreenSize;
        // Screen Y grows upwards, so the bar's upper edge is Y plus height. With a bar at Y 0 and
        // 200 high, a tile centred at 150 is dropped and one at 250 is kept.
        var bar = RectUtility.GetScreenRect((RectTransform)menu.NavController!.SceneObject.Transform, null);
        // Tiles without content or inactive in the hierarchy are dropped, which is why callers may
        // use Content without a null check.
        return menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<T>()
            .Where(t => t.Content is not null && t.SceneObject.ActiveInHierarchy)
            .Where(t =>
            {
                // Only the centre decides: a tile cut by the screen's edge still counts while its
                // middle is in view.
                var c = RectUtility.GetScreenRect((RectTransform)t.SceneObject.Transform, null).Center;
                return c.X > 0 && c.X < screen.X && c.Y > bar.Y + bar.Height && c.Y < screen.Y;
            })
            .ToList();
    }

    /// <summary>The active-filter pill names the picked theme by its category word as it stands ("farm"), not by its tile's title.</summary>
    private static void AssertPillNames(MainMenuViewController menu, UIContentCategoryElement tile)
    {
        // The tile must hold a ColoringCategoryAsset, otherwise the cast throws. It must also have
        // exactly one non-empty text, or Single throws below.
        var theme = (ColoringCategoryAsset)tile.Content!;
        var title = tile.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Value).Single(v => v.Length > 0);
        var controls = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<App.Views.MainMenu.Browse.UIMenuSearchControls>().Single();
        // Guards the next check: if title and category were the same word, the pill's label could
        // not show which of them it came from. Case counts, so "Farm" and "farm" differ.
        Assert.NotEqual(theme.Category, title);
        Assert.Equal(theme.Category, controls.ActiveResultButton!.Label!.Value);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Home_shows_the_book_rows_and_the_themes_Browse_lists_each_drawing_once_and_My_Art_shows_the_showcase()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        // Set while the first Home page is already up. The trip to Browse and back gives Home a
        // new page, and that is the one checked for these books.
        record.MostRecentColoringBookIds = new() { "sea", "farm" };

        // Browse, unfiltered: the themes under the search, and no drawing listed twice.
        TapTab(rig, menu, MainMenuTabType.BrowseAll);
        var browse = menu.ActiveSubViewController!;
        Assert.Equal(["BrowseSearchBanner", "BrowseCategories"], browse.ElementData.Take(2).Select(e => e.Id));
        var catalogue = rig.Resolve<IColoringPageDataService>();
        // Rows are flattened to their coloring pages and each is replaced by its thumbnail.
        // Comparing thumbnails and not ids means two ids that share one drawing count as a repeat.
        var pictures = browse.ElementData.OfType<UIContentButtonBaseScrollElementData>()
            .SelectMany(row => row.ContentItems)
            .Where(item => item.InteractionType == ContentInteractionType.ColoringPage)
            .Select(item => catalogue.GetColoringPageAsset(item.Id)!.ThumbNail)
            .ToList();
        // Equal totals show that nothing is left out, and the grouping below shows that nothing is
        // repeated. Together they mean one listing for each drawing; either check alone could miss
        // a fault that the other finds.
        Assert.Equal(rig.H.Await(catalogue.GetAllColoringPageAssets(false)).Count, pictures.Count);
        Assert.Empty(pictures.GroupBy(p => p, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Equal(4, OnScreen<UIContentCategoryElement>(rig, menu).Count);
        rig.H.ReadScreen().SaveShot("menu-browse-themes");

        // Home: both book rows are back, the child's own books first in theirs.
        TapTab(rig, menu, MainMenuTabType.Lobby);
        var home = menu.ActiveSubViewController!;
        foreach (var id in new[] { "LobbyCategories", "LobbyBooks", "LobbyRecentBooks" })
            Assert.Contains(home.ElementData, e => e.Id == id);
        ShowBlock(rig, menu, "LobbyRecentBooks");
        var books = OnScreen<UIContentBookElement>(rig, menu);
        Assert.Contains(books, b => b.Content is ColoringBookAssetSet { BookId: "sea" });
        // Asks each book for at least one enabled image with a sprite. An empty list would pass
        // this, but the check above has already found the "sea" book.
        Assert.All(books, b => Assert.NotNull(b.SceneObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.Sprite is not null && i.Enabled)));
        rig.H.ReadScreen().SaveShot("menu-home-books");

        // A theme tapped on Home opens Browse with that theme picked.
        ShowBlock(rig, menu, "LobbyCategories");
        var animals = OnScreen<UIContentCategoryElement>(rig, menu).Single(t => t.Content is ColoringCategoryAsset { Category: "animals" });
        rig.H.ReadScreen().SaveShot("menu-home-themes");
        rig.H.TapAt(rig.H.ScreenPointOf(animals.SceneObject));
        // The tap was on a theme, not a tab button, so TapTab cannot do the waiting; the change of
        // tab is awaited here and settled below.
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.BrowseAll, 10, "the theme opens Browse");
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 1.5);
        Assert.Equal("animals", menu.ActiveSubViewController!.Context!.DefaultsData.ActiveCategory);
        // Looked up afresh, because the tile tapped before belonged to the Home page and this one
        // belongs to Browse.
        var picked = OnScreen<UIContentCategoryElement>(rig, menu).Single(t => t.Content is ColoringCategoryAsset { Category: "animals" });
        // Compared to two decimals: 0.996 rounds to 1.00 and passes, 0.99 does not.
        Assert.Equal(1f, picked.SelectedAlpha, 2);
        AssertPillNames(menu, picked);
        rig.H.ReadScreen().SaveShot("menu-browse-animals");

        // A second theme tapped on Browse changes the pick in place.
        var sea = OnScreen<UIContentCategoryElement>(rig, menu).Single(t => t.Content is ColoringCategoryAsset { Category: "sea" });
        rig.H.TapAt(rig.H.ScreenPointOf(sea.SceneObject));
        MenuRig.Wait(rig, 1.5);
        Assert.Equal(MainMenuTabType.BrowseAll, menu.ActiveTabType);
        Assert.Equal("sea", menu.ActiveSubViewController!.Context!.DefaultsData.ActiveCategory);
        // The tile found before the tap is still used, as the pick changes on the same page
        // without a swap.
        AssertPillNames(menu, sea);

        // My Art: the showcase under the child's own art, its tiles drawn at the block's scale.
        TapTab(rig, menu, MainMenuTabType.YourArt);
        ShowBlock(rig, menu, "CommunityShowcase");
        var showcase = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>().Single();
        // The ancestor filter keeps only the showcase's tiles, leaving out page tiles elsewhere on
        // the tab.
        var tiles = OnScreen<UIContentPageElement>(rig, menu).Where(t => t.SceneObject.GetComponentInParent<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>() == showcase).ToList();
        Assert.True(tiles.Count >= 3, "the showcase's tiles are on the screen");
        var width = RectUtility.GetScreenRect((RectTransform)tiles[0].SceneObject.Transform, null).Width;
        // The width is judged as a share of the screen: on one 1000 wide, a tile must be between
        // 220 and 340.
        Assert.InRange(width / rig.H.Runtime.Input.ScreenSize.X, 0.22f, 0.34f);
        rig.H.ReadScreen().SaveShot("menu-yourart-showcase");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void My_Arts_showcase_shows_its_featured_pages_finished_in_colour_and_a_tap_opens_that_page()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        TapTab(rig, menu, MainMenuTabType.YourArt);
        ShowBlock(rig, menu, "CommunityShowcase");
        var showcase = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>().Single();
        var screen = rig.H.Runtime.Input.ScreenSize;
        // One picture serves all the tiles measured below. Nothing may step the rig between this
        // and the colour checks, or the tiles' rectangles would no longer match the picture.
        var shot = rig.H.ReadScreen();
        shot.SaveShot("menu-yourart-showcase-featured");
        // The share of a tile's face in strong colour: an outline page on its card has next to none.
        double Colourful(UIContentElement tile)
        {
            var r = RectUtility.GetScreenRect((RectTransform)tile.SceneObject.Transform, null);
            int n = 0, coloured = 0;
            // Samples run from 15% to 85% of the tile on both axes, 15 by 15 or 225 points, which
            // leaves out its margins. The bound of 0.86 gives room for rounding in the repeated
            // float additions.
            for (var x = 0.15f; x < 0.86f; x += 0.05f)
                for (var y = 0.15f; y < 0.86f; y += 0.05f)
                {
                    var c = shot.At((r.X + r.Width * x) / screen.X, (r.Y + r.Height * y) / screen.Y);
                    n++;
                    // The gap between the strongest and weakest channel measures colour: (200,
                    // 120, 90) gives 110 and counts, while white, black and grey give 0 and a pale
                    // cream such as (250, 240, 220) only 30.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60)
                        coloured++;
                }
            return (double)coloured / n;
        }
        var featured = OnScreen<UIContentPageElement>(rig, menu)
            .Where(t => t.SceneObject.GetComponentInParent<App.Views.MainMenu.YourArt.UICommunityShowcaseContent>() == showcase && t.Content!.Id != "owl-branch")
            .ToList();
        // Without this, an empty list would pass the colour check and then fail on featured[0]. A
        // share above 0.3 means at least 68 of the 225 samples.
        Assert.True(featured.Count >= 2, $"{featured.Count} featured tiles are on the screen");
        Assert.All(featured, t => Assert.True(Colourful(t) > 0.3, $"{t.Content!.Id} shows {Colourful(t):P0} in colour"));

        // The id is read before the tap, while the menu and its tile are still the content shown.
        var page = featured[0].Content!.Id;
        // Y grows upwards, so the tap lands 40 above the tile's centre.
        rig.H.TapAt(rig.H.ScreenPointOf(featured[0].SceneObject) + new System.Numerics.Vector2(0, 40));
        var views = rig.Resolve<VESK.ViewServices.Interfaces.IViewService>();
        rig.StepUntilWithin(() => views.Peek(VESK.AppServices.Views.ViewStackNames.Content) is App.Views.Coloring.ColoringViewController, 20, "the page opens");
        Assert.Equal(page, ((App.Views.Coloring.ColoringViewController)views.Peek(VESK.AppServices.Views.ViewStackNames.Content)!).Model.ColoringSaveId);
    }
}
