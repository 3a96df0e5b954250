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
/// Glyph bitmaps rasterised once, at the size they are shown in pixels, and packed into pages.
/// Plain glyphs keep their coverage alone, one byte a pixel, drawn as white; colour glyphs, and
/// the plain glyphs of texts that hold any, go on colour pages of premultiplied RGBA. Pages start
/// small and double up to <see cref="MaxPageSize"/>. A page that is full at that size takes the
/// overflow in another page until <see cref="StartOverIfFull"/>, which the frame calls before
/// texts lay out their glyphs: then every page is emptied and the glyphs shown are rasterised
/// again, so the sizes that animations pass through cost a bounded page instead of piling up. Each
/// page keeps the rectangle changed since its last upload so textures update only that part.
/// </summary>
public sealed class GlyphAtlas
{
    public const int MaxPageSize = 2048;
    private const int Padding = 1;

    private static GlyphAtlas? _shared;
    private readonly Dictionary<(int Face, ushort Glyph, int Size, bool Color), AtlasGlyph> _glyphs = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly int _initialSize;
    private readonly int _maxSize;
    private bool _overflowed;

    public GlyphAtlas(int initialPageSize = 1024, int maxPageSize = MaxPageSize)
    {
        _maxSize = Math.Clamp(maxPageSize, 64, MaxPageSize);
        _initialSize = Math.Clamp(initialPageSize, 64, _maxSize);
        _pages.Add(new AtlasPage(_initialSize));
    }

    /// <summary>The atlas all text graphics share.</summary>
    public static GlyphAtlas Shared => _shared ??= new GlyphAtlas();

    public IReadOnlyList<AtlasPage> Pages => _pages;

    public int GlyphCount => _glyphs.Count;

    /// <summary>Bumped when a page grew or the atlas started over, so placed glyphs must be looked up again.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>How many times the atlas has started over.</summary>
    public int StartedOver { get; private set; }

    /// <summary>Pixel sizes are kept to a quarter pixel so near-equal sizes share bitmaps.</summary>
    public static float QuantizeSize(float pixelSize) => MathF.Max(1, MathF.Round(pixelSize * 4) / 4);

    /// <summary>A glyph's place; on a colour page when <paramref name="colorPage"/> or the face draws in colour.</summary>
    public AtlasGlyph GetGlyph(FontFace face, ushort glyph, float pixelSize, bool colorPage = false)
    {
        var q = QuantizeSize(pixelSize);
        var color = colorPage || face.IsColor;
        var key = (face.Id, glyph, (int)(q * 4), color);
        if (_glyphs.TryGetValue(key, out var found))
            return found;
        var placed = Rasterize(face, glyph, q, color);
        _glyphs[key] = placed;
        return placed;
    }

    /// <summary>
    /// Empties every page once one has overflowed, keeping one page of each kind at the size it
    /// reached; true when it did. Glyphs are placed anew as texts ask for them.
    /// </summary>
    public bool StartOverIfFull()
    {
        if (!_overflowed)
            return false;
        _overflowed = false;
        _glyphs.Clear();
        var kept = new List<AtlasPage>(2);
        foreach (var page in _pages)
        {
            if (kept.Exists(p => p.IsColor == page.IsColor))
                continue;
            page.Clear();
            kept.Add(page);
        }
        _pages.Clear();
        _pages.AddRange(kept);
        LayoutVersion++;
        StartedOver++;
        return true;
    }

    private AtlasGlyph Rasterize(FontFace face, ushort glyph, float size, bool color)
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
        if (w + 2 * Padding > _maxSize || h + 2 * Padding > _maxSize)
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

        var (pageIndex, x, y) = Allocate(w + 2 * Padding, h + 2 * Padding, color);
        var page = _pages[pageIndex];
        page.Write(x + Padding, y + Padding, w, h, bitmap.GetPixelSpan());
        return new AtlasGlyph(pageIndex, x + Padding, y + Padding, w, h, left, -top, face.IsColor);
    }

    private (int Page, int X, int Y) Allocate(int w, int h, bool color)
    {
        var pi = _pages.FindLastIndex(p => p.IsColor == color);
        if (pi < 0)
        {
            _pages.Add(new AtlasPage(_initialSize, color));
            pi = _pages.Count - 1;
        }
        var page = _pages[pi];
        while (true)
        {
            if (page.TryPack(w, h, out var x, out var y))
                return (pi, x, y);
            if (page.Size < _maxSize)
            {
                page.Grow();
                LayoutVersion++;
                continue;
            }
            // Full: the glyph waits in a page of its own kind until the atlas starts over.
            _overflowed = true;
            page = new AtlasPage(_initialSize, color);
            _pages.Add(page);
            pi = _pages.Count - 1;
        }
    }
}

/// <summary>
/// One square page of the glyph atlas, packed shelf by shelf. Places are counted from the top
/// left; the pixels are stored with rows from the bottom, as a texture's are, so the page goes on
/// the device as it stands.
/// </summary>
public sealed class AtlasPage
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    internal AtlasPage(int size, bool isColor = false)
    {
        Size = size;
        IsColor = isColor;
        Pixels = new byte[size * size * BytesPerPixel];
    }

    public int Size { get; private set; }

    /// <summary>Premultiplied RGBA when true; otherwise coverage, one byte a pixel.</summary>
    public bool IsColor { get; }

    public int BytesPerPixel => IsColor ? 4 : 1;

    /// <summary>The pixels, rows from the bottom: see <see cref="Offset"/>.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped on every change of pixels or size.</summary>
    public int Version { get; private set; }

    /// <summary>The part changed since <see cref="ClearDirty"/>, as x, y (from the top), width, height; null when clean.</summary>
    public (int X, int Y, int Width, int Height)? Dirty { get; private set; }

    public void ClearDirty() => Dirty = null;

    /// <summary>Where the bytes of a pixel start in <see cref="Pixels"/>, x and y from the top left.</summary>
    public int Offset(int x, int y) => ((Size - 1 - y) * Size + x) * BytesPerPixel;

    /// <summary>A pixel as premultiplied RGBA, x and y from the top left: coverage reads as white.</summary>
    public Color32 PixelAt(int x, int y)
    {
        var i = Offset(x, y);
        if (!IsColor)
            return new Color32(Pixels[i], Pixels[i], Pixels[i], Pixels[i]);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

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
        var rowBytes = Size * BytesPerPixel;
        var pixels = new byte[size * size * BytesPerPixel];
        // Rows are stored from the bottom: the old rows move up by the added height.
        for (var row = 0; row < Size; row++)
            Buffer.BlockCopy(Pixels, row * rowBytes, pixels, (row + size - Size) * size * BytesPerPixel, rowBytes);
        // Shelves may now run wider.
        Pixels = pixels;
        Size = size;
        Version++;
        Dirty = (0, 0, size, size);
    }

    /// <summary>Empties the page at its size.</summary>
    internal void Clear()
    {
        Array.Clear(Pixels);
        _shelves.Clear();
        _nextShelfY = 0;
        Version++;
        Dirty = (0, 0, Size, Size);
    }

    /// <summary>Writes a bitmap of premultiplied RGBA rows from the top; a coverage page keeps its alpha.</summary>
    internal void Write(int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        for (var row = 0; row < h; row++)
        {
            var source = rgba.Slice(row * w * 4, w * 4);
            var target = Pixels.AsSpan(Offset(x, y + row), w * BytesPerPixel);
            if (IsColor)
                source.CopyTo(target);
            else
                for (var i = 0; i < w; i++)
                    target[i] = source[i * 4 + 3];
        }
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
