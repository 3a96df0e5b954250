/*
 * Decodes a picture file through Skia into the pixel layout WindowOptions.Icon describes, with
 * null as the one answer for a missing or undecodable file.
 */
using SkiaSharp;

namespace Tidewell.Engine.Desktop;

/// <summary>Reads a window icon from a picture file.</summary>
public static class WindowIcon
{
    /// <summary>Straight-alpha RGBA rows, top-down; null when there is no readable picture.</summary>
    public static (int Width, int Height, byte[] Rgba)? Read(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;
        try
        {
            using var codec = SKCodec.Create(path);
            // An unrecognised format gives a null codec, not an exception, so this exit logs
            // nothing.
            if (codec is null || codec.Info.Width <= 0 || codec.Info.Height <= 0)
                return null;
            // Decoding into this layout converts the file's own format; a 32x32 icon gives 32 * 32
            // * 4 = 4096 bytes.
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var straight = SKBitmap.Decode(codec, info);
            if (straight is null)
                return null;
            return (info.Width, info.Height, straight.Bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"The window icon {Path.GetFileName(path)} cannot be read: {ex.Message}");
            return null;
        }
    }
}
