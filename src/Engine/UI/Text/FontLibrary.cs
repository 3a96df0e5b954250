using SkiaSharp;

namespace Tidewell.Engine.UI;

/// <summary>
/// Finds faces through the platform's font manager and caches them. One library serves the
/// whole process; faces and their shapers are shared and never freed while it lives.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The app's font; the platform's rounded, then default sans stand in when it is missing.</summary>
    public const string AppFamily = "Quicksand";

    private static readonly string[] StandIns = { AppFamily, "Nunito", "Varela Round", "M PLUS Rounded 1c", "Comfortaa", "DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif" };

    private static FontLibrary? _shared;
    private readonly SKFontManager _manager;
    private readonly Dictionary<(string Family, int Weight, bool Italic), FontFace> _faces = new();
    private readonly Dictionary<(int Codepoint, int Weight, bool Italic), FontFace?> _fallbacks = new();
    private readonly Dictionary<string, FontFace> _byTypeface = new();
    private readonly object _gate = new();

    private FontLibrary(SKFontManager manager) => _manager = manager;

    public static FontLibrary Shared => _shared ??= new FontLibrary(SKFontManager.Default);

    /// <summary>The face for a family, weight and slant; never null (falls back through the stand-ins).</summary>
    public FontFace GetFace(Font? font, FontWeight weight = FontWeight.Regular, bool italic = false)
    {
        var family = font?.Family ?? AppFamily;
        var key = (family, (int)weight, italic);
        lock (_gate)
        {
            if (_faces.TryGetValue(key, out var face))
                return face;
            var style = new SKFontStyle((int)weight, (int)SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
            SKTypeface? typeface = Match(family, style);
            if (typeface is null)
                foreach (var standIn in StandIns)
                    if ((typeface = Match(standIn, style)) is not null)
                        break;
            typeface ??= SKTypeface.Default;
            face = Wrap(typeface, (int)weight, italic);
            _faces[key] = face;
            return face;
        }
    }

    /// <summary>An installed face that has the character (emoji, other scripts), or null when none has it.</summary>
    public FontFace? GetFallback(int codepoint, FontWeight weight, bool italic)
    {
        var key = (codepoint, (int)weight, italic);
        lock (_gate)
        {
            if (_fallbacks.TryGetValue(key, out var face))
                return face;
            var slant = italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright;
            var typeface = _manager.MatchCharacter(null, (int)weight, (int)SKFontStyleWidth.Normal, slant, null, codepoint);
            face = typeface is null ? null : Wrap(typeface, (int)weight, italic);
            if (face is not null && !face.HasGlyph(codepoint))
                face = null;
            _fallbacks[key] = face;
            return face;
        }
    }

    // Fontconfig answers any family with its best guess, so a match counts only under the asked name.
    private SKTypeface? Match(string family, SKFontStyle style)
    {
        var tf = _manager.MatchFamily(family, style);
        if (tf is null)
            return null;
        if (family == "sans-serif" || string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase) || tf.FamilyName.StartsWith(family, StringComparison.OrdinalIgnoreCase))
            return tf;
        return null;
    }

    private FontFace Wrap(SKTypeface typeface, int weight, bool italic)
    {
        // One face object per typeface and wanted style, so atlas keys and shapers are shared.
        var id = $"{typeface.FamilyName}|{typeface.FontWeight}|{typeface.FontSlant}|{weight}|{italic}";
        if (!_byTypeface.TryGetValue(id, out var face))
        {
            face = new FontFace(_byTypeface.Count + 1, typeface, syntheticBold: weight >= 600 && typeface.FontWeight < 600, syntheticItalic: italic && typeface.FontSlant == SKFontStyleSlant.Upright);
            _byTypeface[id] = face;
        }
        return face;
    }
}
