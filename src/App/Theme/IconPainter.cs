/*
 * Turns an icon value into shapes at fixed coordinates on the caller's canvas, adding no scaling
 * or background of its own. Draw makes one fill paint and one line paint per call, then its switch
 * combines Skia primitives with the outlines built by Poly and Star. The canvas is shared state:
 * icons that rotate it restore it before they end. The gear and the house also erase pixels, so
 * their holes cut through whatever the canvas already held there.
 */
using SkiaSharp;

namespace App;

/// <summary>Draws each <see cref="Icon"/> in white on a 256-pixel square with thick round strokes.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Half of this falls on each side of a line, and round caps reach as far past its ends: a line
    /// ending at 212 paints out to 227.
    /// </summary>
    private const float Stroke = 30;

    public static void Draw(SKCanvas c, Icon icon)
    {
        using var fill = WhiteFill();
        using var line = WhiteLine();
        // There is no default case, so a value without a case leaves the canvas untouched and
        // raises no error.
        switch (icon)
        {
            case Icon.Play:
                // Set right of centre by its box (92 to 204), yet balanced by weight: the corners'
                // mean x is (92 + 204 + 92) / 3, about 129.
                Poly(c, fill, true, (92, 56), (204, 128), (92, 200));
                break;
            case Icon.Close:
                c.DrawLine(72, 72, 184, 184, line);
                c.DrawLine(184, 72, 72, 184, line);
                break;
            case Icon.Back:
                Poly(c, line, false, (150, 56), (78, 128), (150, 200));
                break;
            case Icon.Next:
                Poly(c, line, false, (106, 56), (178, 128), (106, 200));
                break;
            case Icon.Check:
                Poly(c, line, false, (60, 132), (108, 180), (196, 80));
                break;
            case Icon.Star:
                // Centred at 134 because a five-pointed star reaches further up than down: it
                // spans y 26 to about 221.
                using (var star = Star(128, 134, 108, 46))
                    c.DrawPath(star, fill);
                break;
            case Icon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    // Saved and restored per tooth, since rotations accumulate: without it the
                    // third tooth would stand at 0 + 45 + 90 = 135 degrees instead of 90.
                    c.Save();
                    c.RotateDegrees(i * 45, 128, 128);
                    c.DrawRoundRect(new SKRect(108, 26, 148, 80), 10, 10, fill);
                    c.Restore();
                }
                c.DrawCircle(128, 128, 72, fill);
                // Clear mode writes transparency whatever the paint's colour. It has to follow the
                // teeth and the disc, or the disc would fill the hole again.
                using (var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                    c.DrawCircle(128, 128, 30, hole);
                break;
            case Icon.Home:
                Poly(c, fill, true, (128, 40), (220, 122), (196, 122), (196, 212), (60, 212), (60, 122), (36, 122));
                // The door ends at 214, two units below the wall's 212, so no white sill is left
                // under it.
                using (var door = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                    c.DrawRoundRect(new SKRect(106, 148, 150, 214), 12, 12, door);
                break;
            case Icon.Sound:
                Poly(c, fill, true, (40, 100), (84, 100), (136, 52), (136, 204), (84, 156), (40, 156));
                // Skia measures angles clockwise from three o'clock, so -50 with a sweep of 100
                // bulges to the right, evenly about the horizontal.
                c.DrawArc(new SKRect(120, 84, 180, 172), -50, 100, false, line);
                c.DrawArc(new SKRect(120, 44, 224, 212), -50, 100, false, line);
                break;
            case Icon.Brush:
                c.Save();
                // The brush is laid out upright, handle above tip, and the clockwise turn sends
                // the tip to the lower left.
                c.RotateDegrees(45, 128, 128);
                c.DrawRoundRect(new SKRect(112, 20, 144, 150), 14, 14, fill);
                using (var tip = new SKPathBuilder())
                {
                    tip.MoveTo(102, 160);
                    tip.LineTo(154, 160);
                    tip.QuadTo(160, 220, 128, 240);
                    tip.QuadTo(96, 220, 102, 160);
                    using var path = tip.Detach();
                    c.DrawPath(path, fill);
                }
                c.Restore();
                break;
            case Icon.Heart:
                using (var heart = new SKPathBuilder())
                {
                    heart.MoveTo(128, 212);
                    heart.CubicTo(20, 140, 36, 44, 128, 86);
                    heart.CubicTo(220, 44, 236, 140, 128, 212);
                    using var path = heart.Detach();
                    c.DrawPath(path, fill);
                }
                break;
            case Icon.Lock:
                c.DrawRoundRect(new SKRect(56, 116, 200, 220), 26, 26, fill);
                // The half circle runs from the left over the top and ends at y 95, the middle of
                // its rectangle, where the two legs below take over.
                c.DrawArc(new SKRect(84, 40, 172, 150), 180, 180, false, line);
                c.DrawLine(84, 95, 84, 118, line);
                c.DrawLine(172, 95, 172, 118, line);
                break;
            case Icon.Plus:
                c.DrawLine(128, 56, 128, 200, line);
                c.DrawLine(56, 128, 200, 128, line);
                break;
            case Icon.Trash:
                c.DrawRoundRect(new SKRect(72, 84, 184, 220), 18, 18, fill);
                c.DrawLine(52, 66, 204, 66, line);
                c.DrawLine(108, 44, 148, 44, line);
                break;
            case Icon.Download:
                c.DrawLine(128, 40, 128, 150, line);
                Poly(c, line, false, (80, 108), (128, 156), (176, 108));
                c.DrawLine(56, 210, 200, 210, line);
                break;
            case Icon.Music:
                c.DrawCircle(82, 186, 34, fill);
                c.DrawCircle(186, 164, 34, fill);
                Poly(c, line, false, (108, 186), (108, 62), (212, 40), (212, 164));
                break;
            case Icon.Zoom:
                c.DrawCircle(110, 110, 62, line);
                c.DrawLine(156, 156, 212, 212, line);
                // Each arm of the plus reaches 26 + 15 = 41 from the centre, inside the ring's
                // inner edge at 62 - 15 = 47.
                c.DrawLine(110, 84, 110, 136, line);
                c.DrawLine(84, 110, 136, 110, line);
                break;
            case Icon.Bell:
                using (var bell = new SKPathBuilder())
                {
                    bell.MoveTo(56, 186);
                    bell.LineTo(200, 186);
                    bell.QuadTo(178, 160, 178, 120);
                    bell.QuadTo(176, 58, 128, 54);
                    bell.QuadTo(80, 58, 78, 120);
                    bell.QuadTo(78, 160, 56, 186);
                    bell.Close();
                    using var path = bell.Detach();
                    c.DrawPath(path, fill);
                }
                c.DrawCircle(128, 208, 20, fill);
                c.DrawCircle(128, 44, 14, fill);
                break;
            case Icon.Globe:
                c.DrawCircle(128, 128, 84, line);
                c.DrawOval(new SKRect(94, 44, 162, 212), line);
                c.DrawLine(48, 128, 208, 128, line);
                break;
            case Icon.Person:
                c.DrawCircle(128, 88, 44, fill);
                // Twice the radius of 56 exceeds the height of 80, so Skia scales it to 40 and the
                // shoulders become full half circles.
                c.DrawRoundRect(new SKRect(52, 146, 204, 226), 56, 56, fill);
                break;
            case Icon.Mail:
                c.DrawRoundRect(new SKRect(40, 70, 216, 190), 18, 18, line);
                Poly(c, line, false, (48, 82), (128, 142), (208, 82));
                break;
            case Icon.Question:
                // Sweeps from 190 to 430 degrees, which is 70, ending near (144, 133); the round
                // caps bridge the short step to the stem at (128, 136).
                c.DrawArc(new SKRect(80, 40, 176, 136), 190, 240, false, line);
                c.DrawLine(128, 136, 128, 160, line);
                c.DrawCircle(128, 206, 18, fill);
                break;
            case Icon.Shuffle:
                // Two paths that swap places, each ending in an arrowhead on the right.
                for (var flip = 0; flip < 2; flip++)
                {
                    var (from, to) = flip == 0 ? (78f, 178f) : (178f, 78f);
                    using var b = new SKPathBuilder();
                    b.MoveTo(40, from);
                    b.LineTo(76, from);
                    // The control points keep the heights of their own ends, so the curve leaves
                    // and arrives level and joins the straight pieces without a kink.
                    b.CubicTo(124, from, 132, to, 176, to);
                    b.LineTo(204, to);
                    using var path = b.Detach();
                    c.DrawPath(path, line);
                    Poly(c, line, false, (180, to - 26), (210, to), (180, to + 26));
                }
                break;
        }
    }

    /// <summary>The white fill every icon is painted with.</summary>
    internal static SKPaint WhiteFill() => new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };

    /// <summary>The thick, round-ended white line every icon is drawn with.</summary>
    internal static SKPaint WhiteLine() => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Draws the polyline through the points, closed into a polygon when asked.</summary>
    internal static void Poly(SKCanvas c, SKPaint paint, bool close, params (float X, float Y)[] points)
    {
        // Needs at least one point, as the first is read unconditionally. The paint stays the
        // caller's to dispose.
        using var b = new SKPathBuilder();
        b.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++)
            b.LineTo(points[i].X, points[i].Y);
        // Matters for line paints, which gain the last edge and a joined corner; a fill covers the
        // same area either way.
        if (close)
            b.Close();
        using var path = b.Detach();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Builds a five-pointed star and hands the path to the caller, who must dispose it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        using var b = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up, as y grows downwards, and steps 36 degrees. For (128, 134, 108,
            // 46), i = 0 gives (128, 26) and i = 1 about (155, 97).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
                b.MoveTo(p);
            else
                b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }
}
