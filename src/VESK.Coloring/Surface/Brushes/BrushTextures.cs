using System.Collections.Concurrent;
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>
/// The brush images, drawn here from seeded noise so that every run paints the same: dab tips
/// (white, the shape in alpha), tileable paper grains and the roller patterns.
/// </summary>
public static class BrushTextures
{
    public static Texture2D RoundHard(int size = 64) => Tip("tip_round_hard", size, (x, y, r) => Edge(r, 0.96f, 1f));

    public static Texture2D RoundSoft(int size = 64) => Tip("tip_round_soft", size, (x, y, r) => MathF.Exp(-r * r * 4.5f) * Edge(r, 0.7f, 1f));

    /// <summary>Waxy round with a slightly ragged rim.</summary>
    public static Texture2D Crayon(int size = 64)
    {
        var n = new TileNoise(11, 8);
        return Tip("tip_crayon", size, (x, y, r) => Edge(r, 0.78f + 0.14f * n.Sample(x * 8, y * 8), 1f) * (0.85f + 0.15f * n.Sample(x * 16 + 3, y * 16)));
    }

    /// <summary>Small graphite point: hard centre, speckled rim.</summary>
    public static Texture2D Pencil(int size = 32)
    {
        var n = new TileNoise(23, 16);
        return Tip("tip_pencil", size, (x, y, r) => Edge(r, 0.55f, 1f) * (0.55f + 0.45f * n.Sample(x * 16, y * 16)));
    }

    /// <summary>A dry, broken blob of chalk.</summary>
    public static Texture2D Chalk(int size = 64)
    {
        var n = new TileNoise(37, 16);
        return Tip("tip_chalk", size, (x, y, r) =>
        {
            var v = n.Sample(x * 16, y * 16);
            return Edge(r, 0.6f + 0.3f * v, 1f) * Smooth(0.3f, 0.6f, v);
        });
    }

    /// <summary>Fine droplets, denser towards the middle.</summary>
    public static Texture2D Spray(int size = 128) => Drawn("tip_spray", size, TextureWrapMode.Clamp, () =>
    {
        var px = new float[size * size];
        var rng = new Random(41);
        for (var i = 0; i < 420; i++)
        {
            var ang = rng.NextSingle() * MathF.Tau;
            var rad = MathF.Sqrt(rng.NextSingle()) * rng.NextSingle() * 0.5f + rng.NextSingle() * 0.45f * rng.NextSingle();
            var cx = (0.5f + MathF.Cos(ang) * rad) * size;
            var cy = (0.5f + MathF.Sin(ang) * rad) * size;
            var dr = 0.6f + rng.NextSingle() * 1.3f;
            Splat(px, size, cx, cy, dr, 0.6f + 0.4f * rng.NextSingle());
        }
        return AlphaBytes(px);
    });

    /// <summary>Paint brush: a soft oval with bristle streaks.</summary>
    public static Texture2D Bristle(int size = 64)
    {
        var n = new TileNoise(53, 32);
        return Tip("tip_bristle", size, (x, y, r) =>
        {
            var streak = 0.7f + 0.3f * n.Sample(x * 2, y * 32);
            return MathF.Exp(-r * r * 2.2f) * Edge(r, 0.8f, 1f) * streak;
        });
    }

    /// <summary>A four-pointed twinkle with a round glint.</summary>
    public static Texture2D Sparkle(int size = 64) => Tip("tip_sparkle", size, (x, y, r) =>
    {
        var dx = MathF.Abs(x - 0.5f) * 2;
        var dy = MathF.Abs(y - 0.5f) * 2;
        var star = MathF.Max(Smooth(0.09f, 0.0f, dx * MathF.Sqrt(dy + 0.02f)), Smooth(0.09f, 0.0f, dy * MathF.Sqrt(dx + 0.02f)));
        var glint = Edge(r, 0.3f, 0.42f);
        return MathF.Min(1, MathF.Max(star * Edge(r, 0.8f, 1f), glint));
    });

