/*
 * Turns marked-up text into plain text and a parallel array holding one style per UTF-16 char.
 * Parse walks the source once, hands what stands between '<' and the next '>' to TryTag, and
 * copies every char that is not part of an accepted tag. TryTag updates the state Parse owns, two
 * nesting counters and a colour stack, and relies on TryParseColor for colour values.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tidewell.Engine.UI;

/// <summary>Style of one character after reading rich-text tags.</summary>
internal readonly record struct CharStyle(bool Bold, bool Italic, Vector4? Color);

/// <summary>
/// Reads the small tag set texts use: &lt;b&gt;, &lt;i&gt;, &lt;color=#rgb[a]|#rrggbb[aa]&gt;
/// and their closing tags. Anything else that looks like a tag is kept as text.
/// </summary>
internal static class RichText
{
    public static (string Text, CharStyle[] Styles) Parse(string source, bool richText, FontStyles baseStyle)
    {
        var bold0 = (baseStyle & FontStyles.Bold) != 0;
        var italic0 = (baseStyle & FontStyles.Italic) != 0;
        // Without markup the source string itself is returned, every char in the base style.
        if (!richText || source.IndexOf('<') < 0)
        {
            var styles = new CharStyle[source.Length];
            Array.Fill(styles, new CharStyle(bold0, italic0, null));
            return (source, styles);
        }
        var sb = new StringBuilder(source.Length);
        var list = new List<CharStyle>(source.Length);
        int bold = 0, italic = 0;
        var colors = new Stack<Vector4>();
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] == '<')
            {
                var close = source.IndexOf('>', i + 1);
                // A refused tag changes no state and only its '<' is copied, so scanning resumes
                // one char later: "<<b>x" gives "<" and a bold "x".
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), ref bold, ref italic, colors))
                {
                    i = close;
                    continue;
                }
            }
            sb.Append(source[i]);
            // Tags only add to the base style: "</b>" cannot switch off a bold base. The innermost
            // open colour wins.
            list.Add(new CharStyle(bold0 || bold > 0, italic0 || italic > 0, colors.Count > 0 ? colors.Peek() : null));
        }
        return (sb.ToString(), list.ToArray());
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, Stack<Vector4> colors)
    {
        // Matching is exact and case-sensitive, so "<B>" stays as text.
        switch (tag)
        {
            case "b": bold++; return true;
            // Stopping at zero keeps a stray "</b>" from cancelling a later "<b>".
            case "/b": bold = Math.Max(0, bold - 1); return true;
            case "i": italic++; return true;
            case "/i": italic = Math.Max(0, italic - 1); return true;
            case "/color":
                if (colors.Count > 0)
                    colors.Pop();
                // Accepted even with no colour open, so a stray closing tag is not shown.
                return true;
        }
        if (tag.StartsWith("color=") && TryParseColor(tag[6..].Trim('"'), out var c))
        {
            colors.Push(c);
            return true;
        }
        return false;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> s, out Vector4 color)
    {
        color = default;
        if (s.Length == 0 || s[0] != '#')
            return false;
        s = s[1..];
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        switch (s.Length)
        {
            case 3:
            case 4:
                {
                    // One hex digit per channel, 15 being full: "#f80" gives 1, 8/15, 0 and alpha
                    // 1.
                    float N(int shift) => ((v >> shift) & 0xF) / 15f;
                    color = s.Length == 3 ? new Vector4(N(8), N(4), N(0), 1) : new Vector4(N(12), N(8), N(4), N(0));
                    return true;
                }
            case 6:
                color = new Vector4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1);
                return true;
            case 8:
                color = new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                return true;
        }
        // Any other digit count fails, which leaves the tag visible as text.
        return false;
    }
}
