using Shared.VESK.Signals;

namespace Shared.VESK.Coloring.Surface;

/// <summary>One undo history for all canvas layers: at most ten entries, newest first, and a redo stack.</summary>
public sealed class UndoManager
{
    public const int MAX_UNDOS = 10;

    private readonly List<UndoItem> _undoStack = new();
    private readonly Stack<UndoItem> _redoStack = new();

    public int UndoCount => _undoStack.Count;

    public int RedoCount => _redoStack.Count;

    public void AddUndoItem(UndoItem item)
    {
        while (_undoStack.Count >= MAX_UNDOS)
            _undoStack.RemoveAt(_undoStack.Count - 1);
        _undoStack.Insert(0, item);
        _redoStack.Clear();
        Signal.Send(ColoringSignals.UndoItemAdded);
    }

    public void Undo()
    {
        if (_undoStack.Count == 0)
            return;
        var item = _undoStack[0];
        _undoStack.RemoveAt(0);
        item.Undo();
        _redoStack.Push(item);
    }

    public void Redo()
    {
        if (_redoStack.Count == 0)
            return;
        var item = _redoStack.Pop();
        item.Redo();
        _undoStack.Insert(0, item);
    }

    public bool UndoAvailable() => _undoStack.Count > 0;

    public bool RedoAvailable() => _redoStack.Count > 0;

    public void Clear()
    {
        _undoStack.Clear();
        _redoStack.Clear();
        Signal.Send(ColoringSignals.UndoRedoCleared);
    }

    public UndoItem? PeekLastUndo() => _undoStack.Count > 0 ? _undoStack[0] : null;

    public void CancelLastUndo()
    {
        if (_undoStack.Count > 0)
            _undoStack.RemoveAt(0);
    }
}

/// <summary>
/// One undoable step. Entries hold ids, indices and positions, never live layer objects, and
/// find their layer through the current canvas manager when they run.
/// </summary>
public abstract class UndoItem
{
    public abstract void Undo();

    public abstract void Redo();

    protected static ISurfaceManager? Surface => SurfaceManagers.Current;
}

/// <summary>A painted stroke: undo shows strokes up to the one before it, redo up to it.</summary>
public sealed class UndoStroke(int strokeIndex) : UndoItem
{
    public int StrokeIndex => strokeIndex;

    public override void Undo() => Surface?.ColoringSurface?.RestoreToStroke(strokeIndex - 1, false);

    public override void Redo() => Surface?.ColoringSurface?.RestoreToStroke(strokeIndex, false);
}
