/*
 * Ties a stamp record to a drawer entry, tinted with the current colour, and on selection plays
 * its sound, sends the stamp out and marks it as used. SetData has to come before Select, which
 * without a record only changes the highlight.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringLogic;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One stamp of the stamp drawer, shown as its silhouette in the selected colour.</summary>
public class StampModule : Base_Module
{
    public StampItem? Data;
    public Image? Fill;
    public NewContentBadge? Badge;

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (TakeItemAs<StampItem>(item, "StampData") is not { } stamp)
            return;
        Data = stamp;
        if (Fill is not null)
        {
            Fill.Sprite = stamp.Stamp;
            // The colour is read once, at binding; a later colour change shows here only after
            // another SetData. Without a colouring manager the stamp is white.
            Fill.Color = ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White;
        }
        Badge?.Initialize(InvType.Stamp, stamp.Id, false);
    }

    public override void Reset()
    {
    }

    public override void Select()
    {
        MarkSelected();
        if (Data is null)
            return;
        ManagerIndirection.SoundManager?.PlaySound(Data.Audio, null!, null, Vector3.Zero, 0, false);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectStamp, Data);
        Use();
    }

    public void Use()
    {
        if (Data is not null)
            ManagerIndirection.UnlocksManager?.UseUnlockable(InvType.Stamp, Data.Id);
        Badge?.Hide(true);
    }
}
