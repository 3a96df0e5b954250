/*
 * Maps picture addresses to SVG files, renders them to bitmaps and lays bitmaps out on contact
 * sheets. The first lookup scans the art folder and caches the map, which later lookups share. A
 * test usually goes from address to file to bitmap, checks the pixels, and hands the bitmaps to
 * SaveSheet. Bitmaps returned from here belong to the caller, who disposes them after the sheet is
 * written.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Svg.Skia;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Art;

/// <summary>The picture sources under content/art, found by address and drawn as the content build draws them.</summary>
internal static class ArtLibrary
{
    public static readonly string Root = Path.Combine(Repository.Root, "content", "art");

    /// <summary>
    /// Each name stands for two pictures, Art/Tools/name and Art/Tools/nameTint, so a new entry
    /// needs both files.
    /// </summary>
    public static readonly string[] ToolTypes =
    {
        "Crayon", "Pencil", "Marker", "Brush", "Chalk", "Spray", "SparkleDot", "GlowMarker", "Pen", "Bucket", "PaintBucket",
        "PaintFillBucket", "GlowPaintFillBucket", "PatternFillBucket", "Sticker", "Stamp", "Pattern", "Wand", "Eraser", "Trashcan",
    };

    /// <summary>
    /// Filled on first use and kept for the whole run, so files added later are not seen.
    /// </summary>
    private static Dictionary<string, string>? _byAddress;

    /// <summary>Every SVG's address (its folder manifest's prefix plus its path) and its file.</summary>
    public static Dictionary<string, string> ByAddress => _byAddress ??= Scan();

    /// <summary>
    /// This method hides the framework's File class inside this type, which is why System.IO.File
    /// is written in full here.
    /// </summary>
    public static string File(string address) =>
        ByAddress.TryGetValue(address, out var f) ? f : throw new Xunit.Sdk.XunitException($"No picture has the address {address}");

    /// <summary>The ids of one family, from its files, in order.</summary>
    public static List<string> Ids(string prefix) =>
        ByAddress.Keys.Where(a => a.StartsWith(prefix, StringComparison.Ordinal)).Select(a => a[prefix.Length..]).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Each SVG needs a manifest with an addressPrefix in its own folder or one above it, since the
    /// climb ends only when one is found.
    /// </summary>
    private static Dictionary<string, string> Scan()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Root, "*.svg", SearchOption.AllDirectories))
        {
            // The nearest manifest with a prefix names the folder the path is taken from.
            var dir = Path.GetDirectoryName(file)!;
            while (true)
            {
                var manifest = Path.Combine(dir, "assets.json");
                // A manifest without the prefix does not stop the search; the folder above is
                // tried next.
                if (System.IO.File.Exists(manifest) && JObject.Parse(System.IO.File.ReadAllText(manifest))["addressPrefix"]?.Value<string>() is { } prefix)
                {
                    var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
                    // Cuts the four characters of ".svg" and uses forward slashes on every
                    // platform. With the prefix Art/Tools/, Crayon.svg becomes Art/Tools/Crayon.
                    result[prefix + rel[..^4]] = file;
                    break;
                }
                dir = Path.GetDirectoryName(dir)!;
            }
        }
        return result;
    }

    /// <summary>Draws an SVG (its text, so a test may change it) at a scale, as straight RGBA rows top-down.</summary>
    public static SKBitmap Draw(string svgText, float scale = 1)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        // The picture belongs to the SKSvg object, so it must be drawn before that is disposed at
        // the end of the method.
        var picture = svg.Load(stream) ?? throw new InvalidDataException("The SVG cannot be read");
        var bounds = picture.CullRect;
        // Sizes round up so that a fractional edge is kept: a width of 100.5 gives 101 pixels.
        var bitmap = new SKBitmap(new SKImageInfo((int)Math.Ceiling(bounds.Width * scale), (int)Math.Ceiling(bounds.Height * scale), SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        // Applied after the scale, so the shift is in picture units and brings the picture's top
        // left corner to pixel 0,0.
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    public static SKBitmap DrawAddress(string address, float scale = 1) => Draw(System.IO.File.ReadAllText(File(address)), scale);

    /// <summary>Writes a contact sheet into the shots folder when the shots script runs.</summary>
    public static void SaveSheet(string name, IReadOnlyList<SKBitmap> cells, int columns, SKColor ground, float cellWidth, float cellHeight)
    {
        // Without the variable, ordinary test runs write nothing and the pixel checks still count.
        if (Environment.GetEnvironmentVariable("TIDEWELL_SHOTS_DIR") is not { Length: > 0 } dir)
            return;
        const int gap = 16;
        // Rounds up to whole rows: 60 cells in 15 columns give 74 / 15 = 4.
        var rows = (cells.Count + columns - 1) / columns;
        // One gap follows each cell and one more precedes the first, so 15 columns of 128 make 15
        // * 144 + 16 = 2176 pixels.
        using var sheet = new SKBitmap((int)(columns * (cellWidth + gap) + gap), (int)(rows * (cellHeight + gap) + gap));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(ground);
            for (var i = 0; i < cells.Count; i++)
            {
                var x = gap + i % columns * (cellWidth + gap);
                var y = gap + i / columns * (cellHeight + gap);
                var c = cells[i];
                // The smaller ratio fits the whole picture in its cell undistorted: 256 by 512 in
                // a cell of 128 by 256 gives 0.5.
                var s = Math.Min(cellWidth / c.Width, cellHeight / c.Height);
                var w = c.Width * s;
                var h = c.Height * s;
                // The space left over is split evenly, which centres the picture in its cell.
                Put(canvas, c, new SKRect(x + (cellWidth - w) / 2, y + (cellHeight - h) / 2, x + (cellWidth + w) / 2, y + (cellHeight + h) / 2));
            }
        }
        Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(sheet);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        System.IO.File.WriteAllBytes(Path.Combine(dir, name + ".png"), png.ToArray());
    }

    /// <summary>Draws a bitmap into a rectangle, smoothly scaled.</summary>
    public static void Put(SKCanvas canvas, SKBitmap bitmap, SKRect dest, SKPaint? paint = null)
    {
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Draws at the bitmap's own size, so nothing is scaled.
    /// </summary>
    public static void Put(SKCanvas canvas, SKBitmap bitmap, float x, float y, SKPaint? paint = null) =>
        Put(canvas, bitmap, SKRect.Create(x, y, bitmap.Width, bitmap.Height), paint);
}
