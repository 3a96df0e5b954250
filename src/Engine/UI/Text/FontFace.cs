using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tidewell.Engine.UI;

/// <summary>
/// One installed typeface in one wanted style. A style the typeface lacks is made up: bold by
/// emboldening, italic by slanting.
/// </summary>
public sealed class FontFace
{
    private SKShaper? _shaper;

    internal FontFace(int id, SKTypeface typeface, bool syntheticBold, bool syntheticItalic)
    {
        Id = id;
        Typeface = typeface;
        SyntheticBold = syntheticBold;
        SyntheticItalic = syntheticItalic;
    }

    /// <summary>Unique within the process; part of glyph atlas keys.</summary>
    public int Id { get; }

    public string FamilyName => Typeface.FamilyName;

    internal SKTypeface Typeface { get; }

    public bool SyntheticBold { get; }

    public bool SyntheticItalic { get; }

    /// <summary>True for colour faces (emoji): their glyphs are drawn in their own colours.</summary>
    public bool IsColor => Typeface.FamilyName.Contains("Emoji", StringComparison.OrdinalIgnoreCase);

    internal SKShaper Shaper => _shaper ??= new SKShaper(Typeface);

    private SKFont? _probe;

    public bool HasGlyph(int codepoint)
    {
        _probe ??= new SKFont(Typeface, 12);
        return _probe.ContainsGlyph(codepoint);
    }

    /// <summary>A Skia font at a pixel size with this face's synthetic style.</summary>
    internal SKFont CreateFont(float size)
    {
        var font = new SKFont(Typeface, size)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.Slight,
            Embolden = SyntheticBold,
            SkewX = SyntheticItalic ? -0.2f : 0,
        };
        return font;
    }

    public override string ToString() => $"{FamilyName} #{Id}";
}
