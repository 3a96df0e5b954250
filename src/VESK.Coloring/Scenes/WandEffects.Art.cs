using Tidewell.Engine;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// The wand's sprites, drawn once per runtime. Each has a dark rim so it still reads over paint of
/// any colour; the parts a palette tints are drawn white.
/// </summary>
public static partial class WandEffects
{
    private static readonly Color Ink = new(0.24f, 0.17f, 0.15f, 1);
    private static readonly Color Rim = new(0.24f, 0.17f, 0.15f, 0.85f);

    /// <summary>Sprites, materials and the quad belong to the runtime that made them.</summary>
    private sealed class Caches
    {
        public readonly Dictionary<string, Texture2D> Art = new(StringComparer.Ordinal);
        public readonly Dictionary<Texture2D, Material> Materials = new();
        public Material? Blend;
        public Mesh? Quad;
    }

    private static readonly RuntimeLocal<Caches> Cache = new(() => new Caches());
    /// <summary>Draws the sprites a coloring screen shows from its start (the glitter's sparkle) ahead of its first opening.</summary>
    public static void PrepareArt() => _ = SparkleArt;

    /// <summary>One drawn sprite by name; drawn at the first request and kept while its runtime lives.</summary>
    private static Texture2D Art(string name, int size, CanvasArt.Shader shade)
    {
        var art = Cache.Value.Art;
        if (art.TryGetValue(name, out var t) && !t.IsDestroyed)
            return t;
        return art[name] = CanvasArt.Draw(size, shade, "Wand/" + name);
    }

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Distance in units of the outline: below 1 is inside a star of the given points.</summary>
    private static float Star(float x, float y, float points, float inner, float turn = 0)
    {
        var a = MathF.Atan2(x, y) + turn;
        var sector = MathF.Tau / points;
        var f = MathF.Abs(((a % sector) + sector) % sector / sector - 0.5f) * 2;
        return Len(x, y) / (inner + (1 - inner) * f);
    }

    /// <summary>Paints an outlined shape from its distance measure (1 at the outline's outer edge).</summary>
    private static Color Outlined(float d, float rim, Color fill) => d > 1 ? Color.Clear : d > 1 - rim ? Rim : fill;

    /// <summary>A four-pointed sparkle: white (tinted by the palette) with a dark rim and a bright core.</summary>
    internal static Texture2D SparkleArt => Art("Sparkle", 64, (x, y) =>
    {
        var d = Star(x, y, 4, 0.32f) / 0.96f;
        if (d > 1)
            return Color.Clear;
        return d > 0.8f ? Rim : Color.White;
    });

    internal static Texture2D HeartArt(int variant) => Art("Heart" + variant, 64, (x, y) =>
    {
        var fill = variant == 0 ? new Color(1f, 0.35f, 0.48f, 1) : new Color(1f, 0.62f, 0.78f, 1);
        var d = HeartDistance(x, y);
        if (d > 1)
            return Color.Clear;
        if (d > 0.84f)
            return Rim;
        return Len(x + 0.38f, y - 0.22f) < 0.13f ? Color.White : fill;
    });

    private static float HeartDistance(float x, float y)
    {
        // Bisection on the scale at which the point meets the classic heart curve.
        float lo = 0.05f, hi = 3f;
        for (var i = 0; i < 14; i++)
        {
            var s = (lo + hi) / 2;
            var hx = x / s * 1.18f;
            var hy = y / s * 1.18f + 0.18f;
            var a = hx * hx + hy * hy - 1;
            if (a * a * a - hx * hx * hy * hy * hy <= 0)
                hi = s;
            else
                lo = s;
        }
        return hi;
    }

    /// <summary>A soap bubble: a faint film, a blue rim and a white glint.</summary>
    internal static Texture2D BubbleArt => Art("Bubble", 64, (x, y) =>
    {
        var r = Len(x, y);
        if (r > 0.97f)
            return Color.Clear;
        if (r > 0.9f)
            return new Color(0.2f, 0.35f, 0.65f, 0.9f);
        if (r > 0.8f)
            return new Color(0.55f, 0.8f, 1f, 0.95f);
        var glint = Len(x + 0.36f, y - 0.38f) < 0.16f || (r is > 0.6f and < 0.72f && x > 0.2f && y < -0.2f);
        if (glint)
            return Color.White;
        var sheen = 0.35f + 0.4f * r * r;
        return new Color(0.85f + 0.15f * y, 0.92f, 1f - 0.1f * x, sheen);
    });

