/*
 * Ties an effect record to a drawer entry and, on selection, plays its sound and sends the record
 * out as a signal. SetData stores the record that Select needs; until then Select only changes the
 * highlight. The sound and signal managers come from ManagerIndirection and are skipped when
 * absent.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One wand effect of the effect drawer, shown by its icon.</summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public class Effect_Module : Base_Module
#pragma warning restore CA1707
{
    public EffectItem? Data;
    public Image? Fill;

    public override void SetData(BaseInventoryData? item)
    {
        base.SetData(item);
        if (TakeItemAs<EffectItem>(item, "EffectItem") is not { } effect)
            return;
        Data = effect;
        // Without a thumb Fill keeps the picture it already had.
        if (effect.Thumb is null)
            EngineLog.Warning("Could not find Sprite: " + effect.Id);
        else if (Fill is not null)
            Fill.Sprite = effect.Thumb;
    }

    public override void Select()
    {
        MarkSelected();
        if (Data is null)
            return;
        ManagerIndirection.SoundManager?.PlaySound(Data.SelectSoundId, null!, null, Vector3.Zero, 0, false);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectEffect, Data);
    }
}
