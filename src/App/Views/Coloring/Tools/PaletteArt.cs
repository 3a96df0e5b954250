/*
 * Paints the tool box's sprites with Skia and keeps one set for each runtime. Current returns the
 * set, and its first use runs the constructor, which paints everything at once. Shapes that take a
 * colour come in pairs, a white body and an overlay, drawn at the same pixel size from the same
 * outline so that they line up when stacked. The drawing methods place most points as fractions of
 * the given width and height, and every picture passes through Paint to ThemeArt.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

/// <summary>
/// The tool box's own pictures, painted once per runtime: the box and lid panels (their colour is in
/// the picture, since the lid motion tints them grey), and the swatch shapes, white to take a colour,
/// with untinted overlays for wrappers, shine and outlines.
/// </summary>
public sealed class PaletteArt
{
    /// <summary>
    /// Holds its keys weakly, so a set of sprites does not keep its runtime alive and is not shared
    /// with another one.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, PaletteArt> PerRuntime = new();
    /// <summary>
    /// Serves as both the slice border and the base of the corner radius in Panel, so the two stay
    /// in step.
    /// </summary>
    private const int Slice = 64;

    private PaletteArt()
    {
        BoxBack = Panel(new SKColor(0x3C, 0x8D, 0xD9), new SKColor(0x2A, 0x6F, 0xB8));
        BoxFront = Panel(new SKColor(0xFF, 0x7A, 0x6B), new SKColor(0xE8, 0x55, 0x4A));
        LidPanel = Panel(new SKColor(0xFF, 0xC5, 0x3D), new SKColor(0xF0, 0xA8, 0x1E));
        LidInner = Panel(new SKColor(0xFF, 0xF1, 0xC9), new SKColor(0xF5, 0xDC, 0x9A));
        LidEdge = Panel(new SKColor(0xFF, 0xB0, 0x2E), new SKColor(0xE0, 0x8E, 0x12));
        DrawerTray = Panel(new SKColor(0xFF, 0xFB, 0xF2), new SKColor(0xF3, 0xE6, 0xCF));
        // Crayon and wrapper must keep the same size, 128 by 416, or the outline no longer fits
        // the stick. The marker and blob pairs follow the same rule.
        Crayon = Paint(128, 416, DrawCrayon);
        CrayonWrapper = Paint(128, 416, DrawCrayonWrapper);
        Marker = Paint(128, 416, DrawMarker);
        MarkerCap = Paint(128, 416, DrawMarkerCap);
        Blob = Paint(192, 416, DrawBlob);
        BlobShine = Paint(192, 416, DrawBlobShine);
        // The radius is 160 / 2 - 4 = 76, which leaves 4 pixels of margin for the smoothed edge.
        Dot = Paint(160, 160, (c, w, h) => c.DrawCircle(w / 2f, h / 2f, w / 2f - 4, White()));
        Ring = Paint(256, 256, (c, w, h) =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 18 };
            // The radius is 128 - 12 = 116. The stroke of 18 reaches 9 to either side, from 107 to
            // 125, and so stays inside the picture's edge at 128.
            c.DrawCircle(w / 2f, h / 2f, w / 2f - 12, p);
        });
        // Even in the middle up to 55 percent of the radius, about 70 of 128 pixels, then fading
        // to zero alpha at the rim, so the circle shows no hard edge.
        Glow = Paint(256, 256, (c, w, h) =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
                    [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], [0.55f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
        });
        Chevron = Paint(256, 256, (c, _, _) =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 34, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            using var b = new SKPathBuilder();
            // Canvas y grows downward, so the middle point at 160 is the lowest and the chevron
            // points down. It is symmetric about x = 128.
            b.MoveTo(70, 100);
            b.LineTo(128, 160);
            b.LineTo(186, 100);
            using var path = b.Detach();
            c.DrawPath(path, p);
        });
        Rainbow = Paint(512, 32, (c, w, h) =>
        {
            // Without explicit positions the seven colours are spread evenly, 512 / 6 or about 85
            // pixels apart.
            using var p = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                    [SKColors.Red, SKColors.Orange, SKColors.Yellow, SKColors.LimeGreen, SKColors.DeepSkyBlue, SKColors.MediumPurple, SKColors.HotPink],
                    null, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, p);
        });
    }

    /// <summary>
    /// The first call for a runtime paints the set and later calls return it. GetValue may run the
    /// factory twice when threads race, but only one result is kept. It throws when the key is
    /// null.
    /// </summary>
    public static PaletteArt Current => PerRuntime.GetValue(Runtime.Current, _ => new PaletteArt());

    public Sprite BoxBack { get; }
    public Sprite BoxFront { get; }
    public Sprite LidPanel { get; }
    public Sprite LidInner { get; }
    public Sprite LidEdge { get; }
    public Sprite DrawerTray { get; }

    /// <summary>A crayon stick, white, to take the swatch's colour; <see cref="CrayonWrapper"/> goes over it.</summary>
    public Sprite Crayon { get; }
    public Sprite CrayonWrapper { get; }
    public Sprite Marker { get; }
    public Sprite MarkerCap { get; }

    /// <summary>A drop of paint for brushes, buckets and sprays; <see cref="BlobShine"/> goes over it.</summary>
    public Sprite Blob { get; }
    public Sprite BlobShine { get; }
    public Sprite Dot { get; }
    public Sprite Ring { get; }
    public Sprite Glow { get; }
    public Sprite Chevron { get; }
    public Sprite Rainbow { get; }

    /// <summary>Corner radius the panels are sliced with, in pixels.</summary>
    public static int SliceRadius => Slice;

    private static SKPaint White() => new() { IsAntialias = true, Color = SKColors.White };

    /// <summary>
    /// Partly transparent, so the swatch colour underneath shows through the wrapper's band and
    /// stripes.
    /// </summary>
    private static SKPaint Ink(byte alpha = 90) => new() { IsAntialias = true, Color = new SKColor(0x4A, 0x3B, 0x33, alpha) };

    /// <summary>
    /// Shared by the white stick and its outline. At 128 by 416 the tip is at (64, 6), the cone
    /// widens to y = 83, a short shoulder reaches the full width at about y = 100, and the sides
    /// run at x = 15 and 113. The caller disposes the returned path.
    /// </summary>
    private static SKPath CrayonPath(int w, int h)
    {
        using var path = new SKPathBuilder();
        var m = w * 0.12f;
        path.MoveTo(w * 0.5f, 6);
        path.LineTo(w - m - 6, h * 0.2f);
        path.LineTo(w - m, h * 0.24f);
        path.LineTo(w - m, h - 18);
        // Rounds the lower right corner over 14 pixels, with the square corner as control point;
        // the left side mirrors it.
        path.QuadTo(w - m, h - 4, w - m - 14, h - 4);
        path.LineTo(m + 14, h - 4);
        path.QuadTo(m, h - 4, m, h - 18);
        path.LineTo(m, h * 0.24f);
        path.LineTo(m + 6, h * 0.2f);
        path.Close();
        return path.Detach();
    }

    private static void DrawCrayon(SKCanvas c, int w, int h)
    {
        using var path = CrayonPath(w, h);
        using var p = White();
        c.DrawPath(path, p);
    }

    private static void DrawCrayonWrapper(SKCanvas c, int w, int h)
    {
        var m = w * 0.12f;
        using var band = Ink(70);
        // DrawRect takes a width and a height, while SKRect below takes right and bottom. The band
        // therefore runs from 0.36 to 0.86 of the height, and both stripes fall inside it.
        c.DrawRect(m, h * 0.36f, w - 2 * m, h * 0.5f, band);
        using var stripe = Ink(120);
        c.DrawRect(m, h * 0.4f, w - 2 * m, 10, stripe);
        c.DrawRect(m, h * 0.8f, w - 2 * m, 10, stripe);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawRoundRect(new SKRect(m + 10, h * 0.26f, m + 26, h - 24), 8, 8, shine);
        // Drawn last, so the outline covers the edges of the band and stripes.
        using var path = CrayonPath(w, h);
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x4A, 0x3B, 0x33, 150), Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        c.DrawPath(path, outline);
    }

    private static void DrawMarker(SKCanvas c, int w, int h)
    {
        using var p = White();
        var m = w * 0.1f;
        c.DrawRoundRect(new SKRect(m, h * 0.3f, w - m, h - 4), 26, 26, p);
        using var b = new SKPathBuilder();
        // The tip's base runs from x = 41 to 87 on the body's top edge. The body's corners are
        // round only up to x = 39, so the tip stands on the flat part without a gap.
        b.MoveTo(w * 0.32f, h * 0.3f);
        b.LineTo(w * 0.4f, 8);
        b.LineTo(w * 0.6f, 8);
        b.LineTo(w * 0.68f, h * 0.3f);
        b.Close();
        using var tip = b.Detach();
        c.DrawPath(tip, p);
    }

    private static void DrawMarkerCap(SKCanvas c, int w, int h)
    {
        var m = w * 0.1f;
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235) };
        c.DrawRoundRect(new SKRect(m, h * 0.55f, w - m, h * 0.72f), 12, 12, band);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawRoundRect(new SKRect(m + 12, h * 0.34f, m + 28, h - 30), 8, 8, shine);
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x4A, 0x3B, 0x33, 150), Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        // Repeats the body rectangle and radius of DrawMarker; change both together. The tip gets
        // no outline.
        c.DrawRoundRect(new SKRect(m, h * 0.3f, w - m, h - 4), 26, 26, outline);
    }

    /// <summary>
    /// Four curves, the right half mirrored on the left, starting and ending at the top point. At
    /// 192 by 416 the drop is widest at y = 283, from x = 8 to 184. The caller disposes the path.
    /// </summary>
    private static SKPath BlobPath(int w, int h)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(w * 0.5f, 8);
        path.CubicTo(w * 0.62f, h * 0.3f, w - 8, h * 0.45f, w - 8, h * 0.68f);
        path.CubicTo(w - 8, h * 0.88f, w * 0.75f, h - 6, w * 0.5f, h - 6);
        path.CubicTo(w * 0.25f, h - 6, 8, h * 0.88f, 8, h * 0.68f);
        path.CubicTo(8, h * 0.45f, w * 0.38f, h * 0.3f, w * 0.5f, 8);
        path.Close();
        return path.Detach();
    }

    private static void DrawBlob(SKCanvas c, int w, int h)
    {
        using var path = BlobPath(w, h);
        using var p = White();
        c.DrawPath(path, p);
    }

    private static void DrawBlobShine(SKCanvas c, int w, int h)
    {
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) };
        // The highlight sits left of the middle in the wide lower part, at x = 46 to 77 and y =
        // 229 to 312.
        c.DrawOval(new SKRect(w * 0.24f, h * 0.55f, w * 0.4f, h * 0.75f), shine);
        using var path = BlobPath(w, h);
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x4A, 0x3B, 0x33, 150), Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        c.DrawPath(path, outline);
    }

    /// <summary>A rounded panel with its colour and a soft bottom shade painted in; sliced.</summary>
    private static Sprite Panel(SKColor top, SKColor bottom)
    {
        // 64 * 2 + 8 = 136: two fixed corners and 8 pixels between them that stretch when the
        // panel is sliced.
        const int size = Slice * 2 + 8;
        return Paint(size, size, (c, w, h) =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, bottom], null, SKShaderTileMode.Clamp),
            };
            // Inset by 1 with a radius of 63, each corner curve ends at pixel 64, exactly on the
            // slice border, so stretching does not distort it.
            c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), Slice - 1, Slice - 1, p);
        }, new Vector4(Slice, Slice, Slice, Slice));
    }

    /// <summary>
    /// The default border is zero on every side, which leaves a picture unsliced; only Panel passes
    /// one.
    /// </summary>
    private static Sprite Paint(int w, int h, Action<SKCanvas, int, int> draw, Vector4 border = default) =>
        ThemeArt.Paint(w, h, draw, border);
}
