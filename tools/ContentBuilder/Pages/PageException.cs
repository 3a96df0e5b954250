namespace Tidewell.ContentBuilder.Pages;

/// <summary>A page that cannot be built, with the place in its SVG (line and column, 0 when unknown).</summary>
public sealed class PageException(string message, int line = 0, int column = 0) : Exception(message)
{
    public int Line { get; } = line;

    public int Column { get; } = column;
}
