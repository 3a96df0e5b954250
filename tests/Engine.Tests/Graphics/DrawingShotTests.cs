/*
 * Paints dabs into a texture with a camera rendered by hand, then shows that texture,
 * stencil-clipped discs and a perspective card in one stepped frame, saves the picture and checks
 * two pixels. SoftBrush makes the dab texture and Disc the round meshes; the remaining drawing
 * helpers come from GfxFixtures.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class DrawingShotTests
{
    /// <summary>A paper-coloured screen with a painted canvas, a masked sticker sheet and a tilted card.</summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void EngineDrawingShot()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800, samples: 4);
        var paper = Color.ParseHex("FBF3E4");

        // A canvas painted with strokes of soft dabs, then shown on the screen.
        var canvas = new RenderTexture(512, 512, depthStencil: true);
        canvas.Clear(Color.White);
        // Clearing nothing keeps the white fill beneath the strokes, and disabling the camera
        // leaves its drawing to the explicit Render call below.
        var painter = PixelCamera(512, 512, canvas, CameraClearFlags.Nothing);
        painter.Enabled = false;
        var brush = SoftBrush(32);
        var mat = Material.CreateUnlit();
        var palette = new[] { "E8553D", "F2B134", "4FB477", "3E86C6", "9A5CC6" };
        for (var s = 0; s < palette.Length; s++)
        {
            var col = Color.ParseHex(palette[s]);
            for (var i = 0; i < 300; i++)
            {
                var t = i / 300f;
                var p = new Vector2(40 + t * 430, 80 + s * 85 + MathF.Sin(t * 9 + s) * 30);
                painter.Queue.AddDab(brush, mat, new Dab(p, new Vector2(36, 36), t * 6, col.WithAlpha(0.35f), new Rect(0, 0, 1, 1)));
            }
        }
        // Queued after the strokes, so it removes paint already laid down. Centres run from x 256
        // to 433 in steps of 3, so dabs of size 40 merge into a streak. The last check reads
        // logical x 690, which is canvas x 590 * 512 / 1000, about 302.
        var eraser = Material.CreateUnlit(blend: BlendMode.Erase);
        for (var i = 0; i < 60; i++)
            painter.Queue.AddDab(brush, eraser, new Dab(new Vector2(256 + i * 3, 256), 40, Color.White));
        painter.Render();

        var cam = PixelCamera(1200, 1600, background: paper);
        var shown = Material.CreateUnlit(canvas);
        Draw(Rect(100, 500, 1000, 1000), shown);

        // Stickers drawn only inside a rounded window made with the stencil.
        var maskMat = Solid(Color.White);
        // With no colour written, the disc leaves only its stencil value, and order 1 puts that in
        // place before the order 2 stickers test for it.
        maskMat.ColorMask = ColorWriteMask.None;
        var mask = Draw(Disc(300, 250, 180), maskMat, order: 1);
        mask.Stencil = StencilState.Write(1);
        for (var i = 0; i < 6; i++)
        {
            var sticker = Draw(Disc(160 + i * 60, 180 + (i % 2) * 120, 70), Solid(Color.ParseHex(palette[i % palette.Length]).WithAlpha(0.8f)), order: 2);
            sticker.Stencil = StencilState.Equal(1);
        }

        // A card turned about x, seen through a perspective camera stacked on top.
        var persp = new SceneObject("Perspective").AddComponent<Camera>();
        persp.Orthographic = false;
        persp.ClearFlags = CameraClearFlags.DepthOnly;
        persp.Depth = 1;
        persp.CullingMask = 1 << 8;
        persp.Transform.Position = new Vector3(0, 0, -10);
        var card = Draw(Rect(-1.5f, -1, 3, 2), Solid(Color.ParseHex("3E86C6")), layer: 8);
        card.Transform.Position = new Vector3(2.2f, -2.8f, 2);
        card.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        // Without this exclusion the pixel camera would draw the layer 8 card as well.
        cam.CullingMask = ~(1 << 8);

        h.Step();
        var shot = h.ReadScreen();
        shot.SaveShot("engine-drawing");
        Assert.Equal((Color32)paper, shot[5, 795]);
        // The erased streak shows the paper through the canvas.
        Assert.Equal((Color32)paper, shot.At((100 + 256 * 1000 / 512f + 90) / 1200f, (500 + 256 * 1000 / 512f) / 1600f));
    }

    /// <summary>
    /// Alpha falls off as 1 - d², with d the distance from the centre divided by c. At size 32, c
    /// is 15.5 and a corner has d² = 2, which clamps to 0. Equal colour and alpha bytes give
    /// premultiplied white. The size must exceed 1, since c is a divisor.
    /// </summary>
    private static Texture2D SoftBrush(int size)
    {
        var px = new Color32[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1 - d * d, 0, 1);
                var b = (byte)(255 * a);
                px[y * size + x] = new Color32(b, b, b, b);
            }
        var t = new Texture2D(size, size);
        t.SetPixels(px);
        return t;
    }

    private static Mesh Disc(float cx, float cy, float r, int segments = 48)
    {
        var v = new Vector3[segments + 1];
        v[0] = new Vector3(cx, cy, 0);
        var tris = new int[segments * 3];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 0);
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            // The last triangle closes the fan on the first rim vertex: with 48 segments, i = 47
            // gives 0, 48, 1.
            tris[i * 3 + 2] = i == segments - 1 ? 1 : i + 2;
        }
        var m = new Mesh();
        m.SetVertices(v);
        m.SetTriangles(tris);
        return m;
    }
}
