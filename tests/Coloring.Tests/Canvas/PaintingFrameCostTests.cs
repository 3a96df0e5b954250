using System.Numerics;
using Shared.VESK.Coloring;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>What a frame of painting costs on the whole scene: it shows at once and allocates almost nothing.</summary>
public sealed class PaintingFrameCostTests
{
    private static readonly ToolType[] Tools = [ToolType.Crayon, ToolType.Pencil, ToolType.Marker, ToolType.SparkleDot, ToolType.Spray];

    [Fact]
    public void A_fast_scribble_shows_while_the_finger_is_down_and_allocates_under_a_kilobyte_a_frame()
    {
        using var f = new CanvasFixture();
        f.OpenPage();
        const int frames = 80;
        const int warm = 10;
        long allocated = 0;
        var measured = 0;
        foreach (var tool in Tools)
        {
            f.SelectTool(tool);
            f.H.Step(2);
            var p = new Vector2(-450, -650);
            var screen = f.Screen(p);
            f.H.FingerDown(0, new Vector2(screen.X, screen.Y));
            f.Manager.OnDown(screen);
            f.H.Step();
            for (var i = 0; i < frames; i++)
            {
                // Zig-zags across the page, one input point a frame, as a child scribbles.
                p = new Vector2(i % 2 == 0 ? 450 : -450, -650 + 1300f * i / frames);
                screen = f.Screen(p);
                f.H.FingerMove(0, new Vector2(screen.X, screen.Y));
                var before = GC.GetAllocatedBytesForCurrentThread();
                f.Manager.OnUpdate(screen);
                f.H.Step();
                if (i >= warm)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    measured++;
                }
            }
            // The dabs so far are already in the texture the brush paints into, before any release.
            var target = f.Manager.Coloring!.BrushCamera!.TargetTexture!;
            var px = target.ReadPixels();
            var painted = 0;
            for (var i = 3; i < px.Length; i += 4 * 7)
                if (px[i] > 0)
                    painted++;
            Assert.True(painted > 200, $"{tool}: only {painted} sampled pixels painted before release");
            f.H.FingerUp(0, new Vector2(screen.X, screen.Y));
            f.Manager.OnUp(screen);
            f.H.Step(4);
        }
        var perFrame = allocated / (double)measured;
        Assert.True(perFrame < 1024, $"{perFrame:0} bytes allocated a painting frame");
    }
}
