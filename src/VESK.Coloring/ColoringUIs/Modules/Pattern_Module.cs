/*
 * Ties a pattern record to a drawer entry and announces the choice when it is selected. SetData
 * stores the record and its picture; Select then sends only the record's id, so listeners have to
 * look the pattern up themselves.
 */
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One fill pattern of the pattern drawer, shown by its thumbnail.</summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public class Pattern_Module : Base_Module
#pragma warning restore CA1707
{
    public PatternItem? Data;
    public Image? Fill;

    /// <summary>Shown when a pattern has no thumbnail.</summary>
    public Sprite? DefaultSprite;

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (TakeItemAs<PatternItem>(item, "PatternData") is not { } pattern)
            return;
        Data = pattern;
        if (pattern.Thumbnail is null)
            EngineLog.Warning("Could not find Sprite: " + pattern.Id);
        // Assigned even when the thumbnail is missing, so a module bound again does not go on
        // showing the previous pattern's picture.
        if (Fill is not null)
            Fill.Sprite = pattern.Thumbnail ?? DefaultSprite;
    }

    public override void Reset()
    {
    }

    public override void Select()
    {
        MarkSelected();
        if (Data is not null)
            ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectPattern, Data.Id);
    }
}
