/*
 * Turns a string and its settings into positioned glyphs, line boxes and caret positions. Control
 * runs from Generate, which parses the tags and picks a font size, to LayoutAt, which shapes the
 * whole text once, breaks it into lines from the measured advances, cuts what does not fit and
 * places the rest. The two Preferred methods are measuring calls to Generate with unbounded space.
 * Characters, styles, advances, carets and glyph clusters share one index, the UTF-16 position in
 * the tag-free text, and glyphs must stay in ascending cluster order for placement to work.
 */
using System.Numerics;
using HarfBuzzSharp;
using SkiaSharp;

namespace Tidewell.Engine.UI;

/// <summary>
/// Shapes text with HarfBuzz and lays it out in a rectangle: per-character font fallback,
/// word wrapping (characters for words longer than a line), explicit newlines, alignment,
/// spacing, overflow handling and auto-size. Runs on the frame loop; results are immutable.
/// </summary>
public static class TextGenerator
{
    private const string Ellipsis = "\u2026";

    /// <summary>Lays out the text in a rectangle of the given size (infinite width: no wrapping).</summary>
    public static TextLayout Generate(string? text, TextSettings settings, Vector2 rectSize)
    {
        // Null is laid out like the empty string, which still yields one line of full height with
        // no glyphs.
        text ??= "";
        var (plain, styles) = RichText.Parse(text, settings.RichText, settings.Style);
        if (!settings.AutoSize)
            return LayoutAt(plain, styles, settings, rectSize, settings.FontSize);

        // Keeps 1 <= min <= max. Swapped bounds collapse to the smaller one: MinSize 80 with
        // MaxSize 40 gives 40 for both.
        var min = MathF.Max(1, MathF.Min(settings.MinSize, settings.MaxSize));
        var max = MathF.Max(min, settings.MaxSize);
        // The two ends are tried before searching: if the maximum fits, one layout is enough, and
        // if even the minimum does not, that layout is returned with Fits false.
        var best = LayoutAt(plain, styles, settings, rectSize, max);
        if (best.Fits)
            return best;
        var smallest = LayoutAt(plain, styles, settings, rectSize, min);
        if (!smallest.Fits)
            return smallest;
        // Largest fitting size, to half a unit.
        float lo = min, hi = max;
        best = smallest;
        // Bisection invariant: lo is a size that fits and hi one that does not, with best holding
        // the layout made at lo.
        while (hi - lo > 0.5f)
        {
            // Rounded down to a multiple of 0.5, so bounds of 18 and 72 first try 45.
            var mid = MathF.Floor((lo + hi) * 0.5f * 2) / 2;
            // Rounding can land on or below lo: 18.1 and 18.7 give 18.0. Without this exit the
            // search could go below the minimum and repeat the same size forever.
            if (mid <= lo)
                break;
            var layout = LayoutAt(plain, styles, settings, rectSize, mid);
            if (layout.Fits)
            {
                lo = mid;
                best = layout;
            }
            else
                hi = mid;
        }
        return best;
    }

    /// <summary>Width of the text on one line per paragraph, at the settings' size (the maximum when auto-sizing).</summary>
    public static float PreferredWidth(string? text, TextSettings settings)
    {
        // Auto-size is switched off so that Generate makes a single layout. With no wrapping, only
        // newlines separate lines, and the widest one is the answer.
        var s = settings with { Wrap = false, Overflow = TextOverflow.Overflow, AutoSize = false, FontSize = settings.AutoSize ? settings.MaxSize : settings.FontSize };
        return Generate(text, s, new Vector2(float.PositiveInfinity, float.PositiveInfinity)).Size.X;
    }

    /// <summary>Height of the text when wrapped to a width.</summary>
    public static float PreferredHeight(string? text, TextSettings settings, float width)
    {
        // Overflow mode keeps each wrapped line in the count; the other modes could drop some.
        // Wrap is left as the caller set it.
        var s = settings with { Overflow = TextOverflow.Overflow, AutoSize = false, FontSize = settings.AutoSize ? settings.MaxSize : settings.FontSize };
        return Generate(text, s, new Vector2(width, float.PositiveInfinity)).Size.Y;
    }

