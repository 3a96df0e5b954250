/*
 * Turns sprites into Color32 arrays laid out row by row, so two pictures brought to one size can
 * be compared index by index. Resize takes the sprite's own rectangle when its truncated size
 * already matches, and otherwise hands the whole texture to Bilinear. Both routes fetch their
 * pixels through the private Read, and no state is kept between calls.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Handlers;

/// <summary>Reads a sprite's pixels on the main thread, at its size or resized with bilinear filtering.</summary>
public static class ThumbnailPixels
{
    /// <summary>The sprite's rectangle, row by row from its origin.</summary>
    public static Color32[] Read(Sprite sprite)
    {
        var r = sprite.Rect;
        return Read(sprite.Texture, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    /// <summary>
    /// The picture brought to width x height: a sprite already that size is read as it is;
    /// otherwise a copy of its whole texture is resized and read.
    /// </summary>
    public static Color32[] Resize(Sprite sprite, int width, int height)
    {
        var r = sprite.Rect;
        if ((int)r.Width == width && (int)r.Height == height)
            return Read(sprite);
        var texture = sprite.Texture;
        var all = Read(texture, 0, 0, texture.Width, texture.Height);
        return Bilinear(all, texture.Width, texture.Height, width, height);
    }

    /// <summary>
    /// Samples at pixel centres, mixing the four nearest source pixels. Shrinking 4 columns to 2
    /// gives sx = 2, so column 0 samples at 0.5, an even mix of source columns 0 and 1, and column
    /// 1 at 2.5, a mix of 2 and 3.
    /// </summary>
    public static Color32[] Bilinear(Color32[] source, int sourceWidth, int sourceHeight, int width, int height)
    {
        var result = new Color32[width * height];
        // An empty source gives default pixels; going on would make Math.Clamp throw, since its
        // maximum would be -1.
        if (sourceWidth < 1 || sourceHeight < 1)
            return result;
        var sx = (float)sourceWidth / width;
        var sy = (float)sourceHeight / height;
        for (var y = 0; y < height; y++)
        {
            // Enlarging 2 rows to 4 puts the first sample at -0.25 and the last at 1.25; the clamp
            // brings them to 0 and 1.
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, sourceHeight - 1);
            var y0 = (int)fy;
            // On the last row y1 equals y0, which keeps the index inside the source.
            var y1 = Math.Min(y0 + 1, sourceHeight - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, sourceWidth - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, sourceWidth - 1);
                var tx = fx - x0;
                result[y * width + x] = Mix(
                    Mix(source[y0 * sourceWidth + x0], source[y0 * sourceWidth + x1], tx),
                    Mix(source[y1 * sourceWidth + x0], source[y1 * sourceWidth + x1], tx), ty);
            }
        }
        return result;
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut 254.9 down to 254.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    private static Color32[] Read(Texture texture, int x, int y, int width, int height)
    {
        var bytes = texture switch
        {
            Texture2D t => t.GetPixelData(),
            RenderTexture rt => rt.ReadPixels(),
            _ => throw new NotSupportedException($"Cannot read the pixels of {texture}"),
        };
        var rowLength = texture.Width;
        var result = new Color32[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                // Rows are stepped by the full texture width, not the rectangle's: at x = 2, y = 1
                // in a texture 8 wide, the first pixel starts at byte (8 + 2) * 4 = 40.
                var i = ((y + row) * rowLength + x + col) * 4;
                result[row * width + col] = new Color32(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
            }
        }
        return result;
    }
}
