/*
 * Turns the text of a path's d attribute into calls on a PathFlattener, with relative coordinates
 * already resolved. Trace loops over the text: it takes a command letter or repeats the last one,
 * reads that command's numbers through Reader, calls the flattener and moves the current point.
 * The flattener does not add a curve's start itself, so the current point here and its last point
 * must stay in step. Bad text throws a FormatException that knows no place; SvgPageReader catches
 * it and adds the element's line.
 */
using System.Globalization;

namespace Tidewell.ContentBuilder.Pages.Svg;

/// <summary>Reads SVG path data ("d") and feeds it, absolute, to a flattener.</summary>
public static class PathData
{
    public static void Trace(string data, PathFlattener into)
    {
        var r = new Reader(data);
        // The current point starts at the origin, so a leading relative "m" acts as an absolute
        // one. The start pair remembers the last move, where Z returns to.
        double x = 0, y = 0, startX = 0, startY = 0;
        // The last control point in absolute units: the second one of a cubic, the only one of a
        // quadratic. It means something only while lastKind is of the same family.
        double lastCx = 0, lastCy = 0;
        var lastKind = ' ';
        char command = ' ';
        while (true)
        {
            r.SkipSeparators();
            if (r.AtEnd)
                break;
            // Numbers without a letter repeat the last command, except that a repeated move draws
            // lines: "M0 0 10 0 10 10" is one move and two lines. Each pass takes a letter or at
            // least one number, so the loop ends.
            if (char.IsAsciiLetter(r.Peek))
                command = r.Next();
            else if (command == ' ')
                throw new FormatException($"Path data must start with a command, not \"{r.Peek}\"");
            else if (command is 'M')
                command = 'L';
            else if (command is 'm')
                command = 'l';
            else if (command is 'Z' or 'z')
                throw new FormatException("Path data has numbers after a close command");
            // The offset is fixed before any number is read, so all points of a relative curve
            // count from the command's start, not from each other.
            var rel = char.IsAsciiLetterLower(command);
            double ox = rel ? x : 0, oy = rel ? y : 0;
            var kind = char.ToUpperInvariant(command);
            switch (kind)
            {
                case 'M':
                    x = ox + r.Number();
                    y = oy + r.Number();
                    startX = x;
                    startY = y;
                    into.MoveTo(x, y);
                    break;
                case 'L':
                    x = ox + r.Number();
                    y = oy + r.Number();
                    into.LineTo(x, y);
                    break;
                case 'H':
                    x = ox + r.Number();
                    into.LineTo(x, y);
                    break;
                case 'V':
                    y = oy + r.Number();
                    into.LineTo(x, y);
                    break;
                case 'C':
                case 'S':
                    {
                        double c1x, c1y;
                        if (kind == 'C')
                        {
                            c1x = ox + r.Number();
                            c1y = oy + r.Number();
                        }
                        else
                        {
                            // S mirrors the last control point through the current point: at (10,
                            // 0) after a control of (8, 3) it gives (12, -3). After any other
                            // command the control is the current point itself.
                            c1x = lastKind is 'C' or 'S' ? 2 * x - lastCx : x;
                            c1y = lastKind is 'C' or 'S' ? 2 * y - lastCy : y;
                        }
                        var c2x = ox + r.Number();
                        var c2y = oy + r.Number();
                        var ex = ox + r.Number();
                        var ey = oy + r.Number();
                        into.CubicTo(x, y, c1x, c1y, c2x, c2y, ex, ey);
                        (lastCx, lastCy, x, y) = (c2x, c2y, ex, ey);
                        break;
                    }
                case 'Q':
                case 'T':
                    {
                        double cx, cy;
                        if (kind == 'Q')
                        {
                            cx = ox + r.Number();
                            cy = oy + r.Number();
                        }
                        else
                        {
                            // The mirrored control is stored in turn, so a chain of T commands
                            // keeps bending from one to the next.
                            cx = lastKind is 'Q' or 'T' ? 2 * x - lastCx : x;
                            cy = lastKind is 'Q' or 'T' ? 2 * y - lastCy : y;
                        }
                        var ex = ox + r.Number();
                        var ey = oy + r.Number();
                        into.QuadTo(x, y, cx, cy, ex, ey);
                        (lastCx, lastCy, x, y) = (cx, cy, ex, ey);
                        break;
                    }
                case 'A':
                    {
                        // Radii, rotation and flags are no positions, so only the end point gets
                        // the relative offset.
                        var rx = r.Number();
                        var ry = r.Number();
                        var rotation = r.Number();
                        var large = r.Flag();
                        var sweep = r.Flag();
                        var ex = ox + r.Number();
                        var ey = oy + r.Number();
                        into.ArcTo(x, y, rx, ry, rotation, large, sweep, ex, ey);
                        (x, y) = (ex, ey);
                        break;
                    }
                case 'Z':
                    // Close leaves no open polyline, hence the move below; if another M follows,
                    // the flattener drops that single point.
                    into.Close();
                    x = startX;
                    y = startY;
                    // A drawing command straight after a close starts again from the subpath's start.
                    into.MoveTo(x, y);
                    break;
                default:
                    throw new FormatException($"Path data has the unknown command \"{command}\"");
            }
            lastKind = kind;
        }
    }

    /// <summary>
    /// Keeps its position in a mutable struct, so it must stay in one local: a copy would advance
    /// on its own.
    /// </summary>
    private ref struct Reader(string text)
    {
        private readonly string _text = text;
        private int _at;

        public readonly bool AtEnd => _at >= _text.Length;

        public readonly char Peek => _text[_at];

        public char Next() => _text[_at++];

        public void SkipSeparators()
        {
            while (_at < _text.Length && (char.IsWhiteSpace(_text[_at]) || _text[_at] == ','))
                _at++;
        }

        /// <summary>
        /// Takes a single character, because flags may be packed against what follows: "0110" reads
        /// as the flags 0 and 1, then the number 10.
        /// </summary>
        public bool Flag()
        {
            SkipSeparators();
            if (AtEnd || _text[_at] is not ('0' or '1'))
                throw new FormatException("An arc flag must be 0 or 1");
            return _text[_at++] == '1';
        }

        /// <summary>
        /// Stops at the first character that cannot continue the number, so no separator is needed:
        /// "10-5" gives 10 and -5, and "1.5.5" gives 1.5 and .5.
        /// </summary>
        public double Number()
        {
            SkipSeparators();
            var start = _at;
            if (_at < _text.Length && _text[_at] is '+' or '-')
                _at++;
            var digits = false;
            while (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
            {
                _at++;
                digits = true;
            }
            if (_at < _text.Length && _text[_at] == '.')
            {
                _at++;
                while (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
                {
                    _at++;
                    digits = true;
                }
            }
            if (digits && _at < _text.Length && _text[_at] is 'e' or 'E')
            {
                // An "e" counts as an exponent only if a digit follows; otherwise the position
                // goes back to before it.
                var save = _at;
                _at++;
                if (_at < _text.Length && _text[_at] is '+' or '-')
                    _at++;
                if (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
                    while (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
                        _at++;
                else
                    _at = save;
            }
            // A lone sign or dot has no digits and is refused here, before Parse sees it.
            if (!digits)
                throw new FormatException(AtEnd ? "Path data ends where a number is expected" : $"Path data has \"{_text[start]}\" where a number is expected");
            return double.Parse(_text.AsSpan(start, _at - start), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }
}
