using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The line-art layer as the paint layer uses it: it lays the region stencil for a stroke into
/// the brush camera's current target and holds the page's region object for the region map.
/// </summary>
public interface ILinesRegionSurface
{
    /// <summary>
    /// Writes <see cref="SurfaceStencil.RegionReference"/> into the stencil of the paint
    /// layer's current target over the region under the point. It is drawn whether or not
    /// strokes are held inside the lines; the paint layer then only tests it when they are.
    /// </summary>
    void ApplyColoringRegions(Vector3 surfacePoint, bool colorInLines);

    /// <summary>Told when a stroke of the paint layer has ended.</summary>
    void EndStroke(bool colorInLines);

    /// <summary>Whether a page's lines data is set.</summary>
    bool HasLinesData { get; }

    bool IsVector { get; }

    int CurrentLinesObjectsCount { get; }

    /// <summary>The object drawing every region in its unique flat colour (lines opaque black).</summary>
    SceneObject? CurrentRegionsObject { get; }
}
