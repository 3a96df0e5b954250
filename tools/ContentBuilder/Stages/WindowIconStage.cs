using SkiaSharp;
using Svg.Skia;
using Tidewell.Engine.Storage;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Draws the app icon's SVG into a square PNG beside the catalogue, for the window and the desktop
/// to show before any bundle is open. Without the source nothing is written; an unchanged icon is
/// not rewritten.
/// </summary>
public sealed class WindowIconStage : IContentStage
{
    public const string SourcePath = "art/icons/AppIcon.svg";
    public const string FileName = "app-icon.png";
    public const int Size = 256;

    public string Name => "window-icon";

    public void Run(BuildContext context)
    {
        var source = Path.Combine(context.Options.SourceRoot, SourcePath);
        if (!File.Exists(source))
            return;
        byte[] png;
        try
        {
            png = Render(source, Size);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or System.Xml.XmlException)
        {
            context.Error(SourcePath, $"The app icon cannot be drawn: {ex.Message}");
            return;
        }
        var target = Path.Combine(context.Options.OutputRoot, FileName);
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(png))
            return;
        AtomicFile.WriteAllBytes(target, png);
    }

    /// <summary>The SVG scaled to fit a square of the given side, centred on transparency.</summary>
    public static byte[] Render(string svgPath, int side)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(svgPath) ?? throw new InvalidDataException("The SVG cannot be read");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidDataException("The SVG has no size");
        var scale = side / Math.Max(bounds.Width, bounds.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((side - (bounds.Width * scale)) / 2, (side - (bounds.Height * scale)) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
