using System.Runtime.CompilerServices;
using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

/// <summary>
/// The coloring screen's icons, painted once per runtime with Skia: white on transparent, so an
/// image tints them, with thick round strokes that read at a glance.
/// </summary>
public sealed class ColoringArt
{
    private const int Size = 256;
    private static readonly ConditionalWeakTable<Runtime, ColoringArt> PerRuntime = new();
    private readonly Dictionary<ColoringIcon, Sprite> _icons = new();

    public static ColoringArt Current => PerRuntime.GetValue(Runtime.Current, _ => new ColoringArt());

    public Sprite Icon(ColoringIcon icon)
    {
        if (!_icons.TryGetValue(icon, out var sprite))
            _icons[icon] = sprite = Paint(c => ColoringIconPainter.Draw(c, icon));
        return sprite;
    }

    private static Sprite Paint(Action<SKCanvas> draw) => ThemeArt.Paint(Size, Size, (c, _, _) => draw(c));
}
