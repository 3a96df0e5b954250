/*
 * Runs the search controls of the Browse and Your Art pages on a test canvas, without the full
 * app. The tests and the controls share the filter in rig.Context.DefaultsData: a control writes
 * it and publishes a notification on the bus, and the tests read the filter, the recorded
 * notifications and the labels. BrowseTemplates.Register has to run before Template can find
 * anything. A control then goes through Initialize, OnCreated and SetElement in that order, and a
 * few frames pass after an action before its result is read.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Browse;
using App.Views.MainMenu.YourArt;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Browse;

public class SearchControlsTests
{
    /// <summary>
    /// The reference width of 600 on the 1200-wide canvas is what makes the scale 2. MostPopular is
    /// left out on purpose of the tests below, which need an order that the dropdown cannot show.
    /// </summary>
    private static BrowseSearchBannerMenuContentConfig BannerRecord() => new()
    {
        Key = "BrowseSearchBanner",
        BannerPrefabAddress = BrowseTemplates.SearchBannerAddress,
        SupportedResultOrders = [BrowseResultOrder.RecentlyAdded, BrowseResultOrder.Alphabetical],
        ContentSizeConfig = new ContentSizeConfig { ReferenceWidth = 600 },
    };

    /// <summary>The banner made from its template on a 1200-wide canvas (scale 2), created and given its element.</summary>
    private static (UIBrowseSearchBanner Banner, UIBrowseSearchBannerMenuContentScrollElementData Element, List<object> Published) Banner(EngineHarness h, BrowseRig rig)
    {
        BrowseTemplates.Register();
        // Filled before the banner is made, so that its tag list has farm at index 0 and ocean at
        // index 1.
        rig.Catalogue.SortedTags.AddRange(["farm", "ocean"]);
        var published = new List<object>();
        // The handlers are added before the banner exists, so a notification sent during set-up
        // would be recorded too. The later Assert.Single checks rely on set-up sending none of the
        // kind they count.
        rig.Tiles.Bus.AddHandler<ActiveTagsAndCategoriesChangedNotification>(published, (n, _) => { published.Add(n); return Task.CompletedTask; });
        rig.Tiles.Bus.AddHandler<BrowseResultTypeChangedNotification>(published, (n, _) => { published.Add(n); return Task.CompletedTask; });
        rig.Tiles.Bus.AddHandler<BrowseResultOrderChangedNotification>(published, (n, _) => { published.Add(n); return Task.CompletedTask; });
        var banner = Template(BrowseTemplates.SearchBannerAddress).Instantiate(rig.Tiles.Canvas.Transform).GetComponent<UIBrowseSearchBanner>()!;
        var element = new UIBrowseSearchBannerMenuContentScrollElementData(rig.Context, BannerRecord());
        banner.Initialize(rig.Context);
        h.Await(banner.OnCreated());
        h.Await(banner.SetElement(element));
        return (banner, element, published);
    }

    /// <summary>
    /// Covers three ways for controls to go: destroyed after being shown, destroyed without ever
    /// being active, and destroyed before OnCreated runs. Both templates carry a
    /// UIMenuSearchControls, so the same steps serve each address.
    /// </summary>
    [Theory]
    [InlineData(BrowseTemplates.SearchBannerAddress)]
    [InlineData(BrowseTemplates.YourArtAddress)]
    public void Search_controls_destroyed_with_their_row_no_longer_hear_filter_changes(string address)
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        BrowseTemplates.Register();
        // A page built while hidden (mid-swap) never wakes its blocks.
        var hidden = new SceneObject("Hidden", rect: true, parent: rig.Tiles.Canvas);
        hidden.SetActive(false);
        UIMenuSearchControls Make(SceneObject parent)
        {
            var made = Template(address).Instantiate(parent.Transform).GetComponent<UIMenuSearchControls>()!;
            made.Initialize(rig.Context);
            return made;
        }
        var shownControls = Make(rig.Tiles.Canvas);
        var hiddenControls = Make(hidden);
        h.Await(shownControls.OnCreated());
        h.Await(hiddenControls.OnCreated());
        // The row goes without telling them (the menu's scene is unloaded, say).
        shownControls.SceneObject.Destroy();
        hiddenControls.SceneObject.Destroy();
        // Nor are they told they were created once they are already gone.
        var late = Make(rig.Tiles.Canvas);
        late.SceneObject.Destroy();
        // A frame passes between destroying the row and calling OnCreated, so the call reaches
        // controls that are already gone.
        h.Step();
        h.Await(late.OnCreated());
        // The labels are kept in hand because their text can still be read after the rows are
        // destroyed. A handler that was still subscribed would write the new tag into them.
        var labels = new[] { shownControls, hiddenControls, late }.Select(c => c.SearchInputField!.TextLabel!).ToArray();
        var before = labels.Select(l => l.Value).ToArray();

        // The filter is changed before the notification goes out, so a control that still listened
        // would find a new tag to show.
        rig.Context.DefaultsData.ActiveTag = "ocean";
        h.Await(rig.Tiles.Bus.PublishAsync(new ActiveTagsAndCategoriesChangedNotification("ocean", null)));
        h.Await(rig.Tiles.Bus.PublishAsync(new ActiveTagsAndCategoriesChangedNotification("ocean", null)));
        Assert.Equal(before, labels.Select(l => l.Value));
    }

    /// <summary>
    /// Pages starts at index 1 and stays as it is. None has no tab of its own, so the highlight
    /// goes to index 0 and the filter itself is rewritten to Books.
    /// </summary>
    [Theory]
    [InlineData(BrowseResultType.Pages, 1, BrowseResultType.Pages)]
    [InlineData(BrowseResultType.None, 0, BrowseResultType.Books)]
    public void The_highlight_starts_under_the_tabs_half(BrowseResultType start, int index, BrowseResultType after)
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        rig.Context.DefaultsData.ResultType = start;
        var (banner, _, _) = Banner(h, rig);
        h.Step();
        Assert.Equal(index, banner.ToggleSelectionIndex);
        Assert.Equal(after, rig.Context.DefaultsData.ResultType);
        // The comparison is exact, so the highlight must already rest on its tab after the single
        // frame above, not be on its way there.
        Assert.Equal(banner.ToggleButtonRTs[index].AnchoredPosition.X, banner.SlidingToggleRT!.AnchoredPosition.X);
    }

    [Fact]
    public void A_typed_tag_filters_as_typed_grows_the_banner_and_clearing_it_shrinks_it_back()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        var (banner, element, published) = Banner(h, rig);
        var resized = 0;
        banner.ResizedContent = () => resized++;
        Assert.Equal(2f, banner.GetContentScale());
        // The bare banner is 225 high in design units, and the scale of 2 makes that 450.
        Assert.Equal(450f, banner.GetContentActualHeight());

        banner.SearchInputField!.SetText("Farm");
        // Called directly in place of typing into the overlay. The text is set first, as it would
        // be when the child finishes a word.
        banner.OnSearchTextFinalized("Farm");
        h.Step(2);
        Assert.Equal("Farm", rig.Context.DefaultsData.ActiveTag);
        // One finalized word must give one notification, even though the text field, the tag list
        // and the result button all change with it.
        var change = Assert.IsType<ActiveTagsAndCategoriesChangedNotification>(Assert.Single(published));
        Assert.Equal("Farm", change.ActiveTag);
        Assert.Equal(0, banner.TagDropdown!.CurrentIndex); // "farm", matched ignoring case
        Assert.Equal("Farm", banner.ActiveResultButton!.Label!.Value);
        // The result button adds a row of 110 design units: 2 * (225 + 110) = 670, up from 450.
        Assert.Equal(2f * (225 + 110), banner.GetContentActualHeight());
        // The element works this out from the parent's rect alone, without the banner, and has to
        // reach the same 670.
        Assert.Equal(2f * (225 + 110), element.GetEstimatedHeight(rig.Tiles.Canvas.RectTransform!));
        // Only that the owner was told matters here; how many times the banner reports a new size
        // is left open.
        Assert.True(resized > 0);

        banner.ActiveResultButton.SimulateClick();
        h.Step(2);
        Assert.Null(rig.Context.DefaultsData.ActiveTag);
        Assert.Null(banner.ActiveResultButton);
        Assert.False(banner.IsShowingResults);
        Assert.Equal(450f, banner.GetContentActualHeight());
        // An index of -1 means that no row of the list is selected.
        Assert.Equal(-1, banner.TagDropdown.CurrentIndex);
    }

    [Fact]
    public void A_category_alone_shows_its_button_and_counts_in_the_estimated_height()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        // Set before the banner is made, so the button must come from the filter's state at set-up
        // and not from a notification.
        rig.Context.DefaultsData.ActiveCategory = "animals";
        var (banner, element, _) = Banner(h, rig);
        Assert.True(banner.IsShowingResults);
        Assert.Equal("animals", banner.ActiveResultButton!.Label!.Value);
        // The estimate and the shown banner agree, so the next block does not overlap the row.
        Assert.Equal(banner.GetContentActualHeight(), element.GetEstimatedHeight(rig.Tiles.Canvas.RectTransform!));
    }

    [Fact]
    public void Toggles_and_sort_choices_write_the_live_filter_before_they_announce_it()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        var (banner, _, published) = Banner(h, rig);
        Assert.Equal(["RecentlyAdded", "Alphabetical"], banner.SortingOrderDropdown!.ElementRequests.Select(r => r.DisplayNameKey));
        Assert.Equal(0, banner.SortingOrderDropdown.CurrentIndex); // MostPopular is not offered: the first option shows

        h.Step(); // the highlight settles a frame after the banner is shown
        banner.ToggleButtons[1].SimulateClick();
        // With notifyOfChange the selection made in code is announced the way a child's choice is.
        banner.SortingOrderDropdown.SelectElement(1, notifyOfChange: true);
        h.Step(2);
        Assert.Equal(BrowseResultType.Pages, rig.Context.DefaultsData.ResultType);
        Assert.Equal(BrowseResultOrder.Alphabetical, rig.Context.DefaultsData.ResultOrder);
        Assert.Equal(BrowseResultType.Pages, Assert.Single(published.OfType<BrowseResultTypeChangedNotification>()).ResultType);
        Assert.Equal(BrowseResultOrder.Alphabetical, Assert.Single(published.OfType<BrowseResultOrderChangedNotification>()).ResultOrder);

        // Called by hand while the object itself stays in the scene, so the banner's state can
        // still be read after the next notification.
        banner.OnDestroyed();
        rig.Context.DefaultsData.ActiveTag = "ocean";
        h.Await(rig.Tiles.Bus.PublishAsync(new ActiveTagsAndCategoriesChangedNotification("ocean", null)));
        Assert.False(banner.IsShowingResults); // a destroyed banner no longer listens
    }

    [Fact]
    public void Your_art_offers_its_own_tags_and_the_search_order_keys()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        BrowseTemplates.Register();
        rig.Catalogue.SortedTags.AddRange(["bird", "farm", "ocean"]);
        var record = new YourArtContentConfig
        {
            Key = "YourArtContent",
            SupportedResultOrders = [BrowseResultOrder.MostPopular, BrowseResultOrder.RecentlyAdded],
            ContentSizeConfig = new ContentSizeConfig { ReferenceWidth = 1200 },
        };
        var view = Template(BrowseTemplates.YourArtAddress).Instantiate(rig.Tiles.Canvas.Transform).GetComponent<UIYourArtContent>()!;
        view.Initialize(rig.Context);
        h.Await(view.OnCreated());
        // Set after OnCreated and before SetElement, so giving the element must be enough to bring
        // the tag onto the button.
        rig.Context.DefaultsData.ActiveTag = "space";
        // The rows follow the order of the catalogue's sorted tags, not of this set. "Bird" does
        // not equal the catalogue's "bird", so only farm and ocean are offered.
        h.Await(view.SetElement(new UIYourArtContentScrollElementData(rig.Context, record, new HashSet<string> { "ocean", "farm", "Bird" })));

        Assert.Equal(["search.order.mostpopular", "search.order.recentlyadded"], view.SortingOrderDropdown!.ElementRequests.Select(r => r.DisplayNameKey));
        Assert.Equal(["farm", "ocean"], view.TagDropdown!.ElementRequests.Select(r => r.DisplayNameKey));
        // A tag none of the child's pages carries shows the button but selects nothing.
        Assert.Equal("space", view.ActiveResultButton!.Label!.Value);
        Assert.Equal(-1, view.TagDropdown.CurrentIndex);
        // The reference width equals the canvas width here, so the scale is 1 and the height is
        // 335.
        Assert.Equal(225f + 110f, view.GetContentActualHeight());
    }

    [Fact]
    public void Before_the_child_uses_them_the_field_and_the_tag_list_show_their_hints()
    {
        using var h = new EngineHarness();
        var rig = new BrowseRig();
        BrowseTemplates.Register();
        rig.Catalogue.SortedTags.AddRange(["farm", "ocean"]);
        var record = new YourArtContentConfig { Key = "YourArtContent", ContentSizeConfig = new ContentSizeConfig { ReferenceWidth = 1200 } };
        var view = Template(BrowseTemplates.YourArtAddress).Instantiate(rig.Tiles.Canvas.Transform).GetComponent<UIYourArtContent>()!;
        var texts = App.Tests.Toolkit.ShippedTexts.Load();
        // Both services are set before Initialize, so the hints can be shown as shipped texts and
        // not as keys from the start.
        view.SearchInputField!.LocalizationService = texts;
        view.TagDropdown!.LocalizationService = texts;
        view.Initialize(rig.Context);
        h.Await(view.OnCreated());
        h.Await(view.SetElement(new UIYourArtContentScrollElementData(rig.Context, record, new HashSet<string> { "ocean", "farm" })));
        var field = view.SearchInputField.TextLabel!;
        var list = view.TagDropdown.SelectionDisplayText!;
        var ink = Theme.Text.Body.Color;

        // Runs once before any choice and once after clearing. It also checks that Text stays
        // empty while the label shows the hint, so the hint cannot be taken for a search word.
        void AssertHints()
        {
            Assert.Equal((texts.GetText(BrowseTemplates.SearchHintKey), Theme.Colors.InkSoft), (field.Value, field.Color));
            Assert.Equal((texts.GetText(BrowseTemplates.TagsHintKey), Theme.Colors.InkSoft), (list.Value, list.Color));
            Assert.True(view.SearchInputField.IsShowingHint);
            Assert.Equal("", view.SearchInputField.Text);
        }

        AssertHints();

        // A chosen tag shows in both, in ink.
        view.OnTagSelectionChanged(1);
        h.Step(2);
        // Index 1 of farm and ocean is ocean. The field follows a choice made in the list, so the
        // two controls never disagree here.
        Assert.Equal(("ocean", "ocean"), (field.Value, list.Value));
        Assert.Equal((ink, ink), (field.Color, list.Color));
        Assert.False(view.SearchInputField.IsShowingHint);

        // Clearing the filter brings the hints back.
        view.ActiveResultButton!.SimulateClick();
        h.Step(2);
        AssertHints();
    }

    /// <summary>
    /// A forgotten Register call ends in an exception that names the address, not in a null
    /// template further on.
    /// </summary>
    private static ObjectTemplate Template(string address) =>
        TemplateRegistry.TryGet(address, out var template) ? template : throw new InvalidOperationException(address);
}
