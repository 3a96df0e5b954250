namespace Shared.VESK.Coloring.Surface;

/// <summary>Values the canvas layers agree on.</summary>
public static class SurfaceStencil
{
    /// <summary>The stencil value the line-art layer writes over the region a stroke may paint.</summary>
    public const int RegionReference = 1;

    /// <summary>The render layer brush draws go on; only the brush camera sees it.</summary>
    public const string BrushLayerName = "BrushLayer";

    /// <summary>Bucket brushes: "22" paints with its dabs alone, "23" and "24" draw the fill texture.</summary>
    public const string DabBucketId = "22";
    public const string ColorBucketId = "23";
    public const string PatternBucketId = "24";

    public static bool IsBucket(string? brushId) => brushId is DabBucketId or ColorBucketId or PatternBucketId;
}