    /// <summary>A five-pointed star stamp: white fill inside a darker rim (its colours are tinted).</summary>
    public static Texture2D StarStamp(int size = 128) => Drawn("stamp_star", size, TextureWrapMode.Clamp, () =>
    {
        var data = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var x = (i + 0.5f) / size * 2 - 1;
                var y = (j + 0.5f) / size * 2 - 1;
                var d = StarDistance(x, y);
                var a = Smooth(0.02f, -0.02f, d);
                var shade = d > -0.09f ? 0.55f : 1f - 0.15f * MathF.Max(0, y);
                Write(data, (j * size + i) * 4, shade, shade, shade, a);
            }
        }
        return data;
    });

    /// <summary>Tileable paper tooth: fine, with the odd deeper pit.</summary>
    public static Texture2D PaperGrain(int size = 256) => Grain("grain_paper", size, 5, 32, 0.65f);

    /// <summary>Coarse board texture for chalk.</summary>
    public static Texture2D ChalkGrain(int size = 256) => Grain("grain_chalk", size, 7, 16, 0.5f);

    public static Texture2D Stripes(Color a, Color b, int size = 128) => Pattern("pattern_stripes", size, (x, y) => ((x + y) % 1f) < 0.5f ? a : b);

    public static Texture2D Dots(Color dot, Color ground, int size = 128) => Pattern("pattern_dots", size, (x, y) =>
    {
        var dx = (x * 4 % 1f) - 0.5f;
        var dy = (y * 4 % 1f) - 0.5f;
        return dx * dx + dy * dy < 0.09f ? dot : ground;
    });

    public static Texture2D Checks(Color a, Color b, int size = 128) => Pattern("pattern_checks", size, (x, y) => ((int)(x * 4) + (int)(y * 4)) % 2 == 0 ? a : b);

    /// <summary>A dab covering the whole canvas, for the bucket that paints with its dabs alone.</summary>
    public static Texture2D Solid(int size = 4) => Drawn("tip_solid", size, TextureWrapMode.Clamp, () =>
    {
        var data = new byte[size * size * 4];
        Array.Fill(data, (byte)255);
        return data;
    });

    private static float StarDistance(float x, float y)
    {
        var ang = MathF.Atan2(x, y);
        var r = MathF.Sqrt(x * x + y * y);
        var seg = MathF.Tau / 5;
        var a = MathF.Abs(((ang % seg) + seg) % seg - seg / 2) / (seg / 2);
        return r - Lerp(0.42f, 0.95f, a);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Texture2D Tip(string name, int size, Func<float, float, float, float> alpha) => Drawn(name, size, TextureWrapMode.Clamp, () =>
    {
        var px = new float[size * size];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var x = (i + 0.5f) / size;
                var y = (j + 0.5f) / size;
                var r = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) * 2;
                px[j * size + i] = Math.Clamp(alpha(x, y, r), 0, 1);
            }
        }
        return AlphaBytes(px);
    });

    private static byte[] AlphaBytes(float[] alpha)
    {
        var data = new byte[alpha.Length * 4];
        for (var k = 0; k < alpha.Length; k++)
        {
            var a = (byte)MathF.Round(Math.Clamp(alpha[k], 0, 1) * 255);
            data[k * 4] = data[k * 4 + 1] = data[k * 4 + 2] = data[k * 4 + 3] = a;
        }
        return data;
    }

    private static Texture2D Grain(string name, int size, int seed, int cells, float pits) => Drawn(name, size, TextureWrapMode.Repeat, () =>
    {
        var fine = new TileNoise(seed, cells);
        var coarse = new TileNoise(seed + 1, cells / 4);
        var data = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                var u = (float)i / size;
                var v = (float)j / size;
                var g = 0.55f * fine.Sample(u * cells, v * cells) + 0.25f * fine.Sample(u * cells * 2 + 7, v * cells * 2) + 0.2f * coarse.Sample(u * cells / 4, v * cells / 4);
                g = MathF.Min(g, pits + (1 - pits) * fine.Sample(u * cells * 4, v * cells * 4 + 3) * 1.4f);
                var b = (byte)MathF.Round(Math.Clamp(g, 0, 1) * 255);
                var o = (j * size + i) * 4;
                data[o] = data[o + 1] = data[o + 2] = b;
                data[o + 3] = 255;
            }
        }
        return data;
    });

    private static Texture2D Pattern(string name, int size, Func<float, float, Color> color)
    {
        var data = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
            {
                var c = color((i + 0.5f) / size, (j + 0.5f) / size);
                Write(data, (j * size + i) * 4, c.R, c.G, c.B, c.A);
            }
        return Make(name, size, size, data, TextureWrapMode.Repeat);
    }

    private static void Write(byte[] data, int o, float r, float g, float b, float a)
    {
        data[o] = (byte)MathF.Round(r * a * 255);
        data[o + 1] = (byte)MathF.Round(g * a * 255);
        data[o + 2] = (byte)MathF.Round(b * a * 255);
        data[o + 3] = (byte)MathF.Round(a * 255);
    }

    /// <summary>
    /// A texture of an image that depends on its name and size alone: drawn once for the running
    /// engine and shared by every brush set made there, so that each coloring screen's brushes
    /// cost neither drawing nor another copy on the device. Its pixels leave the CPU once it is
    /// on the device. Pixels drawn ahead (<see cref="DrawAhead"/>) are taken when they are ready;
    /// otherwise the image is drawn here.
    /// </summary>
    private static Texture2D Drawn(string name, int size, TextureWrapMode wrap, Func<byte[]> draw)
    {
        if (!Runtime.HasCurrent || Environment.CurrentManagedThreadId != Runtime.Current.MainThreadId)
            return Make(name, size, size, draw(), wrap);
        var shared = Shared(Runtime.Current);
        if (shared.Textures.TryGetValue((name, size), out var made) && !made.IsDestroyed)
            return made;
        if (shared.Gathering)
        {
            if (shared.Ahead.TryAdd((name, size), SharedBrushTextures.BeingDrawn))
                _ = PoolWork.Run(() => shared.Ahead.TryUpdate((name, size), draw(), SharedBrushTextures.BeingDrawn));
            return shared.Placeholder ??= new Texture2D(1, 1) { Name = "drawing_ahead" };
        }
        // Pixels still being drawn are not waited for: the image is drawn here instead, and the
        // entry left behind keeps the pool's late pixels from being kept.
        if (!shared.Ahead.TryRemove((name, size), out var pixels) || pixels.Length == 0)
        {
            shared.Ahead[(name, size)] = SharedBrushTextures.DrawnWithout;
            pixels = draw();
        }
        made = Make(name, size, size, pixels, wrap);
        shared.Textures[(name, size)] = made;
        return made;
    }

    private static SharedBrushTextures Shared(Runtime rt)
    {
        var shared = rt.GetService<SharedBrushTextures>();
        if (shared is null)
            rt.AddService(shared = new SharedBrushTextures());
        return shared;
    }

    private sealed class SharedBrushTextures
    {
        public readonly Dictionary<(string Name, int Size), Texture2D> Textures = new();

        /// <summary>
        /// Pixels drawn ahead on the pool, taken by the first texture of their image; one of the
        /// two empty marks while they are being drawn or once the image was drawn without them.
        /// </summary>
        public readonly ConcurrentDictionary<(string Name, int Size), byte[]> Ahead = new();

        public static readonly byte[] BeingDrawn = new byte[0];
        public static readonly byte[] DrawnWithout = new byte[0];

        /// <summary>While <see cref="DrawAhead"/> gathers the images to draw.</summary>
        public bool Gathering;

        /// <summary>What an image asked for while gathering stands for; never drawn.</summary>
        public Texture2D? Placeholder;
    }

    /// <summary>Makes the brush images the coloring screen starts with, so its first opening finds them ready.</summary>
    public static void Prepare()
    {
        _ = new[] { PaperGrain(), ChalkGrain(), RoundHard(), RoundSoft(), Crayon(), Pencil(), Bristle(), Chalk(), Spray(), Sparkle(), StarStamp(), Solid() };
    }

    /// <summary>
    /// Starts drawing the pixels of the images <see cref="Prepare"/> makes on the pool, so that
    /// making them later on the loop costs only their upload. Call on the loop; images already
    /// made or being drawn are left as they are.
    /// </summary>
    public static void DrawAhead()
    {
        Runtime.AssertMainThread();
        var shared = Shared(Runtime.Current);
        shared.Gathering = true;
        try
        {
            Prepare();
        }
        finally
        {
            shared.Gathering = false;
            EngineObject.Destroy(shared.Placeholder);
            shared.Placeholder = null;
        }
    }

    private static Texture2D Make(string name, int w, int h, byte[] premultiplied, TextureWrapMode wrap)
    {
        var t = new Texture2D(w, h) { Name = name, WrapMode = wrap, FilterMode = FilterMode.Bilinear };
        t.SetPixelData(premultiplied);
        return t;
    }

    private static void Splat(float[] px, int size, float cx, float cy, float radius, float strength)
    {
        var r = (int)MathF.Ceiling(radius + 1);
        for (var j = (int)cy - r; j <= (int)cy + r; j++)
            for (var i = (int)cx - r; i <= (int)cx + r; i++)
            {
                if (i < 0 || j < 0 || i >= size || j >= size)
                    continue;
                var d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                var a = Math.Clamp(radius + 0.5f - d, 0, 1) * strength;
                px[j * size + i] = MathF.Max(px[j * size + i], a);
            }
    }

    /// <summary>Anti-aliased fall-off from 1 inside <paramref name="inner"/> to 0 at <paramref name="outer"/>.</summary>
    private static float Edge(float r, float inner, float outer) => Smooth(outer, inner, r);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Seeded value noise that wraps every <c>period</c> lattice cells.</summary>
    private sealed class TileNoise
    {
        private readonly float[] _values;
        private readonly int _period;

        public TileNoise(int seed, int period)
        {
            _period = Math.Max(1, period);
            var rng = new Random(seed);
            _values = new float[_period * _period];
            for (var i = 0; i < _values.Length; i++)
                _values[i] = rng.NextSingle();
        }

        public float Sample(float x, float y)
        {
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            var fx = x - x0;
            var fy = y - y0;
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            var a = At(x0, y0);
            var b = At(x0 + 1, y0);
            var c = At(x0, y0 + 1);
            var d = At(x0 + 1, y0 + 1);
            return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
        }

        private float At(int x, int y)
        {
            x = ((x % _period) + _period) % _period;
            y = ((y % _period) + _period) % _period;
            return _values[y * _period + x];
        }
    }
}
