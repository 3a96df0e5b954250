namespace Shared.VESK.Coloring.Surface;

/// <summary>A scene controller that owns a canvas.</summary>
public interface ISurfaceManagerReference
{
    ISurfaceManager SurfaceManager { get; }
}
