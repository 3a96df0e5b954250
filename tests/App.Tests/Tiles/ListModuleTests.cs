/*
 * Builds a scrollable or a fitted row of menu tiles from its registered template and checks how
 * the row cuts content into columns, scales, pads and wiggles. Each test calls Make for a module
 * that is created but still empty, then awaits SetElement, which gets the items through
 * RowConfig.GenerateContent and fills the row. The harness is created first because it drives the
 * frames on which the rig's pictures arrive.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Tiles;

public class ListModuleTests
{
    /// <summary>
    /// Hands out the item list it was built with in an already completed task, so the content of a
    /// row depends on no service and no frame.
    /// </summary>
    private sealed class RowConfig(List<ContentItem> items) : ContentModuleConfig
    {
        public int Generated { get; private set; }

        public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) => Task.FromResult(new List<UIScrollElementData>());

        public override Task<List<ContentItem>> GenerateContent(MenuContentContext context)
        {
            Generated++;
            return Task.FromResult(items);
        }
    }

    /// <summary>
    /// Registers a page with a picture for each of the count items and puts the module in a host
    /// block of the given width. The ratio of height to referenceHeight gives the scale, and depth
    /// is the number of items in a full column. Binding the returned element is left to the caller.
    /// </summary>
    private static (T Module, RowConfig Config, UIMenuContentScrollElementData<ContentModuleConfig> Element) Make<T>(EngineHarness h, TileRig rig, string address, int count, int depth, float width, float referenceHeight, float referenceWidth, float height)
        where T : UIContentListModule
    {
        var items = Enumerable.Range(0, count).Select(i => new ContentItem("p" + i, ContentInteractionType.ColoringPage)).ToList();
        foreach (var item in items)
            rig.AddPage(item.Id);
        var config = new RowConfig(items) { Key = "row" };
        config.ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = height, ReferenceHeight = referenceHeight, ReferenceWidth = referenceWidth };
        config.ContentItemDynamicSizeConfig.SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(300, 400), ContentSpacing = 40, ContentLayoutDepth = depth };
        TemplateRegistry.TryGet(address, out var template);
        var host = rig.Canvas.CreateChild("Block");
        host.RectTransform!.SizeDelta = new Vector2(width, 2000);
        var module = rig.Factory.Instantiate(template!, host.Transform).GetComponent<T>()!;
        module.Initialize(rig.Context);
        h.Await(module.OnCreated());
        return (module, config, new UIMenuContentScrollElementData<ContentModuleConfig>(rig.Context, config, "UIStaticContentModuleScrollModule"));
    }

    [Fact]
    public void Content_is_cut_into_columns_and_scaled_with_the_area_height()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var (module, _, element) = Make<UIScrollableListModule>(h, rig, UIContentListModule.ScrollableAddress, 5, 2, 1200, 1080, 1200, 540);
        h.Await(module.SetElement(element));
        // Five items at depth 2 fill two columns and leave one item over; the short last column
        // still reports room for 2.
        Assert.Equal([2, 2, 1], module.ElementData.Select(r => r.ContentItems.Length));
        Assert.All(module.ElementData, r => Assert.Equal(2, r.MaxContentCount));
        Assert.Equal(5, module.ContentItems.Count);
        Assert.Equal(540, module.Rect.Rect.Height);
        // A height of 540 over a reference of 1080 gives 0.5. The scale sits on the list's parent,
        // while the module's own rect keeps the full 540.
        Assert.Equal(new Vector3(0.5f), module.ScrollRect!.Transform.Parent!.LocalScale);
    }

    [Fact]
    public void A_fitted_list_gives_extra_width_to_its_trailing_padding_without_growing_on_rebind()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var (module, _, element) = Make<UIFittedModule>(h, rig, UIContentListModule.FittedAddress, 3, 1, 1400, 600, 1200, 600);
        var initial = module.ScrollRect!.ElementPadding.Right;
        h.Await(module.SetElement(element));
        // The block is 1400 wide and the reference 1200, so the spare 200 goes to the right
        // padding.
        Assert.Equal(initial + 200, module.ScrollRect.ElementPadding.Right);
        h.Await(module.SetElement(element));
        // A second bind has to start from the template's padding; adding to the current value
        // would give initial + 400.
        Assert.Equal(initial + 200, module.ScrollRect.ElementPadding.Right);
        module.Rect.Transform.Parent!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1100, 2000);
        h.Step();
        // At 1100 the block is 100 short of the reference. The padding falls back to its initial
        // value, not to initial - 100, one frame after the resize.
        Assert.Equal(initial, module.ScrollRect.ElementPadding.Right);
    }

    [Fact]
    public void The_row_wiggle_takes_each_visible_column_in_turn()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var (module, _, element) = Make<UIScrollableListModule>(h, rig, UIContentListModule.ScrollableAddress, 3, 1, 2400, 400, 1200, 400);
        h.Await(module.SetElement(element));
        // Sorted by element index, so the turn order can be checked without relying on the order
        // in which active modules are returned.
        var columns = module.ScrollRect!.GetAllActiveModules().OfType<UIContentButton1xNScrollModule>()
            .OrderBy(m => module.ScrollRect.GetModuleElementIndex(m)).ToList();
        Assert.Equal(3, columns.Count);
        var elements = columns.Select(c => c.GetContentButton(0)!.ContentDisplay!).ToList();
        module.TriggerContentRowWiggle(1);
        h.StepSeconds(0.1);
        Assert.Equal([true, false, false], elements.Select(e => e.IsWiggling));
        // At 2.35 seconds the first column has stopped and the second has its turn; at 4.6 seconds
        // it is the third's.
        h.StepSeconds(2.25);
        Assert.Equal([false, true, false], elements.Select(e => e.IsWiggling));
        h.StepSeconds(2.25);
        Assert.Equal([false, false, true], elements.Select(e => e.IsWiggling));
        h.StepSeconds(2);
        Assert.False(module.IsWiggling);
        // Rotation must be back at 0, to three decimals, or the tiles would stay tilted after the
        // last turn.
        Assert.All(elements, e => Assert.Equal(0, e.Rect.LocalEulerAngles.Z, 3));
    }
}
