using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One colour of the colour drawer; a tap announces the colour and, when bound to a tool, the tool.</summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public class Swatch_Module : Base_Module
#pragma warning restore CA1707
{
    public SwatchData? Data;
    public Image? Fill;
    public Image? Overlay;

    /// <summary>The tool this swatch selects with its colour; None for plain colours.</summary>
    public ToolType Tool;

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (item is not SwatchData swatch)
        {
            EngineLog.Error("Error");
            return;
        }
        Data = new SwatchData(swatch);
        if (Fill is not null)
            Fill.Color = PaletteColor.Parse(Data.Color);
        TakeItem(swatch, Data.Id);
    }

    public override void Reset()
    {
    }

    public override void Select()
    {
        MarkSelected();
        SwatchSelection.Announce(Data, Tool);
    }
}

/// <summary>The colour and tool announcement shared by both swatch modules.</summary>
internal static class SwatchSelection
{
    public static void Announce(SwatchData? data, ToolType tool)
    {
        if (data is null)
            return;
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectColor, data);
        // After the signal: the first announcement carries the swatch's own tool type.
        if (data.ToolType == ToolType.None)
            data.ToolType = tool;
        ManagerIndirection.SoundManager?.PlaySound(data.Audio, null!, null, Vector3.Zero, 0, false);
        if (tool != ToolType.None)
            ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectColoringTool, data.ToolType, true);
    }
}
