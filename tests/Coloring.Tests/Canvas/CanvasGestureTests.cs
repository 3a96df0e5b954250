/*
 * Drives a booted canvas as a finger would and checks what it holds afterwards. A test makes its
 * own CanvasFixture, sends presses, drags and pinches to its Manager, and lets the harness H step
 * the engine so that routines and easing can run. Strokes use page points around a centre origin,
 * on a page 1200 wide and 1600 high; the gallery tests instead capture a picture and hand it to a
 * gallery double. Work that needs frames, such as a restore or a save, must be stepped to its end
 * before its outcome is read.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>Zoom and pan, wand undo, sticker stacking on reopening and the gallery save, on the booted canvas.</summary>
public sealed class CanvasGestureTests
{
    [Fact]
    public void Pinches_zoom_without_limit_ease_back_to_three_and_a_pinch_from_one_point_is_ignored()
    {
        using var f = new CanvasFixture();
        var m = f.Manager;
        var c = new Vector3(600, 800, 0);
        // Both fingers start on one point, so the starting distance is 0 and a ratio to it could
        // not be finite. The zoom has to stay at 1 however far they then part.
        m.OnPinchStart(c, c);
        m.OnPinchUpdate(c - new Vector3(100, 0, 0), c + new Vector3(100, 0, 0));
        Assert.True(float.IsFinite(m.GetZoomFactor()));
        Assert.Equal(1, m.GetZoomFactor(), 3);
        m.OnPinchEnd(c, c);

        // Zoom follows the finger distance over its starting value: 200 / 100 gives 2 and 500 /
        // 100 gives 5. The limit of 3 holds only once the fingers lift.
        m.OnPinchStart(c - new Vector3(50, 0, 0), c + new Vector3(50, 0, 0));
        m.OnPinchUpdate(c - new Vector3(100, 0, 0), c + new Vector3(100, 0, 0));
        Assert.Equal(2, m.GetZoomFactor(), 3);
        m.OnPinchUpdate(c - new Vector3(250, 0, 0), c + new Vector3(250, 0, 0));
        Assert.Equal(5, m.GetZoomFactor(), 3);
        m.OnPinchEnd(c - new Vector3(250, 0, 0), c + new Vector3(250, 0, 0));
        f.H.StepSeconds(0.6);
        Assert.Equal(3, m.GetZoomFactor(), 2);
        m.ResetZoom();
        m.ResetPan();
        Assert.False(m.IsZoomed);
        Assert.Equal(Vector3.Zero, m.GetPanPosition());
    }

    [Fact]
    public void A_tool_chosen_while_the_inputs_are_off_paints_only_once_they_are_on_again()
    {
        using var f = new CanvasFixture();
        var dash = new[] { new Vector2(-200, 100), new Vector2(0, 160), new Vector2(200, 100) };
        f.SelectTool(ToolType.Crayon);
        f.Manager.DisableInputs(); // the tool box opens over the page
        // Three tools are tried, and the crayon comes last so that the stroke after EnableInputs
        // has a painting tool selected.
        foreach (var tool in new[] { ToolType.Marker, ToolType.Sticker, ToolType.Crayon })
        {
            f.SelectTool(tool);
            f.Stroke(dash); // a drag on the box's slider, over the page
        }
        Assert.Empty(f.Manager.Coloring!.Strokes);

        f.Manager.EnableInputs();
        f.Stroke(dash);
        Assert.Single(f.Manager.Coloring.Strokes);
    }

    [Fact]
    public void A_wand_stroke_is_one_step_and_a_cancelled_one_leaves_no_step_behind()
    {
        using var f = new CanvasFixture();
        f.SelectTool(ToolType.Wand);
        var effects = f.Manager.Effects!;
        effects.HandleEffectChange(f.Effects[1]);
        f.Stroke(new Vector2(-450, 0), new Vector2(-250, 0), new Vector2(-50, 0));
        // ToList takes a copy, because Keys reflects the live effects and Undo is about to empty
        // them.
        var cells = effects.SpawnedEffects.Keys.ToList();
        Assert.True(cells.Count >= 3);
        // Three or more effects were spawned, yet the stroke counts as one step, so one Undo
        // clears them all and one Redo brings back the same cells in the same order.
        Assert.Equal(1, f.Manager.UndoManager.UndoCount);
        f.Manager.UndoManager.Undo();
        Assert.Empty(effects.SpawnedEffects);
        f.Manager.UndoManager.Redo();
        Assert.Equal(cells, effects.SpawnedEffects.Keys);

        // A pinch cancels a wand stroke: the next erasing gesture records only its own step.
        f.Manager.OnDown(f.Screen(new Vector2(300, 300)));
        f.H.Step();
        f.Manager.OnUpdate(f.Screen(new Vector2(400, 300)));
        f.H.Step();
        f.Manager.OnPinchStart(f.Screen(new Vector2(400, 300)), f.Screen(new Vector2(500, 500)));
        f.Manager.OnPinchEnd(f.Screen(new Vector2(400, 300)), f.Screen(new Vector2(500, 500)));
        Assert.False(effects.CollectingUndo);
        // Counted after the pinch, so whatever the cancelled stroke left on the page is part of
        // the baseline and the eraser alone accounts for the changes below.
        var before = f.Manager.UndoManager.UndoCount;
        var live = effects.SpawnedEffects.Count;
        f.SelectTool(ToolType.Eraser);
        f.Manager.OnDown(f.Screen(new Vector2(-450, 0)));
        // The eraser moves by only 1 unit, from the point where the first wand stroke began, so it
        // takes away a single effect. Undo then puts that one back.
        f.Manager.OnUpdate(f.Screen(new Vector2(-449, 0)));
        f.Manager.OnUp(f.Screen(new Vector2(-449, 0)));
        Assert.Equal(before + 1, f.Manager.UndoManager.UndoCount);
        Assert.Equal(live - 1, effects.SpawnedEffects.Count);
        f.Manager.UndoManager.Undo();
        Assert.Equal(live, effects.SpawnedEffects.Count);
    }

    [Fact]
    public void Stickers_come_back_stacked_as_saved()
    {
        using var f = new CanvasFixture();
        var data = new ColoringSaveData();
        // Saved top to bottom: the first sticker drawn last.
        for (var i = 0; i < 3; i++)
            data.Stickers.Add(new StickerInstance { StickerItemId = i == 1 ? "heart" : "star", StickerGuid = "s" + i, Pos = new Vector2(i * 50, 0), Scale = new Vector2(200, 200), OrderIndex = 2 - i });
        // No sticker item has this id, so the entry is dropped on restoring. Its OrderIndex of 0
        // repeats that of s2 and must not disturb the stacking.
        data.Stickers.Add(new StickerInstance { StickerItemId = "unknown", StickerGuid = "x", OrderIndex = 0 });
        var layer = f.Manager.Stickers!;
        var done = false;
        f.Manager.RoutineStart(Run());
        f.H.StepUntil(() => done, 10, "restore");
        Assert.Equal(new[] { "s2", "s1", "s0" }, layer.Stickers.OrderBy(layer.GetStickerOrderIndex).Select(s => s.StickerGuid));
        Assert.All(layer.Stickers, s => Assert.False(s.StickerControls!.ActiveSelf));

        System.Collections.IEnumerator Run()
        {
            yield return f.Manager.RoutineStart(layer.Deserialize(data));
            done = true;
        }
    }

    [Fact]
    public void A_stroke_kept_inside_the_lines_paints_only_the_region_it_started_in()
    {
        using var f = new CanvasFixture();
        f.OpenPage();
        var big = f.Page.Regions.OrderByDescending(r => r.VisibleArea).Take(2).ToList();
        var a = new Vector2((float)big[0].Centre.X, (float)big[0].Centre.Y);
        var b = new Vector2((float)big[1].Centre.X, (float)big[1].Centre.Y);
        var paint = f.Manager.Coloring!;
        paint.HandleBrushChange(Shared.VESK.Coloring.Brushes.BrushLibrary.Marker);
        paint.SetBrushColor(new Color(0.9f, 0.2f, 0.2f, 1));
        f.Stroke(a, Vector2.Lerp(a, b, 0.5f), b);
        var px = paint.PaintTexture!.ReadPixels();
        // Maps a page point, with its origin in the centre, to the alpha byte of its pixel: x =
        // -600 gives column 0 and x = 0 gives Width / 2. It reads the captured px, so assigning
        // fresh pixels to px below changes what it returns.
        int Alpha(Vector2 p)
        {
            var t = paint.PaintTexture!;
            var x = (int)((p.X / 1200 + 0.5f) * t.Width);
            var y = (int)((p.Y / 1600 + 0.5f) * t.Height);
            return px[(x + y * t.Width) * 4 + 3];
        }
        Assert.True(Alpha(a) > 60, $"the starting region is painted ({Alpha(a)})");
        Assert.Equal(0, Alpha(b));

        // Without keeping inside the lines the same stroke reaches the other region.
        paint.SetInsideLinesDisabled(true);
        f.Stroke(a, Vector2.Lerp(a, b, 0.5f), b);
        px = paint.PaintTexture!.ReadPixels();
        Assert.True(Alpha(b) > 60, $"the other region is painted ({Alpha(b)})");
    }

    /// <summary>
    /// Gives back whatever result it was built with, Success included, and keeps the PNG bytes it
    /// was handed so a test can look into them.
    /// </summary>
    private sealed class RefusingGallery(GallerySaveResult result) : IPhotoGallery
    {
        public byte[]? Saved;

        public Task<GallerySaveResult> SavePngAsync(byte[] png, string fileName, CancellationToken ct = default)
        {
            Saved = png;
            return Task.FromResult(result);
        }
    }

    [Fact]
    public async Task A_landscape_page_reaches_the_gallery_turned_upright()
    {
        // "ABC" over "DEF" turned a quarter clockwise lies as "DA", "EB", "FC"; rows are stored from the bottom up.
        byte[] Pixels(string rows) => rows.SelectMany(c => new[] { (byte)c, (byte)0, (byte)0, (byte)255 }).ToArray();
        // Each letter is the red byte of one opaque pixel. The 2 x 3 input has the rows FC, EB, DA
        // from the bottom, and the turn makes it 3 x 2 with DEF below ABC.
        Assert.Equal(Pixels("DEFABC"), TextureUtilities.TurnQuarterAnticlockwise(Pixels("FCEBDA"), 2, 3));
        Assert.Throws<ArgumentException>(() => TextureUtilities.TurnQuarterAnticlockwise(new byte[20], 2, 3));

        using var f = new CanvasFixture();
        var picture = f.Manager.CaptureThumbnail(0.25f)!;
        // A quarter of 1200 x 1600 is 300 x 400; the landscape flag swaps the two sides.
        foreach (var (landscape, size) in new[] { (false, (300, 400)), (true, (400, 300)) })
        {
            var gallery = new RefusingGallery(GallerySaveResult.Success);
            var task = TextureUtilities.SaveArtworkToCameraRollAsync(picture, gallery, landscape);
            f.H.StepUntil(() => task.IsCompleted, 10, "gallery save");
            Assert.Equal(TextureUtilities.TextureSaveResult.Success, await task);
            // The PNG header's width and height.
            var header = gallery.Saved!.AsSpan(16, 8);
            // A PNG has 8 signature bytes, then 4 for the chunk length and 4 for its type, so the
            // width starts at byte 16 and the height at 20, both big-endian.
            Assert.Equal(size, (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..])));
        }
        picture.Release();
    }

    /// <summary>
    /// Failed and InvalidPermissions both come out as InvalidPerms, so a caller can't tell them
    /// apart from the result.
    /// </summary>
    [Theory]
    [InlineData(GallerySaveResult.Success, TextureUtilities.TextureSaveResult.Success)]
    [InlineData(GallerySaveResult.Failed, TextureUtilities.TextureSaveResult.InvalidPerms)]
    [InlineData(GallerySaveResult.InvalidPermissions, TextureUtilities.TextureSaveResult.InvalidPerms)]
    public async Task A_gallery_save_that_fails_is_reported_as_a_failure(GallerySaveResult gallery, TextureUtilities.TextureSaveResult expected)
    {
        using var f = new CanvasFixture();
        var picture = f.Manager.CaptureThumbnail(0.25f)!;
        Assert.Equal((300, 400), (picture.Width, picture.Height));
        var task = TextureUtilities.SaveArtworkToCameraRollAsync(picture, new RefusingGallery(gallery));
        f.H.StepUntil(() => task.IsCompleted, 10, "gallery save");
        Assert.Equal(expected, await task);
        f.H.ExpectError("Invalid artwork");
        var none = TextureUtilities.SaveArtworkToCameraRollAsync(null, new RefusingGallery(GallerySaveResult.Success));
        // A null picture is turned down at once: the task is complete without a single engine
        // step.
        Assert.True(none.IsCompleted);
        Assert.Equal(TextureUtilities.TextureSaveResult.InvalidArtwork, await none);
        picture.Release();
    }
}
