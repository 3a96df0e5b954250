/*
 * Drives the whole menu with taps and typing at screen points, then judges it by the scene tree,
 * the live filter data and captured pixels. Each test starts in OpenTab, which returns a rig the
 * test must dispose and a menu already on the wanted tab. Overlays, slides and filter changes take
 * time, so a wait follows each tap before anything is read. Rectangles from ScreenRect are in the
 * points that TapAt takes, while captures are in pixels, so the pixel test scales between the two.
 */
using System.Numerics;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.UI;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Browse;
using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.LocalizationServices.Interfaces;

namespace App.Tests.Browse;

/// <summary>The menu's small controls in the real app at the window's usual size, tapped where a child taps them.</summary>
public class MenuSpotsAppTests
{
    /// <summary>
    /// The Lobby is not tapped because the menu has to open there by itself; the closing assertion
    /// proves that case as well as the tapped ones. The caller owns the returned rig.
    /// </summary>
    private static (AppRig Rig, MainMenuViewController Menu) OpenTab(MainMenuTabType tab)
    {
        var (rig, menu) = MenuRig.Open(window: (768, 1024));
        if (tab != MainMenuTabType.Lobby)
        {
            Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
            rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
            MenuRig.Settle(rig, menu);
            MenuRig.Wait(rig, 1.5);
        }
        Assert.Equal(tab, menu.ActiveTabType);
        return (rig, menu);
    }

    /// <summary>
    /// Searches the active page again on each call, so a banner replaced after a filter change is
    /// not missed. Single throws if the page holds none or more than one.
    /// </summary>
    private static UIBrowseSearchBanner Banner(MainMenuViewController menu) =>
        menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIBrowseSearchBanner>().Single();

    private static Rect ScreenRect(SceneObject o) => RectUtility.GetScreenRect((RectTransform)o.Transform, null);

