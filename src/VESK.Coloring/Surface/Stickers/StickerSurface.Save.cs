/*
 * Reads and writes sticker poses and turns the list into save data and back. A pose is split over
 * two rectangles: position and size live on StickerRect, the turn on StickerRot. Restored stickers
 * go through CreateUnordered, which adds them to the list without selecting them or sending
 * PlacedSticker. Stacking is the sibling index and is set separately, after creation.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Sticker poses, stacking order, and saving and restoring the stickers.</summary>
public sealed partial class StickerSurface
{
    /// <summary>
    /// A missing rectangle reads as zero, so a pose is returned in each case.
    /// </summary>
    public StickerPose GetStickerTransform(Sticker sticker)
    {
        var pos = sticker.StickerRect?.AnchoredPosition ?? Vector2.Zero;
        var rot = sticker.StickerRot?.LocalEulerAngles ?? Vector3.Zero;
        var size = sticker.StickerRect?.SizeDelta ?? Vector2.Zero;
        return new StickerPose(pos, rot, size);
    }

    public void SetStickerTransform(Sticker sticker, Vector2 position, Vector3 eulerAngles, Vector2 size)
    {
        SetStickerPosition(sticker, position);
        if (sticker.StickerRot is { } rot)
            rot.LocalEulerAngles = eulerAngles;
        // Takes only the height from the size; the width is worked out again from the sprite's
        // aspect.
        sticker.SetScale(size);
    }

    public void SetStickerPosition(Sticker sticker, Vector2 position)
    {
        if (sticker.StickerRect is { } r)
            r.AnchoredPosition = position;
    }

    private static void SetRotationZ(Sticker sticker, float z)
    {
        if (sticker.StickerRot is { } rot)
            rot.LocalEulerAngles = new Vector3(rot.LocalEulerAngles.X, rot.LocalEulerAngles.Y, z);
    }

    public int GetStickerOrderIndex(Sticker sticker) => sticker.StickerRect?.GetSiblingIndex() ?? 0;

    public void SetStickerOrderIndex(Sticker sticker, int index) => sticker.StickerRect?.SetSiblingIndex(index);

    public Sticker? FindStickerByGuid(string guid) => _stickers.FirstOrDefault(s => s.StickerGuid == guid);

    /// <summary>
    /// Returns null, and sets no order, when the item is unknown or no sticker can be made.
    /// </summary>
    public Sticker? CreateStickerInPlace(string itemId, string guid, Vector2 position, Vector3 eulerAngles, Vector2 size, int order)
    {
        var sticker = CreateUnordered(itemId, guid, position, eulerAngles, size);
        if (sticker is not null)
            SetStickerOrderIndex(sticker, order);
        return sticker;
    }

    private Sticker? CreateUnordered(string itemId, string guid, Vector2 position, Vector3 eulerAngles, Vector2 size)
    {
        // The location decides which inventory type the id is looked up in.
        var type = ManagerIndirection.LocationManager?.CurrentLocationName == "CreateAPage" ? InvType.LineArt : InvType.Sticker;
        var item = string.IsNullOrEmpty(itemId) ? null : ManagerIndirection.InventoryManager?.GetItem<StickerItem>(type, itemId, false);
        if (item is null)
            return null;
        if (_template is null)
        {
            ColoringLog.Error("Sticker prefab is null");
            return null;
        }
        // A size that is not finite, or a height of zero or less, falls back to the item's
        // starting scale.
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.Y <= 0)
            size = new Vector2(item.StartingScale, item.StartingScale);
        var sticker = Instantiate(item);
        if (sticker is null)
            return null;
        // Must come before SetStickerTransform, whose SetScale needs the aspect worked out here.
        sticker.InitSticker(item, guid, size.X);
        sticker.StickerControls?.SetActive(false);
        SetStickerTransform(sticker, position, eulerAngles, size);
        _stickers.Add(sticker);
        return sticker;
    }

    public IEnumerator Serialize(ColoringSaveData data)
    {
        var list = new List<StickerInstance>(_stickers.Count);
        foreach (var s in _stickers)
        {
            var pose = GetStickerTransform(s);
            // The list runs in order of creation, so the stacking has to be saved with each entry.
            list.Add(new StickerInstance
            {
                StickerItemId = s.Item?.Id ?? "",
                StickerGuid = s.StickerGuid,
                Pos = pose.Position,
                EulerAngles = pose.EulerAngles,
                Scale = pose.Size,
                OrderIndex = GetStickerOrderIndex(s),
            });
        }
        data.Stickers = list;
        yield return null;
    }

    /// <summary>
    /// Waits for start-up (the template arrives on a later frame), creates every sticker, then
    /// applies the saved order lowest first, so the stacking comes back as it was saved.
    /// </summary>
    public IEnumerator Deserialize(ColoringSaveData data)
    {
        while (!_started)
            yield return null;
        var created = new List<(Sticker Sticker, int Order)>();
        foreach (var inst in data.Stickers)
        {
            if (inst is null)
                continue;
            var s = CreateUnordered(inst.StickerItemId, inst.StickerGuid, inst.Pos, inst.EulerAngles, inst.Scale);
            if (s is not null)
                created.Add((s, inst.OrderIndex));
        }
        // With orders 2, 0, 1 for A, B, C, B goes to 0, then C to 1, then A to 2, and no later
        // move shifts an earlier one. Equal orders keep the order of the saved list.
        foreach (var (sticker, order) in created.OrderBy(c => c.Order))
            SetStickerOrderIndex(sticker, order);
        yield return null;
    }
}
