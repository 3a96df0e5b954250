namespace App.Views.Coloring;

/// <summary>The pictures on the coloring screen's own controls.</summary>
public enum ColoringIcon
{
    Done,
    Undo,
    Redo,
    Download,
    Saved,
    Failed,
    Settings,
    InsideLines,
    OutsideLines,
    BrushSize,
    Opacity,
    Stylus,
    StylusPressure,
    Trash,
    Keep,
}
