/*
 * Fills rows of several widths and item counts and checks which item each slot shows, before and
 * after scrolling. Slots are a fixed set that is reused: as the container moves, a slot leaving
 * one end is refilled at the other, so a short list repeats and a long one loops. Ids are read
 * from right to left, and scroller indices rise in that direction while plain input positions
 * fall. The remaining tests cover template choice, reported failures, clearing and resetting.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>Filling the row, its item order, and the recycling that keeps it looping while it is dragged.</summary>
public sealed class InfiniteScrollFillTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public InfiniteScrollFillTests()
    {
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    [Theory]
    // Width 7 over 3 items repeats them; the selected item sits in the middle slot.
    [InlineData(7, 3, 0)]
    [InlineData(7, 3, 2)]
    // A start before index 0 wraps instead of leaving a slot with an empty item.
    [InlineData(9, 3, 0)]
    [InlineData(9, 3, 1)]
    [InlineData(5, 12, 11)]
    public void The_row_loops_its_items_around_the_selected_one(int width, int count, int selected)
    {
        var rig = new ScrollRig(_h, width);
        rig.Fill(count, selected);

        var ids = rig.RowIds();
        Assert.Equal(width, ids.Length);
        Assert.DoesNotContain("", ids);
        Assert.DoesNotContain("?", ids);
        // The selected item takes slot width / 2. With 7 slots, 3 items and item 0 selected, the
        // row reads 0 2 1 0 2 1 0 from right to left: each id is one less than the one before,
        // modulo 3.
        Assert.Equal("item" + selected, ids[width / 2]);
        // Without LeftToRight the scroller index counts the input backwards: neighbours to the right come later in the list.
        for (var k = 1; k < width; k++)
            Assert.Equal(Mod(int.Parse(ids[k - 1][4..]) - 1, count), int.Parse(ids[k][4..]));
        Assert.Equal(width, rig.LiveSwatches());
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -1 % 3 is -1; adding n and reducing again
    /// gives 2. n must be positive.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;

    [Fact]
    public void Left_to_right_counts_scroller_indices_on_the_reversed_list()
    {
        var plain = new ScrollRig(_h, 5);
        plain.Fill(8, 3);
        // Without LeftToRight index 0 is the last input item, so index i stands for item 7 - i
        // here.
        Assert.Equal("item7", plain.Scroll.ItemAtIndex(0)!.Id);

        var rig = new ScrollRig(_h, 5, s => s.LeftToRight = true);
        rig.Fill(8, 3);
        // Index i is reversed-list position (i - Width) mod 8: index 0 is reversed[3], item 4.
        Assert.Equal("item4", rig.Scroll.ItemAtIndex(0)!.Id);
        // Index 1 gives (1 - 5) mod 8 = 4, and reversed[4] is item 3.
        Assert.Equal("item3", rig.Scroll.ItemAtIndex(1)!.Id);
        // The row looks just as it would without LeftToRight. Only the numbering of indices
        // shifts, which matters to code that passes indices to ItemAtIndex.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, rig.RowIds().Select(id => int.Parse(id[4..])));
    }

    [Fact]
    public void A_row_that_shows_every_item_stands_still_but_keeps_the_selection_marked()
    {
        var rig = new ScrollRig(_h, 5, s => s.CenterWhenSelected = true);
        var items = ScrollRig.Items(5);
        // Five items fill five slots exactly, so there is nothing to scroll to. The fill then
        // switches scrolling and centring off, although the rig asked for centring, and lays the
        // items out in list order with item2 in the middle. The selected item4 is only marked.
        rig.Scroll.SetItems(items, rig.Panel, InvType.Color, ScrollRig.SwatchName, items[4]);
        _h.Step();

        Assert.False(rig.Scroll.ScrollingIsEnabled);
        Assert.False(rig.Scroll.CenterWhenSelected);
        Assert.Equal("item2", rig.RowIds()[2]);
        Assert.Contains("MarkSelected:item4", ProbeSwatch.Log);

        // A stroke of 300 pixels would move a scrolling row; here the container must not move at
        // all.
        _h.DragAt(ScrollRig.RowCentre, new Vector2(300, 0));
        Assert.Equal(0, rig.ContainerX);
    }

    [Fact]
    public void Dragging_recycles_slots_so_the_row_never_ends()
    {
        var rig = new ScrollRig(_h, 7);
        rig.Fill(10, 0);
        var values = new List<float>();
        // Subscribed after the fill, so the list holds only values raised by the strokes below.
        rig.Scroll.OnScrollValueChanged += values.Add;

        // Several strokes to the right, then more back to the left, past the start.
        for (var i = 0; i < 3; i++)
        {
            _h.DragAt(new Vector2(300, 300), new Vector2(600, 0), steps: 12);
            // The glide after each stroke runs out before the row is inspected.
            _h.StepSeconds(4.5);
            AssertConsistentRow(rig, 10);
        }
        for (var i = 0; i < 6; i++)
        {
            _h.DragAt(new Vector2(900, 300), new Vector2(-600, 0), steps: 12);
            _h.StepSeconds(4.5);
            AssertConsistentRow(rig, 10);
        }
        // Nine strokes later there are still exactly seven swatches: recycling moves modules and
        // does not add or lose any.
        Assert.Equal(7, rig.LiveSwatches());
        Assert.NotEmpty(values);
        Assert.All(values, v => Assert.InRange(v, 0, 1));
        // Six strokes left against three right must leave the container beyond its start, which
        // proves that recycling was tested in both directions.
        Assert.True(rig.ContainerX < 0);
    }

    /// <summary>The slot with the k-th greatest x shows the item k after the top pointer, and the row is contiguous.</summary>
    private static void AssertConsistentRow(ScrollRig rig, int count)
    {
        var s = rig.Scroll;
        // Slots are ranked by x because their list order no longer matches the screen after
        // recycling.
        var order = Enumerable.Range(0, s.Slots.Count).OrderByDescending(i => s.Slots[i].AnchoredPosition.X).ToArray();
        for (var k = 0; k < order.Length; k++)
        {
            // The index wraps at the item count: with ten items and the top pointer at 8, the
            // slots show 8, 9, 0, 1 and so on.
            var expected = s.ItemAtIndex((s.TopPointer + k) % count)!.Id;
            // Inactive children are searched too, so a hidden swatch is still compared.
            var shown = s.Slots[order[k]].SceneObject.GetComponentInChildren<ProbeSwatch>(includeInactive: true)!.Id;
            Assert.Equal(expected, shown);
            if (k > 0)
                Assert.Equal(ScrollRig.Spacing, s.Slots[order[k - 1]].AnchoredPosition.X - s.Slots[order[k]].AnchoredPosition.X, 2);
        }
        // The row still covers its middle: the centre slot is within half a spacing.
        Assert.InRange(MathF.Abs(rig.Centre().Rect!.Transform.Parent is { } p ? ((Tidewell.Engine.RectTransform)p).AnchoredPosition.X + rig.ContainerX : 999), 0, ScrollRig.Spacing / 2 + 1);
    }

    [Fact]
    public void Divider_items_take_the_divider_template_only_when_longer_than_the_word()
    {
        var rig = new ScrollRig(_h, 7);
        // One item bears the exact id "Divider" to show that the word alone does not turn an item
        // into a divider.
        var first = new BaseInventoryData[] { new("a") { Group = "" }, new("Divider") { Group = "" } };
        var second = new BaseInventoryData[] { new("b") { Group = "" } };
        // Passing two groups makes the scroller add an entry of its own for each, Divider_0 and
        // Divider_1. With the three items that is five entries for seven slots.
        rig.Scroll.SetGroupedItems(new[] { first, second }, rig.Panel, InvType.Page, ScrollRig.SwatchName, ScrollRig.DividerName, first[0]);
        _h.Step();

        // Some ids appear twice because five entries repeat over seven slots, so the first module
        // of each id is taken; ToDictionary would throw on duplicates.
        var byId = rig.Panel.Modules.OfType<ProbeSwatch>().GroupBy(m => m.Id).ToDictionary(g => g.Key, g => g.First().SceneObject.Tag);
        Assert.Equal("Divider", byId["Divider_0"]);
        Assert.Equal("Divider", byId["Divider_1"]);
        Assert.NotEqual("Divider", byId["Divider"]);
        Assert.NotEqual("Divider", byId["a"]);
    }

    [Fact]
    public void An_empty_fill_or_a_missing_template_is_reported()
    {
        var rig = new ScrollRig(_h, 3);
        // The expected error is announced before the call that logs it.
        _h.ExpectError("There are no items to fill the scroll");
        rig.Scroll.SetItems(Array.Empty<BaseInventoryData>(), rig.Panel, InvType.Color, ScrollRig.SwatchName, null);
        Assert.False(rig.Scroll.Initialized);

        _h.ExpectError("Scroll Module: Nope could not be created. Check Dialog Controller: Panel");
        var items = ScrollRig.Items(4);
        rig.Scroll.SetItems(items, rig.Panel, InvType.Color, "Nope", items[0]);
        // A missing template yields two messages: the panel reports that it has no such template,
        // and the scroller that it could not create the module.
        Assert.Contains(_h.Log, e => e.Message == "Dialog Module: Nope was not found.");
        Assert.Empty(rig.Scroll.GetAllScrollModules<ProbeSwatch>());
    }

    [Fact]
    public void Clearing_and_refilling_builds_a_fresh_row_and_lookups_find_items_and_modules()
    {
        var rig = new ScrollRig(_h, 5);
        rig.Fill(6, 1);
        // GetDataItemById searches the data, while the two lookups below it find modules that are
        // in the row.
        Assert.Equal("item3", rig.Scroll.GetDataItemById("item3")!.Id);
        Assert.Null(rig.Scroll.GetDataItemById("nothing"));
        Assert.Equal("item1", rig.Scroll.FindActiveModuleWithId("item1")!.Id);
        Assert.NotNull(rig.Scroll.TryGetScrollModule<ProbeSwatch>("item1"));

        rig.Scroll.Clear();
        // A frame is stepped before counting, so that the removal of the old modules has taken
        // effect.
        _h.Step();
        Assert.False(rig.Scroll.Initialized);
        Assert.Equal(0, rig.LiveSwatches());

        var items = ScrollRig.Items(9, "other");
        rig.Scroll.SetItems(items, rig.Panel, InvType.Color, ScrollRig.SwatchName, items[8]);
        _h.Step();
        // Five and not more: nothing from the first fill lives on beside the new row.
        Assert.Equal(5, rig.LiveSwatches());
        Assert.Equal("other8", rig.RowIds()[2]);
    }

    [Fact]
    public void Reset_puts_the_row_back_around_the_selection_with_the_same_modules()
    {
        var rig = new ScrollRig(_h, 5);
        rig.Fill(8, 0);
        _h.DragAt(new Vector2(300, 300), new Vector2(350, 0), steps: 7);
        _h.StepSeconds(4.5);
        // Makes sure the row has really moved, otherwise the reset below would prove nothing.
        Assert.NotEqual(0, rig.ContainerX);
        var modules = rig.Scroll.GetAllScrollModules<ProbeSwatch>();

        var items = ScrollRig.Items(8);
        // The reset takes effect within the call: the container is at 0 and the row reads
        // correctly with no frame stepped in between.
        rig.Scroll.ResetItems(items[5]);
        Assert.Equal(0, rig.ContainerX);
        Assert.Equal("item5", rig.RowIds()[2]);
        // A reset rebinds the existing modules to other items, whereas Clear followed by SetItems
        // builds new ones.
        Assert.All(modules, m => Assert.False(m.SceneObject.IsDestroyed));
    }
}
