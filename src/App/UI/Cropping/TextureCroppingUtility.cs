/*
 * Crop wraps the pixel data in Pixels, then scans sample lines from each side inwards for the
 * point where the dark frame gives way to the picture. The outside modes walk back out from those
 * edges over the frame to its far side. The resulting bounds are clamped to the picture and copied
 * row by row into a new texture. Nothing is kept between calls.
 */
using Tidewell.Engine;

namespace App.UI;

public enum CropMode { InsideBorder = 0, OutsideBorder = 1, OutsideWithPadding = 2 }

/// <summary>
/// Finds the dark frame drawn around a picture and cuts the picture to the inside of it, to its
/// outside, or to its outside plus a margin. Thin coloured guide lines are stepped over. Rows count
/// from the first row of the pixel data ("top" searches start there).
/// </summary>
public static class TextureCroppingUtility
{
    /// <summary>
    /// Alpha plays no part, and a mean equal to the threshold counts as dark.
    /// </summary>
    public static bool IsDark(float r, float g, float b, float a, float threshold) => (r + g + b) / 3 <= threshold;

    /// <summary>
    /// Needs a channel spread above 0.1 and a middling mean: pure red has spread 1 and mean 0.33
    /// and passes, while greys have no spread and fail. The scans ask this before IsDark, so a dim
    /// coloured pixel counts as guide line, not frame.
    /// </summary>
    public static bool IsColoredGuideLine(float r, float g, float b, float a)
    {
        var m = (r + g + b) / 3;
        return MathF.Max(r, MathF.Max(g, b)) - MathF.Min(r, MathF.Min(g, b)) > 0.1f && m > 0.1f && m < 0.9f;
    }

    /// <summary>
    /// An unreadable texture or an unknown mode returns the input instance itself, otherwise the
    /// result is a new texture; compare the two before releasing either.
    /// </summary>
    public static Texture2D Crop(Texture2D texture, CropMode mode, int padding, float darkThreshold, int consecutivePixels)
    {
        if (!texture.IsReadable)
        {
            EngineLog.Error("Texture must be readable. Enable Read/Write in import settings.");
            return texture;
        }
        var px = new Pixels(texture.GetPixelData(), texture.Width, texture.Height);
        int w = px.Width, h = px.Height;
        var left = DetectLeftEdge(px, darkThreshold, consecutivePixels);
        var right = DetectRightEdge(px, darkThreshold, consecutivePixels);
        var top = DetectTopEdge(px, darkThreshold, consecutivePixels);
        var bottom = DetectBottomEdge(px, darkThreshold, consecutivePixels);
        EngineLog.Info($"Detected edges: Left={left}, Right={right}, Top={top}, Bottom={bottom}");
        // Catches crossed or coinciding edges and falls back to a margin of a twentieth: a width
        // of 400 gives 20 and 380. A side where no frame was found arrives here as the picture's
        // own border, not as a negative number.
        if (top >= bottom || left >= right || left < 0 || right < 0 || top < 0 || bottom < 0)
        {
            EngineLog.Warning("Failed to detect one or more edges. Using default crop.");
            left = w / 20;
            top = h / 20;
            right = w - left;
            bottom = h - top;
        }
        switch (mode)
        {
            case CropMode.InsideBorder:
                break;
            case CropMode.OutsideBorder:
            case CropMode.OutsideWithPadding:
                (left, right, top, bottom) = (FindOuterLeftEdge(px, left, darkThreshold), FindOuterRightEdge(px, right, darkThreshold),
                    FindOuterTopEdge(px, top, darkThreshold), FindOuterBottomEdge(px, bottom, darkThreshold));
                if (mode == CropMode.OutsideWithPadding)
                    (left, right, top, bottom) = (left - padding, right + padding, top - padding, bottom + padding);
                break;
            default:
                return texture;
        }
        // Both bounds are inclusive, hence the + 1 in the sizes below. Clamping limits the margin
        // to pixels the picture has: a left edge of 10 with padding 20 starts at 0.
        int x0 = Math.Max(0, left), x1 = Math.Min(w - 1, right), y0 = Math.Max(0, top), y1 = Math.Min(h - 1, bottom);
        int cw = x1 - x0 + 1, ch = y1 - y0 + 1;
        var output = new byte[cw * ch * 4];
        if (mode == CropMode.OutsideWithPadding)
            Array.Fill(output, (byte)255);
        for (var y = 0; y < ch; y++)
            px.Data.AsSpan(((y0 + y) * w + x0) * 4, cw * 4).CopyTo(output.AsSpan(y * cw * 4));
        var result = new Texture2D(cw, ch, readable: true);
        result.SetPixelData(output);
        return result;
    }

