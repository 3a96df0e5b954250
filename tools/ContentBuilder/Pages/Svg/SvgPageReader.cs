/*
 * Parses a page's SVG and returns its shapes as flattened outlines in surface units, with fill
 * kind and stroke width settled. Read checks the root and its proportions, builds the map from
 * source to surface units, and hands the root to Walk. Walk goes down the tree, passing each child
 * the combined transform and the inherited style, and draws each shape into a PathFlattener of its
 * own. Shapes are listed in document order, so later ones lie on top, which PageRegions relies on
 * when it looks for the topmost shape. What cannot be read fails with the element's line and
 * column.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Tidewell.ContentBuilder.Pages.Svg;

/// <summary>
/// Reads a page's SVG into shapes in surface units. A page is plain drawing: paths, rectangles,
/// circles, ellipses, lines, polylines and polygons, grouped and transformed freely. Any fill
/// but none is paper (near-black fills are solid ink); any stroke is a black line of its width.
/// The view box must be 3:4 (portrait, 1200x1600) or 4:3 (landscape, 1600x1200).
/// </summary>
public static class SvgPageReader
{
    /// <summary>How far a flattened curve may stray from the true one, in surface pixels.</summary>
    public const double CurveTolerance = 0.15;

    /// <summary>
    /// These are skipped with all they contain, so gradients in defs are not looked up; FillOf
    /// takes any url() fill as paper.
    /// </summary>
    private static readonly HashSet<string> Ignored = new(StringComparer.Ordinal) { "title", "desc", "metadata", "defs" };

    /// <summary>
    /// The paint values in force for an element after inheritance. StrokeWidth is still in the
    /// element's own units; Walk scales it for each shape.
    /// </summary>
    private sealed record Style(string Fill, string Stroke, double StrokeWidth, bool EvenOdd);

    /// <summary>Throws <see cref="PageException"/> naming the place of anything a page may not hold.</summary>
    public static PageDrawing Read(string svg)
    {
        XDocument doc;
        try
        {
            // Without SetLineInfo the elements would carry no line numbers, and neither Fail nor
            // the shapes could name a place.
            doc = XDocument.Parse(svg, LoadOptions.SetLineInfo);
        }
        catch (XmlException ex)
        {
            throw new PageException("The page is not well-formed SVG: " + ex.Message, ex.LineNumber, ex.LinePosition);
        }
        var root = doc.Root!;
        if (root.Name.LocalName != "svg")
            throw Fail(root, "A page must be an <svg> document");
        var (minX, minY, w, h) = ViewBox(root);
        // A square counts as portrait here and is then refused by the ratio check.
        var landscape = w > h;
        var (width, height) = landscape ? (1600, 1200) : (1200, 1600);
        // The ratio may be off by one percent of the target: portrait allows 0.75 give or take
        // 0.0075, so 210 by 297 (0.707) fails.
        if (Math.Abs(w / h - (double)width / height) > 0.01 * width / height)
            throw Fail(root, $"The page's view box is {Fmt(w)} by {Fmt(h)}; a page must be 3:4 (portrait) or 4:3 (landscape)");
        // One scale, taken from the width, serves both axes, so shapes are not stretched. A view
        // box of 0 0 300 400 gives 4: its corner (0, 0) lands on (-600, 800) and (300, 400) on
        // (600, -800).
        var scale = width / w;
        // Source units to surface units: y flips to point up, the centre goes to the origin.
        var page = new Affine(scale, 0, 0, -scale, -minX * scale - width / 2.0, minY * scale + height / 2.0);
        var shapes = new List<PageShape>();
        // The starting style holds SVG's initial values: black fill, no stroke, width 1, nonzero
        // rule. A shape that sets nothing is thus solid ink.
        Walk(root, page, new Style("black", "none", 1, false), shapes);
        // The function passed last undoes the page map: with the 300 by 400 box above, the
        // surface's centre (0, 0) goes back to (150, 200).
        return new PageDrawing(width, height, shapes, p => new PagePoint((p.X + width / 2.0) / scale + minX, (height / 2.0 - p.Y) / scale + minY));
    }

    /// <summary>
    /// The map leads from the parent's units to the surface. Both it and the style are passed down
    /// by value, so what one element sets does not reach its siblings.
    /// </summary>
    private static void Walk(XElement parent, Affine map, Style inherited, List<PageShape> shapes)
    {
        foreach (var e in parent.Elements())
        {
            // Elements in the parent's namespace, in SVG's or in none are read; those of any other
            // are passed over with their children.
            if (e.Name.Namespace != parent.Name.Namespace && e.Name.Namespace != XNamespace.None && e.Name.NamespaceName != "http://www.w3.org/2000/svg")
                continue; // editor metadata
            var name = e.Name.LocalName;
            if (Ignored.Contains(name))
                continue;
            // Shapes styled by a sheet would silently lose their fills and strokes.
            if (name == "style")
                throw Fail(e, "Style sheets are not read in pages; give each shape its fill and stroke (or a style attribute)");
            var props = Properties(e);
            // This comes before the descent, so a hidden group takes its whole content with it.
            if (props.GetValueOrDefault("display") == "none" || props.GetValueOrDefault("visibility") is "hidden" or "collapse")
                continue;
            // A property missing on the element falls back to the parent's value. Any fill rule
            // but "evenodd" counts as nonzero.
            var style = new Style(
                props.GetValueOrDefault("fill") ?? inherited.Fill,
                props.GetValueOrDefault("stroke") ?? inherited.Stroke,
                props.TryGetValue("stroke-width", out var sw) ? Length(e, sw, "stroke-width") : inherited.StrokeWidth,
                props.TryGetValue("fill-rule", out var rule) ? rule == "evenodd" : inherited.EvenOdd);
            // The element's own transform applies first and its ancestors' after it; swapped, a
            // child's shift would escape its group's scale.
            var local = e.Attribute("transform") is { } t ? Transform(e, t.Value).Then(map) : map;
            if (name == "g")
            {
                Walk(e, local, style, shapes);
                continue;
            }
            var flat = new PathFlattener(local, CurveTolerance);
            // PathData reports bad text without a place, so the catch below puts the element's
            // name and line to it.
            try
            {
                switch (name)
                {
                    case "path":
                        PathData.Trace(Attr(e, "d"), flat);
                        break;
                    case "rect":
                        Rect(e, flat);
                        break;
                    case "circle":
                        var r = Num(e, "r");
                        flat.Ellipse(Num(e, "cx", 0), Num(e, "cy", 0), r, r);
                        break;
                    case "ellipse":
                        flat.Ellipse(Num(e, "cx", 0), Num(e, "cy", 0), Num(e, "rx"), Num(e, "ry"));
                        break;
                    case "line":
                        flat.MoveTo(Num(e, "x1", 0), Num(e, "y1", 0));
                        flat.LineTo(Num(e, "x2", 0), Num(e, "y2", 0));
                        break;
                    case "polyline":
                    case "polygon":
                        var n = Points(e);
                        // Coordinates go in pairs; an odd number left at the end is not used.
                        for (var i = 0; i + 1 < n.Count; i += 2)
                        {
                            if (i == 0)
                                flat.MoveTo(n[0], n[1]);
                            else
                                flat.LineTo(n[i], n[i + 1]);
                        }
                        if (name == "polygon")
                            flat.Close();
                        break;
                    default:
                        // Refusing unknown elements, such as text or image, keeps a page from
                        // losing part of its drawing unnoticed.
                        throw Fail(e, $"<{name}> cannot be part of a page; draw with paths and basic shapes");
                }
            }
            catch (FormatException ex)
            {
                throw Fail(e, $"<{name}> cannot be read: {ex.Message}");
            }
            var fill = FillOf(e, style.Fill);
            // Under an uneven transform a stroke has no single width, so the mean is used:
            // scale(1, 4) doubles it, on top of the page's scale.
            var width = IsNone(style.Stroke) ? 0 : style.StrokeWidth * local.MeanScale;
            if (fill == PageFill.None && width <= 0)
                continue;
            var info = (IXmlLineInfo)e;
            // Reading Paths ends a polyline still open, as after a line, a polyline or a path
            // without Z.
            shapes.Add(new PageShape(name, info.LineNumber, info.LinePosition, fill, style.EvenOdd, width, flat.Paths));
        }
    }

    private static void Rect(XElement e, PathFlattener flat)
    {
        double x = Num(e, "x", 0), y = Num(e, "y", 0), w = Num(e, "width"), h = Num(e, "height");
        var rxGiven = e.Attribute("rx") is not null;
        var ryGiven = e.Attribute("ry") is not null;
        // A radius given for one axis serves both, and the copy is made before either is limited
        // to half its side. A 4 by 20 rectangle with rx 5 gets radii 2 and 5; limiting first would
        // give 2 and 2.
        var rx = rxGiven ? Num(e, "rx") : ryGiven ? Num(e, "ry") : 0;
        var ry = ryGiven ? Num(e, "ry") : rx;
        rx = Math.Min(rx, w / 2);
        ry = Math.Min(ry, h / 2);
        // One zero radius is enough to make all corners square.
        if (rx <= 0 || ry <= 0)
        {
            flat.MoveTo(x, y);
            flat.LineTo(x + w, y);
            flat.LineTo(x + w, y + h);
            flat.LineTo(x, y + h);
            flat.Close();
            return;
        }
        // Starts after the top left corner and goes round with a quarter arc at each corner. Each
        // arc starts where the line before it ended, as ArcTo needs, and the last ends on the
        // first point.
        flat.MoveTo(x + rx, y);
        flat.LineTo(x + w - rx, y);
        flat.ArcTo(x + w - rx, y, rx, ry, 0, false, true, x + w, y + ry);
        flat.LineTo(x + w, y + h - ry);
        flat.ArcTo(x + w, y + h - ry, rx, ry, 0, false, true, x + w - rx, y + h);
        flat.LineTo(x + rx, y + h);
        flat.ArcTo(x + rx, y + h, rx, ry, 0, false, true, x, y + h - ry);
        flat.LineTo(x, y + ry);
        flat.ArcTo(x, y + ry, rx, ry, 0, false, true, x + rx, y);
        flat.Close();
    }

    private static PageFill FillOf(XElement e, string fill)
    {
        if (IsNone(fill))
            return PageFill.None;
        if (fill.StartsWith("url(", StringComparison.Ordinal))
            return PageFill.Paper;
        if (!TryColor(fill, out var r, out var g, out var b))
            throw Fail(e, $"The fill \"{fill}\" is not a colour");
        // Weighs the channels by how bright they look and calls anything below 0.15 ink: #222
        // gives 0.133 and is ink, #333 gives 0.2 and is paper. Blue weighs so little that #0000ff,
        // at 0.0722, is ink too.
        return 0.2126 * r + 0.7152 * g + 0.0722 * b < 0.15 ? PageFill.Ink : PageFill.Paper;
    }

    private static bool IsNone(string paint) => paint is "none" or "transparent";

    /// <summary>
    /// Gives the channels on a scale where 1 is full. False means the text is no known form of
    /// colour, on which FillOf fails the page.
    /// </summary>
    private static bool TryColor(string s, out double r, out double g, out double b)
    {
        r = g = b = 0;
        s = s.Trim().ToLowerInvariant();
        switch (s)
        {
            case "black": return true;
            case "white": r = g = b = 1; return true;
            case "currentcolor": return true;
        }
        if (s.StartsWith('#') && s.Length is 4 or 7)
        {
            // The short form doubles each digit, so #abc reads as #aabbcc.
            var hex = s.Length == 4 ? string.Concat(s[1], s[1], s[2], s[2], s[3], s[3]) : s[1..];
            if (!int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                return false;
            r = ((v >> 16) & 255) / 255.0;
            g = ((v >> 8) & 255) / 255.0;
            b = (v & 255) / 255.0;
            return true;
        }
        if (s.StartsWith("rgb(", StringComparison.Ordinal) && s.EndsWith(')'))
        {
            var parts = s[4..^1].Split(',');
            if (parts.Length != 3)
                return false;
            var c = new double[3];
            for (var i = 0; i < 3; i++)
            {
                var p = parts[i].Trim();
                var percent = p.EndsWith('%');
                if (!double.TryParse(percent ? p[..^1] : p, NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]))
                    return false;
                // Each part may be a percentage or a number up to 255 on its own: rgb(255, 0, 50%)
                // gives 1, 0 and 0.5.
                c[i] = percent ? c[i] / 100 : c[i] / 255;
            }
            (r, g, b) = (c[0], c[1], c[2]);
            return true;
        }
        // Any other named colour is a light paper colour as far as a page is concerned.
        if (s.All(char.IsAsciiLetter))
        {
            r = g = b = 1;
            return true;
        }
        // Reached by forms such as rgba(...), hsl(...) or a hex colour of another length.
        return false;
    }

    /// <summary>Presentation attributes, overridden by the style attribute's declarations.</summary>
    private static Dictionary<string, string> Properties(XElement e)
    {
        // Only properties the element sets are present; a missing key is what tells Walk to
        // inherit.
        var props = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "fill", "stroke", "stroke-width", "fill-rule", "display", "visibility" })
            if (e.Attribute(key) is { } a)
                props[key] = a.Value.Trim();
        // Read after the attributes, so that its values overwrite theirs.
        if (e.Attribute("style") is { } style)
        {
            foreach (var decl in style.Value.Split(';'))
            {
                var colon = decl.IndexOf(':', StringComparison.Ordinal);
                // Skips pieces without a name or colon, such as the empty one after a closing
                // semicolon.
                if (colon > 0)
                    props[decl[..colon].Trim()] = decl[(colon + 1)..].Trim();
            }
        }
        return props;
    }

    private static (double X, double Y, double W, double H) ViewBox(XElement root)
    {
        if (root.Attribute("viewBox") is { } vb)
        {
            var n = Numbers(root, vb.Value);
            // Read divides by both sizes, so zero must be refused here.
            if (n.Count != 4 || n[2] <= 0 || n[3] <= 0)
                throw Fail(root, $"The view box \"{vb.Value}\" must be four numbers with a positive width and height");
            return (n[0], n[1], n[2], n[3]);
        }
        // Without a view box, the width and height stand in for it with the origin at (0, 0);
        // units other than px make Length fail.
        if (root.Attribute("width") is { } w && root.Attribute("height") is { } h)
            return (0, 0, Length(root, w.Value, "width"), Length(root, h.Value, "height"));
        throw Fail(root, "A page needs a viewBox");
    }

    /// <summary>
    /// Folds a transform list into one map. In "translate(10,0) scale(2)" the point (1, 1) is
    /// scaled to (2, 2) first and then moved to (12, 2).
    /// </summary>
    private static Affine Transform(XElement e, string text)
    {
        var result = Affine.Identity;
        var rest = text.AsSpan().Trim();
        while (!rest.IsEmpty)
        {
            var open = rest.IndexOf('(');
            var close = rest.IndexOf(')');
            // Catches a missing name as well as a missing bracket, since IndexOf gives -1 for the
            // latter.
            if (open <= 0 || close < open)
                throw Fail(e, $"The transform \"{text}\" cannot be read");
            // A comma may stand between two transforms; it would otherwise stick to the next name.
            var name = rest[..open].Trim().TrimStart(',').Trim().ToString();
            var n = Numbers(e, rest[(open + 1)..close].ToString());
            // Matching on name and count together sends a known name with the wrong number of
            // values to the failure too. Rotation about a point moves that point to the origin,
            // turns, and moves it back.
            Affine step = (name, n.Count) switch
            {
                ("matrix", 6) => new Affine(n[0], n[1], n[2], n[3], n[4], n[5]),
                ("translate", 1) => Affine.Translate(n[0], 0),
                ("translate", 2) => Affine.Translate(n[0], n[1]),
                ("scale", 1) => Affine.Scale(n[0], n[0]),
                ("scale", 2) => Affine.Scale(n[0], n[1]),
                ("rotate", 1) => Affine.Rotate(n[0]),
                ("rotate", 3) => Affine.Translate(-n[1], -n[2]).Then(Affine.Rotate(n[0])).Then(Affine.Translate(n[1], n[2])),
                ("skewX", 1) => new Affine(1, 0, Math.Tan(n[0] * Math.PI / 180), 1, 0, 0),
                ("skewY", 1) => new Affine(1, Math.Tan(n[0] * Math.PI / 180), 0, 1, 0, 0),
                _ => throw Fail(e, $"The transform \"{text}\" cannot be read"),
            };
            // Transforms listed left to right apply right to left.
            result = step.Then(result);
            rest = rest[(close + 1)..].Trim();
        }
        return result;
    }

    /// <summary>
    /// Splits on blanks and commas only, so numbers run together by a sign fail here unless the
    /// caller parts them first, as Points does.
    /// </summary>
    private static List<double> Numbers(XElement e, string text)
    {
        var list = new List<double>();
        foreach (var part in text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                throw Fail(e, $"\"{part}\" is not a number");
            list.Add(v);
        }
        return list;
    }

    private static List<double> Points(XElement e)
    {
        // Points may run together with signs ("10-5"); path data reading splits them properly.
        var flat = new List<double>();
        var text = Attr(e, "points");
        // Puts a blank before a minus that follows a digit: "10-5" becomes "10 -5", while "1e-5"
        // keeps its exponent because its minus follows a letter.
        foreach (var n in Numbers(e, System.Text.RegularExpressions.Regex.Replace(text, @"(?<=\d)-", " -")))
            flat.Add(n);
        return flat;
    }

    private static string Attr(XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw Fail(e, $"<{e.Name.LocalName}> needs the attribute \"{name}\"");

    /// <summary>
    /// The fallback covers a missing attribute only; one that is present but unreadable still
    /// fails. Without a fallback the attribute is required.
    /// </summary>
    private static double Num(XElement e, string name, double? fallback = null)
    {
        if (e.Attribute(name) is not { } a)
            return fallback ?? throw Fail(e, $"<{e.Name.LocalName}> needs the attribute \"{name}\"");
        return Length(e, a.Value, name);
    }

    /// <summary>
    /// Accepts a plain number or one in px, which equals a user unit; "10mm" and "50%" fail. The
    /// finite test stops values such as 1e999, which parse to infinity and would spoil every point
    /// computed from them.
    /// </summary>
    private static double Length(XElement e, string text, string what)
    {
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
            t = t[..^2];
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw Fail(e, $"The {what} \"{text}\" is not a number in user units");
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    private static PageException Fail(XElement e, string message)
    {
        var info = (IXmlLineInfo)e;
        return new PageException(message, info.LineNumber, info.LinePosition);
    }

    private static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
