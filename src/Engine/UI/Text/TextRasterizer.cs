using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Draws a layout into a premultiplied RGBA bitmap on the CPU, from the glyph atlas: for text
/// baked into textures, and to check layouts by their pixels.
/// </summary>
public static class TextRasterizer
{
    /// <summary>Renders at <paramref name="scale"/> pixels per layout unit, in a colour (straight RGBA, 0 to 1).</summary>
    public static byte[] Render(TextLayout layout, int width, int height, Vector4 color, float scale = 1, GlyphAtlas? atlas = null)
    {
        atlas ??= GlyphAtlas.Shared;
        var target = new byte[width * height * 4];
        foreach (var g in layout.Glyphs)
        {
            var a = atlas.GetGlyph(g.Face, g.GlyphId, g.Size * scale);
            if (a.IsEmpty)
                continue;
            var tint = g.Color ?? color;
            if (a.IsColor)
                tint = new Vector4(1, 1, 1, color.W);
            var page = atlas.Pages[a.Page];
            var ox = (int)MathF.Round(g.X * scale) + (int)a.Left;
            var oy = (int)MathF.Round(g.Y * scale) - (int)a.Top;
            for (var y = 0; y < a.Height; y++)
            {
                var ty = oy + y;
                if (ty < 0 || ty >= height)
                    continue;
                for (var x = 0; x < a.Width; x++)
                {
                    var tx = ox + x;
                    if (tx < 0 || tx >= width)
                        continue;
                    var p = page.PixelAt(a.X + x, a.Y + y);
                    var sa = p.A / 255f * tint.W;
                    if (sa <= 0)
                        continue;
                    var di = (ty * width + tx) * 4;
                    for (var c = 0; c < 3; c++)
                    {
                        var src = (c == 0 ? p.R : c == 1 ? p.G : p.B) / 255f * tint.W * (c == 0 ? tint.X : c == 1 ? tint.Y : tint.Z);
                        target[di + c] = (byte)Math.Clamp(MathF.Round(src * 255 + target[di + c] * (1 - sa)), 0, 255);
                    }
                    target[di + 3] = (byte)Math.Clamp(MathF.Round(sa * 255 + target[di + 3] * (1 - sa)), 0, 255);
                }
            }
        }
        return target;
    }
}