    private readonly record struct Pixels(byte[] Data, int Width, int Height)
    {
        // Straight colour from the premultiplied data.
        public (float R, float G, float B, float A) this[int x, int y]
        {
            get
            {
                var i = (y * Width + x) * 4;
                float a = Data[i + 3] / 255f;
                // Avoids dividing by zero; a fully transparent pixel reads as black and so can
                // count as frame.
                if (a <= 0)
                    return (0, 0, 0, 0);
                return (Data[i] / 255f / a, Data[i + 1] / 255f / a, Data[i + 2] / 255f / a, a);
            }
        }

        public bool Dark(int x, int y, float t)
        {
            var (r, g, b, a) = this[x, y];
            return IsDark(r, g, b, a, t);
        }

        public bool Guide(int x, int y)
        {
            var (r, g, b, a) = this[x, y];
            return IsColoredGuideLine(r, g, b, a);
        }
    }

    private static int Samples(int size, int divisor, int min) => Math.Max(min, size / divisor);

    // Scans one line from its outer end inwards; the first non-dark pixel after a long enough dark run is the edge.
    private static int ScanInward(Pixels px, bool horizontal, int line, bool fromEnd, float t, int n)
    {
        var length = horizontal ? px.Width : px.Height;
        var run = 0;
        for (var k = 0; k < length; k++)
        {
            var p = fromEnd ? length - 1 - k : k;
            var (x, y) = horizontal ? (p, line) : (line, p);
            // A guide pixel neither lengthens nor resets the run: with n = 3, dark, dark, guide,
            // dark, light still ends at the light pixel.
            if (px.Guide(x, y))
                continue;
            if (px.Dark(x, y, t))
                run++;
            else if (run >= n)
                return p;
            else
                run = 0;
        }
        // No edge on this line: it ended before a long enough dark run was followed by a lighter
        // pixel.
        return -1;
    }

    private static int DetectNear(Pixels px, bool horizontal, float t, int n)
    {
        var size = horizontal ? px.Height : px.Width;
        var count = Samples(size, 20, 10);
        var best = (horizontal ? px.Width : px.Height) - 1;
        var found = false;
        for (var s = 1; s <= count; s++)
        {
            // Dividing by count + 1 spreads the lines evenly and keeps them off the borders: a
            // size of 200 gives 10 lines, from 18 to 181.
            var edge = ScanInward(px, horizontal, size * s / (count + 1), false, t, n);
            if (edge <= 0)
                continue;
            // The outermost find wins, so a line where the picture itself starts dark, and which
            // reports an edge too far in, does not cut into the others.
            best = Math.Min(best, edge);
            found = true;
        }
        return found ? best : 0;
    }

    private static int DetectFar(Pixels px, bool horizontal, float t, int n)
    {
        var size = horizontal ? px.Height : px.Width;
        var count = Samples(size, 20, 10);
        var best = 0;
        // Mirrors DetectNear with the largest find; a miss of -1 loses to the initial 0, which
        // then stands for nothing found.
        for (var s = 1; s <= count; s++)
            best = Math.Max(best, ScanInward(px, horizontal, size * s / (count + 1), true, t, n));
        return best == 0 ? (horizontal ? px.Width : px.Height) - 1 : best;
    }

    private static int DetectLeftEdge(Pixels px, float t, int n) => DetectNear(px, true, t, n);
    private static int DetectRightEdge(Pixels px, float t, int n) => DetectFar(px, true, t, n);
    private static int DetectTopEdge(Pixels px, float t, int n) => DetectNear(px, false, t, n);
    private static int DetectBottomEdge(Pixels px, float t, int n) => DetectFar(px, false, t, n);

    // From an inner edge outwards over the dark frame; the furthest dark pixel over all samples.
    private static int FindOuter(Pixels px, bool horizontal, int edge, bool outwardIsDown, float t)
    {
        var size = horizontal ? px.Height : px.Width;
        var length = horizontal ? px.Width : px.Height;
        var count = Samples(size, 30, 5);
        // Starting from the inner edge leaves it unchanged when no sample line has frame beside
        // it.
        var best = edge;
        for (var s = 1; s <= count; s++)
        {
            var line = size * s / (count + 1);
            // Starts one pixel outside the edge, which itself lies on the picture. With an edge at
            // 12, dark pixels from 11 to 3 and a light one at 2, the result is 3. The light pixel
            // ends only its own line.
            for (var p = outwardIsDown ? edge - 1 : edge + 1; p >= 0 && p < length; p += outwardIsDown ? -1 : 1)
            {
                var (x, y) = horizontal ? (p, line) : (line, p);
                if (px.Guide(x, y))
                    continue;
                if (!px.Dark(x, y, t))
                    break;
                best = outwardIsDown ? Math.Min(best, p) : Math.Max(best, p);
            }
        }
        return best;
    }

    private static int FindOuterLeftEdge(Pixels px, int e, float t) => FindOuter(px, true, e, true, t);
    private static int FindOuterRightEdge(Pixels px, int e, float t) => FindOuter(px, true, e, false, t);
    private static int FindOuterTopEdge(Pixels px, int e, float t) => FindOuter(px, false, e, true, t);
    private static int FindOuterBottomEdge(Pixels px, int e, float t) => FindOuter(px, false, e, false, t);
}
