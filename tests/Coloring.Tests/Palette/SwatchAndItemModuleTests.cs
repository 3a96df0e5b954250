/*
 * Checks the palette's item modules from outside: each test builds a PaletteRig, creates modules
 * by template name, feeds them with SetData and then taps or drags them. Results are read from the
 * module's images and from the signals, sounds and unlocks the doubles recorded. SetData comes
 * before the gesture because the announcement carries the item it was given. Tests that involve a
 * tween or a sticker's flight must also step the harness clock before they look at the end state.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Tidewell.Coloring.Tests.Palette;

/// <summary>The swatch, stamp, stamp-colour and sticker modules: what they show and what a tap announces.</summary>
public class SwatchAndItemModuleTests
{
    /// <summary>
    /// Six hex digits give an opaque colour and eight add alpha: 80 is 128 / 255 = 0.50196, hence
    /// the rounding to three places before comparing with 0.502. Text that cannot be parsed gives
    /// transparent black and no exception.
    /// </summary>
    [Theory]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 0.502f)]
    [InlineData("not-a-colour", 0f, 0f, 0f, 0f)]
    public void A_swatch_paints_its_colour_text(string hex, float r, float g, float b, float a)
    {
        using var rig = new PaletteRig();
        var module = rig.Module<Swatch_Module>("Crayon_Swatch");
        module.SetData(new SwatchData(hex, "c", "", ToolType.None));
        Assert.Equal(new Color(r, g, b, a), module.Fill!.Color with { A = MathF.Round(module.Fill.Color.A, 3) });
    }

    /// <summary>
    /// The data's own tool is None, so the Crayon in the announcement comes from the module made by
    /// the Crayon_Swatch template. A second tap on a selected swatch announces and sounds again; it
    /// is not swallowed as a repeat.
    /// </summary>
    [Fact]
    public void A_tool_bound_swatch_announces_its_colour_then_its_tool()
    {
        using var rig = new PaletteRig();
        var crayon = rig.Module<Swatch_Module>("Crayon_Swatch");
        crayon.SetData(new SwatchData("FF0000", "red", "Pop_Red", ToolType.None));

        crayon.Select();
        crayon.Select();

        var colours = rig.PayloadsOf(ColoringSignals.SelectColor).Cast<SwatchData>().ToList();
        Assert.Equal(2, colours.Count);
        Assert.All(colours, c => Assert.Equal("red", c.Id));
        Assert.Equal([(ToolType.Crayon, true), (ToolType.Crayon, true)], rig.PayloadsOf(ColoringSignals.SelectColoringTool).Cast<(ToolType, bool)>());
        Assert.Equal(["Pop_Red", "Pop_Red"], rig.Sounds.Played);

        var plain = rig.Module<Swatch_Module>("Crayon_Swatch");
        // With no tool bound, only the colour is announced: the tool count stays at 2 while the
        // colour count goes from 2 to 3.
        plain.Tool = ToolType.None;
        plain.SetData(new SwatchData("0000FF", "blue", "", ToolType.None));
        plain.Select();
        Assert.Equal(2, rig.PayloadsOf(ColoringSignals.SelectColoringTool).Count);
        Assert.Equal(3, rig.PayloadsOf(ColoringSignals.SelectColor).Count);
    }

    [Fact]
    public void The_first_announcement_carries_the_swatchs_own_tool_type()
    {
        using var rig = new PaletteRig();
        var crayon = rig.Module<Swatch_Module>("Crayon_Swatch");
        crayon.SetData(new SwatchData("FF0000", "red", "", ToolType.None));
        var seen = new List<ToolType>();
        // The tool type is read during the send, because a later look at the recorded payloads
        // could not show what it was at that moment. The first tap gives None and the second
        // Crayon, so the module's tool reaches its data only after the first colour announcement.
        Signal.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, s => seen.Add(s.ToolType));
        crayon.Select();
        crayon.Select();
        Assert.Equal([ToolType.None, ToolType.Crayon], seen);
    }

    /// <summary>
    /// The expected values match a C# remainder by three, which keeps the sign of the number: 7
    /// gives 1, 9 and 12 give 0, and -4 gives -1, not 2.
    /// </summary>
    [Theory]
    [InlineData("7", 1)]
    [InlineData("9", 0)]
    [InlineData("-4", -1)]
    [InlineData("12", 0)]
    public void An_alternate_swatch_picks_its_picture_from_its_id(string id, int picture) =>
        Assert.Equal(picture, AlternateSwatch_Module.PictureIndex(id));

    /// <summary>
    /// An id that is not a number has no fixed picture to compare with, so only the range 0 to 2,
    /// both ends included, is checked, over twenty calls.
    /// </summary>
    [Fact]
    public void An_alternate_swatch_with_a_word_id_shows_one_of_its_pictures() =>
        Assert.All(Enumerable.Range(0, 20), _ => Assert.InRange(AlternateSwatch_Module.PictureIndex("sky"), 0, 2));

    /// <summary>
    /// The previous mark swaps which highlight is visible but leaves IsSelected alone, so code that
    /// needs the selection must not infer it from the highlight image.
    /// </summary>
    [Fact]
    public void Marking_the_previous_selection_after_the_current_keeps_the_module_selected()
    {
        using var rig = new PaletteRig();
        var module = rig.Module<Swatch_Module>("Crayon_Swatch");
        module.SetData(new SwatchData("FF0000", "red", "", ToolType.None));
        module.MarkSelected();
        module.MarkPreviouslySelected();
        Assert.True(module.IsSelected);
        Assert.False(module.HighlightImage!.SceneObject.ActiveSelf);
        Assert.True(module.PreviousHighlightImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_white_stamp_colour_has_an_outline_and_a_grey_highlight_until_chosen()
    {
        using var rig = new PaletteRig();
        var white = rig.Module<StampColorModule>("StampColor_Swatch");
        white.SetData(new SwatchData("FFFFFF", "white", "", ToolType.None));
        Assert.True(white.Outline!.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 1), white.HighlightImage!.Color);

        // Choosing the swatch turns the grey highlight white and shows it; Assert.Single also
        // proves that one tap sends one announcement.
        white.Select();
        Assert.Equal(Color.White, white.HighlightImage.Color);
        Assert.True(white.Highlight!.SceneObject.ActiveSelf);
        Assert.Equal("white", Assert.IsType<SwatchData>(Assert.Single(rig.PayloadsOf(ColoringSignals.SelectStampColor))).Id);
    }

    [Fact]
    public void A_stamp_shows_its_silhouette_in_the_selected_colour()
    {
        using var rig = new PaletteRig();
        // Set before SetData because no colour signal follows: the silhouette has to take its
        // colour from the coloring manager when it gets its item.
        rig.Coloring.SelectedColor = new Color(0.1f, 0.6f, 0.9f, 1);
        var module = rig.Module<StampModule>("Stamp_Swatch");
        var sprite = new Sprite(new Texture2D(4, 4));
        module.SetData(new StampItem("stamp-star", "Star", "", sprite));
        Assert.Same(sprite, module.Fill!.Sprite);
        Assert.Equal(rig.Coloring.SelectedColor, module.Fill.Color);
    }

    [Fact]
    public void A_new_stamp_wears_its_badge_until_it_is_used()
    {
        using var rig = new PaletteRig();
        // The badge shrinks away on the older tween engine, which reports every play as unsupported.
        rig.H.ExpectError("Playing VeskTween unsupported");
        // The tween component has to be in the scene before Select, which starts the badge's
        // shrinking.
        new SceneObject("Tweens").AddComponent<VESK.Coloring.Tweening.VeskTween>();
        var unlocks = new App.Tests.ColoringTools.FakeUnlocks();
        unlocks.New.Add("stamp-new");
        // The rig installs no unlocks manager, so one goes in before SetData; the badge then
        // depends on whether the stamp's id is in New.
        Shared.VESK.Coloring.Managers.ManagerIndirection.UnlocksManager = unlocks;
        var fresh = rig.Module<StampModule>("Stamp_Swatch");
        fresh.SetData(new StampItem("stamp-new", "New", "", null));
        var known = rig.Module<StampModule>("Stamp_Swatch");
        known.SetData(new StampItem("stamp-old", "Old", "", null));
        Assert.True(fresh.Badge!.IsShowing);
        Assert.False(known.Badge!.IsShowing);

        fresh.Select();
        // Gives the shrinking time to end; the badge object is expected to be inactive only after
        // that.
        rig.H.StepSeconds(0.8);

        Assert.False(fresh.Badge.IsShowing);
        Assert.False(fresh.Badge.Badge!.ActiveSelf);
        Assert.Equal([(InvType.Stamp, "stamp-new")], unlocks.Used);
        Assert.Equal("stamp-new", Assert.IsType<StampItem>(Assert.Single(rig.PayloadsOf(ColoringSignals.SelectStamp))).Id);
    }

    /// <summary>
    /// A ToolItem is a valid item for SetData but not the kind these modules need. The mismatch is
    /// logged, not thrown, and the id and the scene object's name are still taken from the item.
    /// </summary>
    [Theory]
    [InlineData("Sticker_Swatch", "Error: Could not convert data to StickerData.")]
    [InlineData("Stamp_Swatch", "Error: Could not convert data to StampData.")]
    [InlineData("StampColor_Swatch", "Error: Could not convert data to SwatchData.")]
    [InlineData("EffectSwatch", "Error: Could not convert data to EffectItem.")]
    [InlineData("PatternSwatch", "Error: Could not convert data to PatternData.")]
    public void A_module_given_the_wrong_kind_of_item_says_so_but_takes_its_name(string template, string error)
    {
        using var rig = new PaletteRig();
        rig.H.ExpectError(error);
        var module = rig.Module<Base_Module>(template);
        module.SetData(new ToolItem { Id = "tool-crayon" });
        Assert.Equal("tool-crayon", module.Id);
        Assert.Equal("tool-crayon", module.SceneObject.Name);
    }

    /// <summary>A sticker module whose icon is 100 x 50 canvas units centred on the screen point (600, 800).</summary>
    private static StickerModule Sticker(PaletteRig rig, string id)
    {
        var module = rig.Module<StickerModule>("Sticker_Swatch");
        module.SetData(new StickerItem { Id = id, Name = id });
        var rt = module.Fill!.Rectangle;
        // Moving the icon directly under the canvas with both anchors at zero makes
        // AnchoredPosition count from the canvas's corner. Canvas units are screen points here, so
        // the drag tests can use plain screen numbers.
        rt.SetParent(rig.Canvas.Transform, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 50);
        rt.AnchoredPosition = new Vector2(600, 800);
        return module;
    }

    /// <summary>
    /// The offset is the finger's distance from the icon's centre divided by the icon's full size,
    /// held within -1 to 1. For (610, 790) that is 10 / 100 = 0.1 and -10 / 50 = -0.2; for x = 400
    /// it is -200 / 100 = -2, held at -1.
    /// </summary>
    [Theory]
    [InlineData(650, 800, 0.5f, 0f)]
    [InlineData(400, 750, -1f, -1f)]
    [InlineData(600, 800, 0f, 0f)]
    [InlineData(610, 790, 0.1f, -0.2f)]
    public void A_sticker_dropped_out_of_the_drawer_records_where_on_its_icon_the_finger_was(float x, float y, float ox, float oy)
    {
        using var rig = new PaletteRig();
        var module = Sticker(rig, "sticker-cat");
        // DragOut has to come before ReleaseDragOut. The pair must send one DragSticker and one
        // SelectSticker with no time stepped in between.
        module.DragOut();
        module.ReleaseDragOut(new Vector2(x, y));

        Assert.True(module.Data!.DragOut);
        Assert.Equal(ox, module.Data.DragOffset.X, 3);
        Assert.Equal(oy, module.Data.DragOffset.Y, 3);
        Assert.Equal(["sticker-cat"], rig.PayloadsOf(ColoringSignals.DragSticker).Cast<StickerItem>().Select(s => s.Id));
        Assert.Single(rig.PayloadsOf(ColoringSignals.SelectSticker));
    }

    [Fact]
    public void Only_one_sticker_travels_to_the_page_at_a_time()
    {
        using var rig = new PaletteRig();
        var cat = Sticker(rig, "sticker-cat");
        var dog = Sticker(rig, "sticker-dog");

        cat.Select();
        // The cat is still on its way, so neither the dog's tap nor its drag may announce
        // anything.
        dog.Select();
        dog.DragOut();
        Assert.Equal(["sticker-cat"], rig.PayloadsOf(ColoringSignals.DragSticker).Cast<StickerItem>().Select(s => s.Id));

        // Long enough for the flight to end; SelectSticker is sent on landing, not on the tap.
        rig.H.StepSeconds(0.7);
        var landed = Assert.Single(rig.PayloadsOf(ColoringSignals.SelectSticker));
        Assert.Equal("sticker-cat", (((StickerItem, Vector3))landed!).Item1.Id);
        // The flying icon is gone after landing, whether the image alone or its whole object was
        // destroyed, so the module's Fill must not be used from here on.
        Assert.True(cat.Fill!.IsDestroyed || cat.Fill.SceneObject.IsDestroyed);

        // Landing lifts the block, so the same tap that was ignored before now goes through.
        dog.Select();
        Assert.Equal(["sticker-cat", "sticker-dog"], rig.PayloadsOf(ColoringSignals.DragSticker).Cast<StickerItem>().Select(s => s.Id));
    }

    [Fact]
    public void Dragging_a_sticker_up_fades_its_highlight_and_dragging_down_does_not()
    {
        using var rig = new PaletteRig();
        var module = Sticker(rig, "sticker-cat");
        var group = module.Highlight!.SceneObject.GetComponent<CanvasGroup>()!;
        // The first call has no movement and sets the start height of 800. Going up 17.5 units
        // halves the alpha, which fits an even fade over 35 units; at 100 units up it is held at
        // 0.
        module.OnDrag(new Vector3(600, 800, 0), Vector3.Zero);
        module.OnDrag(new Vector3(600, 817.5f, 0), new Vector3(0, 17.5f, 0));
        Assert.Equal(0.5f, group.Alpha, 3);
        module.OnDrag(new Vector3(600, 900, 0), new Vector3(0, 82.5f, 0));
        Assert.Equal(0f, group.Alpha, 3);

        // Release ends the gesture, so the next drag measures from its own start at 700. Going
        // down from there gives full alpha again, not the 0 left by the drag before.
        module.Release();
        module.OnDrag(new Vector3(600, 700, 0), Vector3.Zero);
        module.OnDrag(new Vector3(600, 600, 0), new Vector3(0, -100, 0));
        Assert.Equal(1f, group.Alpha, 3);
    }
}
