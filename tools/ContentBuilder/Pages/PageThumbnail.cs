using NetTopologySuite.Geometries;
using SkiaSharp;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// The page's picture as the canvas's capture shows an uncoloured page: the whole surface, black
/// line art on opaque white, at half the surface's size (600x800 portrait, 800x600 landscape).
/// </summary>
public static class PageThumbnail
{
    public const float Scale = 0.5f;

    public static byte[] Render(int surfaceWidth, int surfaceHeight, Geometry black)
    {
        var width = (int)(surfaceWidth * Scale);
        var height = (int)(surfaceHeight * Scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            // Surface units (y up, centred) to picture pixels (y down from the top left).
            canvas.Scale(Scale, -Scale);
            canvas.Translate(surfaceWidth / 2f, -surfaceHeight / 2f);
            using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
            for (var i = 0; i < black.NumGeometries; i++)
            {
                if (black.GetGeometryN(i) is not Polygon p)
                    continue;
                AddRing(builder, p.ExteriorRing);
                foreach (var hole in p.InteriorRings)
                    AddRing(builder, hole);
            }
            using var path = builder.Detach();
            using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };
            canvas.DrawPath(path, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void AddRing(SKPathBuilder path, LineString ring)
    {
        var c = ring.Coordinates;
        if (c.Length < 3)
            return;
        path.MoveTo((float)c[0].X, (float)c[0].Y);
        for (var i = 1; i < c.Length; i++)
            path.LineTo((float)c[i].X, (float)c[i].Y);
        path.Close();
    }
}
