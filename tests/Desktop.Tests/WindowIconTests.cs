/*
 * Checks WindowIcon.Read against files written to a temporary folder, which Dispose deletes after
 * the test. A readable picture gives its size and RGBA bytes, while a null path, a missing file or
 * bytes that are no picture give null and not an exception.
 */
using SkiaSharp;
using Tidewell.Engine.Desktop;

namespace Tidewell.Engine.Desktop.Tests;

public sealed class WindowIconTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tidewell-icon-").FullName;

    [Fact]
    public void An_icon_is_read_as_straight_alpha_rows_and_anything_unreadable_gives_none()
    {
        var png = Path.Combine(_dir, "icon.png");
        using (var bitmap = new SKBitmap(new SKImageInfo(2, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            // Half-clear red tells the two alpha forms apart: straight it reads 255, 0, 0, 128,
            // premultiplied it would read 128, 0, 0, 128.
            bitmap.SetPixel(0, 0, new SKColor(255, 0, 0, 128));
            bitmap.SetPixel(1, 0, new SKColor(0, 0, 255, 255));
            using var data = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(png, data.ToArray());
        }
        var icon = WindowIcon.Read(png);
        Assert.NotNull(icon);
        Assert.Equal((2, 1), (icon.Value.Width, icon.Value.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 0, 255, 255 }, icon.Value.Rgba);

        var junk = Path.Combine(_dir, "junk.png");
        File.WriteAllBytes(junk, [1, 2, 3, 4]);
        Assert.Null(WindowIcon.Read(junk));
        Assert.Null(WindowIcon.Read(Path.Combine(_dir, "missing.png")));
        Assert.Null(WindowIcon.Read(null));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
