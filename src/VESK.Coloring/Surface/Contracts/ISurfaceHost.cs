using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>What a canvas layer needs of the canvas manager that owns it.</summary>
public interface ISurfaceHost
{
    /// <summary>The canvas size in surface units (1200 x 1600 in the coloring scene).</summary>
    float SurfaceBaseWidth { get; }

    float SurfaceBaseHeight { get; }

    /// <summary>Width over height of the canvas base size.</summary>
    float GetBaseAspectRatio();

    /// <summary>The canvas rectangle's local-to-world matrix (surface points to world).</summary>
    Matrix4x4 SurfaceLocalToWorld { get; }

    /// <summary>Points an orthographic camera at the whole canvas.</summary>
    void AlignCameraToSurface(Camera camera);

    /// <summary>The line-art and region layer, or none before the page is set.</summary>
    ILinesRegionSurface? LinesSurface { get; }

    /// <summary>Records a painted stroke as one undo step (undo restores index - 1, redo index).</summary>
    void AddStrokeUndo(int strokeIndex);

    /// <summary>The camera that frames the finished picture, or none.</summary>
    Camera? CaptureCamera { get; }
}
