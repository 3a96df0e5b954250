using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The sticker's controls; the delete button asks the layer to remove the active sticker.</summary>
public sealed class StickerController : Component
{
    public Sticker? CurrentSticker;

    public void DeleteSticker() => Signal.Send(ColoringSignals.RemoveActiveSticker);
}
