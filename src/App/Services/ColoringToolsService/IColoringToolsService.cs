using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace App.Scripts.Services.ColoringToolsService;

/// <summary>
/// The coloring screen's current tool, colour, stamp, sticker, effect and pattern, learnt from the
/// older engine's signals, and the way container-bound code reaches the canvas.
/// </summary>
public interface IColoringToolsService
{
    Task InitializeService();

    /// <summary>The canvas manager the coloring scene registered, or none.</summary>
    ISurfaceManager? GetSurfaceManager();

    /// <summary>The item's own hidden flag unless the locked-content overrides say otherwise.</summary>
    bool IsHidden(ColoringBaseData.BaseInventoryData data);

    /// <summary>The selected tool's enum name; "None" before any tool was chosen.</summary>
    string SelectedToolName { get; }

    Color SelectedColor { get; }

    /// <summary>The selected swatch's name, or none when no swatch is selected.</summary>
    string? SelectedColorName { get; }

    string? SelectedStamp { get; }

    string? SelectedSticker { get; }

    string? SelectedEffect { get; }

    string? SelectedPattern { get; }
}
