/*
 * Binds a colour record to a swatch that shows one of several pictures, picked from the record's
 * id, and tints the fills with the record's colour. SetData has to run first: it stores a copy of
 * the record, and Select later announces that copy together with Tool through SwatchSelection.
 */
using System.Globalization;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>A colour swatch that shows one of three pictures, so that neighbouring swatches look different.</summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public class AlternateSwatch_Module : Base_Module
#pragma warning restore CA1707
{
    public SwatchData? Data;
    public SceneObject[] Images = Array.Empty<SceneObject>();
    public Image[] Fills = Array.Empty<Image>();
    public Image[] Overlays = Array.Empty<Image>();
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
        // Id "7" gives 1, so only Images[1] is shown; id "-4" gives -1, which matches no index and
        // hides every picture.
        var index = PictureIndex(Data.Id);
        for (var i = 0; i < Images.Length; i++)
            Images[i]?.SetActive(i == index);
        var color = PaletteColor.Parse(Data.Color);
        foreach (var fill in Fills)
            if (fill is not null)
                fill.Color = color;
        // BaseData becomes the record that was passed in, while Data stays the separate copy made
        // above.
        TakeItem(swatch, Data.Id);
    }

    /// <summary>The id read as a decimal number, remainder by 3 with its sign; a random picture for other ids.</summary>
    public static int PictureIndex(string id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n % 3 : Random.Shared.Next(3);

    public override void Reset()
    {
    }

    public override void Select()
    {
        MarkSelected();
        SwatchSelection.Announce(Data, Tool);
    }
}
