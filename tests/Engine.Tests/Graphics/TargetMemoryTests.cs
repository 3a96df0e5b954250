/*
 * Compares the memory render targets report with what the process really gains, and checks when
 * their sample, depth and stencil buffers come and go. The tests film shapes into a target and
 * step a frame, since buffers are made by drawing, then look at DrawingBytes,
 * HasDepthStencilBuffer and the pixels. The measuring test reads the resident size from /proc, so
 * it needs a system that has it and a device whose textures count towards the process.
 */
using System.Globalization;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

/// <summary>What render targets hold in memory, and when they hand it back.</summary>
public class TargetMemoryTests
{
    /// <summary>
    /// At four bytes a pixel this makes 1536 * 1536 * 4 = 9 MiB of colour, large enough to stand
    /// out from the 2 MiB of slack in the measurement.
    /// </summary>
    private const int Side = 1536;

    private static long ResidentBytes()
    {
        // The line holds the label, a figure and the unit kB. With empty entries dropped, index 1
        // is the figure, and 1024 turns it into bytes.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException("No resident size in /proc");
    }

    private static ScreenCapture Read(RenderTexture rt) => new(rt.Width, rt.Height, rt.ReadPixels());

    // A camera filming a shape drawn through a stencil it lays itself, so that every buffer is used.
    private static (Camera Camera, MeshRenderer Shape) Film(RenderTexture target, int size)
    {
        var camera = PixelCamera(size, size, target, CameraClearFlags.Color, Color.Blue);
        var mask = Solid(Color.Red);
        mask.Stencil = StencilState.Write(1);
        // The shape covers the middle half of each side: for a size of 64 it runs from 16 to 48.
        var shape = Draw(Rect(size / 4f, size / 4f, size / 2f, size / 2f), mask);
        return (camera, shape);
    }

    // Samples, a depth and stencil buffer, and that buffer keeping stencil alone.
    public static TheoryData<int, bool, bool> Kinds => new() { { 1, false, false }, { 1, true, false }, { 2, true, false }, { 1, true, true }, { 2, true, true } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_target_counts_what_it_takes_on_the_device_as_the_device_gave_it(int samples, bool depthStencil, bool stencilOnly)
    {
        // As the desktop app starts: large blocks are handed back to the system when freed.
        NativeHeap.ReturnLargeBlocksWhenFreed();
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // The same drawing once at a small size first, so that its programs are built beforehand.
        var warm = new RenderTexture(64, 64, depthStencil, samples, stencilOnly);
        var (warmCamera, warmShape) = Film(warm, 64);
        h.Step();
        warmCamera.SceneObject.Destroy();
        warmShape.SceneObject.Destroy();
        warm.Release();
        h.Step();
        // Memory freed by the warm-up but still resident would be reused by the measured target,
        // and the growth would come out too small.
        FreedMemory.GiveBack();
        var before = ResidentBytes();

        var target = new RenderTexture(Side, Side, depthStencil, samples, stencilOnly) { Name = "Measured" };
        var (camera, shape) = Film(target, Side);
        h.Step();
        // Four bytes a pixel for the finished colour, plus DrawingBytes for the samples, depth and
        // stencil used while drawing.
        var held = (long)Side * Side * 4 + target.DrawingBytes;
        var resident = ResidentBytes() - before;
        // The growth may lie between 80% of the count and 120% plus 2 MiB. For 9 MiB counted that
        // is about 7.2 to 12.8 MiB.
        Assert.True(resident >= held * 8 / 10 && resident <= held * 12 / 10 + (2 << 20), $"{resident >> 20} MB resident for {held >> 20} MB counted");
        // The device must list exactly one texture under this name, with the same total, so both
        // counts have to change together.
        Assert.Equal(held, Assert.Single(GraphicsDevice.Current!.DescribeLiveTextures(), t => t.Owner == target.Name).Bytes);
        Assert.Equal(depthStencil, target.HasDepthStencilBuffer);

        camera.SceneObject.Destroy();
        shape.SceneObject.Destroy();
        target.Release();
        Assert.Equal(0, target.DrawingBytes);
    }

    [Fact]
    public void Depth_and_stencil_come_with_the_first_draw_that_uses_them_and_a_let_go_keeps_the_picture_and_draws_the_same_again()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var target = new RenderTexture(32, 32, depthStencil: true, samples: 2);
        var camera = PixelCamera(32, 32, target, CameraClearFlags.Color, Color.Blue);
        var plain = Draw(Rect(0, 0, 8, 8), Solid(Color.Green));
        h.Step();
        // Drawn without depth or stencil: only the samples of its colour.
        Assert.False(target.HasDepthStencilBuffer);
        var colorOnly = target.DrawingBytes;
        // Two samples of four bytes for 32 * 32 pixels make at least 8192 bytes.
        Assert.True(colorOnly >= 32 * 32 * 4 * 2, $"{colorOnly} bytes of samples");

        var (_, masked) = (camera, Draw(Rect(8, 8, 16, 16), Solid(Color.Red)));
        // Set before the step, so the first draw of this shape already uses the stencil and brings
        // the buffer with it.
        masked.Material!.Stencil = StencilState.Write(1);
        h.Step();
        Assert.True(target.HasDepthStencilBuffer);
        Assert.True(target.DrawingBytes > colorOnly);
        var picture = Read(target);
        Assert.Equal(Rgba(255, 0, 0, 255), picture[16, 16]);
        Assert.Equal(Rgba(0, 255, 0, 255), picture[4, 4]);

        // A camera left running would redraw during the next step and make the buffers again,
        // which would hide whether the picture itself was kept.
        camera.Enabled = false;
        target.LetGoOfDrawingBuffers();
        Assert.Equal(0, target.DrawingBytes);
        Assert.False(target.HasDepthStencilBuffer);
        h.Step();
        Assert.Equal(picture.Pixels, Read(target).Pixels);

        camera.Enabled = true;
        h.Step();
        Assert.Equal(picture.Pixels, Read(target).Pixels);
        Assert.True(target.HasDepthStencilBuffer);

        var shared = new RenderTexture(8, 8, depthStencil: true);
        // Making the sharer here is also what causes the owner to refuse on the next line: neither
        // side may drop a buffer the other uses.
        Assert.Throws<InvalidOperationException>(() => RenderTexture.SharingDepthStencil(shared).LetGoOfDrawingBuffers());
        Assert.Throws<InvalidOperationException>(shared.LetGoOfDrawingBuffers);
    }

