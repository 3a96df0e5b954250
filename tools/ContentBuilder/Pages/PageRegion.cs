using NetTopologySuite.Geometries;
using Tidewell.Engine;

namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// One fillable region: its faces (a sliver hidden under the lines joins its neighbour), its
/// colour in the region map, and how much paper of it shows between the lines.
/// </summary>
public sealed class PageRegion
{
    public required Color32 Color { get; init; }

    public List<Polygon> Faces { get; } = new();

    /// <summary>Area of paper showing, in surface pixels squared.</summary>
    public double VisibleArea { get; init; }

    /// <summary>Diameter of the largest disc that fits in the paper showing.</summary>
    public double Width { get; init; }

    /// <summary>Centre of that disc, in surface units.</summary>
    public PagePoint Centre { get; init; }
}

/// <summary>What a page builds into.</summary>
public sealed record PageResult(int Width, int Height, Engine.Assets.MeshData LinesMesh, Engine.Assets.MeshData RegionsMesh, byte[] Thumbnail, IReadOnlyList<PageRegion> Regions);
