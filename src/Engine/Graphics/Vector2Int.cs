using System.Numerics;

namespace Tidewell.Engine;

/// <summary>A pair of integers: a size or a position in whole units.</summary>
public record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);

    public readonly Vector2 ToVector2() => new(X, Y);

    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);
}
