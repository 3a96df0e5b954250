/*
 * Keeps the undo history in step with the stickers. RegisterEvents connects these handlers to the
 * sticker signals: placing adds an entry, later moves update that entry in place, and drawing the
 * sticker replaces it with a final one. A drag that ends off the canvas becomes a removal.
 */
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Sticker signals become undo entries; a sticker dragged off the canvas is removed.</summary>
public sealed partial class SurfaceManager
{
    private void HandlePlacedSticker(Sticker? sticker)
    {
        if (sticker is null)
            return;
        _tempStickerUndo = new UndoSticker(sticker, false);
        _stickerMoveStart = _tempStickerUndo.GetPosition();
        UndoManager.AddUndoItem(_tempStickerUndo);
    }

    private void HandleTransformStickerStart(Sticker? sticker)
    {
        // The position to fall back on for a sticker whose placement entry is no longer held.
        if (sticker is not null && Stickers is not null)
            _stickerMoveStart = new Vector3(Stickers.GetStickerTransform(sticker).Position, 0);
    }

    private void HandleTransformStickerEnd(Sticker? sticker)
    {
        if (sticker is null || Stickers is null)
            return;
        if (IsStickerOffCanvas(sticker))
        {
            EngineLog.Info(string.Format("{0} sticker off canvas, removing...", sticker.Item?.Name));
            // Put it back where it last rested on the canvas, so undoing the removal restores it there.
            var back = _tempStickerUndo is not null && _tempStickerUndo.StickerGuid == sticker.StickerGuid
                ? _tempStickerUndo.GetPosition()
                : _stickerMoveStart;
            Stickers.SetStickerPosition(sticker, new Vector2(back.X, back.Y));
            // The entry is made while the sticker is still in the layer and already back in its
            // place.
            UndoManager.AddUndoItem(new UndoSticker(sticker, true));
            Stickers.DeselectSticker(sticker);
            Stickers.RemoveSticker(sticker);
            return;
        }
        _tempStickerUndo?.UpdateStickerInfo(sticker);
    }

    private void HandleDrawSticker(Sticker? sticker)
    {
        if (sticker is null)
            return;
        if (_tempStickerUndo is not null)
        {
            // Cancelled only while it is the newest entry; once something else lies on top,
            // cancelling would drop that other entry instead.
            if (ReferenceEquals(UndoManager.PeekLastUndo(), _tempStickerUndo))
                UndoManager.CancelLastUndo();
            _tempStickerUndo = null;
        }
        UndoManager.AddUndoItem(new UndoSticker(sticker, false));
    }

    private void HandleRemovedSticker(Sticker? sticker)
    {
        if (sticker is not null)
            UndoManager.AddUndoItem(new UndoSticker(sticker, true));
    }

    /// <summary>Off when the central part of the sticker lies wholly outside the surface.</summary>
    public bool IsStickerOffCanvas(Sticker sticker)
    {
        if (Stickers is null)
            return false;
        var t = Stickers.GetStickerTransform(sticker);
        return IsOffCanvas(t.Position, t.Size, SurfaceBaseWidth, SurfaceBaseHeight);
    }

    public static bool IsOffCanvas(Vector2 pos, Vector2 size, float surfaceWidth, float surfaceHeight)
    {
        var (x, y, w, h) = (pos.X, pos.Y, size.X, size.Y);
        // Half the width counts sideways, and h - w / 2 of the height up and down. A 200 by 200
        // sticker on a surface 800 wide reaches 50 units to each side, so it is off at x = 450
        // (450 - 50 = 400, the edge) but not at 449.
        var left = x - w / 4;
        var right = x + w / 4;
        var bottom = y - (h - w / 2) / 2;
        var top = y + (h - w / 2) / 2;
        return right <= -surfaceWidth / 2 || left >= surfaceWidth / 2 || top <= -surfaceHeight / 2 || bottom >= surfaceHeight / 2;
    }
}
