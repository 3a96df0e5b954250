using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>Styled build of the ring meter: a paper track, the accent fill and its two round caps.</summary>
public static partial class UIKit
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<int, Sprite>> Rings = new();

    public static UIRadialProgressBar RadialProgressBar(SceneObject parent, string name, float size, float thickness, Color accent, float value)
    {
        var root = Rect(parent, name, new Vector2(size));
        var ring = RingSprite(thickness / size);
        var track = Fill(root, "Track").AddComponent<Image>();
        track.Sprite = ring;
        track.Color = Theme.Colors.PaperDeep;
        track.RaycastTarget = false;
        var fill = Fill(root, "Fill").AddComponent<Image>();
        fill.Sprite = ring;
        fill.Color = accent;
        fill.Type = Image.ImageType.Filled;
        fill.Method = Image.FillMethod.Radial360;
        fill.FillOrigin = (int)Image.Origin360.Top;
        fill.FillClockwise = true;
        fill.RaycastTarget = false;
        var start = Cap(root, "StartCap", accent);
        var end = Cap(root, "EndCap", accent);
        var bar = root.AddComponent<UIRadialProgressBar>();
        bar.Frame = root.RectTransform;
        bar.ProgressImage = fill;
        bar.ProgressBg = track;
        bar.StartCapRT = start.RectTransform;
        bar.StartCapImage = start;
        bar.EndCapRT = end.RectTransform;
        bar.EndCapImage = end;
        bar.CapThickness = thickness;
        bar.BarThickness = thickness;
        bar.Initialize(value);
        return bar;
    }

    /// <summary>Adds sparkles to a ring: a spray along the filled arc and a burst while a fill animates.</summary>
    public static FX_RadialProgressBar RadialSparkles(UIRadialProgressBar bar, Color color)
    {
        var radius = bar.Frame!.Rect.Width / 2 - bar.BarThickness / 2;
        UIParticleSpray Spray(string name)
        {
            var spray = Rect(bar.SceneObject, name, Vector2.One).AddComponent<UIParticleSpray>();
            spray.Texture = ThemeArt.Current.Dot.Texture;
            spray.Color = color;
            spray.Radius = radius;
            spray.RaycastTarget = false;
            return spray;
        }
        var fill = Spray("MeterFill");
        var burst = Spray("EndVfx");
        burst.RatePerSecond = 120;
        burst.StartSize = new Vector2(30, 60);
        var fx = bar.SceneObject.AddComponent<FX_RadialProgressBar>();
        fx.RadialProgressBar = bar;
        fx.PsMeterFill = fill;
        fx.RadialEndVfx = burst;
        return fx;
    }

    private static Image Cap(SceneObject parent, string name, Color color)
    {
        var cap = Rect(parent, name, Vector2.One).AddComponent<Image>();
        cap.Sprite = ThemeArt.Current.Circle;
        cap.Color = color;
        cap.RaycastTarget = false;
        return cap;
    }

    /// <summary>A full white ring whose stroke is the given share of its width; painted once per share.</summary>
    private static Sprite RingSprite(float share)
    {
        var key = (int)MathF.Round(share * 1000);
        var cache = Rings.GetValue(Runtime.Current, _ => new Dictionary<int, Sprite>());
        if (cache.TryGetValue(key, out var sprite))
            return sprite;
        const int side = 512;
        var stroke = side * share;
        using var bmp = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = stroke })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(side / 2f, side / 2f, side / 2f - stroke / 2 - 1, paint);
        }
        // A ring reads the same either way up; white, it goes on the device at one byte a pixel.
        var tex = Texture2D.FromCanvasPixels(side, side, bmp.GetPixelSpan());
        tex.FilterMode = FilterMode.Bilinear;
        tex.Name = "Ring";
        cache[key] = sprite = new Sprite(tex);
        return sprite;
    }
}
