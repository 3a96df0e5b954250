namespace Tidewell.Engine.UI;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Everything is laid out; lines may spill out of the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit in height are dropped.</summary>
    Truncate,
    /// <summary>As truncate, and the last shown line (or a line too wide) ends with "…".</summary>
    Ellipsis,
}

[Flags]
public enum FontStyles { Normal = 0, Bold = 1, Italic = 2 }

/// <summary>How a text is shaped and laid out. Sizes are in the rectangle's units (logical pixels).</summary>
public sealed record TextSettings
{
    public Font Font { get; init; } = Font.Default;

    public float FontSize { get; init; } = 36;

    public FontWeight Weight { get; init; } = FontWeight.Regular;

    public FontStyles Style { get; init; }

    public HorizontalAlignment HorizontalAlignment { get; init; }

    public VerticalAlignment VerticalAlignment { get; init; }

    /// <summary>Breaks lines between words, and inside words too long for a line.</summary>
    public bool Wrap { get; init; } = true;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    /// <summary>Multiplies the font's natural line distance.</summary>
    public float LineSpacing { get; init; } = 1;

    /// <summary>Extra room after each character, in hundredths of the font size.</summary>
    public float CharacterSpacing { get; init; }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool AutoSize { get; init; }

    public float MinSize { get; init; } = 18;

    public float MaxSize { get; init; } = 72;

    /// <summary>Reads &lt;b&gt;, &lt;i&gt; and &lt;color=#rrggbb[aa]&gt; tags (each with its closing tag).</summary>
    public bool RichText { get; init; }

    internal FontWeight EffectiveWeight(bool bold) => bold && Weight < FontWeight.Bold ? FontWeight.Bold : Weight;
}
