using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// A glyph placed by layout. Positions are in the rectangle's units from its top-left corner,
/// y pointing down; (X, Y) is the glyph origin on the baseline.
/// </summary>
public readonly record struct LayoutGlyph(FontFace Face, ushort GlyphId, float X, float Y, float Size, int CharIndex, Vector4? Color);

/// <summary>A laid-out line: characters [Start, End) of the plain text, its box and baseline.</summary>
public readonly record struct LayoutLine(int Start, int End, float X, float Top, float Baseline, float Width, float Height);

/// <summary>
/// The result of laying out a text in a rectangle: glyphs, lines, the chosen font size and
/// where a caret goes for each character position.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string text, float fontSize, LayoutGlyph[] glyphs, LayoutLine[] lines, float[] caretX, int[] caretLine, Vector2 size, bool fits, int visibleChars)
    {
        Text = text;
        FontSize = fontSize;
        Glyphs = glyphs;
        Lines = lines;
        _caretX = caretX;
        _caretLine = caretLine;
        Size = size;
        Fits = fits;
        VisibleCharacters = visibleChars;
    }

    private readonly float[] _caretX;
    private readonly int[] _caretLine;

    /// <summary>The text laid out, without any rich-text tags.</summary>
    public string Text { get; }

    public float FontSize { get; }

    public IReadOnlyList<LayoutGlyph> Glyphs { get; }

    public IReadOnlyList<LayoutLine> Lines { get; }

    /// <summary>Width of the widest shown line and height of the shown lines.</summary>
    public Vector2 Size { get; }

    /// <summary>True when every character is shown inside the rectangle without breaking a word.</summary>
    public bool Fits { get; }

    /// <summary>Characters shown from the start before the first cut (a dropped line or an ellipsis); the text's length when nothing was cut.</summary>
    public int VisibleCharacters { get; }

    public bool IsTruncated => VisibleCharacters < Text.Length;

    /// <summary>The caret for a position between characters (0 to length): x, the line's top and height.</summary>
    public (float X, float Top, float Height) GetCaret(int index)
    {
        if (Lines.Count == 0)
            return (0, 0, 0);
        index = Math.Clamp(index, 0, _caretX.Length - 1);
        var line = Lines[Math.Clamp(_caretLine[index], 0, Lines.Count - 1)];
        return (_caretX[index], line.Top, line.Height);
    }

    /// <summary>The line a character position belongs to.</summary>
    public int GetLineOf(int index) => Lines.Count == 0 ? 0 : Math.Clamp(_caretLine[Math.Clamp(index, 0, _caretLine.Length - 1)], 0, Lines.Count - 1);

    /// <summary>The character position nearest to a point (rectangle units, y down).</summary>
    public int GetIndexAt(Vector2 point)
    {
        if (Lines.Count == 0)
            return 0;
        var li = 0;
        while (li < Lines.Count - 1 && point.Y > Lines[li].Top + Lines[li].Height)
            li++;
        return GetIndexOnLine(li, point.X);
    }

    /// <summary>The character position on a line nearest to an x.</summary>
    public int GetIndexOnLine(int lineIndex, float x)
    {
        if (Lines.Count == 0)
            return 0;
        var line = Lines[Math.Clamp(lineIndex, 0, Lines.Count - 1)];
        var best = line.Start;
        var bestDistance = float.MaxValue;
        for (var i = line.Start; i <= line.End && i < _caretX.Length; i++)
        {
            if (i < Text.Length && char.IsLowSurrogate(Text[i]))
                continue;
            var d = MathF.Abs(_caretX[i] - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
