using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App;

/// <summary>
/// A text look: size, weight and colour. Long words shrink to fit (down to 60 % of the size)
/// rather than being clipped, since every locale must fit the same rectangle.
/// </summary>
public sealed record TextStyle(float Size, FontWeight Weight, Color Color)
{
    public TextSettings Settings => new()
    {
        Font = Font.Default,
        FontSize = Size,
        Weight = Weight,
        HorizontalAlignment = HorizontalAlignment.Center,
        VerticalAlignment = VerticalAlignment.Middle,
        Wrap = true,
        AutoSize = true,
        MinSize = Size * 0.6f,
        MaxSize = Size,
        Overflow = TextOverflow.Ellipsis,
    };

    /// <summary>Gives a text component this look.</summary>
    public void ApplyTo(Text text)
    {
        text.Settings = Settings;
        text.Color = Color;
    }
}