    /// <summary>
    /// One shaped glyph before placement. Cluster is the index of the character it came from, and
    /// Advance already includes character spacing.
    /// </summary>
    private readonly record struct Shaped(FontFace Face, ushort Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);

    /// <summary>
    /// Makes one complete layout at a fixed size. Auto-size calls it repeatedly, so it must not
    /// depend on an earlier call.
    /// </summary>
    private static TextLayout LayoutAt(string text, CharStyle[] styles, TextSettings s, Vector2 rect, float size)
    {
        var library = FontLibrary.Shared;
        // Line metrics come from this face alone, so fallback or bold characters do not change the
        // distance between lines.
        var primary = library.GetFace(s.Font, s.Weight, (s.Style & FontStyles.Italic) != 0);
        using var metricsFont = primary.CreateFont(size);
        var m = metricsFont.Metrics;
        // Skia reports ascent as a negative number, since y points down; negating it gives the
        // distance from line top to baseline.
        var ascent = -m.Ascent;
        var descent = m.Descent;
        var lineAdvance = (ascent + descent + MathF.Max(0, m.Leading)) * s.LineSpacing;
        // A CharacterSpacing of 5 at size 40 adds 2 units.
        var spacing = s.CharacterSpacing * size / 100f;

        var glyphs = Shape(text, styles, s, size, spacing);
        // Folds glyph advances into one width per character. Several glyphs of one cluster add up,
        // while the later characters of a ligature keep 0.
        var advances = new float[text.Length + 1];
        foreach (var g in glyphs)
            if (g.Cluster < text.Length)
                advances[g.Cluster] += g.Advance;

        var maxWidth = s.Wrap ? rect.X : float.PositiveInfinity;
        var (lineRanges, brokeWord) = BreakLines(text, advances, maxWidth);
        var lineWidths = new float[lineRanges.Count];
        for (var i = 0; i < lineRanges.Count; i++)
            lineWidths[i] = Width(text, advances, lineRanges[i].Start, lineRanges[i].End);

        // Lines that fit in height.
        var shown = lineRanges.Count;
        // Counts lines whose whole box fits. With ascent plus descent 20, line advance 24 and
        // height 50, the bottoms are 20, 44 and 68, so two are shown. At least one line is kept,
        // however low the rectangle; 0.01 absorbs rounding.
        if (s.Overflow != TextOverflow.Overflow && !float.IsInfinity(rect.Y))
        {
            shown = 0;
            while (shown < lineRanges.Count && shown * lineAdvance + ascent + descent <= rect.Y + 0.01f)
                shown++;
            shown = Math.Max(1, shown);
        }
        // In Overflow mode no line is dropped, so the height test decides here. A broken word also
        // counts as not fitting, which makes auto-size prefer a smaller size.
        var fits = !brokeWord && shown == lineRanges.Count && Height(lineRanges.Count, lineAdvance, ascent, descent) <= rect.Y + 0.01f;
        for (var i = 0; i < lineRanges.Count && fits; i++)
            if (lineWidths[i] > rect.X + 0.01f)
                fits = false;

        // Ellipsis on the last shown line when lines were dropped, and on any line too wide.
        Shaped[]? ellipsis = null;
        float ellipsisWidth = 0;
        var ellipsisOn = new bool[shown];
        // A copy, because the ellipsis shortens these ranges while lineRanges must keep the uncut
        // ones for caret filling and the visible count.
        var ranges = lineRanges.GetRange(0, shown).ToArray();
        if (s.Overflow == TextOverflow.Ellipsis)
        {
            for (var i = 0; i < shown; i++)
            {
                var needs = (i == shown - 1 && shown < lineRanges.Count) || lineWidths[i] > rect.X + 0.01f;
                if (!needs)
                    continue;
                if (ellipsis is null)
                {
                    ellipsis = ShapeEllipsis(primary, size, spacing);
                    ellipsisWidth = ellipsis.Sum(g => g.Advance);
                }
                var (start, end) = ranges[i];
                // Drops characters until text plus ellipsis fits and no space precedes the
                // ellipsis. It may reach start, leaving the ellipsis alone even if that is too
                // wide.
                while (end > start && (Width(text, advances, start, end) + ellipsisWidth > rect.X || char.IsWhiteSpace(text[end - 1])))
                {
                    end--;
                    // The character just removed was the second half of a surrogate pair, so the
                    // first half goes too.
                    if (end > start && char.IsLowSurrogate(text[end]))
                        end--;
                }
                ranges[i] = (start, end);
                lineWidths[i] = Width(text, advances, start, end) + ellipsisWidth;
                ellipsisOn[i] = true;
            }
        }

        // Measured after the ellipsis cut, so the reported size describes what is shown.
        var width = 0f;
        for (var i = 0; i < shown; i++)
            width = MathF.Max(width, lineWidths[i]);
        var height = Height(shown, lineAdvance, ascent, descent);
        // With an infinite side the box shrinks to the content; aligning against infinity would
        // give unusable positions.
        var boxWidth = float.IsInfinity(rect.X) ? width : rect.X;
        var boxHeight = float.IsInfinity(rect.Y) ? height : rect.Y;
        var top = s.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (boxHeight - height) / 2,
            VerticalAlignment.Bottom => boxHeight - height,
            _ => 0,
        };