    [Fact]
    public void A_target_keeping_stencil_alone_masks_as_one_with_depth_and_refuses_a_draw_that_uses_depth()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // Draws red through a mask over pixels 8 to 23 and returns the picture. The objects are
        // destroyed and a frame stepped, so that the next call does not film the shapes of this
        // one.
        ScreenCapture Masked(RenderTexture target)
        {
            var camera = PixelCamera(32, 32, target, CameraClearFlags.Color, Color.Blue);
            var mask = Solid(Color.Clear);
            mask.Stencil = StencilState.Write(1);
            var hole = Draw(Rect(8, 8, 16, 16), mask, order: 0);
            var paint = Solid(Color.Red);
            paint.Stencil = StencilState.Equal(1);
            var fill = Draw(Rect(0, 0, 32, 32), paint, order: 1);
            h.Step();
            var picture = Read(target);
            foreach (var o in new[] { camera.SceneObject, hole.SceneObject, fill.SceneObject })
                o.Destroy();
            h.Step();
            return picture;
        }
        var alone = new RenderTexture(32, 32, stencilOnly: true);
        var both = new RenderTexture(32, 32, depthStencil: true);
        var picture = Masked(alone);
        Assert.Equal(Masked(both).Pixels, picture.Pixels);
        Assert.Equal(Rgba(255, 0, 0, 255), picture[16, 16]);
        Assert.Equal(Rgba(0, 0, 255, 255), picture[4, 4]);
        // One byte of stencil for each of the 1024 pixels, with no depth and no extra samples.
        Assert.Equal(32 * 32, alone.DrawingBytes);

        // A target sharing the buffer keeps stencil alone too.
        var sharer = RenderTexture.SharingDepthStencil(alone);
        Assert.True(sharer.StencilOnly);

        h.ExpectError("does not keep");
        var camera = PixelCamera(32, 32, alone, CameraClearFlags.Color, Color.Blue);
        // The lit material uses depth, which this target lacks. The draw is refused with the
        // expected error, and the pixel keeps the camera's blue.
        Draw(Rect(0, 0, 32, 32), Material.CreateLit(Color.Red, null, 0, 0));
        h.Step();
        Assert.Equal(Rgba(0, 0, 255, 255), Read(alone)[16, 16]);
        camera.SceneObject.Destroy();
    }
}
