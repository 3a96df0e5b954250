/*
 * Runs the pixel-art mode as a player would, through strokes, buttons and leaving the location,
 * and checks the cells, the screen, the printed blocks and the saved files. The long test depends
 * on its order: colouring fills the cells, printing reads their colours, and leaving writes them
 * out as a picture. Shorter tests cover the region rule for strokes, the printing order on a tiny
 * texture and the answer given by loading. PixelArtRig supplies the scene except in the last two,
 * which need no booted location.
 */
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.PixelArt;
using Tidewell.Coloring.Tests.Legacy;
using Tidewell.Engine;
using Tidewell.Testing;
using Xunit;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.PixelArtMode;

public sealed class PixelArtTests
{
    /// <summary>
    /// Must match the key colours in the strawberry picture to within Close's limit; otherwise
    /// Region finds no cells and the NotEmpty checks fail.
    /// </summary>
    private static readonly Color Fruit = new(230 / 255f, 60 / 255f, 70 / 255f, 1);
    private static readonly Color Leaves = new(70 / 255f, 170 / 255f, 80 / 255f, 1);

    [Fact]
    [Trait("Category", "Shots")]
    public void A_strawberry_is_colored_region_by_region_printed_as_blocks_and_saved_as_its_cells()
    {
        using var rig = new PixelArtRig();
        var fruit = rig.Region(Fruit);
        var leaves = rig.Region(Leaves);
        Assert.NotEmpty(fruit);
        Assert.NotEmpty(leaves);

        // The bucket floods the whole fruit; the crayon colours leaf cells one by one.
        rig.Pick(ToolType.PixelBucket, "F0405A");
        // One tap on a cell from the middle of the list is enough: every cell of the region is
        // then expected to be red.
        rig.Stroke(fruit[fruit.Count / 2]);
        var red = new Color(0xF0 / 255f, 0x40 / 255f, 0x5A / 255f, 1);
        Assert.All(fruit, c => Assert.True(PixelArtRig.Close(rig.Surface.PixelData!.Pixels[c.X][c.Y].BaseColor, red), $"fruit cell {c}"));
        rig.Pick(ToolType.PixelCrayon, "3FB85C");
        rig.Stroke([.. leaves]);
        Assert.All(leaves, c => Assert.True(PixelArtRig.Close(rig.Surface.PixelData!.Pixels[c.X][c.Y].BaseColor, new Color(0x3F / 255f, 0xB8 / 255f, 0x5C / 255f, 1))));
        Assert.Contains(PixelColoringSurface.PaintSound, rig.Sounds.Played);
        rig.H.Step(2);
        var screen = rig.H.ReadScreen();
        var at = rig.ScreenOfCell(fruit[0].X, fruit[0].Y);
        // Screen points are in logical units, two to a pixel, so both coordinates are halved
        // before reading the screenshot.
        var shown = screen[(int)(at.X / 2), (int)(at.Y / 2)];
        Assert.True(shown.R > 200 && shown.G < 100, $"a coloured fruit cell shows {shown}");
        screen.SaveShot("pixel-art-colored");

        // Printing drops one block a printable cell in the cell's colour and fills the shadow in.
        rig.H.Tap("PrintButton");
        Assert.True(rig.Printer.SceneObject.ActiveSelf, "printer shown");
        rig.H.StepUntil(() => rig.Printer.IsPrinting, 120, "print start");
        // The colouring surface is hidden while the printer runs and comes back only after
        // DoneButton.
        Assert.False(rig.Manager.SceneObject.ActiveSelf);
        rig.H.Tap("FastButton");
        rig.H.StepUntil(() => rig.Printer.PrintingFinished, 1200, "print end");
        var data = rig.Surface.PixelData!;
        // Block number i belongs to cell number i in this order, so a cell's index here finds its
        // block in Printer.Pixels.
        var printable = PixelObjectPrinter.PrintOrder(data).ToList();
        Assert.Equal(printable.Count, rig.Printer.Pixels.Count);
        var first = fruit[0];
        var index = printable.IndexOf(first);
        Assert.True(PixelArtRig.Close(rig.Printer.Pixels[index].Renderer!.Material!.Color, data.Pixels[first.X][first.Y].Color));
        var shadow = rig.Printer.Shadow!;
        // The shadow has a margin of 5 texels on each side, hence the 10 added to each size. Cell
        // (x, y) lies at (x + 5, y + 5), and (2, 2) is in the margin, so it stays clear.
        Assert.Equal((data.Width + 10, data.Height + 10), (shadow.Width, shadow.Height));
        Assert.Equal(255, shadow.GetPixel(first.X + 5, first.Y + 5).A);
        Assert.Equal(0, shadow.GetPixel(2, 2).A);
        rig.H.Step(30);
        var printed = rig.H.ReadScreen();
        // Counts reddish pixels against a low bound and compares no exact image, so lighting and
        // block edges may vary.
        Assert.True(printed.Count(p => p.R > 150 && p.G < 90 && p.B < 110) > 2000, "the printed fruit shows in red blocks");
        printed.SaveShot("pixel-art-printed");

        rig.H.Tap("DoneButton");
        Assert.False(rig.Printer.SceneObject.ActiveSelf);
        Assert.True(rig.Manager.SceneObject.ActiveSelf);

        // Leaving saves the artwork with a picture of one texel a cell.
        rig.Location.ColoringTime = 60;
        // Leaving starts the save and runs over several frames, so the files and the reward are
        // checked only once the location is inactive.
        rig.Locations.GoBack(null);
        rig.H.StepUntil(() => rig.Location.IsInactive, 120, "exit");
        var saved = Assert.Single(rig.Art.Saved);
        Assert.True(File.Exists(saved.Art));
        Assert.EndsWith(".png", saved.Thumb);
        var picture = Texture2D.FromImage(File.ReadAllBytes(saved.Thumb), readable: true)!;
        Assert.Equal((data.Width, data.Height), (picture.Width, picture.Height));
        var texel = picture.GetPixel(first.X, first.Y);
        // The fruit was painted with red F0, which is 240; the range 232 to 248 leaves 8 steps
        // each way for the trip through the image file.
        Assert.InRange(texel.R, 0xE8, 0xF8);
        Assert.Equal(new[] { 5 }, rig.Rewards.Granted);
        Assert.Equal(saved.Id, rig.Art.Selected!.PageId);
    }

