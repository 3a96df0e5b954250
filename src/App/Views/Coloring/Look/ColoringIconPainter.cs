/*
 * Turns an icon value into white fills and strokes on a Skia canvas, with coordinates laid out for
 * a 256 by 256 square. Draw makes the shared paints, then one case per icon draws its shapes, with
 * Curl, Heart and Drop supplying those used more than once or too long to inline. Gaps inside a
 * shape are cut with the Clear blend mode, which leaves transparent pixels, so they must be drawn
 * after the fill they cut. Cases that turn, scale or clip the canvas restore it before they end.
 */
using SkiaSharp;
using static App.IconPainter;

namespace App.Views.Coloring;

/// <summary>Draws each <see cref="ColoringIcon"/> in white on a 256-pixel square.</summary>
internal static class ColoringIconPainter
{
    public static void Draw(SKCanvas c, ColoringIcon icon)
    {
        using var fill = WhiteFill();
        using var line = WhiteLine();
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // There is no default case: an enum value added without a case here would draw nothing and
        // give a blank icon.
        switch (icon)
        {
            case ColoringIcon.Done:
                Poly(c, line, false, (56, 134), (108, 186), (200, 76));
                break;
            case ColoringIcon.Undo:
                Curl(c, line, fill, mirrored: false);
                break;
            case ColoringIcon.Redo:
                Curl(c, line, fill, mirrored: true);
                break;
            case ColoringIcon.Download:
                c.DrawLine(128, 40, 128, 148, line);
                // The arrowhead's tip at y 152 sits just past the shaft's end at 148, and the tray
                // starts below it at 168.
                Poly(c, line, false, (82, 106), (128, 152), (174, 106));
                Poly(c, line, false, (52, 168), (52, 212), (204, 212), (204, 168));
                break;
            case ColoringIcon.Saved:
                // A little picture frame with a check on it.
                c.DrawRoundRect(new SKRect(40, 52, 216, 204), 22, 22, line);
                Poly(c, line, false, (84, 130), (116, 162), (174, 98));
                break;
            case ColoringIcon.Failed:
                // The same frame as Saved, so the two results differ in their mark alone. The
                // cross is centred on the frame's middle, (128, 128).
                c.DrawRoundRect(new SKRect(40, 52, 216, 204), 22, 22, line);
                c.DrawLine(96, 96, 160, 160, line);
                c.DrawLine(160, 96, 96, 160, line);
                break;
            case ColoringIcon.Settings:
                // Two sliders with round knobs.
                c.DrawLine(48, 92, 208, 92, line);
                c.DrawLine(48, 168, 208, 168, line);
                // Each knob sits on its own rail. With radius 30 they reach down to y 122 and up
                // to y 138, so a gap of 16 keeps them apart.
                c.DrawCircle(96, 92, 30, fill);
                c.DrawCircle(164, 168, 30, fill);
                break;
            case ColoringIcon.InsideLines:
                // A shape outline with colour kept inside it.
                using (var heart = Heart())
                {
                    // The solid heart comes first, then a smaller outline is erased from it,
                    // leaving a rim around a filled middle.
                    c.DrawPath(heart, fill);
                    using var inner = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 14 };
                    c.Save();
                    // Shrinks about (128, 136), which takes the heart's tip from y 222 to about
                    // 203. The stroke shrinks as well, from 14 to about 11 pixels.
                    c.Scale(0.78f, 0.78f, 128, 136);
                    c.DrawPath(heart, inner);
                    c.Restore();
                }
                break;
            case ColoringIcon.OutsideLines:
                // The same shape, with a scribble running out past the lines.
                using (var heart = Heart())
                {
                    using var thin = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round };
                    c.DrawPath(heart, thin);
                }
                using (var scribble = new SKPathBuilder())
                {
                    // Runs from x 30 to 236, while the heart spans roughly 49 to 207, so the
                    // scribble sticks out on both sides.
                    scribble.MoveTo(30, 150);
                    scribble.CubicTo(80, 80, 110, 210, 150, 130);
                    scribble.CubicTo(180, 70, 210, 170, 236, 110);
                    using var path = scribble.Detach();
                    c.DrawPath(path, line);
                }
                break;
            case ColoringIcon.BrushSize:
                c.DrawCircle(70, 170, 22, fill);
                c.DrawCircle(168, 116, 62, fill);
                break;
            case ColoringIcon.Opacity:
                // A drop, half solid and half faint.
                using (var drop = Drop())
                {
                    // Alpha 90 of 255 is about 35 percent. The whole drop is laid down faintly,
                    // then its left half is painted over in solid white.
                    using var faint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(90) };
                    c.DrawPath(drop, faint);
                    c.Save();
                    // Clips at x 128, the drop's axis of symmetry; without the Restore below,
                    // later drawing would stay confined to the left half.
                    c.ClipRect(new SKRect(0, 0, 128, 256));
                    c.DrawPath(drop, fill);
                    c.Restore();
                }
                break;
            case ColoringIcon.Stylus:
                c.Save();
                // The pen is laid out upright with its tip down, then turned 40 degrees clockwise
                // about the centre, which carries the tip from (128, 228) to about (64, 205), at
                // the lower left.
                c.RotateDegrees(40, 128, 128);
                c.DrawRoundRect(new SKRect(108, 24, 148, 170), 16, 16, fill);
                Poly(c, fill, true, (108, 176), (148, 176), (128, 228));
                c.Restore();
                break;
            case ColoringIcon.StylusPressure:
                c.Save();
                // A shorter pen than Stylus, 120 rather than 146 long in the barrel, turned about
                // its own pivot to leave room for the arc.
                c.RotateDegrees(40, 100, 110);
                c.DrawRoundRect(new SKRect(80, 10, 120, 130), 16, 16, fill);
                Poly(c, fill, true, (80, 136), (120, 136), (100, 180));
                c.Restore();
                // Drawn after Restore, so the arc isn't tilted with the pen. It sweeps from 200 to
                // 340 degrees, over the top of its oval.
                c.DrawArc(new SKRect(110, 150, 230, 230), 200, 140, false, line);
                break;
            case ColoringIcon.Trash:
                c.DrawRoundRect(new SKRect(72, 84, 184, 222), 18, 18, fill);
                c.DrawLine(52, 66, 204, 66, line);
                c.DrawLine(108, 42, 148, 42, line);
                // The stripes are cut out of the bin's body, so they must follow its fill.
                using (var stripe = StripeOf(clear))
                {
                    c.DrawLine(104, 112, 104, 194, stripe);
                    c.DrawLine(152, 112, 152, 194, stripe);
                }
                break;
            case ColoringIcon.Keep:
                using (var heart = Heart())
                    c.DrawPath(heart, fill);
                break;
        }
    }

    /// <summary>
    /// Takes just the blend mode from the paint passed in; the caller owns the new paint and
    /// disposes it.
    /// </summary>
    private static SKPaint StripeOf(SKPaint clear) => new()
    {
        IsAntialias = true,
        BlendMode = clear.BlendMode,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 16,
        StrokeCap = SKStrokeCap.Round,
    };

    // A round arrow: a three-quarter arc ending in a filled head; mirrored for redo.
    private static void Curl(SKCanvas c, SKPaint line, SKPaint fill, bool mirrored)
    {
        c.Save();
        if (mirrored)
        {
            // Together these map x to 256 - x, so the head's corner at x 40 lands at 216. In the
            // other order the arrow would fall off the canvas to the left.
            c.Translate(256, 0);
            c.Scale(-1, 1);
        }
        using (var arc = new SKPathBuilder())
        {
            arc.MoveTo(82, 104);
            arc.CubicTo(120, 60, 206, 70, 206, 144);
            arc.CubicTo(206, 198, 150, 214, 108, 206);
            using var path = arc.Detach();
            c.DrawPath(path, line);
        }
        // Covers the arc's starting point (82, 104): at that height the head spans about x 63 to
        // 87, so the stroke's end is hidden.
        Poly(c, fill, true, (40, 62), (110, 56), (76, 128));
        c.Restore();
    }

    /// <summary>
    /// Goes from the bottom tip up the left side to the notch at (128, 86) and down the right,
    /// whose control points mirror the left about x 128. The caller disposes the path.
    /// </summary>
    private static SKPath Heart()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(128, 222);
        b.CubicTo(16, 146, 30, 40, 128, 86);
        b.CubicTo(226, 40, 240, 146, 128, 222);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Symmetric about x 128, which lets the Opacity icon split it into equal halves there. The
    /// caller disposes the path.
    /// </summary>
    private static SKPath Drop()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(128, 28);
        b.CubicTo(160, 90, 204, 130, 204, 170);
        b.CubicTo(204, 214, 168, 236, 128, 236);
        b.CubicTo(88, 236, 52, 214, 52, 170);
        b.CubicTo(52, 130, 96, 90, 128, 28);
        b.Close();
        return b.Detach();
    }
}
