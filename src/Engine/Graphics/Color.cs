using System.Globalization;
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A colour as four floats, normally in 0..1. Colours handed to the drawing API are straight
/// (not premultiplied); pixels in textures and render targets are premultiplied.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color Clear => new(0, 0, 0, 0);
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The same colour with its channels multiplied by alpha.</summary>
    public Color Premultiplied => new(R * A, G * A, B * A, A);

    /// <summary>Undoes <see cref="Premultiplied"/>; a fully transparent colour stays zero.</summary>
    public Color Unpremultiplied => A <= 0 ? Clear : new(R / A, G / A, B / A, A);

    public Color WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static Color ParseHex(string hex) =>
        TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour in the form RRGGBB or RRGGBBAA");

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (!Color32.TryParseHex(hex, out var c32))
            return false;
        color = c32;
        return true;
    }

    public string ToHex() => ((Color32)this).ToHex();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>A colour as four bytes; conversion from <see cref="Color"/> clamps and rounds.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Packed as it lies in memory: R in the lowest byte.</summary>
    public uint Packed => (uint)(R | (G << 8) | (B << 16) | (A << 24));

    public static Color32 FromPacked(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    public Color32 Premultiplied => new((byte)((R * A + 127) / 255), (byte)((G * A + 127) / 255), (byte)((B * A + 127) / 255), A);

    public static bool TryParseHex(string? hex, out Color32 color)
    {
        color = default;
        if (hex is null)
            return false;
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        if (s.Length != 6 && s.Length != 8)
            return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex() => A == 255 ? $"{R:X2}{G:X2}{B:X2}" : $"{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
