using System.Numerics;
using Shared.VESK.Coloring.Managers;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// A wand stroke or an erasure: the effects it spawned and what each cell held before. Undo
/// replays the replaced entries (newest first, so a cell crossed twice ends at its oldest state).
/// </summary>
public sealed class UndoEffect : UndoItem
{
    public readonly List<EffectSaveData> newEffects = new();
    public readonly List<EffectSaveData> replacedEffects = new();

    public void AddEffectSpawn(EffectInstance? newEffect, EffectInstance? replacedEffect, Vector3 surfacePoint)
    {
        newEffects.Add(newEffect is not null ? new EffectSaveData(newEffect) : new EffectSaveData(surfacePoint) { EffectId = null! });
        replacedEffects.Insert(0, replacedEffect is not null ? new EffectSaveData(replacedEffect) : new EffectSaveData(surfacePoint) { EffectId = null! });
    }

    public bool HasEffectSpawns() => newEffects.Count > 0;

    public override void Undo() => Replay(replacedEffects);

    public override void Redo() => Replay(newEffects);

    private static void Replay(List<EffectSaveData> entries)
    {
        if (Surface?.EffectSurface is not { } layer)
            return;
        foreach (var e in entries)
        {
            var item = string.IsNullOrEmpty(e.EffectId) ? null : ManagerIndirection.InventoryManager?.GetItem<EffectItem>(InvType.Effect, e.EffectId, false);
            layer.AddSpawnEffect(item, e.Pos);
        }
    }
}
