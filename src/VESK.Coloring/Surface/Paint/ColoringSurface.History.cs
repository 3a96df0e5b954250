/*
 * Keeps the page's strokes as data and rebuilds the paint from them for undo, redo, cancel, saving
 * and loading. A finished stroke reaches SaveStroke, which appends it to _strokeDataList, moves
 * _currStrokeIndex to it and may schedule a snapshot of paint and glitter. RestoreToStroke starts
 * from a snapshot or a cleared canvas and has RedrawStrokes replay the rest through the same
 * start, paint and finish steps as live drawing. Replay swaps in _undoBrushContext and raises
 * _isRedrawing, then puts the live brush back. Strokes beyond _currStrokeIndex are undone ones,
 * kept until a new stroke is saved.
 */
using System.Collections;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    private readonly List<System.Numerics.Vector2> _inputPoints = new();

    public void SaveStroke()
    {
        var ctx = CurrentBrushContext;
        var data = new StrokeData(ctx.PlaceholderStrokeData);
        data.StrokePoints.Clear();
        // FinalizeStrokeInternal has already finalized the builder by now, so the builder must
        // keep its input points past that call.
        StrokeBuilder.GetStrokeInputPoints(data.StrokePoints);
        // The chosen opacity is kept only when it is not the brush's default.
        var opacity = ctx.BrushOpacityMultiplier;
        // Null stands for the default, and RedrawStroke then clears the multiplier instead of
        // setting one.
        data.OpacityModifier = MathF.Abs(opacity - BrushContext.DefaultOpacityMultiplier(ctx.Brush)) > 1e-6f ? opacity : null;
        // Saving after an undo drops the undone strokes and their snapshots. With 5 strokes and
        // index 2, the two from index 3 on go, and the new stroke becomes index 3.
        if (_currStrokeIndex < _strokeDataList.Count - 1)
        {
            _strokeDataList.RemoveRange(_currStrokeIndex + 1, _strokeDataList.Count - _currStrokeIndex - 1);
            _snapshots.ClearSnapshotsLaterThan(_currStrokeIndex);
        }
        _strokeDataList.Add(data);
        _currStrokeIndex = _strokeDataList.Count - 1;
        Signal.Send(ColoringSignals.ColoringStrokeSaved);
        _manager?.AddStrokeUndo(_currStrokeIndex);
        // Snapshots fall on indexes 0, 3, 6 and so on, or on whichever stroke comes when none is
        // kept.
        if (_currStrokeIndex % 3 == 0 || _snapshots.Count == 0)
            StartRoutine(SnapshotRoutine(_paintRenderTexture, _currStrokeIndex));
    }

    /// <summary>
    /// Keeps the paint texture and the glitter mask together once the frame has drawn. The
    /// mask is copied then, not when the stroke is saved, because a stroke's glitter is only
    /// added after its save; an earlier copy would lose it on the next undo.
    /// </summary>
    private IEnumerator SnapshotRoutine(RenderTexture? texture, int index)
    {
        yield return WaitForEndOfFrame.Instance;
        if (texture is null || texture.IsDestroyed)
            yield break;
        FlushDabs();
        SaveSnapshot(texture, index);
    }

    private void SaveSnapshot(RenderTexture texture, int index)
    {
        // The earlier mask is looked up before the new snapshot is stored, so the lookup cannot
        // return the one being made.
        var earlierMask = _snapshots.GetNearestSnapshot(index)?.GlitterMask;
        _snapshots.SaveSnapshot(texture, _glittersMask?.GetSnapshot(earlierMask), index);
    }

    /// <summary>
    /// Moves the canvas to the state after stroke target, where -1 is the empty page. CancelStroke
    /// forces a restore to the current index to remove paint an unfinished stroke has already laid.
    /// </summary>
    public void RestoreToStroke(int target, bool force)
    {
        var cur = _currStrokeIndex;
        if (target == cur && !force)
            return;
        var snap = _snapshots.GetNearestSnapshot(target);
        if (cur < target)
            RunNow(RedrawStrokes(_strokeDataList, cur + 1, target, true));
        else
        {
            // With a snapshot at stroke 3 and target 5, only strokes 4 and 5 are replayed; without
            // one, replay begins at 0.
            var start = snap is not null ? snap.StrokeIndex + 1 : 0;
            // Dabs still queued would otherwise land on top of the restored canvas.
            FlushDabs();
            _glittersMask?.Clear();
            // A snapshot that fails to restore is given up, and the whole page is replayed from a
            // cleared canvas, making new snapshots on the way.
            if (snap is not null && _paintRenderTexture is not null && !_snapshots.Restore(snap, _paintRenderTexture))
            {
                snap = null;
                start = 0;
            }
            if (snap is null)
                _paintRenderTexture?.Clear(ClearColor);
            else
                _glittersMask?.SetMask(snap.GlitterMask);
            RunNow(RedrawStrokes(_strokeDataList, start, target, snap is null));
        }
        _currStrokeIndex = target;
    }

    /// <summary>
    /// One MoveNext runs RedrawStrokes to its end only because that routine never yields a value. A
    /// yield return added there would leave the rest of the replay undone.
    /// </summary>
    private static void RunNow(IEnumerator routine)
    {
        routine.MoveNext();
    }

    public IEnumerator RedrawStrokes(List<StrokeData> strokes, int start, int end, bool recreateSnapshots)
    {
        // An end of -1 (undo to an empty page) or a start past the last stroke leaves here, before
        // the flag or the brush context is touched.
        if (strokes.Count == 0 || start < 0 || start >= strokes.Count || end < 0 || end >= strokes.Count)
            yield break;
        _isRedrawing = true;
        var live = CurrentBrushContext;
        // The brush setters act on the current context, so replayed brushes, colours and scales go
        // to this one and not to the live one.
        CurrentBrushContext = _undoBrushContext;
        for (var i = start; i <= end; i++)
        {
            RedrawStroke(strokes[i], false, false);
            if (i % 3 == 0 && recreateSnapshots && _paintRenderTexture is not null)
            {
                // Recorded meshes and queued dabs must be in the texture before it is copied, or
                // the snapshot would lack them.
                ForceBrushBufferExecution();
                FlushDabs();
                SaveSnapshot(_paintRenderTexture, i);
            }
        }
        CurrentBrushContext = live;
        var p = live.PlaceholderStrokeData;
        // Both ids are read before HandleBrushChange runs, so nothing it does to the placeholder
        // can change which pattern and stamp come back.
        var patternId = p.PatternId;
        var stampId = p.StampId;
        HandleBrushChange(p.ToolId);
        // Whatever the replay drew with, the live stroke previews with the live brush's material.
        if (StrokeImage is not null && live.StrokeMaterialInstance is not null)
            StrokeImage.Material = live.StrokeMaterialInstance;
        // A stroke under way keeps the target it is painting into.
        if (BrushCamera is not null && !StrokeBuilder.StrokeActive)
            BrushCamera.TargetTexture = _paintRenderTexture;
        SetBrushColor(p.StrokeColor);
        SetToolScale(p.ScaleModifier);
        SetInsideLinesDisabled(p.InsideLinesDisabled);
        if (!string.IsNullOrEmpty(patternId))
        {
            if (ManagerIndirection.InventoryManager?.GetItem<PatternItem>(InvType.Pattern, patternId, false) is { } pattern)
                HandleSetPattern(pattern);
            else
                EngineLog.Warning("Tried to redraw strokes with an invalid pattern - " + patternId);
        }
        if (!string.IsNullOrEmpty(stampId))
        {
            if (ManagerIndirection.InventoryManager?.GetItem<StampItem>(InvType.Stamp, stampId, false) is { } stamp)
                HandleSetStamp(stamp);
            else
                EngineLog.Warning("Tried to redraw strokes with an invalid stamp - " + stampId);
        }
        live.ReapplyAll();
        _isRedrawing = false;
    }

    /// <summary>
    /// Replays one stroke into the paint without saving it again. The stored size is applied only
    /// when tracing; an empty point list draws nothing.
    /// </summary>
    public void RedrawStroke(StrokeData data, bool tracing, bool isLastStroke)
    {
        var pts = data.StrokePoints;
        if (pts is null || pts.Count == 0)
            return;
        var ctx = CurrentBrushContext;
        HandleBrushChange(data.ToolId);
        if (ctx.Brush.Id != data.ToolId)
        {
            // An unknown brush (an older or damaged file) is skipped rather than drawn with another.
            return;
        }
        SetBrushColor(data.StrokeColor);
        if (tracing)
            SetBrushSize(data.StrokeSize);
        if (!string.IsNullOrEmpty(data.PatternId))
        {
            if (ManagerIndirection.InventoryManager?.GetItem<PatternItem>(InvType.Pattern, data.PatternId, false) is { } pattern)
                HandleSetPattern(pattern);
            else
                EngineLog.Warning("Tried to redraw stroke with an invalid pattern - " + data.PatternId);
        }
        if (!string.IsNullOrEmpty(data.StampId))
        {
            if (ManagerIndirection.InventoryManager?.GetItem<StampItem>(InvType.Stamp, data.StampId, false) is { } stamp)
                HandleSetStamp(stamp);
            else
                EngineLog.Warning("Tried to redraw stroke with an invalid stamp - " + data.StampId);
        }
        SetToolScale(data.ScaleModifier);
        SetInsideLinesDisabled(data.InsideLinesDisabled);
        // The opacity the stroke was drawn with; a stroke without one replays at the default.
        if (data.OpacityModifier is { } o)
            ctx.BrushOpacityMultiplier = o;
        else
            ctx.ClearBrushOpacityMultiplier(ctx.Brush.Id);
        var n = pts.Count;
        var p0 = new System.Numerics.Vector3(pts[0], 0);
        StartStroke(p0);
        // The last point is held back for the ending below. A one-point stroke skips this loop and
        // is drawn from that last point alone.
        for (var i = 0; i <= n - 2; i++)
            StrokeBuilder.AddToStroke(new System.Numerics.Vector3(pts[i], 0));
        PaintAvailable();
        var last = new System.Numerics.Vector3(pts[n - 1], 0);
        StrokeBuilder.AddToStroke(last);
        EndingStroke(last);
        PaintAvailable();
        _manager?.LinesSurface?.EndStroke(!data.InsideLinesDisabled);
        // Not saved, so the stroke list stays as it is, and marked as a redraw, so a bucket makes
        // no splash or effect.
        FinalizeStrokeInternal(false, true);
    }

    /// <summary>
    /// Drains the points the builder has ready into the context's shared segment list and lays
    /// their dabs silently.
    /// </summary>
    private void PaintAvailable()
    {
        var seg = CurrentBrushContext.StrokeSegmentPoints;
        seg.Clear();
        StrokeBuilder.GetAvailableStrokePoints(seg);
        if (seg.Count > 0)
            PaintStrokeSegment(seg, CurrentBrushContext, false);
    }

    public IEnumerator Serialize(ColoringSaveData data)
    {
        // Undone strokes are left out, and the rest are copied so that later edits do not reach
        // the save data. Index -1 gives an empty list.
        data.Strokes = _strokeDataList.Take(_currStrokeIndex + 1).Select(s => new StrokeData(s)).ToList();
        yield return null;
    }

    /// <summary>
    /// Takes over the saved list itself and replays one stroke per frame. While _deserializing is
    /// set, PlayStrokeSound stays silent.
    /// </summary>
    public IEnumerator Deserialize(ColoringSaveData data)
    {
        _deserializing = true;
        _strokeDataList = data.Strokes ?? new List<StrokeData>();
        _currStrokeIndex = _strokeDataList.Count - 1;
        var liveId = CurrentBrushContext.Brush.Id;
        var liveColor = CurrentBrushContext.Color;
        _paintRenderTexture?.Clear(ClearColor);
        yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < _strokeDataList.Count; i++)
        {
            // No snapshots are made along the way; a single one is scheduled after the last
            // stroke.
            RunNow(RedrawStrokes(_strokeDataList, i, i, false));
            yield return WaitForEndOfFrame.Instance;
        }
        yield return WaitForEndOfFrame.Instance;
        StartRoutine(SnapshotRoutine(_paintRenderTexture, _currStrokeIndex));
        CurrentBrushContext.ApplyBrushColor(liveColor);
        CurrentBrushContext.Brush.Id = "";
        HandleBrushChange(liveId);
        _deserializing = false;
    }

    /// <summary>Wipes the page: canvas, strokes, snapshots and sparkles.</summary>
    public void RefreshColoringPage()
    {
        EngineLog.Info("Clearing Coloring Canvas.");
        // Queued dabs are landed first so that the clear wipes them too.
        FlushDabs();
        _paintRenderTexture?.Clear(ClearColor);
        _strokeDataList.Clear();
        // -1 means no strokes, so the next one saved gets index 0 and a snapshot.
        _currStrokeIndex = -1;
        _snapshots.ClearAll();
        _glittersMask?.Clear();
    }
}