    /// <summary>A strip of confetti, white to take the palette, with a dark rim.</summary>
    internal static Texture2D ConfettiArt => Art("Confetti", 32, (x, y) =>
    {
        var dx = MathF.Max(0, MathF.Abs(x) - 0.55f);
        var dy = MathF.Max(0, MathF.Abs(y) - 0.12f);
        return Outlined(Len(dx, dy) / 0.3f, 0.42f, Color.White);
    });

    /// <summary>A six-armed snowflake with side branches.</summary>
    internal static Texture2D SnowflakeArt => Art("Snowflake", 64, (x, y) =>
    {
        var best = float.MaxValue;
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            // The arm along (c, s) and its two branches, in the arm's own frame.
            var u = x * c + y * s;
            var v = -x * s + y * c;
            best = MathF.Min(best, Segment(u, v, 0, 0, 0.82f, 0));
            best = MathF.Min(best, Segment(u, v, 0.45f, 0, 0.68f, 0.2f));
            best = MathF.Min(best, Segment(u, v, 0.45f, 0, 0.68f, -0.2f));
        }
        var core = Len(x, y) - 0.16f;
        var d = MathF.Min(best - 0.07f, core);
        return d > 0.08f ? Color.Clear : d > 0 ? Rim : Color.White;
    });

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var (dx, dy) = (bx - ax, by - ay);
        var t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        return Len(px - ax - t * dx, py - ay - t * dy);
    }

    /// <summary>A five-petal flower with an outline and a golden middle.</summary>
    internal static Texture2D FlowerArt(Color petal) => Art($"Flower{petal.R:0.00}{petal.G:0.00}{petal.B:0.00}", 64, (x, y) =>
    {
        var r = Len(x, y);
        if (r < 0.3f)
            return r > 0.22f ? Rim : Len(x + 0.08f, y - 0.08f) < 0.07f ? new Color(1, 0.97f, 0.8f, 1) : new Color(1, 0.82f, 0.25f, 1);
        var a = MathF.Atan2(y, x);
        var edge = 0.55f + 0.4f * MathF.Abs(MathF.Cos(a * 2.5f));
        return Outlined(r / edge, 0.14f, petal);
    });

    /// <summary>A plump smiling star, the dancing star's body.</summary>
    internal static Texture2D StarBodyArt => Art("StarBody", 96, (x, y) =>
    {
        var d = Star(x, y + 0.05f, 5, 0.55f) / 0.96f;
        if (d > 1)
            return Color.Clear;
        if (d > 0.88f)
            return Rim;
        var eye = MathF.Min(Len(x + 0.17f, y - 0.02f), Len(x - 0.17f, y - 0.02f));
        if (eye < 0.075f)
            return Ink;
        var smile = Len(x, y + 0.02f);
        if (smile is > 0.16f and < 0.22f && y < -0.08f)
            return Ink;
        if (MathF.Min(Len(x + 0.32f, y + 0.1f), Len(x - 0.32f, y + 0.1f)) < 0.08f)
            return new Color(1f, 0.55f, 0.5f, 1);
        return Color.Lerp(new Color(1f, 0.95f, 0.45f, 1), new Color(1f, 0.74f, 0.18f, 1), (1 - y) / 2);
    });

    /// <summary>A striped party hat with a pompom.</summary>
    internal static Texture2D PartyHatArt => Art("PartyHat", 64, (x, y) =>
    {
        if (Len(x, y - 0.78f) < 0.2f)
            return Len(x, y - 0.78f) > 0.14f ? Rim : Color.White;
        // A triangle from (-0.7, -0.85) to (0.7, -0.85) up to (0, 0.7).
        var half = 0.7f * (0.7f - y) / 1.55f;
        if (y < -0.85f || y > 0.7f || MathF.Abs(x) > half)
            return Color.Clear;
        if (y < -0.74f || MathF.Abs(x) > half - 0.12f)
            return Rim;
        return ((int)MathF.Floor((y + x * 0.6f) * 4) & 1) == 0 ? new Color(0.45f, 0.75f, 1f, 1) : new Color(1f, 0.5f, 0.65f, 1);
    });

    /// <summary>One butterfly wing, reaching out from the body at the picture's inner edge: two lobes with spots.</summary>
    internal static Texture2D WingArt(int variant, bool left) => Art((left ? "WingLeft" : "WingRight") + variant, 64, (x, y) =>
    {
        if (left)
            x = -x;
        var (upper, lower) = variant switch
        {
            0 => (new Color(1f, 0.55f, 0.78f, 1), new Color(0.55f, 0.8f, 1f, 1)),
            1 => (new Color(1f, 0.72f, 0.25f, 1), new Color(1f, 0.45f, 0.35f, 1)),
            _ => (new Color(0.7f, 0.55f, 1f, 1), new Color(0.45f, 0.85f, 0.6f, 1)),
        };
        var top = Len((x - 0.1f) / 0.9f, (y - 0.3f) / 0.62f);
        var bottom = Len((x + 0.05f) / 0.62f, (y + 0.42f) / 0.5f);
        var d = MathF.Min(top, bottom);
        if (d > 1)
            return Color.Clear;
        if (d > 0.84f)
            return Rim;
        if (Len(x - 0.25f, y - 0.38f) < 0.2f)
            return Len(x - 0.25f, y - 0.38f) > 0.14f ? Rim : new Color(1f, 0.93f, 0.4f, 1);
        if (Len(x - 0.05f, y + 0.45f) < 0.12f)
            return Color.White;
        return top < bottom ? upper : lower;
    });

    /// <summary>The butterfly's body: a round head with eyes over a plump striped body.</summary>
    internal static Texture2D ButterflyBodyArt => Art("ButterflyBody", 64, (x, y) =>
    {
        var head = Len(x / 0.32f, (y - 0.55f) / 0.32f);
        var body = Len(x / 0.2f, (y + 0.15f) / 0.62f);
        var d = MathF.Min(head, body);
        if (d > 1)
            return Color.Clear;
        if (d > 0.78f)
            return Ink;
        if (head < 1 && MathF.Min(Len(x + 0.12f, y - 0.58f), Len(x - 0.12f, y - 0.58f)) < 0.06f)
            return Ink;
        if (head < 1)
            return new Color(0.45f, 0.35f, 0.75f, 1);
        return ((int)MathF.Floor((y + 2) * 7) & 1) == 0 ? new Color(0.45f, 0.35f, 0.75f, 1) : new Color(1f, 0.85f, 0.35f, 1);
    });

    private static readonly Color[][] RainbowBands =
    {
        new[] { new Color(1f, 0.35f, 0.35f, 1), new Color(1f, 0.65f, 0.2f, 1), new Color(1f, 0.9f, 0.3f, 1), new Color(0.4f, 0.82f, 0.42f, 1), new Color(0.35f, 0.65f, 1f, 1) },
        new[] { new Color(1f, 0.6f, 0.75f, 1), new Color(1f, 0.8f, 0.55f, 1), new Color(1f, 0.95f, 0.6f, 1), new Color(0.65f, 0.9f, 0.7f, 1), new Color(0.7f, 0.75f, 1f, 1) },
        new[] { new Color(0.65f, 0.45f, 1f, 1), new Color(0.35f, 0.65f, 1f, 1), new Color(0.4f, 0.85f, 0.7f, 1), new Color(1f, 0.85f, 0.3f, 1), new Color(1f, 0.45f, 0.6f, 1) },
    };

    /// <summary>A rainbow arch whose feet rest on two little clouds.</summary>
    internal static Texture2D RainbowArt(int variant) => Art("Rainbow" + variant, 96, (x, y) =>
    {
        var cloud = MathF.Min(CloudDistance((x + 0.66f) / 0.34f, (y + 0.42f) / 0.34f), CloudDistance((x - 0.66f) / 0.34f, (y + 0.42f) / 0.34f));
        if (cloud < 1)
            return cloud > 0.8f ? Rim : Color.White;
        var yy = y + 0.45f;
        var r = Len(x, yy);
        if (yy < 0 || r > 0.95f || r < 0.42f)
            return Color.Clear;
        if (r > 0.89f || r < 0.48f)
            return Rim;
        var band = (int)((0.89f - r) / (0.41f / 5));
        return RainbowBands[variant % RainbowBands.Length][Math.Clamp(band, 0, 4)];
    });

    private static float CloudDistance(float x, float y) =>
        MathF.Min(MathF.Min(Len(x + 0.45f, y + 0.1f) / 0.5f, Len(x - 0.45f, y + 0.1f) / 0.5f), Len(x, y - 0.2f) / 0.62f);

    /// <summary>A small puffy cloud.</summary>
    internal static Texture2D CloudArt => Art("Cloud", 64, (x, y) =>
    {
        var d = CloudDistance(x / 0.62f, y / 0.62f);
        return d > 1 ? Color.Clear : d > 0.84f ? Rim : Color.White;
    });
}
