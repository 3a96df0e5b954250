using Tidewell.Engine;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// Region colours: flat, opaque, never black or white, at least 16 levels apart in some channel,
/// and ordered so neighbouring indices differ strongly (which keeps region maps readable).
/// </summary>
public static class RegionPalette
{
    private const int Levels = 15;

    public const int Capacity = Levels * Levels * Levels;

    public static Color32 Color(int index)
    {
        if ((uint)index >= Capacity)
            throw new ArgumentOutOfRangeException(nameof(index), $"A page may have at most {Capacity} regions");
        // A step coprime with the capacity visits every colour once, far apart from the last.
        var k = (int)((index * 1637L + 811) % Capacity);
        return new Color32(Level(k % Levels), Level(k / Levels % Levels), Level(k / (Levels * Levels)), 255);
    }

    private static byte Level(int i) => (byte)(24 + i * 16);
}
