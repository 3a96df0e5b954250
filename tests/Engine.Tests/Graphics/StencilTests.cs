/*
 * Checks that a stencil mask laid by one draw limits later draws, across frames, between renderers
 * and between two targets that share one depth and stencil buffer. Each test boots graphics, draws
 * rectangles into a 16 by 16 target and compares single pixels taken through Read. Three of the
 * tests disable their camera, queue meshes on it and call Render by hand, so the test decides when
 * and into which target it draws.
 */
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class StencilTests
{
    [Fact]
    public void StencilPersistsAcrossFramesAndClearsApartFromColour()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(16, 16, depthStencil: true);
        // The camera must not clear: a colour clear by the camera takes the stencil with it, and
        // the mask has to last through the later frames.
        var cam = PixelCamera(16, 16, rt, CameraClearFlags.Nothing);
        cam.Enabled = false;
        rt.Clear(Color.Black);

        // Frame one writes the mask over the left half without touching colour.
        var maskMat = Solid(Color.White);
        maskMat.Stencil = StencilState.Write(1);
        // With no colour written, the white material leaves pixel (4, 8) black, and the mask
        // exists in the stencil alone.
        maskMat.ColorMask = ColorWriteMask.None;
        var mask = new Mesh[] { Rect(0, 0, 8, 16) };
        cam.Queue.DrawMesh(mask[0], maskMat, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        h.Step();
        Assert.Equal(Rgba(0, 0, 0, 255), Read(rt)[4, 8]);

        // Later frames draw through it.
        var full = Rect(0, 0, 16, 16);
        // Covers the whole target, but the test for 1 lets pixels through only where the mask
        // lies. The mask spans columns 0 to 7, so x = 4 takes the colour and x = 12 keeps what it
        // had.
        void Fill(Color c)
        {
            var m = Solid(c, BlendMode.Opaque);
            m.Stencil = StencilState.Equal(1);
            cam.Queue.DrawMesh(full, m, System.Numerics.Matrix4x4.Identity);
            cam.Render();
            h.Step();
        }

        Fill(Color.Green);
        var shot = Read(rt);
        Assert.Equal(Rgba(0, 255, 0, 255), shot[4, 8]);
        Assert.Equal(Rgba(0, 0, 0, 255), shot[12, 8]);

        // Clearing colour keeps the mask.
        rt.Clear(Color.Blue);
        Fill(Color.Red);
        shot = Read(rt);
        Assert.Equal(Rgba(255, 0, 0, 255), shot[4, 8]);
        Assert.Equal(Rgba(0, 0, 255, 255), shot[12, 8]);

        // Clearing the stencil keeps colour and removes the mask.
        rt.ClearStencil();
        Fill(Color.White);
        shot = Read(rt);
        // No pixel holds 1 any more, so the white fill lands nowhere and the red and blue of the
        // step before remain.
        Assert.Equal(Rgba(255, 0, 0, 255), shot[4, 8]);
        Assert.Equal(Rgba(0, 0, 255, 255), shot[12, 8]);
    }

    [Fact]
    public void ARendererStencilOverridesItsMaterial()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var rt = new RenderTexture(16, 16, depthStencil: true);
        PixelCamera(16, 16, rt, CameraClearFlags.Color, Color.Black);
        var maskMat = Solid(Color.White);
        maskMat.ColorMask = ColorWriteMask.None;
        var maskR = Draw(Rect(0, 8, 16, 8), maskMat, order: 0);
        // The stencil is set on the renderer while its material has none, so a mask appears only
        // if the renderer's state is the one used. Order 0 lays it before the content at order 1
        // tests for 3.
        maskR.Stencil = StencilState.Write(3);
        var content = Draw(Rect(0, 0, 16, 16), Solid(Color.Yellow), order: 1);
        content.Stencil = StencilState.Equal(3);
        h.Step();
        var shot = Read(rt);
        Assert.NotEqual(Rgba(0, 0, 0, 255), shot[8, 12]);
        Assert.Equal(Rgba(0, 0, 0, 255), shot[8, 4]);
        // The camera's colour clear also clears the stencil, so the next frame masks the same.
        maskR.Transform.Position = new System.Numerics.Vector3(0, -8, 0);
        h.Step();
        shot = Read(rt);
        // Row 12 was inside the mask in the first frame. Black here shows that the old value 3 is
        // gone and that only the moved mask, now on rows 0 to 7, lets yellow through.
        Assert.Equal(Rgba(0, 0, 0, 255), shot[8, 12]);
        Assert.NotEqual(Rgba(0, 0, 0, 255), shot[8, 4]);
    }

    [Fact]
    public void TargetsSharingADepthStencilBufferMaskEachOtherAndKeepTheirOwnColour()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var first = new RenderTexture(16, 16, depthStencil: true);
        var second = RenderTexture.SharingDepthStencil(first, "second");
        var cam = PixelCamera(16, 16, first, CameraClearFlags.Nothing);
        cam.Enabled = false;
        first.Clear(Color.Black);
        // Made after the mask is laid, the second target keeps the buffer as it is.
        var maskMat = Solid(Color.White);
        maskMat.Stencil = StencilState.Write(1);
        maskMat.ColorMask = ColorWriteMask.None;
        cam.Queue.DrawMesh(Rect(0, 0, 8, 16), maskMat, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        // The colour clear of the second target must leave the shared stencil alone, or the green
        // draw below would pass nowhere.
        second.Clear(Color.Blue);

        var through = Solid(Color.Green, BlendMode.Opaque);
        through.Stencil = StencilState.Equal(1);
        cam.TargetTexture = second;
        cam.Queue.DrawMesh(Rect(0, 0, 16, 16), through, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        h.Step();
        var shot = Read(second);
        Assert.Equal(Rgba(0, 255, 0, 255), shot[4, 8]);
        Assert.Equal(Rgba(0, 0, 255, 255), shot[12, 8]);
        // The green went into the second target's own colour, so the first is still black inside
        // the mask.
        Assert.Equal(Rgba(0, 0, 0, 255), Read(first)[4, 8]);

        // A stencil cleared through one is cleared for the other.
        second.ClearStencil();
        cam.TargetTexture = first;
        cam.Queue.DrawMesh(Rect(0, 0, 16, 16), through, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        h.Step();
        Assert.Equal(Rgba(0, 0, 0, 255), Read(first)[4, 8]);

        // Sharing is refused for a target that has no such buffer, and for one that itself borrows
        // it from another.
        Assert.Throws<ArgumentException>(() => RenderTexture.SharingDepthStencil(new RenderTexture(4, 4)));
        Assert.Throws<ArgumentException>(() => RenderTexture.SharingDepthStencil(second));
    }

    [Fact]
    public void ATargetSharingTheBufferOfOneNeverDrawnYetLaysTheMaskInItAndDrawsIntoItself()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var owner = new RenderTexture(16, 16, depthStencil: true);
        var sharer = RenderTexture.SharingDepthStencil(owner, "sharer");
        var cam = PixelCamera(16, 16, sharer, CameraClearFlags.Nothing);
        cam.Enabled = false;
        // The first use of either: a mask laid and coloured through the one sharing.
        var mask = Solid(Color.Red, BlendMode.Opaque);
        mask.Stencil = StencilState.Write(1);
        cam.Queue.DrawMesh(Rect(0, 0, 8, 16), mask, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        h.Step();
        Assert.Equal(Rgba(255, 0, 0, 255), Read(sharer)[4, 8]);
        Assert.Equal(Rgba(0, 0, 0, 0), Read(owner)[4, 8]);

        var through = Solid(Color.Green, BlendMode.Opaque);
        through.Stencil = StencilState.Equal(1);
        cam.TargetTexture = owner;
        cam.Queue.DrawMesh(Rect(0, 0, 16, 16), through, System.Numerics.Matrix4x4.Identity);
        cam.Render();
        h.Step();
        var shot = Read(owner);
        Assert.Equal(Rgba(0, 255, 0, 255), shot[4, 8]);
        // Outside the mask the owner keeps the transparent zero it had before its first draw.
        Assert.Equal(Rgba(0, 0, 0, 0), shot[12, 8]);
    }

    private static ScreenCapture Read(RenderTexture rt) => new(rt.Width, rt.Height, rt.ReadPixels());
}
