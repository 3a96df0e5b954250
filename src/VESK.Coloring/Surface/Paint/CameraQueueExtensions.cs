/*
 * Tells whether a camera has queued draws, so FlushDabs can skip empty renders.
 */
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

internal static class CameraQueueExtensions
{
    public static bool HasQueuedDraws(this Camera camera) => camera.Queue.Count > 0;
}
