/*
 * Checks scroll rows of tile buttons inside an engine harness: layout, row ids, reuse of tiles,
 * order of tap events, teardown and category selection. Except for the row id test, each one takes
 * a TileRig for its context, puts row data into a list with SetElements and finds the resulting
 * module through Module. Pages and categories are registered with the rig before the row that
 * shows them. Asynchronous calls go through h.Await, and effects that take frames are checked
 * after h.Step or h.StepSeconds.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Tiles;

public class TileRowTests
{
    /// <summary>
    /// Registers each id with the rig as a side effect and returns one item per id in the same
    /// order, so tile positions in a row match the order of the arguments.
    /// </summary>
    private static ContentItem[] Pages(TileRig rig, params string[] ids)
    {
        foreach (var id in ids)
            rig.AddPage(id);
        return ids.Select(id => new ContentItem(id, ContentInteractionType.ColoringPage)).ToArray();
    }

    /// <summary>
    /// Also an assertion: the test fails here if the list has no active module of type T or more
    /// than one.
    /// </summary>
    private static T Module<T>(UIScrollRect list) where T : UIContentButtonBaseScrollModule =>
        Assert.Single(list.GetAllActiveModules().OfType<T>());

    [Fact]
    public void Columns_and_lines_are_laid_out_for_their_full_depth()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var column = new UIContentButton1xNScrollElementData(rig.Context, ContentTileTemplates.DefaultButtonAddress, Pages(rig, "a", "b", "c"), 4, new Vector2Int(150, 200), 20, null);
        var columns = rig.List(UIAxis.Horizontal, new Vector2(1000, 1000));
        h.Await(columns.SetElements([column], false));
        var m = Module<UIContentButton1xNScrollModule>(columns);
        // The size covers the full depth of 4, not the 3 tiles present: 4 * 200 + 3 * 20 = 860.
        Assert.Equal(new Vector2(150, 860), m.RectTransform.SizeDelta);
        // Centres start at 860 / 2 - 200 / 2 = 330 and go down by 200 + 20 = 220 each; the slot at
        // -330 stays empty.
        Assert.Equal([330f, 110f, -110f], m.ContentButtons.Select(b => b!.RectTransform.AnchoredPosition.Y));

        var line = new UIContentButtonNx1ScrollElementData(rig.Context, ContentTileTemplates.DefaultButtonAddress, Pages(rig, "d", "e"), 3, new Vector2Int(300, 400), 30, null)
        {
            ContentScale = 0.5f,
            ContentPadding = 15,
        };
        var lines = rig.List(UIAxis.Vertical, new Vector2(1000, 1000));
        h.Await(lines.SetElements([line], false));
        var n = Module<UIContentButtonNx1ScrollModule>(lines);
        // The width is unscaled, 3 * 300 + 2 * 30 = 960, while the height carries the content
        // scale, 0.5 * 430 = 215.
        Assert.Equal(new Vector2(960, 0.5f * (30 + 400)), n.RectTransform.SizeDelta);
        // Positions are scaled: the first of three slots lies at -0.5 * (480 - 150) = -165, the
        // next is 0.5 * (300 + 30) = 165 further on, and the third is empty.
        Assert.Equal([-165f, 0f], n.ContentButtons.Select(b => b!.RectTransform.AnchoredPosition.X));
        Assert.All(n.ContentButtons, b => Assert.Equal(new Vector3(0.5f), b!.RectTransform.LocalScale));
    }

    [Theory]
    [InlineData(new string[0], "UIContent-NONE")]
    [InlineData(new[] { "a", "b" }, "UIContent-a,b")]
    public void Row_ids_join_the_item_ids(string[] ids, string expected)
    {
        var items = ids.Select(id => new ContentItem(id, ContentInteractionType.ColoringPage)).ToArray();
        var row = new UIContentButtonNx1ScrollElementData(new MenuContentContext(null, null, null), "t", items, 2, new Vector2Int(1, 1), 0, null);
        Assert.Equal(expected, row.Id);
    }

    [Fact]
    public void A_pooled_row_keeps_its_tiles_for_the_same_shape_and_rebuilds_for_another()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var list = rig.List(UIAxis.Vertical, new Vector2(1000, 1000));
        UIContentButtonNx1ScrollElementData Row(params string[] ids) =>
            new(rig.Context, ContentTileTemplates.DefaultButtonAddress, Pages(rig, ids), 3, new Vector2Int(300, 400), 30, null);

        h.Await(list.SetElements([Row("a", "b")], true));
        var module = Module<UIContentButtonNx1ScrollModule>(list);
        var tiles = module.ContentButtons.ToArray();
        // Calling SetElement on the module itself reuses it directly; there are two items again,
        // so the same tile objects must stay.
        h.Await(module.SetElement(Row("c", "d")));
        Assert.Equal(tiles, module.ContentButtons);
        // Three items instead of two change the shape, so the old tiles must go; the step lets a
        // frame pass before that is checked.
        h.Await(module.SetElement(Row("e", "f", "g")));
        h.Step();
        Assert.Equal(3, module.ContentButtons.Count);
        Assert.All(tiles, t => Assert.True(t!.IsDestroyed));
        Assert.Equal(["UIContentPageElement-e", "UIContentPageElement-f", "UIContentPageElement-g"], module.ContentButtons.Select(b => b!.ContentDisplay!.SceneObject.Name));
    }

    [Fact]
    public void A_tap_reaches_the_row_callback_before_the_tile_is_selected()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var list = rig.List(UIAxis.Vertical, new Vector2(1000, 1000));
        var order = new List<string>();
        list.SelectedElementChanged += (_, index) => order.Add("selected " + index);
        var row = new UIContentButtonNx1ScrollElementData(rig.Context, ContentTileTemplates.DefaultButtonAddress, Pages(rig, "a", "b"), 2, new Vector2Int(300, 400), 30,
            (_, content) => order.Add("tapped " + content.Id));
        h.Await(list.SetElements([row], true));
        var module = Module<UIContentButtonNx1ScrollModule>(list);
        ((UIContentPageElement)module.GetContentButton(1)!.ContentDisplay!).SimulateClick();
        Assert.Equal(["tapped b", "selected 1"], order);
    }

    [Fact]
    public void A_page_destroyed_whole_tears_down_its_rows_and_gives_back_their_pictures()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var list = rig.List(UIAxis.Vertical, new Vector2(1000, 1000));
        var row = new UIContentButtonNx1ScrollElementData(rig.Context, ContentTileTemplates.DefaultButtonAddress, Pages(rig, "a", "b"), 2, new Vector2Int(300, 400), 30, null);
        h.Await(list.SetElements([row], true));
        h.Step(3);
        // Without this check the zero below could also mean that no picture was ever taken.
        Assert.True(rig.Catalogue.Outstanding > 0);

        // The page's object goes with its list: the engine destroys the rows before the list.
        list.SceneObject.Destroy();
        h.Step(3);
        Assert.Equal(0, rig.Catalogue.Outstanding);
    }

    [Fact]
    public void Category_tiles_follow_the_active_category_with_one_handler_per_module()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        rig.Context.CategoriesById["animals"] = new ColoringCategoryAsset { CategoryId = "animals", Category = "animals" };
        rig.Context.CategoriesById["space"] = new ColoringCategoryAsset { CategoryId = "space", Category = "space" };
        rig.AddPage("p");
        var items = new[]
        {
            new ContentItem("animals", ContentInteractionType.ColoringCategory),
            new ContentItem("p", ContentInteractionType.ColoringPage),
        };
        var list = rig.List(UIAxis.Vertical, new Vector2(1000, 1000));
        var changes = 0;
        list.SelectedElementChanged += (_, _) => changes++;
        var row = new UIContentButtonNx1ScrollElementData(rig.Context, ContentTileTemplates.DefaultButtonAddress, items, 2, new Vector2Int(300, 400), 30, null);
        h.Await(list.SetElements([row], true));
        var module = Module<UIContentButtonNx1ScrollModule>(list);
        // Re-initialising a pooled module must not pile up handlers.
        h.Await(module.Initialize(list, row, "again"));
        h.Await(module.Initialize(list, row, "again"));
        var category = (UIContentCategoryElement)module.GetContentButton(0)!.ContentDisplay!;

        // The stored category is changed before the notification goes out, so a handler that reads
        // either one sees the same value.
        rig.Context.DefaultsData.ActiveCategory = "animals";
        changes = 0;
        h.Await(rig.Bus.PublishAsync(new ActiveTagsAndCategoriesChangedNotification(null, "animals")));
        // The module was initialised repeatedly; a handler left over from an earlier call could
        // raise the event again and make this more than 1.
        Assert.Equal(1, changes);
        Assert.True(list.IsElementSelected(row, 0));
        h.StepSeconds(0.5);
        Assert.Equal(1, category.SelectedAlpha);

        // No tile in this row stands for space, so the animals tile must lose its selection
        // without another gaining it.
        rig.Context.DefaultsData.ActiveCategory = "space";
        h.Await(rig.Bus.PublishAsync(new ActiveTagsAndCategoriesChangedNotification(null, "space")));
        Assert.False(list.IsElementSelected(row, 0));
        h.StepSeconds(0.5);
        Assert.Equal(0, category.SelectedAlpha);
    }
}
