using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>A sparkle emitter whose emission shape is a mask of the canvas: it spawns only where the mask is set.</summary>
public interface IGlitterEmitter
{
    /// <summary>The mask (alpha set where sparkles may appear) over the canvas, with the placeholder sprite it is laid on.</summary>
    void SetShape(Texture2D mask, Tidewell.Engine.UI.Sprite sprite);

    bool Emitting { get; set; }
}
