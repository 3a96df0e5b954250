using System.Numerics;

namespace Shared.VESK.Coloring.Surface;

/// <summary>A layer's pointer-to-stroke handler, as the layer that owns it drives it.</summary>
public interface ISurfaceInputHandler
{
    /// <summary>Where strokes go; the layer sets itself at set-up.</summary>
    IStrokeHandler? StrokeHandler { get; set; }

    /// <summary>Surface units per second of the pointer under way, for stroke sounds.</summary>
    Vector2 StrokeVelocity { get; }

    /// <summary>Switching input off ends a running stroke.</summary>
    void EnableColoringInput(bool enabled);
}
