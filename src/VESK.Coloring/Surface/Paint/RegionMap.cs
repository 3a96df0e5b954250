namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// A page's region map, where each region is drawn in a flat colour of its own. A page has a few
/// dozen regions, so each pixel keeps the index of its colour in a table: a byte while there are
/// at most 256 colours, two bytes past that, instead of the colour itself.
/// </summary>
public sealed class RegionMap
{
    private const int NarrowColours = 256;

    private readonly List<uint> _colours = [];
    private readonly Dictionary<uint, int> _indexOf = [];
    private byte[]? _narrow;
    private ushort[]? _wide;
    // The last colour added and its index: rows hold long runs of one colour.
    private uint _lastColour;
    private int _lastIndex = -1;
    private int _added;

    public RegionMap(int width, int height)
    {
        Width = width;
        Height = height;
        _narrow = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Distinct colours in the map (up to 65,536 are told apart).</summary>
    public int ColourCount => _colours.Count;

    /// <summary>The next rows, bottom-up, each pixel a packed RGBA colour; rows go in until the map is full.</summary>
    public void AddRows(ReadOnlySpan<uint> pixels)
    {
        if (pixels.Length % Width != 0 || _added + pixels.Length > Width * Height)
            throw new ArgumentException($"Whole rows of {Width} pixels, within the {Width}x{Height} map", nameof(pixels));
        foreach (var c in pixels)
        {
            var i = c == _lastColour && _lastIndex >= 0 ? _lastIndex : IndexFor(c);
            if (_narrow is not null)
                _narrow[_added] = (byte)i;
            else
                _wide![_added] = (ushort)i;
            _added++;
        }
    }

    /// <summary>The colour under a pixel, from the bottom left.</summary>
    public uint ColourAt(int x, int y)
    {
        var p = y * Width + x;
        return _colours[_narrow is not null ? _narrow[p] : _wide![p]];
    }

    /// <summary>
    /// Marks in <paramref name="marks"/> (one per output pixel) the pixels of row <paramref name="y"/>,
    /// every <paramref name="step"/>th from the left, that have the colour; false when the colour
    /// is nowhere in the map.
    /// </summary>
    public bool MarkRow(int y, int step, uint colour, Span<byte> marks)
    {
        if (!_indexOf.TryGetValue(colour, out var key))
            return false;
        if (_narrow is not null)
            Mark(_narrow.AsSpan(y * Width, Width), step, (byte)key, marks);
        else
            Mark(_wide.AsSpan(y * Width, Width), step, (ushort)key, marks);
        return true;
    }

    // Each pixel that keys to the colour, grown by one to either side.
    private static void Mark<T>(ReadOnlySpan<T> src, int step, T key, Span<byte> marks)
        where T : struct, IEquatable<T>
    {
        var w = marks.Length;
        for (var x = 0; x < w; x++)
        {
            if (!src[x * step].Equals(key))
                continue;
            marks[x] = 1;
            if (x > 0)
                marks[x - 1] = 1;
            if (x + 1 < w)
                marks[x + 1] = 1;
        }
    }

    private int IndexFor(uint c)
    {
        if (!_indexOf.TryGetValue(c, out var i))
        {
            i = _colours.Count;
            // No page has that many regions: colours past the table's end (a picture that is no
            // region map) share its last entry instead of failing the page.
            if (i > ushort.MaxValue)
                return _lastIndex = ushort.MaxValue;
            if (i == NarrowColours)
                Widen();
            _colours.Add(c);
            _indexOf[c] = i;
        }
        _lastColour = c;
        _lastIndex = i;
        return i;
    }

    private void Widen()
    {
        _wide = new ushort[Width * Height];
        for (var p = 0; p < _added; p++)
            _wide[p] = _narrow![p];
        _narrow = null;
    }
}
