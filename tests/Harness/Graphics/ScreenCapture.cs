using Tidewell.Engine;

namespace Tidewell.Testing;

/// <summary>
/// Pixels read back from a target: premultiplied RGBA, rows bottom-up, so (0, 0) is the
/// bottom-left pixel, matching the engine's y-up screen.
/// </summary>
public sealed class ScreenCapture(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;

    public Color32 this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"Pixel {x},{y} is outside {Width}x{Height}");
            var i = (y * Width + x) * 4;
            return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>The pixel under a point given as fractions of the width and height.</summary>
    public Color32 At(float u, float v) => this[Math.Clamp((int)(u * Width), 0, Width - 1), Math.Clamp((int)(v * Height), 0, Height - 1)];

    /// <summary>Counts pixels that satisfy a test.</summary>
    public int Count(Func<Color32, bool> test)
    {
        var n = 0;
        for (var i = 0; i < Pixels.Length; i += 4)
            if (test(new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3])))
                n++;
        return n;
    }

    /// <summary>
    /// The screen as a window turned for a landscape page shows it: the screen's top at the left and
    /// its right edge at the top.
    /// </summary>
    public ScreenCapture TurnedForLandscape()
    {
        var turned = new byte[Pixels.Length];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Array.Copy(Pixels, (y * Width + x) * 4, turned, (x * Height + (Height - 1 - y)) * 4, 4);
        return new ScreenCapture(Height, Width, turned);
    }

    public byte[] EncodePng() => ImageCodec.EncodePng(Pixels, Width, Height);

    /// <summary>Writes a PNG (rows top-down, as viewers expect), creating the folder.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(path, EncodePng());
    }

    /// <summary>
    /// Saves the capture as artifacts/shots/NAME.png when the shots driver runs
    /// (TIDEWELL_SHOTS_DIR is set); otherwise does nothing. Names are lower-case words and dashes.
    /// </summary>
    public void SaveShot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("TIDEWELL_SHOTS_DIR");
        if (string.IsNullOrEmpty(dir))
            return;
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'))
            throw new ArgumentException($"Shot name '{name}' must be lower-case letters, digits and dashes", nameof(name));
        SavePng(Path.Combine(dir, name + ".png"));
    }

    /// <summary>True when every channel is within the tolerance of the expected colour.</summary>
    public static bool Near(Color32 actual, Color32 expected, int tolerance = 2) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance &&
        Math.Abs(actual.B - expected.B) <= tolerance && Math.Abs(actual.A - expected.A) <= tolerance;
}
