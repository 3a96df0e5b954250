using Shared.VESK.Coloring;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Colour texts of the palette records: hexadecimal without "#", six or eight digits.</summary>
public static class PaletteColor
{
    /// <summary>The colour of "#" + text; an unreadable text gives transparent black.</summary>
    public static Color Parse(string? hex) => HtmlColor.TryParse("#" + hex, out var c) ? c : Color.Clear;
}