        // One entry more than there are characters, for the caret after the last one.
        var caretX = new float[text.Length + 1];
        var caretLine = new int[text.Length + 1];
        var lines = new LayoutLine[shown];
        var placed = new List<LayoutGlyph>(glyphs.Count);
        var gi = 0;
        var visible = text.Length;
        for (var li = 0; li < shown; li++)
        {
            var (start, end) = ranges[li];
            var fullEnd = li + 1 < lineRanges.Count ? lineRanges[li + 1].Start : text.Length;
            var x0 = s.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxWidth - lineWidths[li]) / 2,
                HorizontalAlignment.Right => boxWidth - lineWidths[li],
                _ => 0,
            };
            var lineTop = top + li * lineAdvance;
            var baseline = lineTop + ascent;
            lines[li] = new LayoutLine(start, end, x0, lineTop, baseline, lineWidths[li], ascent + descent);

            var x = x0;
            for (var c = start; c <= fullEnd && c <= text.Length; c++)
            {
                caretX[c] = c <= end ? x : caretX[end];
                caretLine[c] = li;
                if (c < end)
                    x += advances[c];
            }
            // Skips glyphs left between lines, such as those cut by an ellipsis on the previous
            // line. The index only moves forward, hence the need for ascending clusters.
            while (gi < glyphs.Count && glyphs[gi].Cluster < start)
                gi++;
            var gx = x0;
            var lastCluster = -1;
            while (gi < glyphs.Count && glyphs[gi].Cluster < end)
            {
                var g = glyphs[gi++];
                // Each new cluster restarts from its caret x, keeping glyphs and carets aligned;
                // further glyphs of the same cluster follow by their own advances.
                if (g.Cluster != lastCluster)
                {
                    gx = caretX[g.Cluster];
                    lastCluster = g.Cluster;
                }
                // Glyph 0 is the font's missing-glyph shape. It is hidden for spaces and control
                // characters but drawn for others, so an unsupported character stays noticeable.
                if (g.Glyph != 0 || !IsInvisible(text, g.Cluster))
                    placed.Add(new LayoutGlyph(g.Face, g.Glyph, gx + g.OffsetX, baseline + g.OffsetY, size, g.Cluster, styles[g.Cluster].Color));
                gx += g.Advance;
            }
            if (ellipsisOn[li] && ellipsis is not null)
            {
                var ex = x0 + Width(text, advances, start, end);
                foreach (var g in ellipsis)
                {
                    // The ellipsis has no character of its own, so it reports the cut position and
                    // takes the colour of the character before it.
                    placed.Add(new LayoutGlyph(g.Face, g.Glyph, ex + g.OffsetX, baseline + g.OffsetY, size, end, end > 0 && end <= styles.Length ? styles[end - 1].Color : null));
                    ex += g.Advance;
                }
            }
            // The first line with an ellipsis sets the visible count; later ones leave it alone.
            if (ellipsisOn[li] && visible == text.Length)
                visible = end;
        }
        // Covers Truncate, where no ellipsis marks the cut.
        if (shown < lineRanges.Count)
            visible = Math.Min(visible, lineRanges[shown].Start);
        return new TextLayout(text, size, placed.ToArray(), lines, caretX, caretLine, new Vector2(width, height), fits, visible);
    }

    /// <summary>
    /// The last line adds only its box, not a full advance: 3 lines with advance 24 and box 20 make
    /// 68.
    /// </summary>
    private static float Height(int lines, float lineAdvance, float ascent, float descent) => lines == 0 ? 0 : (lines - 1) * lineAdvance + ascent + descent;

    // Trailing spaces do not count towards a line's width.
    private static float Width(string text, float[] advances, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1]))
            end--;
        var w = 0f;
        for (var i = start; i < end; i++)
            w += advances[i];
        return w;
    }

    private static bool IsInvisible(string text, int i) => char.IsWhiteSpace(text[i]) || char.IsControl(text[i]);

    /// <summary>Splits into lines of characters [start, end); newlines end lines and are not part of them.</summary>
    private static (List<(int Start, int End)> Lines, bool BrokeWord) BreakLines(string text, float[] advances, float maxWidth)
    {
        var lines = new List<(int, int)>();
        var brokeWord = false;
        var start = 0;
        var x = 0f;
        // Index where the next line would start if broken at the latest opportunity, or -1 when
        // this line has none.
        var lastBreak = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                // Leaves out the '\r' of a "\r\n" pair as well.
                lines.Add((start, i > start && text[i - 1] == '\r' ? i - 1 : i));
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            var cp = char.IsHighSurrogate(ch) && i + 1 < text.Length ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            var ideographic = IsIdeographic(cp);
            if (ideographic && i > start)
                lastBreak = i;
            var w = advances[i];
            // Requiring i > start puts at least one character on each line, so a tiny width cannot
            // stall the loop. Spaces may hang past the edge, and low surrogates and marks do not
            // trigger a break.
            if (x + w > maxWidth + 0.01f && i > start && !char.IsWhiteSpace(ch) && !char.IsLowSurrogate(ch) && !IsMark(ch))
            {
                // With 10 units per character and a width of 50, "aaa bb" overflows at index 5.
                // The latest opportunity is 4, so the first line is [0, 4) and the second starts
                // at the first "b".
                if (lastBreak > start)
                {
                    lines.Add((start, lastBreak));
                    start = lastBreak;
                }
                else
                {
                    lines.Add((start, i));
                    start = i;
                    brokeWord = true;
                }
                // Characters between the break and i have moved to the new line, so their width is
                // carried over.
                x = 0;
                for (var k = start; k < i; k++)
                    x += advances[k];
                lastBreak = -1;
            }
            x += w;
            // The break falls after this character, and after both halves when it is a surrogate
            // pair.
            if (char.IsWhiteSpace(ch) || ch == '-' || ch == '\u00AD' || ch == '/' || ideographic)
                lastBreak = i + (char.IsHighSurrogate(ch) ? 2 : 1);
        }
        // Added unconditionally, so empty text gives one empty line and a final newline gives an
        // empty line after it.
        lines.Add((start, text.Length));
        return (lines, brokeWord);
    }

    /// <summary>
    /// Also counts the zero-width joiner and the emoji variation selector, which belong to the
    /// character before them.
    /// </summary>
    private static bool IsMark(char c) => char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark || c is '\u200D' or '\uFE0F';

    /// <summary>
    /// Characters that allow a line break on either side without a space, including Hangul,
    /// full-width forms and emoji.
    /// </summary>
    private static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x1F300 and <= 0x1FAFF or >= 0x20000 and <= 0x2FFFF;

    /// <summary>Itemises by face (style and fallback) and shapes each run; glyphs come in character order.</summary>
    private static List<Shaped> Shape(string text, CharStyle[] styles, TextSettings s, float size, float spacing)
    {
        var result = new List<Shaped>(text.Length);
        if (text.Length == 0)
            return result;
        var library = FontLibrary.Shared;
        var faces = new FontFace[text.Length];
        FontFace? previous = null;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            var style = styles[i];
            var face = library.GetFace(s.Font, s.EffectiveWeight(style.Bold), style.Italic);
            // Both halves of a surrogate pair must share a face, or the run split would cut the
            // pair.
            if (char.IsLowSurrogate(ch) && i > 0)
            {
                faces[i] = faces[i - 1];
                continue;
            }
            // The full code point is needed to ask a face for a glyph. When neither the styled
            // face nor a fallback has one, the styled face stays.
            var cp = char.IsHighSurrogate(ch) && i + 1 < text.Length ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            // Joiners, selectors and marks stay with the character before them.
            if (previous is not null && (IsMark(ch) || cp is >= 0xE0020 and <= 0xE007F || cp is >= 0x1F3FB and <= 0x1F3FF) && !previous.Equals(face) && previous.HasGlyph(cp == 0x200D || cp == 0xFE0F ? 0x20 : cp))
                face = previous;
            else if (!char.IsWhiteSpace(ch) && !char.IsControl(ch) && !face.HasGlyph(cp))
                face = library.GetFallback(cp, s.EffectiveWeight(style.Bold), style.Italic) ?? face;
            else if (char.IsWhiteSpace(ch) && previous is not null && i > 0 && styles[i - 1] == style)
                face = previous; // spaces join the run they sit in
            faces[i] = face;
            previous = face;
        }

        using var buffer = new HarfBuzzSharp.Buffer();
        var runStart = 0;
        // Runs one step past the end to flush the last run. Colour does not split runs, but a
        // newline gets a run of its own: "ab\ncd" becomes "ab", "\n" and "cd".
        for (var i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && faces[i] == faces[runStart] && text[i] != '\n' && text[i - 1] != '\n')
                continue;
            ShapeRun(text, runStart, i - runStart, faces[runStart], size, spacing, buffer, result);
            runStart = i;
        }
        return result;
    }

    private static void ShapeRun(string text, int start, int length, FontFace face, float size, float spacing, HarfBuzzSharp.Buffer buffer, List<Shaped> result)
    {
        // Newlines produce no glyphs; BreakLines handles them from the text.
        if (length == 1 && text[start] == '\n')
            return;
        buffer.ClearContents();
        // Passing the whole string with a range makes the clusters indices into the full text
        // rather than into the run.
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        // Set after guessing so that it overrides a right-to-left guess, which would return
        // clusters in descending order.
        buffer.Direction = Direction.LeftToRight;
        using var font = face.CreateFont(size);
        var shaped = face.Shaper.Shape(buffer, font);
        var ids = shaped.Codepoints;
        var clusters = shaped.Clusters;
        var points = shaped.Points;
        var n = ids.Length;
        for (var g = 0; g < n; g++)
        {
            // Skia's shaper gives positions, not advances, so each advance is the gap to the next
            // glyph: positions 0, 10, 22 and width 30 give 10, 12 and 8. Horizontal offsets are
            // already inside these gaps, hence OffsetX 0.
            var next = g + 1 < n ? points[g + 1].X : shaped.Width;
            var advance = next - points[g].X;
            var cluster = (int)clusters[g];
            // Spacing goes after the last glyph of each character.
            var lastOfCluster = g + 1 >= n || clusters[g + 1] != clusters[g];
            result.Add(new Shaped(face, (ushort)ids[g], cluster, advance + (lastOfCluster ? spacing : 0), 0, points[g].Y));
        }
    }

    private static Shaped[] ShapeEllipsis(FontFace primary, float size, float spacing)
    {
        // Falls back to three full stops when the face lacks the ellipsis character. Clusters here
        // index this short string, not the laid-out text.
        var text = primary.HasGlyph(0x2026) ? Ellipsis : "...";
        var list = new List<Shaped>();
        using var buffer = new HarfBuzzSharp.Buffer();
        ShapeRun(text, 0, text.Length, primary, size, spacing, buffer, list);
        return list.ToArray();
    }

    /// <summary>Plain text with rich-text tags removed, as the layout sees it.</summary>
    public static string StripTags(string text) => RichText.Parse(text, true, FontStyles.Normal).Text;
}
