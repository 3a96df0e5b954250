using System.Numerics;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Receives one pointer's stroke from a layer's input handler. Stroke points are surface
/// points (z ignored); the erasing pair receives screen positions.
/// </summary>
public interface IStrokeHandler
{
    bool StrokeStarted();

    void StartStroke(Vector3 surfacePoint);

    void AddToStroke(Vector3 surfacePoint);

    void EndingStroke(Vector3 surfacePoint);

    /// <summary>Drops the stroke under way without saving it (a pinch began).</summary>
    void CancelStroke();

    /// <summary>Finishes and saves the stroke under way; nothing when none is active.</summary>
    void FinalizeStroke();

    void ErasingStroke(Vector3 position);

    void ErasingEnding(Vector3 position);
}
