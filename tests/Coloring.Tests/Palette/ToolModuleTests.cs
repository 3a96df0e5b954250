/*
 * Checks Tool_Module by giving it tool items built around a small hand-made picture and reading
 * back tints, sprites, scale and announcements. Item wraps the Picture template in a ToolItem,
 * SetData makes the module instantiate it, and the module finds the parts to tint in the new
 * instance. Selected colours, stamps and stickers come from the rig's fakes, so they are set
 * before SetData; later changes arrive through signals. The order and names of the picture's
 * children matter to the tests.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Palette;

/// <summary>The tool picture: its tint, the disc behind it, its set-ups and its life in a reused slot.</summary>
public class ToolModuleTests
{
    /// <summary>A picture with its tinted part first, an untinted outline, one more "Tint" part and a stamp image third.</summary>
    private static readonly ObjectTemplate Picture = new("TestPicture", p =>
    {
        var root = new SceneObject("Picture", rect: true, parent: p?.SceneObject);
        root.CreateChild("Body").AddComponent<Image>();
        root.CreateChild("Outline").AddComponent<Image>();
        // The word Tint in the name puts this part in ToolTintExtras, while Outline stays out. Its
        // place as the third child also makes it the image that receives the chosen stamp, so a
        // part inserted before it would break the stamp test.
        root.CreateChild("NozzleTint").AddComponent<Image>();
        return root;
    });

    /// <summary>
    /// Id, asset and sound are built from the tool type, so Marker gives "tool-Marker" and
    /// "Pick_Marker", the texts the tests compare with.
    /// </summary>
    private static ToolItem Item(ToolType type, bool hideMask = false) =>
        new(new ToolData(type, true) { Id = "tool-" + type, Asset = type.ToString(), HideFrameMask = hideMask }, Picture) { SelectSoundId = "Pick_" + type };

    /// <summary>
    /// Type is set directly, without SetData, so the shade depends on the tool type and the colour
    /// passed in and on no picture.
    /// </summary>
    private static Color Shade(ToolType type, Color c)
    {
        using var rig = new PaletteRig();
        var module = rig.Module<Tool_Module>("Tool_Swatch");
        module.Type = type;
        return module.GetBackgroundShade(c);
    }

    /// <summary>
    /// Light colours are multiplied by themselves: 0.6 becomes 0.36, while 1 and 0 stay as they
    /// are. The dark Marker and Brush rows fit a factor of 1.6 with a floor of 0.2: 0.2 becomes
    /// 0.32, and 0.1 would be 0.16 but is raised to 0.2. The dark Crayon row comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Marker, 0.1f, 0.1f, 0.1f, 0.2f, 0.2f, 0.2f)]
    [InlineData(ToolType.Crayon, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f)]
    [InlineData(ToolType.Marker, 1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(ToolType.Crayon, 0.6f, 0.4f, 0.2f, 0.36f, 0.16f, 0.04f)]
    [InlineData(ToolType.Brush, 0.2f, 0.15f, 0.1f, 0.32f, 0.24f, 0.2f)]
    public void The_disc_is_darker_behind_light_colours_and_lighter_behind_dark_ones(ToolType type, float r, float g, float b, float er, float eg, float eb)
    {
        var shade = Shade(type, new Color(r, g, b, 1));
        Assert.Equal(er, shade.R, 3);
        Assert.Equal(eg, shade.G, 3);
        Assert.Equal(eb, shade.B, 3);
    }

    [Fact]
    public void The_colour_tints_what_each_tool_shows_in_colour()
    {
        using var rig = new PaletteRig();
        var green = new Color(0.2f, 0.8f, 0.3f, 1);
        rig.Coloring.SelectedColor = green;
        var marker = rig.Module<Tool_Module>("Tool_Swatch");
        marker.SetData(Item(ToolType.Marker));
        var spray = rig.Module<Tool_Module>("Tool_Swatch");
        spray.SetData(Item(ToolType.Spray));
        var sticker = rig.Module<Tool_Module>("Tool_Swatch");
        sticker.SetData(Item(ToolType.Sticker));

        // Three cases of one rule set: the marker colours its main part and leaves the extra
        // white, the spray colours the extra, and the sticker keeps its picture white in front of
        // a disc of fixed colour.
        Assert.Equal(green, marker.ToolTint!.Color);
        Assert.Equal(Color.White, Assert.Single(marker.ToolTintExtras).Color);
        Assert.Equal(green, Assert.Single(spray.ToolTintExtras).Color);
        Assert.Equal(Color.White, sticker.ToolTint!.Color);
        Assert.Equal(Color.ParseHex("ffcc33"), sticker.BackgroundTint!.Color);
        // Every module follows the colours chosen later on the screen.
        Signal.Send(ColoringSignals.SelectColor, new CraftablePartUIItem.SwatchData("3366FF", "blue", "", ToolType.None));
        Assert.Equal(Color.ParseHex("3366FF"), marker.ToolTint.Color);
        // The colour signal must not undo the sticker's exemption, or its artwork would be tinted
        // by the next swatch.
        Assert.Equal(Color.White, sticker.ToolTint.Color);
    }

    [Fact]
    public void A_stamp_shows_the_chosen_stamp_in_four_fifths_of_the_colour()
    {
        using var rig = new PaletteRig();
        var stampSprite = new Sprite(new Texture2D(4, 4));
        // SelectedStamp holds only an id; the sprite is looked up in the inventory, so the item
        // has to be there before SetData.
        rig.Inventory.Add(InvType.Stamp, new StampItem("stamp-heart", "Heart", "", stampSprite));
        rig.Coloring.SelectedStamp = "stamp-heart";
        rig.Coloring.SelectedColor = new Color(1, 0.5f, 0.25f, 1);
        var module = rig.Module<Tool_Module>("Tool_Swatch");
        module.SetData(Item(ToolType.Stamp));

        var selection = module.GetToolContainerInstance!.Transform.GetChild(2).SceneObject.GetComponent<Image>()!;
        Assert.Same(stampSprite, selection.Sprite);
        // Red, green and blue are multiplied by 0.8, so 0.5 becomes 0.4 and 0.25 becomes 0.2;
        // alpha stays at 1.
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1), selection.Color);
    }

    [Fact]
    public void A_reused_module_forgets_the_dragged_sticker_and_gets_its_mask_back()
    {
        using var rig = new PaletteRig();
        var icon = new Sprite(new Texture2D(4, 4));
        var other = new Sprite(new Texture2D(4, 4));
        rig.Inventory.Add(InvType.Sticker, new StickerItem { Id = "sticker-cat", StickerIcon = icon });
        rig.Coloring.SelectedSticker = "sticker-cat";
        var module = rig.Module<Tool_Module>("Tool_Swatch");
        module.SetData(Item(ToolType.Sticker, hideMask: true));
        Assert.Same(icon, module.ToolTint!.Sprite);
        Assert.False(module.FrameMask!.Enabled);

        // The second SetData on the same module stands for a slot being reused: type, name,
        // picture and frame mask must all follow the new item.
        module.SetData(Item(ToolType.Marker));
        // Taken after the reuse, so it belongs to the marker's picture. The drag signal that
        // follows would change a sticker tool's sprite and must leave this one alone.
        var markerTint = module.ToolTint!;
        Signal.Send(ColoringSignals.DragSticker, new StickerItem { Id = "sticker-dog", StickerIcon = other });

        Assert.NotSame(other, markerTint.Sprite);
        Assert.True(module.FrameMask.Enabled);
        Assert.Equal(ToolType.Marker, module.Type);
        Assert.Equal("tool-Marker", module.SceneObject.Name);
    }

    [Fact]
    public void Selecting_announces_the_tool_with_its_row_and_plays_its_sound_on_the_effects_channel()
    {
        using var rig = new PaletteRig();
        var inRow = rig.Module<Tool_Module>("Tool_Swatch");
        inRow.SetData(Item(ToolType.Brush));
        // The template decides the flag sent with the tool: Tool_Swatch announces true and
        // Eraser_Swatch false.
        var eraser = rig.Module<Tool_Module>("Eraser_Swatch");
        eraser.SetData(Item(ToolType.Eraser));

        inRow.Select();
        eraser.Select();
        // Lets the growth to 1.2 finish before the scale is read; the way back to 1 after Unselect
        // needs its own wait.
        rig.H.StepSeconds(0.6);

        Assert.Equal([(ToolType.Brush, true), (ToolType.Eraser, false)], rig.PayloadsOf(ColoringSignals.SelectColoringTool).Cast<(ToolType, bool)>());
        Assert.Equal(["Pick_Brush", "Pick_Eraser"], rig.Sounds.Played);
        Assert.True(inRow.IsSelected);
        Assert.Equal(1.2f, inRow.SceneObject.Transform.LocalScale.X, 2);
        inRow.Unselect();
        rig.H.StepSeconds(0.4);
        Assert.Equal(1f, inRow.SceneObject.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void An_item_that_is_not_a_tool_is_refused()
    {
        using var rig = new PaletteRig();
        rig.H.ExpectError("Error: Data for this module is null");
        var module = rig.Module<Tool_Module>("Tool_Swatch");
        module.SetData(Item(ToolType.Crayon));
        // Unlike the sticker and stamp modules, which take the name of an item of the wrong kind,
        // this module changes nothing: id and type stay those of the crayon set before.
        module.SetData(new StampItem("stamp-star", "Star", "", null));
        Assert.Equal("tool-Crayon", module.Id);
        Assert.Equal(ToolType.Crayon, module.Type);
    }
}
