/*
 * Fills a grouped row, steps simulated frames, then reads slot positions, shown ids, dividers and
 * group lists back from it. Each test builds its row through Grouped, which steps one frame after
 * the fill so that the layout can be read. RowIds and Gaps both go from right to left, so an item
 * later in group order stands further left on screen. Jumps, drags and deletions take simulated
 * time, so the tests step past them before checking the outcome.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>The grouped row: group order and gaps, jumps to groups, per-swatch templates and animated removal.</summary>
public sealed class InfiniteGroupScrollTests : IDisposable
{
    /// <summary>
    /// Extra distance a divider adds to the normal 200 between slots: a module that starts a group
    /// sits 250 from its right neighbour, another one 200.
    /// </summary>
    private const float Gap = 50;
    private readonly EngineHarness _h = new();

    public InfiniteGroupScrollTests()
    {
        // The managers are static and outlive a test. xUnit builds a new instance of the class for
        // each test, so this runs before each one and drops what an earlier test registered.
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    private static BaseInventoryData Item(string id, string group) => new(id) { Group = group };

    /// <summary>
    /// The selected id must be among the items, since First throws otherwise. DividerSize is set in
    /// the rig's configure callback and so is in place before the items arrive.
    /// </summary>
    private ScrollRig Grouped(int width, BaseInventoryData[] items, InventoryGroupData[] groups, string selected)
    {
        var rig = new ScrollRig(_h, width, s => ((InfiniteGroupScroll)s).DividerSize = Gap, grouped: true);
        rig.Scroll.SetGroupedItems(items, groups, rig.Panel, InvType.Sticker, ScrollRig.SwatchName, items.First(i => i.Id == selected));
        _h.Step();
        return rig;
    }

    /// <summary>
    /// Sorts the slots by x from right to left and subtracts each from the one before it, so n
    /// slots give n - 1 distances. Sorting is needed because list order says nothing about place
    /// once slots are recycled.
    /// </summary>
    private static float[] Gaps(ScrollRig rig) =>
        rig.Scroll.Slots.Select(s => s.AnchoredPosition.X).OrderByDescending(x => x).Zip(rig.Scroll.Slots.Select(s => s.AnchoredPosition.X).OrderByDescending(x => x).Skip(1), (a, b) => a - b).ToArray();

    [Fact]
    public void Groups_show_in_sort_order_with_strays_last_and_a_gap_before_each_group()
    {
        var items = new[] { Item("b0", "B"), Item("u0", "zzz"), Item("a0", "A"), Item("b1", "B"), Item("a1", "A") };
        var groups = new[] { new InventoryGroupData("B", "Bees", 2), new InventoryGroupData("E", "Empty", 0), new InventoryGroupData("A", "Ants", 1) };
        var rig = Grouped(5, items, groups, "a0");

        // The third constructor argument orders the groups: Ants 1 comes before Bees 2. Empty has
        // 0 and would lead, but without items it is not listed. Item u0 names no known group and
        // lands in a trailing group with id -1.
        Assert.Equal(new[] { "Ants", "Bees", "Unassigned" }, rig.Grouped.Groups.Select(g => g.GroupName));
        Assert.Equal("-1", rig.Grouped.Groups[^1].Id);
        Assert.Equal(new[] { "a0", "a1", "b0", "b1", "u0" }, Enumerable.Range(0, 5).Select(i => rig.Scroll.ItemAtIndex(i)!.Id));
        Assert.Null(rig.Scroll.ItemAtIndex(5));

        // Right to left the row reads b1 u0 a0 a1 b0 around a0 in the middle; u0, a0 and b0 start
        // groups, so each carries its divider with a gap on its right.
        Assert.Equal(new[] { "b1", "u0", "a0", "a1", "b0" }, rig.RowIds());
        // From right to left the pairs are b1-u0, u0-a0, a0-a1 and a1-b0. Only a0-a1 stays inside
        // a group, so it alone lacks the extra 50.
        Assert.Equal(new[] { 200 + Gap, 200 + Gap, 200, 200 + Gap }, Gaps(rig));
        var byId = rig.Scroll.GetAllScrollModules<ProbeSwatch>().ToDictionary(m => m.Id);
        Assert.True(byId["a0"].HasDivider);
        Assert.True(byId["b0"].HasDivider);
        Assert.True(byId["u0"].HasDivider);
        Assert.False(byId["a1"].HasDivider);
    }

    [Fact]
    public void Jumps_go_to_a_group_s_first_or_last_item_and_an_empty_group_is_ignored()
    {
        var items = Enumerable.Range(0, 6).Select(i => Item("a" + i, "A")).Concat(Enumerable.Range(0, 6).Select(i => Item("b" + i, "B"))).ToArray();
        var groups = new[] { new InventoryGroupData("A", "Ants", 1), new InventoryGroupData("B", "Bees", 2), new InventoryGroupData("E", "Empty", 3) };
        var rig = Grouped(5, items, groups, "a0");
        var ends = 0;

        rig.Scroll.JumpToFirstInGroup("E", false, () => ends++);
        _h.StepSeconds(1.2);
        // A jump to an empty group is dropped whole: the row stays put and the end callback is not
        // called, so a caller cannot wait on it.
        Assert.Equal(0, ends);
        Assert.Equal("a0", rig.Centre().Id);

        rig.Scroll.JumpToFirstInGroup("B", false, () => ends++);
        _h.StepSeconds(1.2);
        Assert.Equal("b0", rig.Centre().Id);
        rig.Scroll.JumpToLastInGroup("A", false, () => ends++);
        _h.StepSeconds(1.2);
        Assert.Equal("a5", rig.Centre().Id);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_recycled_slot_uses_the_template_a_swatch_names_and_a_first_fill_does_not()
    {
        // Only c6 names the divider template. A row of five around c2 shows c0 to c4, so c6 has to
        // arrive through recycling.
        var items = Enumerable.Range(0, 10).Select(i => (BaseInventoryData)new CraftablePartUIItem.SwatchData { Id = "c" + i, Group = "", Module = i == 6 ? ScrollRig.DividerName : "" }).ToArray();
        var rig = Grouped(5, items, Array.Empty<InventoryGroupData>(), "c2");
        Assert.NotEqual("Divider", rig.Scroll.FindActiveModuleWithId("c2")!.SceneObject.Tag);
        var six = rig.Scroll.FindActiveModuleWithId("c6");
        if (six is not null)
            Assert.NotEqual("Divider", six.SceneObject.Tag);

        // Dragging right brings higher indices in from the left, each into a refilled slot.
        for (var i = 0; i < 3; i++)
        {
            _h.DragAt(new Vector2(300, 300), new Vector2(400, 0), steps: 8);
            _h.StepSeconds(4.5);
            // Stops once c6 is shown by a module other than one from the first fill, because only
            // a refilled slot is expected to honour Module.
            if (rig.Scroll.FindActiveModuleWithId("c6") is { } shown && shown != six)
                break;
        }
        Assert.Equal("Divider", rig.Scroll.FindActiveModuleWithId("c6")!.SceneObject.Tag);
    }

    [Fact]
    public void Deleting_the_only_item_of_a_group_closes_its_gap_too()
    {
        var items = new[] { Item("a0", "A"), Item("a1", "A"), Item("a2", "A"), Item("c0", "C"), Item("b0", "B"), Item("b1", "B") };
        var groups = new[] { new InventoryGroupData("A", "Ants", 1), new InventoryGroupData("C", "Cats", 2), new InventoryGroupData("B", "Bees", 3) };
        var rig = Grouped(5, items, groups, "a1");
        Assert.Equal(new[] { "b1", "a0", "a1", "a2", "c0" }, rig.RowIds());
        var c0 = rig.Scroll.FindActiveModuleWithId("c0")!;
        // The slot of c0 is left out because its module is the one being removed; the others must
        // all shift by the same amount.
        var before = rig.Scroll.Slots.Where(s => s != c0.Transform.Parent).ToDictionary(s => s, s => s.AnchoredPosition.X);
        BaseInventoryData? deleted = null;

        rig.Grouped.DeleteModule(items[3], d => deleted = d);
        _h.StepSeconds(0.7);

        Assert.Same(items[3], deleted);
        // The items right of c0 close up leftwards by its 200 of spacing plus the 50 of its
        // divider gap, 250 in all. A shift of 200 would leave the gap of a group that has no
        // items.
        foreach (var (slot, x) in before)
            Assert.Equal(x - (200 + Gap), slot.AnchoredPosition.X, 1);
        // The emptied group stays in the list, unlike a group that is already empty at fill time.
        Assert.Empty(rig.Grouped.Groups.Single(g => g.Id == "C").Items);
        Assert.Equal(5, rig.Scroll.ItemsLength);
        Assert.DoesNotContain("c0", rig.RowIds());
        Assert.NotNull(rig.Scroll.GetDataItemById("b0"));
    }

    [Fact]
    public void Deleting_the_first_of_a_group_hands_its_divider_to_the_next()
    {
        var items = new[] { Item("a0", "A"), Item("a1", "A"), Item("a2", "A"), Item("b0", "B"), Item("b1", "B"), Item("b2", "B") };
        var groups = new[] { new InventoryGroupData("A", "Ants", 1), new InventoryGroupData("B", "Bees", 2) };
        var rig = Grouped(5, items, groups, "b1");
        var b1 = rig.Scroll.FindActiveModuleWithId("b1")!;
        Assert.True(rig.Scroll.FindActiveModuleWithId("b0")!.HasDivider);
        Assert.False(b1.HasDivider);

        rig.Grouped.DeleteModule(items[3], null);
        _h.StepSeconds(0.3);
        // The divider has already moved to b1 0.3 seconds into the removal, while the group's item
        // list is checked only after 0.7. The null callback shows that a completion handler is
        // optional.
        Assert.True(b1.HasDivider);
        _h.StepSeconds(0.4);
        Assert.Equal(new[] { "b1", "b2" }, rig.Grouped.Groups[1].Items.Select(i => i.Id));
    }

    [Fact]
    public void A_deletion_of_something_unknown_changes_nothing()
    {
        var items = new[] { Item("a0", "A"), Item("a1", "A") };
        var rig = Grouped(5, items, new[] { new InventoryGroupData("A", "Ants", 1) }, "a0");
        _h.ExpectError("The item data could not be found for page: zz It cannot be deleted.");
        // The time stepped afterwards gives a late completion the chance to fire and fail the
        // test.
        rig.Grouped.DeleteModule(Item("zz", "A"), _ => Assert.Fail("no completion"));
        _h.StepSeconds(0.7);
        Assert.Equal(2, rig.Scroll.ItemsLength);
    }
}
