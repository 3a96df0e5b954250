/*
 * Opens the real drawers in a test rig and checks which entries they list, how many slots they use
 * and how they are spaced. A test first fills the rig's inventory and data hub and sets the
 * selected tool, because a drawer builds its list from these when it opens. Open then adds the
 * drawer to the panel by name, opens it and steps time until it can be inspected. Palettes often
 * name colours by id only, so several tests include an id with no item behind it to see that it is
 * dropped.
 */
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Tidewell.Coloring.Tests.Palette;

/// <summary>What each drawer lists when it opens, from the real drawer templates.</summary>
public class DrawerContentTests
{
    /// <summary>
    /// Registers six swatches, color-0 to color-5, both in the colour data and in the inventory,
    /// since drawers may find a colour by group or by id. Lists of ids, such as the glitter
    /// colours, are filled in by the caller beforehand.
    /// </summary>
    private static void Colours(PaletteRig rig, ColorsData data)
    {
        foreach (var (hex, i) in new[] { "FF0000", "00FF00", "0000FF", "FFFF00", "FF00FF", "00FFFF" }.Select((h, i) => (h, i)))
        {
            var swatch = new SwatchData(hex, "color-" + i, "", ToolType.None) { Group = "g" };
            data.Colors.Add(swatch);
            rig.Inventory.Add(InvType.Color, swatch);
        }
        data.Groups.Add(new InventoryGroupData("g", "All", 1));
        rig.Hub.Records.Add(data);
    }

    /// <summary>
    /// The drawer is added under its base type and checked against T at the end, so a template that
    /// holds the wrong drawer fails here. The 0.7 seconds give the opening motion time to end.
    /// </summary>
    private static T Open<T>(PaletteRig rig, string name) where T : ColoringDrawer
    {
        var drawer = rig.Panel.AddModule<ColoringDrawer>(name, rig.Panel.SceneObject, System.Numerics.Vector3.Zero)!;
        drawer.Open(null, null);
        rig.H.StepSeconds(0.7);
        return Assert.IsType<T>(drawer);
    }

    /// <summary>
    /// Pencil and crayon share a spacing of 92, while the wider spray and bucket swatches need more
    /// room.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Pencil, 92f)]
    [InlineData(ToolType.Spray, 110f)]
    [InlineData(ToolType.PaintFillBucket, 140f)]
    [InlineData(ToolType.Crayon, 92f)]
    public void The_colour_drawer_lays_out_the_tools_own_swatches_at_its_spacing(ToolType tool, float spacing)
    {
        using var rig = new PaletteRig();
        Colours(rig, new ColorsData());
        rig.Coloring.SelectedTool = tool;
        var drawer = Open<ColorsDrawer>(rig, "ColorsDrawer");

        Assert.Equal(spacing, drawer.GroupScroll!.HorzSpacing);
        var modules = drawer.GroupScroll.GetAllScrollModules<Swatch_Module>();
        // Assert.All passes on an empty list, so this makes sure there are modules to check.
        Assert.NotEmpty(modules);
        Assert.All(modules, m => Assert.Equal(tool + "_Swatch", m.Name));
        Assert.True(drawer.HasOnScrollEvents);
        Assert.Equal(DrawerState.Open, drawer.State);
    }

    [Fact]
    public void Glitter_colours_without_an_item_are_left_out_rather_than_shown_empty()
    {
        using var rig = new PaletteRig();
        var data = new ColorsData();
        // Two of the three ids belong to registered swatches; color-unknown has no item, so the
        // expected length is 2.
        data.SparkleDotColors.AddRange(["color-1", "color-unknown", "color-4"]);
        Colours(rig, data);
        rig.Coloring.SelectedTool = ToolType.SparkleDot;
        var drawer = Open<ColorsDrawer>(rig, "ColorsDrawer");

        Assert.Equal(2, drawer.GroupScroll!.ItemsLength);
        Assert.All(drawer.GroupScroll.GetAllScrollModules<Swatch_Module>(), m => Assert.Contains(m.Id, new[] { "color-1", "color-4" }));
        Assert.False(drawer.HasOnScrollEvents);
    }

