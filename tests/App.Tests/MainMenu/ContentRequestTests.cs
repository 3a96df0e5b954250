/*
 * Opens book and sketchbook contents through the signal bus in the booted app and checks how their
 * modals close: once, early, from outside, or beneath another. The tests watch the modal stack and
 * count the close callback, stepping frames until both have settled. Where timing matters, the
 * opening task is held without awaiting it, so that the test can act while the modal is still
 * being pushed. The last tests work on settings configs alone, without an app.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Views.Modals;
using SignalBus.Interfaces;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.MainMenu;

/// <summary>The book and sketchbook contents requests from the booted menu, and the settings blocks' records.</summary>
public class ContentRequestTests
{
    [Fact]
    public void A_book_opens_once_clears_its_new_mark_and_reports_its_close_once()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        // The book's cover has no picture in the shipped books yet; the modal shows it without.
        rig.H.ExpectError("Could not load App.Scripts.ColoringToolsAssets.ColoringBookAssetSet");
        var views = rig.Resolve<IViewService>();
        var bus = rig.Resolve<ISignalBus>();
        var context = menu.ActiveSubViewController!.Context!;
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        var itemId = rig.Resolve<App.Scripts.Services.InventoryService.IInventoryService>().GetItemIdFromColoringBookId("farm")!;
        // The book is marked as new by hand, so that its absence after the opening shows that the
        // request cleared the mark.
        record.FeaturedItemIds?.Add(itemId);

        var closed = 0;
        rig.H.Await(bus.SendAsync(new ShowColoringBookContentsRequest(context, "farm", () => closed++)), 5000);
        var modal = Assert.IsType<ColoringBookContentsModalViewController>(views.Peek(ViewStackNames.Modals));
        Assert.DoesNotContain(itemId, record.FeaturedItemIds ?? []);
        // Invoked twice in a row, as two quick taps would do; the close callback must still run
        // only once.
        modal.Model.Dismissed!.Invoke();
        modal.Model.Dismissed!.Invoke();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null && closed > 0, 5, "the book closes");
        // The wait above ends at the first callback, so half a second more gives a late second one
        // time to be counted.
        MenuRig.Wait(rig, 0.5);
        Assert.Equal(1, closed);

        // An unknown book logs these two messages and pushes nothing; the request still completes,
        // so the sender is not left waiting.
        rig.H.ExpectError("Cannot show coloring book contents for book (no-such-book), no book was found.");
        rig.H.ExpectError("No item ID was found corresponding to book ID no-such-book.");
        rig.H.Await(bus.SendAsync(new ShowColoringBookContentsRequest(context, "no-such-book")), 5000);
        Assert.Null(views.Peek(ViewStackNames.Modals));

        rig.H.Await(bus.SendAsync(new ShowSketchbookContentsRequest(context)), 5000);
        var sketchbook = Assert.IsType<SketchbookContentsModalViewController>(views.Peek(ViewStackNames.Modals));
        Assert.Equal("UIContentButton-Default", sketchbook.Model.ContentPrefabAddress);
        Assert.True(sketchbook.Model.CanClickOffToDismiss);
    }

    [Fact]
    public void A_book_dismissed_while_it_is_still_on_its_way_in_closes_once_it_is_up()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        rig.H.ExpectError("Could not load App.Scripts.ColoringToolsAssets.ColoringBookAssetSet");
        var views = rig.Resolve<IViewService>();
        var context = menu.ActiveSubViewController!.Context!;
        var closed = 0;

        // The task is kept and not awaited, because awaiting it would run the push to its end and
        // leave no moment to dismiss in between.
        var opening = rig.Resolve<ISignalBus>().SendAsync(new ShowColoringBookContentsRequest(context, "farm", () => closed++));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringBookContentsModalViewController, 5, "the book is pushed");
        // The modal can be peeked on the stack before its push has finished. This guards the
        // test's premise: if the opening were already complete, the early dismissal would not be
        // tested.
        Assert.False(opening.IsCompleted, "the book is still being pushed");
        // A page tapped this early starts coloring, which dismisses the book.
        Assert.IsType<ColoringBookContentsModalViewController>(views.Peek(ViewStackNames.Modals)).Model.Dismissed!.Invoke();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null && closed > 0, 5, "the book closes");
        // The dismissal made during the push is neither lost nor reported twice.
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Runs the same steps for the book, with false, and for the sketchbook, with true.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_book_taken_down_while_it_is_still_on_its_way_in_is_no_failure(bool sketchbook)
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        rig.H.ExpectError("Could not load App.Scripts.ColoringToolsAssets.ColoringBookAssetSet");
        var views = rig.Resolve<IViewService>();
        var context = menu.ActiveSubViewController!.Context!;

        var bus = rig.Resolve<ISignalBus>();
        var opening = sketchbook ? bus.SendAsync(new ShowSketchbookContentsRequest(context)) : bus.SendAsync(new ShowColoringBookContentsRequest(context, "farm"));
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringBookContentsModalViewController or SketchbookContentsModalViewController, 5, "the book is pushed");
        Assert.False(opening.IsCompleted, "the book is still being pushed");
        // A page tapped at once starts coloring, which takes down the modals opened on its way.
        rig.H.Await(views.Pop(ViewStackNames.Modals, CancellationToken.None), 5000);
        // The modal was popped from outside during its push. Awaiting the opening shows that the
        // request still ends and does not throw because its modal is gone.
        rig.H.Await(opening, 5000);
        Assert.Null(views.Peek(ViewStackNames.Modals));
        // A failure that was caught and only logged would show up here.
        Assert.Empty(rig.H.UnexpectedErrors());
    }

    [Fact]
    public void A_book_dismissed_under_a_second_one_still_closes()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        rig.H.ExpectError("Could not load App.Scripts.ColoringToolsAssets.ColoringBookAssetSet");
        var views = rig.Resolve<IViewService>();
        var bus = rig.Resolve<ISignalBus>();
        var context = menu.ActiveSubViewController!.Context!;
        var closed = 0;

        // A double tap on a book tile opens the book twice; the first is dismissed as the second comes in over it.
        rig.H.Await(bus.SendAsync(new ShowColoringBookContentsRequest(context, "farm", () => closed++)), 5000);
        var lower = Assert.IsType<ColoringBookContentsModalViewController>(views.Peek(ViewStackNames.Modals));
        rig.H.Await(bus.SendAsync(new ShowColoringBookContentsRequest(context, "farm", () => closed++)), 5000);
        // The second request pushes a modal of its own instead of reusing the first, so `lower` is
        // now covered.
        Assert.NotSame(lower, views.Peek(ViewStackNames.Modals));
        // The dismissal goes to the covered book, not to the top of the stack, and both must
        // leave.
        lower.Model.Dismissed!.Invoke();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null && closed > 0, 5, "both books close");
        MenuRig.Wait(rig, 0.5);
        // Both requests count into the same variable, so 1 means that a single callback ran for
        // the two books.
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The scale runs linearly between the bounds and is clamped outside them: 0.75 is halfway from
    /// 0.5 to 1.0, so 0.8 + 0.5 * 0.4 = 1.0, while 0.2 gives 0.8 and 3.0 gives 1.2. Bounds may be
    /// given in reverse, where `MinScale` still belongs to `MinAspect`: an aspect of 1.0 then gives
    /// 0.8. Equal bounds leave no span to divide by and give `MinScale`.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f, 0.8f, 1.2f, 0.75f, 1.0f)]
    [InlineData(0.5f, 1.0f, 0.8f, 1.2f, 0.2f, 0.8f)]
    [InlineData(0.5f, 1.0f, 0.8f, 1.2f, 3.0f, 1.2f)]
    [InlineData(1.0f, 0.5f, 0.8f, 1.2f, 0.75f, 1.0f)]
    [InlineData(1.0f, 0.5f, 0.8f, 1.2f, 1.0f, 0.8f)]
    [InlineData(0.75f, 0.75f, 0.9f, 1.5f, 2.0f, 0.9f)]
    public void Settings_blocks_scale_between_their_aspect_bounds(float minAspect, float maxAspect, float minScale, float maxScale, float aspect, float expected)
    {
        var config = new UISettingToggleBlockConfig { MinAspect = minAspect, MaxAspect = maxAspect, MinScale = minScale, MaxScale = maxScale };
        Assert.Equal(expected, config.GetScale(aspect), 4);
    }

    [Fact]
    public async Task Each_settings_record_makes_one_element_and_the_faq_starts_closed()
    {
        var faq = new UIFaqSectionConfig { FaqEntries = [new FaqEntry(), new FaqEntry(), new FaqEntry()] };
        // The closed height grows by 290 for each entry: 1000 + 3 * 290 = 1870.
        Assert.Equal(1000f + 3 * 290f, faq.ClosedHeight);
        var context = new App.Scripts.Data.MenuContentContext(null, null, null);
        // The three questions share one element; the count follows the record, not its entries. A
        // context of nulls is enough to create the data for these three configs.
        Assert.Single(await faq.CreateElementData(context));
        Assert.Single(await new UIUserProfileConfig().CreateElementData(context));
        Assert.Single(await new UISettingToggleBlockConfig().CreateElementData(context));
    }
}
