/*
 * Records sticker edits so that they can be undone and redone. UndoSticker captures a sticker's
 * ids, pose and order index when built, and one flag decides which direction creates and which
 * removes, both through the layer that is current at that moment. UndoStickerTransform is filled
 * in order, SetStartState before SetEndState; Changed then tells whether the two states differ,
 * and Undo and Redo apply one or the other. Both classes find the sticker again by its GUID.
 */
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>A sticker placed (undo removes it) or removed (undo puts it back, same GUID and place).</summary>
public sealed class UndoSticker : UndoItem
{
    private readonly string _stickerGuid;
    private readonly string _stickerItemId;
    private Vector2 _pos;
    private Vector3 _eulerAngles;
    private Vector2 _scale;
    private int _orderIndex;
    private readonly bool _isRemove;

    public UndoSticker(Sticker sticker, bool isRemove)
    {
        _stickerGuid = sticker.StickerGuid;
        _isRemove = isRemove;
        _stickerItemId = sticker.Item?.Id ?? "";
        Read(sticker);
    }

    public string StickerGuid => _stickerGuid;

    public bool IsRemove => _isRemove;

    public Vector3 GetPosition() => new(_pos.X, _pos.Y, 0);

    private void Read(Sticker sticker)
    {
        if (Surface?.StickerSurface is not { } layer)
            return;
        var t = layer.GetStickerTransform(sticker);
        _pos = t.Position;
        _eulerAngles = t.EulerAngles;
        _scale = t.Size;
        _orderIndex = layer.GetStickerOrderIndex(sticker);
    }

    /// <summary>
    /// Refreshes the stored pose, so that a later Create puts the sticker where it was last
    /// reported and not where it stood at construction. A sticker with another GUID is ignored.
    /// </summary>
    public void UpdateStickerInfo(Sticker sticker)
    {
        if (sticker.StickerGuid == _stickerGuid)
            Read(sticker);
    }

    public override void Undo()
    {
        if (_isRemove) Create();
        else Remove();
    }

    public override void Redo()
    {
        if (_isRemove) Remove();
        else Create();
    }

    private void Create()
    {
        if (Surface?.StickerSurface is not { } layer)
            return;
        // Two stickers sharing a GUID could not be told apart by the lookup in Remove, so no
        // second one is made.
        if (layer.FindStickerByGuid(_stickerGuid) is not null)
        {
            EngineLog.Warning("UndoSticker.CreateSticker - Found existing sticker with same GUID!");
            return;
        }
        layer.CreateStickerInPlace(_stickerItemId, _stickerGuid, _pos, _eulerAngles, _scale, _orderIndex);
    }

    private void Remove()
    {
        if (Surface?.StickerSurface is { } layer && layer.FindStickerByGuid(_stickerGuid) is { } s)
            layer.RemoveSticker(s);
    }
}

/// <summary>A sticker's move from one state to another (kept for callers that record transforms).</summary>
public sealed class UndoStickerTransform : UndoItem
{
    private string _stickerGuid = "";
    private StickerSurface.StickerPose _start, _end;
    private int _startOrderIndex, _endOrderIndex;
    private readonly StickerSurface? _stickerSurface = Surface?.StickerSurface;

    public void SetStartState(Sticker sticker)
    {
        _stickerGuid = sticker.StickerGuid;
        if (_stickerSurface is null)
            return;
        _start = _stickerSurface.GetStickerTransform(sticker);
        _startOrderIndex = _stickerSurface.GetStickerOrderIndex(sticker);
    }

    public void SetEndState(Sticker sticker)
    {
        if (_stickerSurface is null)
            return;
        _end = _stickerSurface.GetStickerTransform(sticker);
        _endOrderIndex = _stickerSurface.GetStickerOrderIndex(sticker);
    }

    /// <summary>
    /// Positions, angles and sizes within 0.001 count as equal, so a move of 0.0005 alone gives
    /// false, while a difference of one in the order index gives true.
    /// </summary>
    public bool Changed() =>
        Vector2.Distance(_start.Position, _end.Position) > 0.001f || Vector3.Distance(_start.EulerAngles, _end.EulerAngles) > 0.001f
        || Vector2.Distance(_start.Size, _end.Size) > 0.001f || _startOrderIndex != _endOrderIndex;

    public override void Undo() => Apply(_start, _startOrderIndex);

    public override void Redo() => Apply(_end, _endOrderIndex);

    private void Apply(StickerSurface.StickerPose pose, int order)
    {
        // The sticker may have been removed and re-created under the same GUID since it was
        // recorded, so it is looked up afresh; if it is absent, nothing happens.
        if (Surface?.StickerSurface is not { } layer || layer.FindStickerByGuid(_stickerGuid) is not { } s)
            return;
        layer.DeselectSticker(s);
        layer.SetStickerTransform(s, pose.Position, pose.EulerAngles, pose.Size);
        layer.SetStickerOrderIndex(s, order);
    }
}
