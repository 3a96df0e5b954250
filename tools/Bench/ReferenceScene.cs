using System.Numerics;

namespace Tidewell.Bench;

/// <summary>
/// The reference frame: four blended full-window textured quads and 200 blended 64-pixel
/// sprites at 768x1024. Both ways of drawing it share these pixels and placements.
/// </summary>
public static class ReferenceScene
{
    public const int Width = 768;
    public const int Height = 1024;
    public const int Sprites = 200;
    public const int SpriteSize = 64;
    public const int BackdropSize = 256;

    /// <summary>A soft, half-transparent paper texture, premultiplied, for the full-window quads.</summary>
    public static byte[] Backdrop(int layer)
    {
        var px = new byte[BackdropSize * BackdropSize * 4];
        for (var y = 0; y < BackdropSize; y++)
            for (var x = 0; x < BackdropSize; x++)
            {
                var i = (y * BackdropSize + x) * 4;
                var a = 90 + (int)(60 * MathF.Sin((x + layer * 37) * 0.05f) * MathF.Cos((y - layer * 23) * 0.04f));
                px[i] = (byte)(a * (200 + layer * 10) / 255);
                px[i + 1] = (byte)(a * (180 - layer * 20) / 255);
                px[i + 2] = (byte)(a * (120 + layer * 30) / 255);
                px[i + 3] = (byte)a;
            }
        return px;
    }

    /// <summary>A round sticker with a soft edge, premultiplied.</summary>
    public static byte[] Sprite()
    {
        var px = new byte[SpriteSize * SpriteSize * 4];
        var c = (SpriteSize - 1) / 2f;
        for (var y = 0; y < SpriteSize; y++)
            for (var x = 0; x < SpriteSize; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = Math.Clamp(c - d, 0f, 1f);
                var i = (y * SpriteSize + x) * 4;
                px[i] = (byte)(255 * a);
                px[i + 1] = (byte)(140 * a);
                px[i + 2] = (byte)(60 * a);
                px[i + 3] = (byte)(230 * a);
            }
        return px;
    }

    /// <summary>Bottom-left corner of sprite i in frame f, in pixels (y up); sprites drift so every frame differs.</summary>
    public static Vector2 SpritePosition(int i, int frame)
    {
        var x = (i * 97 + frame * 3) % (Width - SpriteSize);
        var y = (i * 61 + frame * 2) % (Height - SpriteSize);
        return new Vector2(x, y);
    }
}
