/*
 * Computes two sprites on first read and caches them per thread, each property handing Make an
 * alpha formula over coordinates from -1 to 1.
 */
namespace Tidewell.Engine.Particles;

/// <summary>Small particle sprites drawn once per runtime: a soft dot and a four-pointed sparkle.</summary>
public static class ParticleTextures
{
    [ThreadStatic] private static Texture2D? _dot;
    [ThreadStatic] private static Texture2D? _sparkle;

    /// <summary>
    /// A destroyed texture fails the pattern as null does, so the next read builds another.
    /// </summary>
    public static Texture2D SoftDot => _dot is { IsDestroyed: false } d ? d : _dot = Make(32, (x, y) => MathF.Max(0, 1 - MathF.Sqrt(x * x + y * y)));

    public static Texture2D Sparkle => _sparkle is { IsDestroyed: false } s ? s : _sparkle = Make(64, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var core = MathF.Max(0, 1 - r * 3.2f);
        // Each arm fades out 1/14 from its axis and at the edge; near the centre the sum passes 1,
        // hence the Min below.
        var star = MathF.Max(0, 1 - MathF.Abs(x) * 14) * MathF.Max(0, 1 - MathF.Abs(y)) + MathF.Max(0, 1 - MathF.Abs(y) * 14) * MathF.Max(0, 1 - MathF.Abs(x));
        return MathF.Min(1, core + star);
    });

    private static Texture2D Make(int size, Func<float, float, float> alpha)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres: at size 32, x = 0 gives -0.96875.
                var a = Math.Clamp(alpha((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1), 0, 1);
                var b = (byte)(a * 255);
                var i = (x + y * size) * 4;
                // Colour equals alpha: white already premultiplied.
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = b;
            }
        var t = new Texture2D(size, size) { Name = "ParticleSprite" };
        t.SetPixelData(px);
        return t;
    }
}
