using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App;

/// <summary>
/// The look's sprites, painted once per runtime with Skia and kept: white nine-slice shapes that
/// images tint, their soft shadows, and the icons. Nothing here draws a frame.
/// </summary>
public sealed class ThemeArt
{
    /// <summary>Radius in pixels of the sliced shapes; images scale it with their pixels-per-unit multiplier.</summary>
    public const int SliceRadius = 64;

    /// <summary>Blur margin in pixels around a shadow sprite's shape.</summary>
    public const int ShadowMargin = 40;

    private static readonly ConditionalWeakTable<Runtime, ThemeArt> PerRuntime = new();
    private readonly Dictionary<Icon, Sprite> _icons = new();

    private ThemeArt()
    {
        Rounded = MakeSliced(shadow: false);
        RoundedShadow = MakeSliced(shadow: true);
        Circle = Paint(256, 256, (c, w, h) => c.DrawCircle(w / 2f, h / 2f, w / 2f - 1, FacePaint(h)));
        CircleShadow = Paint(256 + 2 * ShadowMargin, 256 + 2 * ShadowMargin, (c, w, h) => c.DrawCircle(w / 2f, h / 2f, 128, ShadowPaint()));
        Ring = Paint(256, 256, (c, w, h) =>
        {
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 34, StrokeCap = SKStrokeCap.Round };
            c.DrawArc(new SKRect(24, 24, w - 24, h - 24), -90, 270, false, p);
        });
        Solid = Paint(4, 4, (c, _, _) => c.Clear(SKColors.White));
        Dot = Paint(64, 64, (c, w, h) => c.DrawCircle(32, 32, 30, new SKPaint { IsAntialias = true, Color = SKColors.White }));
    }

    /// <summary>The art of the running runtime, painted on first use.</summary>
    public static ThemeArt Current => PerRuntime.GetValue(Runtime.Current, _ => new ThemeArt());

    /// <summary>A white rounded rectangle with a faint bottom shade; sliced, border = <see cref="SliceRadius"/>.</summary>
    public Sprite Rounded { get; }

    /// <summary>The soft shadow of <see cref="Rounded"/>, with <see cref="ShadowMargin"/> of blur on each side.</summary>
    public Sprite RoundedShadow { get; }

    public Sprite Circle { get; }
    public Sprite CircleShadow { get; }

    /// <summary>A three-quarter ring with round ends, for the spinner.</summary>
    public Sprite Ring { get; }

    public Sprite Dot { get; }

    /// <summary>Plain white, for fills that a mask shapes.</summary>
    public Sprite Solid { get; }

    public Sprite IconSprite(Icon icon)
    {
        if (!_icons.TryGetValue(icon, out var sprite))
            _icons[icon] = sprite = Paint(256, 256, (c, _, _) => IconPainter.Draw(c, icon));
        return sprite;
    }

    private static Sprite MakeSliced(bool shadow)
    {
        const int core = SliceRadius * 2 + 8;
        var m = shadow ? ShadowMargin : 0;
        var size = core + 2 * m;
        var b = SliceRadius + m;
        return Paint(size, size, (c, w, h) =>
        {
            var rect = new SKRect(m + 1, m + 1, w - m - 1, h - m - 1);
            using var paint = shadow ? ShadowPaint() : FacePaint(h);
            c.DrawRoundRect(rect, SliceRadius - 1, SliceRadius - 1, paint);
        }, new Vector4(b, b, b, b));
    }

    private static SKPaint FacePaint(float height) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            [SKColors.White, new SKColor(238, 238, 238)], [0.55f, 1f], SKShaderTileMode.Clamp),
    };

    private static SKPaint ShadowPaint() => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowMargin / 2.6f),
    };

    /// <summary>Paints top-down with Skia and hands the pixels to a texture, which holds them bottom-up.</summary>
    internal static Sprite Paint(int w, int h, Action<SKCanvas, int, int> draw, Vector4 border = default)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, w, h);
        }
        // White shapes and shadows a control tints go on the device at one byte a pixel.
        var tex = Texture2D.FromCanvasPixels(w, h, bmp.GetPixelSpan());
        tex.FilterMode = FilterMode.Bilinear;
        return new Sprite(tex, border: border);
    }
}
