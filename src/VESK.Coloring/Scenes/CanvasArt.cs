using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>The canvas's own small pictures, drawn once: sticker art, the sticker controls, wand sprites.</summary>
public static class CanvasArt
{
    public delegate Color Shader(float x, float y);

    /// <summary>Draws a square picture; x and y run from -1 to 1, y up. Colours are straight alpha.</summary>
    public static Texture2D Draw(int size, Shader shade, string name = "CanvasArt")
    {
        var px = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
            {
                // Four samples a pixel keep the edges soft.
                Color acc = Color.Clear;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1;
                    var c = shade(x, y).Premultiplied;
                    acc = new Color(acc.R + c.R / 4, acc.G + c.G / 4, acc.B + c.B / 4, acc.A + c.A / 4);
                }
                var k = (i + j * size) * 4;
                px[k] = (byte)(Math.Clamp(acc.R, 0, 1) * 255);
                px[k + 1] = (byte)(Math.Clamp(acc.G, 0, 1) * 255);
                px[k + 2] = (byte)(Math.Clamp(acc.B, 0, 1) * 255);
                px[k + 3] = (byte)(Math.Clamp(acc.A, 0, 1) * 255);
            }
        var t = new Texture2D(size, size) { Name = name };
        t.SetPixelData(px);
        return t;
    }

    public static Sprite SpriteOf(Texture2D t) => new(t, null, new Vector2(0.5f, 0.5f), 100);

    // Pictures belong to the runtime whose device holds their textures; a new runtime draws them again.
    private static readonly RuntimeLocal<Dictionary<string, Sprite>> Sprites = new(() => new(StringComparer.Ordinal));

    /// <summary>A picture drawn once per runtime and shared under its key.</summary>
    public static Sprite Cached(string key, Func<Sprite> make)
    {
        var sprites = Sprites.Value;
        if (!sprites.TryGetValue(key, out var s) || s.Texture is { IsDestroyed: true })
            sprites[key] = s = make();
        return s;
    }

    /// <summary>The shared dashed ring of a selected sticker and a touch pulse.</summary>
    public static Sprite RingSprite => Cached("Ring", () => SpriteOf(Ring()));

    private static float StarDistance(float x, float y, float points, float inner)
    {
        var a = MathF.Atan2(x, y);
        var r = MathF.Sqrt(x * x + y * y);
        var sector = MathF.Tau / points;
        var f = MathF.Abs((a % sector + sector) % sector / sector - 0.5f) * 2;
        var edge = inner + (1 - inner) * f;
        return r / edge;
    }

    private static readonly Color Ink = new(0.2f, 0.13f, 0.1f, 1);

    /// <summary>A smiling yellow star with a warm outline.</summary>
    public static Texture2D StarSticker() => Draw(128, (x, y) =>
    {
        var d = StarDistance(x, y - 0.05f, 5, 0.48f) / 0.9f;
        if (d > 1)
            return Color.Clear;
        if (d > 0.88f)
            return new Color(0.85f, 0.45f, 0.1f, 1);
        var eye = MathF.Min(Dist(x + 0.18f, y - 0.1f), Dist(x - 0.18f, y - 0.1f));
        if (eye < 0.07f)
            return Ink;
        var smile = Dist(x, y + 0.02f);
        if (smile is > 0.2f and < 0.27f && y < -0.05f)
            return Ink;
        var cheek = MathF.Min(Dist(x + 0.32f, y + 0.08f), Dist(x - 0.32f, y + 0.08f));
        if (cheek < 0.08f)
            return new Color(1f, 0.55f, 0.5f, 1);
        return Color.Lerp(new Color(1f, 0.93f, 0.35f, 1), new Color(1f, 0.75f, 0.15f, 1), (1 - y) / 2);
    });

    /// <summary>A round red heart, wider than tall.</summary>
    public static Texture2D HeartSticker() => Draw(128, (x, y) =>
    {
        x *= 1.1f;
        y = y * 1.2f + 0.15f;
        var a = x * x + y * y - 0.55f;
        var h = a * a * a - x * x * y * y * y;
        if (h > 0)
            return Color.Clear;
        var shine = Dist(x + 0.35f, y - 0.25f) < 0.12f;
        return shine ? new Color(1, 0.85f, 0.88f, 1) : Color.Lerp(new Color(0.95f, 0.2f, 0.35f, 1), new Color(0.8f, 0.1f, 0.25f, 1), (1 - y) / 2);
    });

    /// <summary>The dashed ring drawn around a selected sticker.</summary>
    public static Texture2D Ring() => Draw(128, (x, y) =>
    {
        var r = Dist(x, y);
        var dash = MathF.Sin(MathF.Atan2(y, x) * 24) > -0.2f;
        return r is > 0.9f and < 0.98f && dash ? new Color(1, 1, 1, 0.95f) : r is > 0.88f and < 1f && dash ? new Color(0.35f, 0.55f, 0.95f, 0.8f) : Color.Clear;
    });

    /// <summary>A round handle with a turning arrow.</summary>
    public static Texture2D Handle() => Draw(64, (x, y) =>
    {
        var r = Dist(x, y);
        if (r > 0.95f)
            return Color.Clear;
        if (r > 0.8f)
            return Color.White;
        var arc = r is > 0.35f and < 0.5f && MathF.Atan2(y, x) is > -2.2f and < 2.4f;
        return arc ? Color.White : new Color(0.35f, 0.55f, 0.95f, 1);
    });

    /// <summary>The red delete button with a white cross.</summary>
    public static Texture2D DeleteButton() => Draw(64, (x, y) =>
    {
        var r = Dist(x, y);
        if (r > 0.95f)
            return Color.Clear;
        if (r > 0.8f)
            return Color.White;
        var cross = MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) < 0.16f && r < 0.5f;
        return cross ? Color.White : new Color(0.92f, 0.3f, 0.3f, 1);
    });

    /// <summary>A small five-petal flower for the wand.</summary>
    public static Texture2D Flower(Color petal) => Draw(64, (x, y) =>
    {
        var r = Dist(x, y);
        if (r < 0.25f)
            return new Color(1, 0.85f, 0.25f, 1);
        var a = MathF.Atan2(y, x);
        var petalEdge = 0.55f + 0.4f * MathF.Abs(MathF.Cos(a * 2.5f));
        return r < petalEdge ? petal : Color.Clear;
    });

    /// <summary>A plump star body for the skeletal wand effect's parts.</summary>
    public static Texture2D Blob(Color color) => Draw(64, (x, y) =>
    {
        var d = StarDistance(x, y, 5, 0.6f);
        return d < 0.95f ? color : Color.Clear;
    });

    private static float Dist(float x, float y) => MathF.Sqrt(x * x + y * y);
}
