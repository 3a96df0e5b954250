using SkiaSharp;

namespace Tidewell.Engine.UI;

/// <summary>Where a rasterised glyph sits: its page, its pixels there, and its offset from the pen position.</summary>
/// <param name="Left">Pixels from the glyph origin to the bitmap's left edge.</param>
/// <param name="Top">Pixels from the baseline up to the bitmap's top edge.</param>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, float Left, float Top, bool IsColor)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Glyph bitmaps rasterised once, at the size they are shown in pixels, and packed into pages
/// of premultiplied RGBA (white with coverage as alpha, colour glyphs in their colours). Pages
/// start small and double up to <see cref="MaxPageSize"/>, then new pages are added. Each page
/// keeps the rectangle changed since its last upload so textures update only that part.
/// </summary>
public sealed class GlyphAtlas
{
    public const int MaxPageSize = 4096;
    private const int Padding = 1;

    private static GlyphAtlas? _shared;
    private readonly Dictionary<(int Face, ushort Glyph, int Size), AtlasGlyph> _glyphs = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly int _initialSize;

    public GlyphAtlas(int initialPageSize = 1024)
    {
        _initialSize = Math.Clamp(initialPageSize, 64, MaxPageSize);
        _pages.Add(new AtlasPage(_initialSize));
    }

    /// <summary>The atlas all text graphics share.</summary>
    public static GlyphAtlas Shared => _shared ??= new GlyphAtlas();

    public IReadOnlyList<AtlasPage> Pages => _pages;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Bumped when a page grew, so placed glyphs must look up their texture coordinates again.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Pixel sizes are kept to a quarter pixel so near-equal sizes share bitmaps.</summary>
    public static float QuantizeSize(float pixelSize) => MathF.Max(1, MathF.Round(pixelSize * 4) / 4);

    public AtlasGlyph GetGlyph(FontFace face, ushort glyph, float pixelSize)
    {
        var q = QuantizeSize(pixelSize);
        var key = (face.Id, glyph, (int)(q * 4));
        if (_glyphs.TryGetValue(key, out var found))
            return found;
        var placed = Rasterize(face, glyph, q);
        _glyphs[key] = placed;
        return placed;
    }

    private AtlasGlyph Rasterize(FontFace face, ushort glyph, float size)
    {
        using var font = face.CreateFont(size);
        Span<ushort> ids = stackalloc ushort[] { glyph };
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds, null);
        var b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, face.IsColor);
        var left = (int)MathF.Floor(b.Left) - 1;
        var top = (int)MathF.Floor(b.Top) - 1;
        var w = (int)MathF.Ceiling(b.Right) + 1 - left;
        var h = (int)MathF.Ceiling(b.Bottom) + 1 - top;
        if (w + 2 * Padding > MaxPageSize || h + 2 * Padding > MaxPageSize)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, face.IsColor);

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        using (var builder = new SKTextBlobBuilder())
        {
            canvas.Clear(SKColors.Transparent);
            builder.AddPositionedRun(ids, font, new[] { new SKPoint(-left, -top) });
            using var blob = builder.Build();
            if (blob is not null)
                canvas.DrawText(blob, 0, 0, paint);
        }

        var (pageIndex, x, y) = Allocate(w + 2 * Padding, h + 2 * Padding);
        var page = _pages[pageIndex];
        page.Write(x + Padding, y + Padding, w, h, bitmap.GetPixelSpan());
        return new AtlasGlyph(pageIndex, x + Padding, y + Padding, w, h, left, -top, face.IsColor);
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        var pi = _pages.Count - 1;
        var page = _pages[pi];
        while (true)
        {
            if (page.TryPack(w, h, out var x, out var y))
                return (pi, x, y);
            if (page.Size < MaxPageSize)
            {
                page.Grow();
                LayoutVersion++;
                continue;
            }
            page = new AtlasPage(_initialSize);
            _pages.Add(page);
            pi++;
        }
    }
}

/// <summary>One square page of the glyph atlas, packed shelf by shelf.</summary>
public sealed class AtlasPage
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    internal AtlasPage(int size)
    {
        Size = size;
        Pixels = new byte[size * size * 4];
    }

    public int Size { get; private set; }

    /// <summary>Premultiplied RGBA, rows from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped on every change of pixels or size.</summary>
    public int Version { get; private set; }

    /// <summary>The part changed since <see cref="ClearDirty"/>, as x, y, width, height; null when clean.</summary>
    public (int X, int Y, int Width, int Height)? Dirty { get; private set; }

    public void ClearDirty() => Dirty = null;

    internal bool TryPack(int w, int h, out int x, out int y)
    {
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h <= s.Height && h * 4 >= s.Height * 3 && s.X + w <= Size)
            {
                x = s.X;
                y = s.Y;
                _shelves[i] = (s.Y, s.Height, s.X + w);
                return true;
            }
        }
        if (_nextShelfY + h <= Size && w <= Size)
        {
            x = 0;
            y = _nextShelfY;
            _shelves.Add((y, h, w));
            _nextShelfY += h;
            return true;
        }
        x = y = 0;
        return false;
    }

    /// <summary>Doubles the page; existing pixels keep their place, so only texture coordinates change.</summary>
    internal void Grow()
    {
        var size = Size * 2;
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < Size; row++)
            Buffer.BlockCopy(Pixels, row * Size * 4, pixels, row * size * 4, Size * 4);
        // Shelves may now run wider.
        Pixels = pixels;
        Size = size;
        Version++;
        Dirty = (0, 0, size, size);
    }

    internal void Write(int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        for (var row = 0; row < h; row++)
            rgba.Slice(row * w * 4, w * 4).CopyTo(Pixels.AsSpan(((y + row) * Size + x) * 4, w * 4));
        Version++;
        if (Dirty is { } d)
        {
            var x0 = Math.Min(d.X, x);
            var y0 = Math.Min(d.Y, y);
            var x1 = Math.Max(d.X + d.Width, x + w);
            var y1 = Math.Max(d.Y + d.Height, y + h);
            Dirty = (x0, y0, x1 - x0, y1 - y0);
        }
        else
            Dirty = (x, y, w, h);
    }
}
