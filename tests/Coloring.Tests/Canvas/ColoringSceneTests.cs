/*
 * Paints a full page on a booted canvas, saves it and checks that the same page comes back, and
 * that a broken save or a sticker pulled off the page leaves the canvas working. ColorThePage puts
 * strokes, fills, stickers and wand effects on the page; the reopening test serializes that, tears
 * the canvas down and loads the save into a second fixture on the same harness. Saving and loading
 * report through callbacks that arrive while frames are stepped, so StepUntil waits for them.
 * Pictures are compared by mean channel difference, since particles and dab turns vary.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>The whole canvas booted offscreen: painting, stickers and the wand, saved and reopened.</summary>
public sealed class ColoringSceneTests
{
    /// <summary>
    /// Lays down the marks in a fixed order, one kind after another. The page is opened first,
    /// since the bucket fills are aimed at its regions. Between brushes of the same kind of tool,
    /// HandleBrushChange swaps the brush on the surface itself; SelectTool is used where the tool
    /// changes.
    /// </summary>
    internal static void ColorThePage(CanvasFixture f)
    {
        f.OpenPage();
        var paint = f.Manager.Coloring!;
        f.SelectTool(ToolType.Crayon);
        paint.SetBrushColor(new Color(0.2f, 0.6f, 0.95f, 1));
        f.Stroke(new Vector2(-500, -700), new Vector2(-300, -600), new Vector2(-100, -720), new Vector2(150, -610), new Vector2(400, -700));
        paint.HandleBrushChange(Shared.VESK.Coloring.Brushes.BrushLibrary.Marker);
        paint.SetBrushColor(new Color(0.95f, 0.4f, 0.3f, 1));
        f.Stroke(new Vector2(-500, 600), new Vector2(-250, 700), new Vector2(0, 620), new Vector2(250, 720), new Vector2(500, 640));
        // Bucket fills on the largest regions.
        paint.HandleBrushChange(Shared.VESK.Coloring.Brushes.BrushLibrary.ColorBucket);
        var colors = new[] { new Color(0.55f, 0.8f, 0.35f, 1), new Color(0.98f, 0.8f, 0.3f, 1), new Color(0.7f, 0.5f, 0.9f, 1), new Color(0.6f, 0.4f, 0.25f, 1) };
        var i = 0;
        // Takes the four regions with the largest visible area, one colour each; the remainder
        // below keeps the colour index in range should more be taken.
        foreach (var region in f.Page.Regions.OrderByDescending(r => r.VisibleArea).Take(4))
        {
            paint.SetBrushColor(colors[i++ % colors.Length]);
            f.Stroke(new Vector2((float)region.Centre.X, (float)region.Centre.Y));
        }
        // Sparkle dots over the grass, whose glitter keeps twinkling.
        paint.HandleBrushChange(Shared.VESK.Coloring.Brushes.BrushLibrary.SparkleDots);
        paint.SetBrushColor(new Color(1f, 0.85f, 0.2f, 1));
        f.Stroke(new Vector2(-560, 300), new Vector2(-420, 380), new Vector2(-260, 300), new Vector2(-120, 380));
        // Stickers, placed where the finger lifts.
        f.SelectTool(ToolType.Sticker);
        // The signal carries the sticker and the screen point it is dropped on; the step after it
        // gives the canvas a frame before the sticker is deselected.
        Signal.Send(ColoringSignals.SelectSticker, f.Star, f.Screen(new Vector2(-330, 420)));
        f.H.Step();
        f.Manager.Stickers!.DeselectSticker();
        f.Manager.Stickers.DrawSticker();
        Signal.Send(ColoringSignals.SelectSticker, f.Heart, f.Screen(new Vector2(360, -380)));
        f.H.Step();
        f.Manager.Stickers.DeselectSticker();
        f.Manager.Stickers.DrawSticker();
        // Three wand strokes, one of each kind.
        f.SelectTool(ToolType.Wand);
        f.Manager.Effects!.HandleEffectChange(f.Effects[0]);
        f.Stroke(new Vector2(-550, 150), new Vector2(-350, 250), new Vector2(-150, 150));
        f.Manager.Effects.HandleEffectChange(f.Effects[1]);
        f.Stroke(new Vector2(50, -150), new Vector2(250, -250), new Vector2(500, -150));
        f.Manager.Effects.HandleEffectChange(f.Effects[2]);
        f.Stroke(new Vector2(-450, -350), new Vector2(-250, -420));
        // The same 0.6 seconds pass again after reopening, so both pictures are taken after an
        // equal wait.
        f.H.StepSeconds(0.6);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_colored_page_with_stickers_and_wand_effects_reopens_as_it_was_saved()
    {
        byte[] before;
        int w, h;
        string dataFolder;
        List<StickerInstance> savedStickers;
        using (var f = new CanvasFixture())
        {
            ColorThePage(f);
            Assert.Equal(2, f.Manager.Stickers!.Stickers.Count);
            Assert.True(f.Manager.Effects!.SpawnedEffects.Count >= 3);
            before = f.Capture(out w, out h);
            CanvasFixture.SaveShot("canvas-colored-page", before, w, h);

            f.Manager.SetColoringSavePageId("owl", false, null);
            // Stays null until the callback runs, which lets the wait tell no answer yet from a
            // failed save.
            bool? saved = null;
            f.Manager.Serialize(ok => saved = ok, true);
            f.H.StepUntil(() => saved.HasValue, 30, "save");
            Assert.True(saved);
            dataFolder = f.H.DataFolder;
            var path = ColoringSerialization.FindColoringSaveFile("owl")!;
            var data = ColoringSerialization.ReadSaveFile(path)!;
            savedStickers = data.Stickers;
            Assert.Equal(f.Manager.Coloring!.Strokes.Count, data.Strokes.Count);
            Assert.Equal("owl_lines", data.LinesData!.ColoringLinesAsset);
            // The thumbnail is a 1200 x 1600 PNG under the ".jpg" name.
            var thumb = ImageCodec.Decode(File.ReadAllBytes(ColoringSerialization.FindColoringThumbnail("owl")!))!.Value;
            Assert.Equal((1200, 1600), (thumb.Width, thumb.Height));
            // It is the page as colored, the right way up: brought down to the capture's size, it matches it.
            var shrunk = ImageFitting.FitWithin(thumb, w, h);
            Assert.True(MeanDifference(before, shrunk.Pixels) < 12, $"mean channel difference {MeanDifference(before, shrunk.Pixels):0.0} from the thumbnail");

            // Reopen into a fresh canvas on the same data folder.
            f.Manager.CleanUp();
            // ToList copies the list, as destroying an object may change it during the walk. The
            // step after it gives the engine a frame before a second canvas is built.
            f.H.Runtime.Scenes.ActiveScene.RootObjects.ToList().ForEach(o => o.Destroy());
            f.H.Step();
            // Reuses the harness and page of f, so the save is looked for in the same data folder.
            // Declared inside the block of f, g is disposed first.
            using var g = new CanvasFixture(harness: f.H, page: f.Page);
            g.Manager.SetColoringSavePageId("owl", true, null);
            bool? loaded = null;
            g.Manager.Deserialize(ok => loaded = ok);
            g.H.StepUntil(() => loaded.HasValue, 400, "reopen");
            Assert.True(loaded);
            g.H.StepSeconds(0.6);
            var after = g.Capture(out _, out _);
            CanvasFixture.SaveShot("canvas-colored-page-reopened", after, w, h);
            Assert.Equal(savedStickers.Select(s => (s.StickerGuid, s.OrderIndex)), g.Manager.Stickers!.Stickers.Select(s => (s.StickerGuid, g.Manager.Stickers.GetStickerOrderIndex(s))));
            Assert.Equal(f.Manager.Effects.SpawnedEffects.Keys, g.Manager.Effects!.SpawnedEffects.Keys);
            // Same picture but for moving particles and random dab turns: compare on a coarse grid.
            Assert.True(MeanDifference(before, after) < 12, $"mean channel difference {MeanDifference(before, after):0.0}");
            g.Manager.CleanUp();
        }
    }

    /// <summary>
    /// Averages the absolute byte differences, alpha included: {10, 20} against {13, 20} gives 3 /
    /// 2 = 1.5. The length of a sets the loop, so b must be at least as long, and an empty a gives
    /// NaN.
    /// </summary>
    private static double MeanDifference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (var i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return (double)sum / a.Length;
    }

    /// <summary>
    /// Truncated bytes and plain JSON can't be read as a save, so the load reports false. The third
    /// save is well formed but names a tool, a sticker and an effect that don't exist, so it
    /// reports true and leaves the sticker and the effect out.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("not gzip")]
    [InlineData("unknown ids")]
    public void A_damaged_or_foreign_save_never_breaks_the_canvas(string kind)
    {
        using var f = new CanvasFixture();
        f.OpenPage();
        var path = ColoringSerialization.GetColoringSavePath("owl")!;
        // Nothing has been saved yet in this test, so the folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var json = """{"Id":"","Version":0,"Tag":"","MinAppVersion":"","Strokes":[{"ToolId":"nope","StrokeColor":{"r":1,"g":0,"b":0,"a":1},"StrokeSize":1,"PatternId":"","StampId":"","StrokePoints":[{"x":0,"y":0},{"x":50,"y":50}],"ScaleModifier":1,"InsideLinesDisabled":false}],"Stickers":[{"StickerItemId":"ghost","StickerGuid":"g","Pos":{"x":0,"y":0},"EulerAngles":{"x":0,"y":0,"z":0},"Scale":{"x":100,"y":100},"OrderIndex":0}],"LinesData":{"ColoringLinesAsset":"owl_lines","IsVector":true,"IsUserCreated":false,"ColoringRegionsAsset":"owl_regions","RegionsIsVector":true,"LinesType":1},"Effects":[{"EffectId":"gone","Pos":{"x":0,"y":0,"z":0}}]}""";
        var gz = Gzip(json);
        File.WriteAllBytes(path, kind switch
        {
            "truncated" => gz[..(gz.Length / 2)],
            "not gzip" => Encoding.UTF8.GetBytes(json),
            _ => gz,
        });
        f.H.ExpectError("could not be read");
        f.H.ExpectError("cannot be found");
        f.Manager.SetColoringSavePageId("owl", true, null);
        bool? loaded = null;
        f.Manager.Deserialize(ok => loaded = ok);
        f.H.StepUntil(() => loaded.HasValue, 200, "load");
        Assert.Equal(kind == "unknown ids", loaded);
        Assert.Empty(f.Manager.Stickers!.Stickers);
        Assert.Empty(f.Manager.Effects!.SpawnedEffects);
        // The canvas still paints afterwards.
        f.Stroke(new Vector2(-100, 0), new Vector2(100, 0));
        Assert.NotEmpty(f.Manager.Coloring!.Strokes);
    }

    private static byte[] Gzip(string text)
    {
        using var ms = new MemoryStream();
        // The inner block closes the stream before ToArray, because GZipStream writes its last
        // data and trailer only on disposal; without that, even the well-formed save would be cut
        // short. ToArray still works on the closed MemoryStream.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    [Fact]
    public void Sticker_dragged_off_the_canvas_is_removed_and_undo_brings_it_back_where_it_rested()
    {
        using var f = new CanvasFixture();
        f.SelectTool(ToolType.Sticker);
        var layer = f.Manager.Stickers!;
        Signal.Send(ColoringSignals.SelectSticker, f.Star, f.Screen(new Vector2(0, 0)));
        f.H.Step();
        var sticker = layer.Stickers.Single();
        // Read before the drag: Position is a Vector2 value, so later moves can't change this
        // copy, and the undo is measured against it.
        var rest = layer.GetStickerTransform(sticker).Position;
        // Grab its core and drag it far past the left edge.
        f.Manager.OnDown(f.Screen(rest));
        // The page's left edge is at -600, so a shift of -2000 from near the centre takes the
        // sticker wholly past it.
        f.Manager.OnDragUpdate(f.Screen(rest + new Vector2(-2000, 0)), Vector3.Zero);
        f.Manager.OnUp(f.Screen(rest + new Vector2(-2000, 0)));
        f.H.Step();
        Assert.Empty(layer.Stickers);
        Assert.Equal(StickerSurface.StickerState.Rest, layer.State);
        f.Manager.UndoManager.Undo();
        var back = Assert.Single(layer.Stickers);
        // Matched by guid and not by reference, so undo may build a new object as long as the
        // identity is the same.
        Assert.Equal(sticker.StickerGuid, back.StickerGuid);
        Assert.True(Vector2.Distance(rest, layer.GetStickerTransform(back).Position) < 0.5f);
    }
}
