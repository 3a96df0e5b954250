using Tidewell.Engine.UI;

namespace VESK.LocalizationServices.Serialization;

/// <summary>Per-locale font and writing direction.</summary>
public class LocalizationTextStyle
{
    public LocalizationTextConfiguration[] Configurations { get; set; } = Array.Empty<LocalizationTextConfiguration>();

    /// <summary>The configuration of exactly that locale (no language-only match), or null.</summary>
    public LocalizationTextConfiguration? GetTextConfiguration(string locale) =>
        Configurations.FirstOrDefault(c => string.Equals(c.Locale, locale, StringComparison.Ordinal));
}

public class LocalizationTextConfiguration
{
    public string Locale { get; set; } = "";
    public bool RightToLeft { get; set; }

    /// <summary>The font family of the text renderer, by name; empty keeps the default.</summary>
    public string FontAsset { get; set; } = "";

    public Font? Font { get; set; }
}
