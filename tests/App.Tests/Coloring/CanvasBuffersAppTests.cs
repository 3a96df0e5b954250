using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;

namespace App.Tests.Coloring;

/// <summary>The canvas holds the buffers of the bucket and the glitter only once they are used.</summary>
public class CanvasBuffersAppTests
{
    [Fact]
    public void Crayon_strokes_make_no_fill_or_glitter_buffers_and_the_first_fill_makes_its_own()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var coloring = page.Manager.Coloring!;
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.45f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.55f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        Assert.Equal(2, coloring.Strokes.Count);
        Assert.Null(coloring.FillTexture);
        Assert.Null(coloring._glittersMask!.Mask);

        // The bucket fills a region; its buffer comes with the first fill, and still no glitter.
        var painted = page.Paint().Count(c => c.A > 8);
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Bucket, true);
        rig.H.StepSeconds(0.3);
        rig.H.DragAt(new Vector2(size.X * 0.2f, size.Y * 0.3f), Vector2.Zero, 1);
        rig.H.StepSeconds(0.5);
        Assert.True(page.Paint().Count(c => c.A > 8) > painted + 1000, "the tap fills a region");
        Assert.NotNull(coloring.FillTexture);
        Assert.Contains(rig.H.Graphics.Device.DescribeLiveTextures(), t => t.Owner == "Fill" && t.OwnerAlive);
        Assert.Null(coloring._glittersMask.Mask);
    }
}
