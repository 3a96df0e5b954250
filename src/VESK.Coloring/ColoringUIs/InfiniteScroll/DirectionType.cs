namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>A side of the row; a dragged module that leaves through <see cref="InfiniteScroll.DragOutDirection"/> is lifted out.</summary>
public enum DirectionType
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