    [Fact]
    public void The_eraser_drawer_lists_the_eraser_before_the_trash_can_and_preselects_it()
    {
        using var rig = new PaletteRig();
        rig.Coloring.SelectedTool = ToolType.Eraser;
        // The can is added before the eraser and a crayon sits between them, so neither the order
        // nor the filtering can come right just by copying the inventory.
        rig.Inventory.Add(InvType.Tool,
            new ToolItem(new ToolData(ToolType.Trashcan, false) { Id = "tool-trash" }, null),
            new ToolItem(new ToolData(ToolType.Crayon, true) { Id = "tool-crayon" }, null),
            new ToolItem(new ToolData(ToolType.Eraser, true) { Id = "tool-eraser" }, null));
        var drawer = Open<ErasersDrawer>(rig, "ErasersDrawer");

        // The crayon is left out. In the scroll's own numbering the can has index 0 and the eraser
        // index 1, so check both positions when changing the sort.
        Assert.Equal(2, drawer.Scroll!.Width);
        Assert.Equal("tool-eraser", drawer.Scroll.SelectedItem?.Id);
        Assert.Equal("tool-eraser", drawer.Scroll.ItemAtIndex(1)?.Id);
        Assert.Equal("tool-trash", drawer.Scroll.ItemAtIndex(0)?.Id);
        var modules = drawer.Scroll.GetAllScrollModules<Tool_Module>();
        // The same module type also serves the tool box. The flag must be off here, so that a
        // choice goes out as SelectEraser, as checked below.
        Assert.All(modules, m => Assert.False(m.IsInToolScroller));

        // Choosing a tool here becomes an eraser choice for the tool box.
        modules.First(m => m.Type == ToolType.Trashcan).Select();
        Assert.Equal([ToolType.Trashcan], rig.PayloadsOf(ColoringSignals.SelectEraser).Cast<ToolType>());
    }

    /// <summary>
    /// Stands in for the game with a fixed screen type; the other members return empty answers or
    /// do nothing.
    /// </summary>
    private sealed class Screen(ScreenAspectType type) : IGame
    {
        public bool ShowMeter { get; set; }
        public Shared.VESK.Coloring.Surface.ISurfaceManager? Surface => null;
        public ScreenAspectType ScreenType => type;
        public bool SneakPeekActive => false;
        public string GetStartLocationOverride() => "";
        public void SetStartLocationOverride(string startLocationOverride) { }
        public void RegisterSurfaceManager(Shared.VESK.Coloring.Surface.ISurfaceManager? sm) { }
    }

    /// <summary>
    /// The two phone rows sit on either side of a limit: 11 effects get 11 slots, but 12 get 16,
    /// more slots than there are effects. The tablet row shows a short list there getting one slot
    /// per effect.
    /// </summary>
    [Theory]
    [InlineData(ScreenAspectType.Tablet, 5, 5)]
    [InlineData(ScreenAspectType.Phone, 12, 16)]
    [InlineData(ScreenAspectType.Phone, 11, 11)]
    public void A_short_list_of_wand_effects_sits_still_in_as_many_slots(ScreenAspectType screen, int effects, int width)
    {
        using var rig = new PaletteRig();
        // Set after the rig is built and before the drawer opens, since the drawer needs the
        // screen type to work out its width.
        ManagerIndirection.Game = new Screen(screen);
        for (var i = 0; i < effects; i++)
            rig.Inventory.Add(InvType.Effect, new EffectItem("wand-" + i, "", 0) { Thumb = Tidewell.Engine.UI.Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f)) });
        var drawer = Open<EffectsDrawer>(rig, "EffectsDrawer");
        Assert.Equal(width, drawer.Scroll!.Width);
        Assert.Equal(130, drawer.Scroll.HorzSpacing);
    }

    [Fact]
    public void A_stamp_colour_choice_shows_the_stamps_again_in_the_new_colour_without_closing()
    {
        using var rig = new PaletteRig();
        var data = new ColorsData();
        data.StampColors.AddRange(["color-0", "color-none", "color-2"]);
        Colours(rig, data);
        // An empty stamp record is enough, as the stamps themselves come from the inventory.
        rig.Hub.Records.Add(new StampsData());
        for (var i = 0; i < 3; i++)
            rig.Inventory.Add(InvType.Stamp, new StampItem("stamp-" + i, "S", "", null));
        var drawer = Open<StampsDrawer>(rig, "StampsDrawer");
        // The colour without an item is left out, not kept as an empty swatch.
        Assert.Equal(2, drawer.ColorsScroll!.Width);
        Assert.All(drawer.ColorsScroll.GetAllScrollModules<StampColorModule>(), m => Assert.Contains(m.Id, new[] { "color-0", "color-2" }));

        var blue = new Color(0, 0, 1, 1);
        // The selected colour is set before the signal is sent, because the proxy manager will not
        // change it in response. Swatch 2 is 0000FF, the same blue, so the signal and the manager
        // agree.
        rig.Coloring.SelectedColor = blue;
        Signal.Send(ColoringSignals.SelectStampColor, (SwatchData)rig.Inventory.Items[InvType.Color][2]);

        Assert.Equal(DrawerState.Open, drawer.State);
        // No frame is stepped after the signal, so the stamps must already be recoloured when Send
        // returns.
        Assert.All(drawer.StampsScroll!.GetAllScrollModules<StampModule>(), m => Assert.Equal(blue, m.Fill!.Color));
    }
}
