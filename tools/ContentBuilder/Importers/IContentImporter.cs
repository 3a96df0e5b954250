using SkiaSharp;
using Svg.Skia;

namespace Tidewell.ContentBuilder;

/// <summary>Turns one source file into the bytes its bundle entry holds.</summary>
public interface IContentImporter
{
    /// <summary>The item's <see cref="ContentItem.Importer"/> value this importer serves.</summary>
    string Id { get; }

    /// <summary>Changes whenever the output for the same input would change, so rebuilds follow.</summary>
    string Version { get; }

    byte[] Import(ContentItem item, BuildContext context);
}

/// <summary>The file as it is (records, texts, PNG and JPEG, sounds).</summary>
public sealed class CopyImporter : IContentImporter
{
    public string Id => "copy";

    public string Version => "1";

    public byte[] Import(ContentItem item, BuildContext context) => File.ReadAllBytes(item.SourcePath);
}

/// <summary>
/// An SVG used as a picture: drawn once to a PNG at its own size times <see cref="Scale"/>.
/// "picture" draws at twice the view box, for art that is shown larger than it was drawn or
/// sized by its pixels; "picture-1x" draws at the view box, for art never shown larger than that.
/// </summary>
public sealed class SvgPictureImporter : IContentImporter
{
    public const string ViewBoxSized = "picture-1x";

    public float Scale { get; init; } = 2f;

    public string Id => Scale == 1f ? "svg:" + ViewBoxSized : "svg:picture";

    public string Version => "1@" + Scale.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public byte[] Import(ContentItem item, BuildContext context)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(item.SourcePath) ?? throw new InvalidDataException("The SVG cannot be read");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)Math.Ceiling(bounds.Width * Scale));
        var height = Math.Max(1, (int)Math.Ceiling(bounds.Height * Scale));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
