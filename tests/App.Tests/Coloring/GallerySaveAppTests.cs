using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace App.Tests.Coloring;

/// <summary>The download button saves the page, twice its size, into the Pictures folder.</summary>
public class GallerySaveAppTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_saved_picture_is_the_page_as_colored_and_is_held_once_outside_the_managed_heap(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var centre = rig.H.ScreenPointOf(page.Manager.Lines!.LinesParent!.SceneObject);
        rig.H.DragAt(centre - new Vector2(150, 100), new Vector2(300, 200), steps: 12);
        rig.H.StepUntil(() => page.Screen.IsDownloadActive, 900, "the download button shows");
        rig.H.StepSeconds(1);

        // The page as the canvas draws it now, upright as the child holds it.
        var capture = page.Manager.CaptureThumbnail(2f)!;
        var (width, height) = (capture.Width, capture.Height);
        var drawn = capture.GetPixelData();
        capture.Release();
        var upright = landscape ? TextureUtilities.TurnQuarterAnticlockwise(drawn, width, height) : drawn;
        if (landscape)
            (width, height) = (height, width);
        var expected = ImageCodec.Decode(ImageCodec.EncodePng(upright, width, height))!.Value;
        drawn = upright = null!;
        GC.Collect();

        var pictures = Path.Combine(rig.H.DataFolder, "Pictures");
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var held = NativePixels.LiveBytes;
        NativePixels.ResetMostBytes();
        rig.H.Tap("DownloadButton");
        rig.H.StepUntil(() => Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length == 1 && !page.Screen.IsDownloadInProgress, 900, "the picture is saved");
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        var most = NativePixels.MostBytes - held;

        var saved = ImageCodec.Decode(File.ReadAllBytes(Directory.GetFiles(pictures, "*.png").Single()))!.Value;
        Assert.Equal((width, height), (saved.Width, saved.Height));
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(saved.Pixels), "the saved picture differs from the page as drawn");
        // The picture's pixels are 30 MB; the encoded file and the frames meanwhile are a few.
        var pixels = width * height * 4L;
        Assert.True(allocated < pixels / 4, $"the save took {allocated >> 20} MB of the managed heap for a {pixels >> 20} MB picture");
        // Read back once, and encoded (turned upright too) where it lies: no second copy of it at any time.
        Assert.True(most < pixels * 5 / 4, $"the save held {most >> 20} MB of pixels at once for a {pixels >> 20} MB picture");
    }
}