    [Fact]
    public void An_open_sort_list_follows_a_change_of_language()
    {
        var (rig, menu) = OpenTab(MainMenuTabType.BrowseAll);
        using var _ = rig;
        var l10n = rig.Resolve<ILocalizationService>();
        var sort = Banner(menu).SortingOrderDropdown!;
        rig.H.TapAt(rig.H.ScreenPointOf(sort.SceneObject));
        MenuRig.Wait(rig, 1.0);
        // Rows without data or not active are left out. Both lists are sorted by ordinal, so the
        // test compares the texts and not the order of the rows.
        string[] Shown() => sort.Overlay!.SceneObject.GetComponentsInChildren<UIDropdownElement>()
            .Where(e => e.ElementData is not null && e.SceneObject.ActiveInHierarchy)
            .Select(e => e.NameTextView!.Value).Order(StringComparer.Ordinal).ToArray();
        string[] Expected() => sort.ElementRequests.Select(r => l10n.GetText(r.DisplayNameKey)).Order(StringComparer.Ordinal).ToArray();
        var english = Expected();
        Assert.Equal(english, Shown());

        l10n.SetLocale("es-ES");
        rig.H.Step(2);
        // Guards the next check: if both languages gave the same texts, a list that ignored the
        // change would still pass.
        Assert.NotEqual(english, Expected());
        Assert.Equal(Expected(), Shown());
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Each_sort_choice_is_taken_from_the_right_end_of_its_row_and_fits_its_chip_on_one_line_and_the_search_box_opens_on_the_screen()
    {
        var (rig, menu) = OpenTab(MainMenuTabType.BrowseAll);
        using var _ = rig;
        var sort = Banner(menu).SortingOrderDropdown!;
        var label = sort.SelectionDisplayText!;
        var fullSize = label.FontSize;
        // Choice 1 sorts as -1 and goes first, so three choices run 1, 0, 2. From a list that
        // starts at 0, each pick then changes the selection.
        foreach (var wanted in Enumerable.Range(0, sort.ElementRequests.Count).OrderBy(i => i == 1 ? -1 : i))
        {
            rig.H.TapAt(rig.H.ScreenPointOf(sort.SceneObject));
            MenuRig.Wait(rig, 1.0);
            // Finds the row by the identity of its request, so the order of rows in the overlay
            // does not matter.
            var row = sort.Overlay!.SceneObject.GetComponentsInChildren<UIDropdownElement>()
                .Single(e => ReferenceEquals(e.ElementData!.ElementRequest, sort.ElementRequests[wanted]));
            var r = ScreenRect(row.SceneObject);
            // Taps at 92 percent of the width, far from the start of the text: a row at 100 that
            // is 400 wide is tapped at 468.
            rig.H.TapAt(new Vector2(r.X + r.Width * 0.92f, r.Center.Y));
            MenuRig.Wait(rig, 2.0);
            Assert.False(sort.IsDisplaying);
            Assert.Equal(wanted, sort.CurrentIndex);
            // The label may shrink to fit its chip, but by a tenth at most: from size 40 down to
            // 36, and never onto a second line.
            Assert.True(label.Layout.Lines.Count == 1 && label.ShownFontSize >= fullSize * 0.9f,
                $"\"{label.Value}\" shows on {label.Layout.Lines.Count} lines at size {label.ShownFontSize} of {fullSize}");
        }
        rig.H.ReadScreen().SaveShot("books-sort-chosen");

        var search = Banner(menu).SearchInputField!;
        rig.H.TapAt(rig.H.ScreenPointOf(search.SceneObject));
        MenuRig.Wait(rig, 1.0);
        var panel = search.Overlay!.SceneObject.GetComponentsInChildren<InputField>().Single();
        var box = ScreenRect(panel.SceneObject);
        var screen = rig.H.Runtime.Input.ScreenSize;
        Assert.True(box.X >= 0 && box.XMax <= screen.X, $"the search box spans {box.X:0} to {box.XMax:0} of a screen {screen.X:0} wide");
        rig.H.Type("owl");
        rig.H.Step(10);
        rig.H.ReadScreen().SaveShot("books-search-open");
    }

    [Fact]
    public void A_search_word_longer_than_its_box_scrolls_inside_the_box_and_draws_nothing_beside_it()
    {
        var (rig, menu) = OpenTab(MainMenuTabType.BrowseAll);
        using var _ = rig;
        var search = Banner(menu).SearchInputField!;
        rig.H.TapAt(rig.H.ScreenPointOf(search.SceneObject));
        MenuRig.Wait(rig, 1.0);
        // Measured once, before typing. Both captures are judged against this rectangle, so the
        // box has to stay in place while the word grows.
        var box = ScreenRect(search.Overlay!.SceneObject.GetComponentsInChildren<InputField>().Single().SceneObject);
        var points = rig.H.Runtime.Input.ScreenSize;
        // Dark pixels, the colour of text, in the band of the box but left or right of it.
        int InkBeside(ScreenCapture screen)
        {
            // Capture pixels for each screen point: a capture 1536 wide over 768 points gives 2.
            var scale = screen.Width / points.X;
            var n = 0;
            for (var y = (int)(box.Y * scale); y < (int)(box.YMax * scale); y++)
                for (var x = 0; x < screen.Width; x++)
                {
                    // Skips the box and two pixels on either side, so its own edge is not counted
                    // as spilled text.
                    if (x >= box.X * scale - 2 && x <= box.XMax * scale + 2)
                        continue;
                    var c = screen[x, y];
                    // Weighted brightness with weights that add up to 1, so a grey of 100 gives
                    // 100 and counts as ink, while a grey of 200 does not.
                    if (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f < 120)
                        n++;
                }
            return n;
        }
        // Taken with the box still empty, so that ink found later can only come from the typed
        // word.
        Assert.Equal(0, InkBeside(rig.H.ReadScreen()));

        // A child leaning on one key, then typing on: the word runs far past the box.
        rig.H.Type(new string('w', 40) + "dinosaur");
        rig.H.Step(10);
        var typed = rig.H.ReadScreen();
        Assert.True(InkBeside(typed) == 0, $"{InkBeside(typed)} dark pixels beside the search box at {box}");
        // The end of the word, where the caret is, still shows in the box.
        var scale = typed.Width / points.X;
        var inside = 0;
        for (var y = (int)(box.Y * scale); y < (int)(box.YMax * scale); y++)
            for (var x = (int)(box.Center.X * scale); x < (int)(box.XMax * scale); x++)
                if (typed[x, y] is var c && c.R * 0.3f + c.G * 0.59f + c.B * 0.11f < 120)
                    inside++;
        // A box that drew nothing would also leave no ink beside it; this rules that out.
        Assert.True(inside > 50, "the end of the word shows in the box");
    }

    [Fact]
    public void Choosing_pages_slides_to_them_without_swapping_a_module_for_one_of_another_kind()
    {
        var (rig, menu) = OpenTab(MainMenuTabType.BrowseAll);
        using var _ = rig;
        // A tag picked and cleared first, as a child trying the filters would.
        var tags = Banner(menu).TagDropdown!;
        rig.H.TapAt(rig.H.ScreenPointOf(tags.SceneObject));
        MenuRig.Wait(rig, 1.0);
        var row = tags.Overlay!.SceneObject.GetComponentsInChildren<UIDropdownElement>().First(e => e.ElementData is not null);
        rig.H.TapAt(rig.H.ScreenPointOf(row.SceneObject));
        MenuRig.Wait(rig, 2.5);
        Assert.NotNull(menu.ActiveSubViewController!.Context!.DefaultsData.ActiveTag);
        // The banner is looked up again because picking the tag may have rebuilt the page. Tapping
        // this button clears the filter.
        rig.H.TapAt(rig.H.ScreenPointOf(Banner(menu).ActiveResultButton!.SceneObject));
        MenuRig.Wait(rig, 1.0);
        Assert.Null(menu.ActiveSubViewController!.Context!.DefaultsData.ActiveTag);

        var toggles = Banner(menu).ToggleButtons!;
        rig.H.TapAt(rig.H.ScreenPointOf(toggles[1].SceneObject));
        MenuRig.Wait(rig, 2.0);
        Assert.Equal(App.Configs.MainMenu.BrowseResultType.Pages, menu.ActiveSubViewController!.Context!.DefaultsData.ResultType);
        // The check depends on this wording, so it must change together with the logged message.
        Assert.DoesNotContain(rig.H.Log, e => e.Message.Contains("Changed an active module's element", StringComparison.Ordinal));
    }

    [Fact]
    public void At_the_end_of_Home_the_jump_to_top_button_keeps_clear_of_the_privacy_button()
    {
        var (rig, menu) = OpenTab(MainMenuTabType.Lobby);
        using var _ = rig;
        var page = menu.ActiveSubViewController!;
        var ids = page.ElementData.Select(e => e.Id).ToList();
        // Deep down and a little back up: the button comes; then on to the very end.
        page.SlideToElement("LobbyFooterBanner");
        MenuRig.Wait(rig, 2.0);
        // Two elements above the footer: with the footer at index 9 this is index 7. Fewer than
        // two elements before it would make the index negative and throw.
        page.SlideToElement(ids[ids.IndexOf("LobbyFooterBanner") - 2]);
        MenuRig.Wait(rig, 2.0);
        Assert.True(page.IsJumpToTopActive);
        page.SlideToElement("LobbyFooterBanner");
        MenuRig.Wait(rig, 2.0);
        // Hidden objects are left out of the search, so a button that is not showing fails the
        // test instead of passing as clear of the other.
        var privacy = page.SceneObject.GetComponentsInChildren<UILobbyFooterBanner>().Single().SceneObject.FindDeep("PrivacyPolicy", includeInactive: false)!;
        var jump = page.SceneObject.FindDeep("JumpToTopButton", includeInactive: false)!;
        Assert.False(ScreenRect(jump).Overlaps(ScreenRect(privacy)), $"the jump button at {ScreenRect(jump)} lies on the privacy button at {ScreenRect(privacy)}");
    }
}
