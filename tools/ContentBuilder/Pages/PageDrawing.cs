namespace Tidewell.ContentBuilder.Pages;

/// <summary>How a shape's inside is painted: not at all, as paper (it hides what lies beneath), or as solid ink.</summary>
public enum PageFill
{
    None,
    Paper,
    Ink,
}

/// <summary>A point of the page in surface units: x right, y up, origin at the surface centre.</summary>
public readonly record struct PagePoint(double X, double Y);

/// <summary>One polyline of a shape, flattened; a closed one ends where it starts without repeating the point.</summary>
public sealed record PagePath(IReadOnlyList<PagePoint> Points, bool Closed);

/// <summary>One drawing element of a page, in drawing order, with where it is written in the source.</summary>
public sealed record PageShape(string Element, int Line, int Column, PageFill Fill, bool EvenOdd, double StrokeWidth, IReadOnlyList<PagePath> Paths);

/// <summary>
/// A page as read from its SVG: the surface size (1200x1600 portrait or 1600x1200 landscape), the
/// shapes back to front, and the mapping back to the source's own units for messages.
/// </summary>
public sealed record PageDrawing(int Width, int Height, IReadOnlyList<PageShape> Shapes, Func<PagePoint, PagePoint> ToSource);