    [Fact]
    public void A_crayon_stroke_stays_in_the_region_it_began_in_and_other_tools_restore_cells()
    {
        using var rig = new PixelArtRig();
        var fruit = rig.Region(Fruit);
        var leaves = rig.Region(Leaves);
        rig.Pick(ToolType.PixelCrayon, "2060F0");
        // The stroke starts in the fruit, crosses a leaf and returns. The leaf keeps its
        // transparent base colour while the second fruit cell is painted, so crossing a border
        // skips cells without ending the stroke.
        rig.Stroke(fruit[0], leaves[0], fruit[1]);
        // The live cell array, not a snapshot: the checks after the eraser stroke read the changed
        // cells through it.
        var cells = rig.Surface.PixelData!.Pixels;
        Assert.Equal(new Color(0, 0, 0, 0), cells[leaves[0].X][leaves[0].Y].BaseColor);
        Assert.True(PixelArtRig.Close(cells[fruit[1].X][fruit[1].Y].BaseColor, new Color(0x20 / 255f, 0x60 / 255f, 0xF0 / 255f, 1)));

        // The same colour again changes nothing and plays nothing.
        var sounds = rig.Sounds.Played.Count;
        rig.Stroke(fruit[0]);
        Assert.Equal(sounds, rig.Sounds.Played.Count);

        // The eraser is given a colour as well, but it must be ignored: the base colour is cleared
        // and the cell shows its default colour again.
        rig.Pick(ToolType.Eraser, "2060F0");
        rig.Stroke(fruit[1]);
        Assert.Equal(new Color(0, 0, 0, 0), cells[fruit[1].X][fruit[1].Y].BaseColor);
        Assert.Equal(cells[fruit[1].X][fruit[1].Y].DefaultColor, cells[fruit[1].X][fruit[1].Y].Color);
    }

    [Fact]
    public void The_printer_visits_cells_in_a_serpentine_from_the_bottom_row_and_skips_clear_cells()
    {
        var t = new Texture2D(3, 2, readable: true);
        var px = Enumerable.Repeat((byte)200, 3 * 2 * 4).ToArray();
        // Cell (1,1) is transparent.
        for (var k = 0; k < 4; k++)
            px[(1 * 3 + 1) * 4 + k] = 0;
        // The bytes are row by row, four to a cell, so cell (1,1) of a texture 3 wide starts at (1
        // * 3 + 1) * 4 = 16. Row 0 is visited left to right and row 1 right to left, giving (2,1),
        // then the clear (1,1), which is skipped, then (0,1).
        t.SetPixelData(px);
        var order = PixelObjectPrinter.PrintOrder(new PixelImageData(t)).ToList();
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (2, 1), (0, 1) }, order);
    }

    /// <summary>
    /// Without a load the answer is true at once. When a load is asked for, an empty id refuses,
    /// while "pix_a" is accepted although the test saves nothing under it.
    /// </summary>
    [Theory]
    [InlineData(false, "pix_a", true)]
    [InlineData(true, "", false)]
    [InlineData(true, "pix_a", true)]
    public void Loading_answers_whether_the_location_may_go_on(bool needsLoad, string id, bool expected)
    {
        var o = new PixelSurfaceManagerProbe();
        Assert.Equal(expected, o.Answer(needsLoad, id));
    }

    private sealed class PixelSurfaceManagerProbe
    {
        public bool? Answer(bool needsLoad, string id)
        {
            using var h = new EngineHarness();
            var m = new SceneObject("m").AddComponent<PixelSurfaceManager>();
            // The id and the load flag have to be set before Deserialize, which decides by them.
            m.SetColoringSavePageId(id, needsLoad);
            bool? answer = null;
            // The answer is returned without stepping a frame, so the callback must run inside the
            // call; if it did not, null would come back and the comparison would fail.
            m.Deserialize(r => answer = r);
            return answer;
        }
    }
}
