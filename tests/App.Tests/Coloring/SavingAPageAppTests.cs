using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;

namespace App.Tests.Coloring;

/// <summary>What leaving a page writes, and what writing it costs the frames the child sees meanwhile.</summary>
public class SavingAPageAppTests
{
    // The picture saved beside an artwork: the whole surface, four bytes a pixel.
    private const int PictureBytes = 1200 * 1600 * 4;

    [Fact]
    public void Leaving_a_page_saves_the_same_picture_and_no_frame_holds_a_copy_of_it()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;
        for (var i = 0; i < 4; i++)
            rig.H.DragAt(new Vector2(size.X * 0.25f, size.Y * (0.3f + 0.1f * i)), new Vector2(size.X * 0.5f, size.Y * 0.04f), 10);
        rig.H.StepSeconds(0.5);
        var strokes = page.Manager.Coloring!.Strokes.Count;
        // The picture as the surface's own capture draws it now, encoded as a saved picture is.
        var shown = ImageCapturer.CaptureImage(page.Manager.CaptureCamera!, 1200, 1600);
        var expected = shown.EncodeToPng();
        shown.Release();
        var picture = ColoringSerialization.GetThumbnailPath(page.PageId)!;
        Assert.False(File.Exists(picture));

        rig.H.Tap("ExitButton");
        // Each frame until the picture lands: what it took from the managed heap on the frame loop.
        // A picture-sized buffer there lands in the large-object heap, whose collection stalls the frame.
        var most = 0L;
        for (var frame = 0; !File.Exists(picture); frame++)
        {
            Assert.True(frame < 600, "the picture is saved");
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.H.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(most < PictureBytes / 4, $"a frame of the save took {most >> 10} KB of managed memory");

        // The files read back to the drawing: the record's strokes and the very bytes of its picture.
        Assert.Equal(expected, File.ReadAllBytes(picture));
        Assert.Equal(strokes, ColoringSerialization.ReadSaveFile(ColoringSerialization.GetColoringSavePath(page.PageId)!)!.Strokes.Count);
    }

    [Fact]
    public void The_saves_picture_takes_no_depth_or_stencil_it_never_draws_with_and_the_page_keeps_its_stencil_alone()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var device = rig.H.Graphics.Device;
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.25f, size.Y * 0.4f), new Vector2(size.X * 0.5f, size.Y * 0.04f), 10);
        rig.H.StepSeconds(0.5);
        // Coloring in the lines lays the page's stencil: the paint's buffer is made and counted,
        // a byte a pixel, since nothing drawn into the paint keeps depth.
        var paint = Assert.Single(device.DescribeLiveTextures(), t => t.Owner == "Paint" && t.OwnerAlive);
        Assert.Equal((long)paint.Width * paint.Height * (4 + 1), paint.Bytes);

        var picture = ColoringSerialization.GetThumbnailPath(page.PageId)!;
        rig.H.Tap("ExitButton");
        var seen = 0;
        for (var frame = 0; !File.Exists(picture); frame++)
        {
            Assert.True(frame < 600, "the picture is saved");
            rig.H.Step();
            foreach (var capture in device.DescribeLiveTextures().Where(t => t.Owner == "Capture" && t.OwnerAlive))
            {
                seen++;
                Assert.Equal((long)PictureBytes, capture.Bytes);
            }
        }
        Assert.True(seen > 0, "the save's picture was drawn into a target of its own");
    }
}
