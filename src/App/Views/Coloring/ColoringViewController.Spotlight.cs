/*
 * Preselects the inventory item the screen was opened for, named by type and id in the model's
 * SpotlitColoringData. The item is looked up in the inventory list of its kind, then chosen
 * through coloring signals, the tool's signal going out before the item's. Without such data, an
 * inventory manager or a signal manager, nothing is selected.
 */
using System.Numerics;
using App.Scripts.Services.InventoryService;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    private static readonly Vector3 SpotlitStickerDragOffset = new(0.005f, 0.005f, 0);

    /// <summary>
    /// Opens the screen with the item the child came for already chosen: a colour keeps the
    /// tool, every other kind switches to its tool first. An unknown id selects nothing.
    /// </summary>
    private void SelectSpotlitItem()
    {
        if (Model.SpotlitColoringData is not { } spot)
            return;
        var inventory = ManagerIndirection.InventoryManager;
        var signals = ManagerIndirection.SignalManager;
        if (inventory is null || signals is null)
            return;
        // Gives the first item with the spotlit id that also passes the extra test, or null, which
        // makes the guard of the calling case fail.
        T? Find<T>(InvType type, Func<T, bool>? extra = null) where T : BaseInventoryData =>
            inventory.GetItemList<T>(type).FirstOrDefault(i => i is not null && i.Id == spot.ItemId && (extra?.Invoke(i) ?? true));

        // A guard that finds no item lets the switch go on: a Pattern with an unknown id passes
        // its own case and ends at the empty one below, with nothing sent or logged.
        switch (spot.ItemType)
        {
            case InvItemType.BaseColor when Find<CraftablePartUIItem.SwatchData>(InvType.Color) is { } swatch:
                signals.Send(ColoringSignals.SelectColor, swatch);
                break;
            // Stamp colors come from the same Color list as base colors; only the signal differs.
            case InvItemType.StampColor when Find<CraftablePartUIItem.SwatchData>(InvType.Color) is { } swatch:
                signals.Send(ColoringSignals.SelectStampColor, swatch);
                break;
            // An entry whose type is None counts as not found, so the current tool stays.
            case InvItemType.Tool when Find<ToolItem>(InvType.Tool, t => t.Type != ToolType.None) is { } tool:
                signals.Send(ColoringSignals.SelectColoringTool, tool.Type, true);
                break;
            case InvItemType.Effect when Find<EffectItem>(InvType.Effect) is { } effect:
                signals.Send(ColoringSignals.SelectColoringTool, ToolType.Wand, true);
                signals.Send(ColoringSignals.SelectEffect, effect);
                break;
            case InvItemType.Pattern when Find<PatternItem>(InvType.Pattern) is { } pattern:
                signals.Send(ColoringSignals.SelectColoringTool, ToolType.Pattern, true);
                signals.Send(ColoringSignals.SelectPattern, pattern.Id);
                break;
            case InvItemType.Stamp when Find<StampItem>(InvType.Stamp) is { } stamp:
                signals.Send(ColoringSignals.SelectColoringTool, ToolType.Stamp, true);
                signals.Send(ColoringSignals.SelectStamp, stamp);
                break;
            case InvItemType.Sticker when Find<StickerItem>(InvType.Sticker) is { } sticker:
                signals.Send(ColoringSignals.SelectColoringTool, ToolType.Sticker, true);
                // Both values are set before the signal that carries this same sticker object goes
                // out.
                sticker.DragOut = true;
                sticker.DragOffset = SpotlitStickerDragOffset;
                ManagerIndirection.Game?.Surface?.StickerSurface?.DrawSticker();
                // The sticker is selected at the middle of the screen: 1920 by 1080 gives (960,
                // 540, 0).
                signals.Send(ColoringSignals.SelectSticker, sticker, new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
                break;
            // Must stay below the guarded cases, since it matches the same types without a
            // condition. It keeps a known type with a missing item out of the error below.
            case InvItemType.BaseColor or InvItemType.StampColor or InvItemType.Tool or InvItemType.Effect
                or InvItemType.Pattern or InvItemType.Stamp or InvItemType.Sticker:
                break;
            default:
                _logService?.Error(string.Format("Spotlit item of type {0} is not supported (ID: {1}).", spot.ItemType, spot.ItemId));
                break;
        }
    }
}
