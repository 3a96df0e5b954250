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

    private static Sprite Paint(Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        // Skia paints top-down; textures are bottom-up.
        var src = bmp.GetPixelSpan();
        var rows = new byte[src.Length];
        const int stride = Size * 4;
        for (var y = 0; y < Size; y++)
            src.Slice(y * stride, stride).CopyTo(rows.AsSpan((Size - 1 - y) * stride, stride));
        var tex = new Texture2D(Size, Size) { FilterMode = FilterMode.Bilinear };
        tex.SetPixelData(rows);
        return new Sprite(tex);
    }
}
