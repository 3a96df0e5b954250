/*
 * Names the events that the coloring code passes to Signal as keys, together with the drawers of
 * the tool box. Signal files listeners first by enum type and then by value, so DeleteColoringPage
 * here and the member of that name in SignalType are separate events. The enum doesn't record what
 * a signal carries: the first listener added for a value settles that.
 */
namespace Shared.VESK.Signals;

/// <summary>The events of the canvas, the tool box and the coloring screen.</summary>
public enum ColoringSignals
{
    /// <summary>
    /// The numbers are written out, so moving or inserting a line leaves the other values alone.
    /// Two members with the same number would be one key in the Signal table.
    /// </summary>
    ColoringStrokeBegan = 0,
    ColoringStrokeEnded = 1,
    ColoringDrawerClosed = 2,
    UndoItemAdded = 3,
    SelectColoringTool = 4,
    SelectColor = 5,
    SelectStampColor = 6,
    SelectPattern = 7,
    SelectEffect = 8,
    SelectStamp = 9,
    SelectSticker = 10,
    TracingRedrawComplete = 11,
    SelectColoringToolScale = 12,
    SelectColoringToolOpacity = 13,
    SelectColoringInLines = 14,
    SelectStylusEnabled = 15,
    SelectStylusPressureEnabled = 16,
    ColoringToolsOpened = 17,
    Undo = 18,
    Redo = 19,
    RefreshColoringPage = 20,
    DragSticker = 21,
    RemoveActiveSticker = 22,
    ColoringLinesLoaded = 23,
    ColoringStrokeSaved = 24,
    CoreInitializeComplete = 25,
    RewardEarned = 26,
    PlacedSticker = 27,
    DrawSticker = 28,
    RemovedSticker = 29,
    TransformStickerStart = 30,
    TransformStickerEnd = 31,
    UnlocksUpdated = 32,
    LockedColorSelect = 33,
    LocationEnterFinishing = 34,
    LocationLeaving = 35,
    ActivityComplete = 36,
    SpecificActivityComplete = 37,
    ColoringButtonPressed = 38,
    ColoringButtonReleased = 39,
    SelectEraser = 40,
    DeleteColoringPage = 41,
    UndoRedoCleared = 42,
    SelectLockedModule = 43,
}

/// <summary>Which tool-box drawer a drawer signal concerns.</summary>
public enum ColorDrawer
{
    Colors = 0, Tools = 1, Stamps = 2, Stickers = 3, Patterns = 4, Selected = 5, Effects = 6, SparkleDots = 7, Erasers = 8,
}
