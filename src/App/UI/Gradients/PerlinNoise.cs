/*
 * Hashes the four corners of a point's grid cell through the shuffled table P and blends their
 * gradients by Fade's weights.
 */
namespace App.UI;

/// <summary>Classic two-dimensional gradient noise, 0 to 1, smooth and repeating every 256 units.</summary>
public static class PerlinNoise
{
    private static readonly int[] P = Permutation();

    public static float Sample(float x, float y)
    {
        // The mask also wraps negatives: x = -0.5 floors to -1, which becomes 255.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var aa = P[P[xi] + yi];
        var ab = P[P[xi] + yi + 1];
        var ba = P[P[xi + 1] + yi];
        var bb = P[P[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // At whole x and y the blend is 0, so the result is 0.5.
        return Math.Clamp((Lerp(x1, x2, v) + 1) / 2, 0, 1);
    }

    /// <summary>
    /// The slope is 0 at both ends, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    // A fixed shuffle, so the noise is the same on every run.
    private static int[] Permutation()
    {
        var p = Enumerable.Range(0, 256).ToArray();
        var random = new Random(1337);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Doubled because the lookups in Sample reach 255 + 255 + 1 = 511.
        return [.. p, .. p, p[0]];
    }
}
