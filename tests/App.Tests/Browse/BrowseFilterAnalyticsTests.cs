/*
 * Drives the whole app by taps to check the analytics event for a tag search. It opens the browse
 * tab, picks the first visible tag, clears the filter by tapping the result button, and then reads
 * the cached events. Every step waits for the screen to reach the expected state before the next
 * tap, since a tap lands on whatever is at that point at that moment.
 */
using App.Tests.MainMenu;
using App.Tests.Sessions;
using App.Views.MainMenu;
using App.Views.MainMenu.Browse;
using Tidewell.Engine.UI;

namespace App.Tests.Browse;

/// <summary>A child picks a tag from browse's tag list in the booted app, and analytics hears which.</summary>
public class BrowseFilterAnalyticsTests
{
    [Fact]
    public void Picking_a_tag_in_browse_logs_the_search_with_that_tag_and_clearing_it_logs_nothing()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.BrowseAll, out var tab));
        rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
        MenuRig.Settle(rig, menu);
        rig.StepUntilWithin(() => menu.SceneObject.GetComponentsInChildren<UIBrowseSearchBanner>().Any(b => b.TagDropdown is { SceneObject.ActiveInHierarchy: true }), 10, "the search banner shows");
        MenuRig.Wait(rig, 0.5);
        var banner = menu.SceneObject.GetComponentsInChildren<UIBrowseSearchBanner>().First();
        var dropdown = banner.TagDropdown!;

        rig.H.TapAt(rig.H.ScreenPointOf(dropdown.SceneObject));
        rig.StepUntilWithin(() => dropdown.Overlay is { IsActive: true }, 10, "the tag list opens");
        MenuRig.Wait(rig, 0.5);
        // Takes the first active, non-empty label, so the test does not depend on which tags the
        // shipped content has. The text is kept in picked because the list closes after the tap.
        var option = dropdown.Overlay!.SceneObject.GetComponentsInChildren<Text>().First(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0);
        var picked = option.Value;
        rig.H.TapAt(rig.H.ScreenPointOf(option.SceneObject));
        rig.StepUntilWithin(() => !dropdown.IsDisplaying, 10, "the list closes");
        MenuRig.Wait(rig, 0.5);
        Assert.Equal(picked, banner.ActiveResultButton!.Label!.Value);

        rig.H.TapAt(rig.H.ScreenPointOf(banner.ActiveResultButton.SceneObject));
        MenuRig.Wait(rig, 0.5);
        Assert.False(banner.IsShowingResults, "the filter was cleared");

        // Read only after the filter was cleared, so the single match proves two things: picking
        // logged one search, and clearing added no second one.
        var searches = AnalyticsCacheReader.ReadAfterNextWrite(rig).Where(e => e.Name == "SearchTagsAndCategory").ToList();
        var search = Assert.Single(searches);
        Assert.Equal((picked, null), ((string?)search.Params["Tag"], (string?)search.Params["Category"]));
    }
}
