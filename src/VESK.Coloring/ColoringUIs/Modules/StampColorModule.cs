/*
 * Ties a colour record to an entry of the stamp colour row and sends that record out when it is
 * selected. SetData tints the fill, treats white specially through HandleWhite and leaves the
 * highlight hidden; Select shows the highlight again and sends the record.
 */
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One colour of the stamp drawer's colour row; a white swatch gets an outline and a grey highlight.</summary>
public class StampColorModule : Base_Module
{
    private static readonly Color WhiteHighlight = new(0.75f, 0.75f, 0.75f, 1);

    public SwatchData? Data;
    public Image? Fill;
    public Image? Outline;

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (TakeItemAs<SwatchData>(item, "SwatchData") is not { } swatch)
            return;
        Data = swatch;
        var color = PaletteColor.Parse(swatch.Color);
        if (Fill is not null)
            Fill.Color = color;
        if (color == Color.White)
            HandleWhite();
        Highlight?.SceneObject.SetActive(false);
    }

    public void HandleWhite()
    {
        Outline?.SceneObject.SetActive(true);
        if (HighlightImage is not null)
            HighlightImage.Color = WhiteHighlight;
    }

    public override void Reset()
    {
    }

    /// <summary>
    /// Does the marking itself instead of calling MarkSelected, so the active states of
    /// HighlightImage and PreviousHighlightImage stay as they were.
    /// </summary>
    public override void Select()
    {
        _isSelected = true;
        Highlight?.SceneObject.SetActive(true);
        // Replaces the grey tint that HandleWhite may have set.
        if (HighlightImage is not null)
            HighlightImage.Color = Color.White;
        if (Data is not null)
            ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectStampColor, Data);
    }
}
