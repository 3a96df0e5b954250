/*
 * Checks when the canvas allocates its textures, by asking the graphics device for the live ones
 * and matching them by owner name. One test draws and then fills on a fresh page, looking for each
 * buffer after the gesture that should create it. The other leaves a page, opens it again and
 * compares texture handles. Gestures are given as fractions of the screen size, and time is
 * stepped after each one so that its effects are in place before they are read.
 */
using System.Numerics;
using App.Views.Coloring;
using App.Views.MainMenu;
using Shared.VESK.Coloring;
using Shared.VESK.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>
/// The canvas holds the buffers of the stroke, the bucket and the glitter only once they are used,
/// and its brush images once for the run.
/// </summary>
public class CanvasBuffersAppTests
{
    [Fact]
    public void The_stroke_buffer_comes_with_the_first_stroke_crayon_strokes_make_no_fill_or_glitter_buffers_and_the_first_fill_makes_its_own()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var coloring = page.Manager.Coloring!;
        var size = rig.H.Runtime.Input.ScreenSize;
        // A texture whose owner is gone does not count, even while the device still lists it.
        bool Holds(string owner) => rig.H.Graphics.Device.DescribeLiveTextures().Any(t => t.Owner == owner && t.OwnerAlive);
        // The page as it opens: its paint, and no stroke buffer yet.
        rig.H.StepSeconds(0.3);
        Assert.True(Holds("Paint"));
        Assert.False(Holds("Stroke"));
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.4f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        Assert.True(Holds("Stroke"));
        // Alpha above 8 of 255 counts as painted, which leaves out nearly transparent texels.
        Assert.True(page.Paint().Count(c => c.A > 8) > 1000, "the first stroke lands on the paint");
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.45f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.55f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        Assert.Equal(3, coloring.Strokes.Count);
        Assert.Null(coloring.FillTexture);
        Assert.Null(coloring._glittersMask!.Mask);

        // The bucket fills a region; its buffer comes with the first fill, and still no glitter.
        var painted = page.Paint().Count(c => c.A > 8);
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Bucket, true);
        rig.H.StepSeconds(0.3);
        rig.H.DragAt(new Vector2(size.X * 0.2f, size.Y * 0.3f), Vector2.Zero, 1);
        rig.H.StepSeconds(0.5);
        // The growth is measured from the count taken before the tap, because the three strokes
        // already cover texels of their own.
        Assert.True(page.Paint().Count(c => c.A > 8) > painted + 1000, "the tap fills a region");
        Assert.NotNull(coloring.FillTexture);
        Assert.Contains(rig.H.Graphics.Device.DescribeLiveTextures(), t => t.Owner == "Fill" && t.OwnerAlive);
        Assert.Null(coloring._glittersMask.Mask);
    }

    [Fact]
    public void A_page_opened_again_paints_with_the_brush_images_already_on_the_device()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var device = rig.H.Graphics.Device;
        var size = rig.H.Runtime.Input.ScreenSize;
        uint[] Grains() => device.DescribeLiveTextures().Where(t => t.Owner == "grain_paper").Select(t => t.Handle).ToArray();
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.45f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        // Fails on no grain texture as well as on two, so the first stroke is known to have loaded
        // the image.
        var grain = Assert.Single(Grains());

        var views = page.Views;
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        // The page now has art: the child goes on with it.
        rig.H.Await(rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(page.PageId, page.PageId, null)), 1200);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is App.Views.Modals.ColoringPageTypeModalViewController { IsActive: true, IsFading: false }, 20, "the page's choice shows");
        rig.H.StepSeconds(0.5);
        rig.H.Tap("ExistingButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 30, "the page opens again");
        rig.H.StepSeconds(1.5);
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.55f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        // One stroke from each visit: the saved art was taken up again, not a blank page begun.
        Assert.Equal(2, page.Manager.Coloring!.Strokes.Count);
        // An equal one-element list means the second visit neither added a copy of the image nor
        // holds it under another handle.
        Assert.Equal([grain], Grains());
    }
}
