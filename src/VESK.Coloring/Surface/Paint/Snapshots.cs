using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The paint texture after a stroke, packed, with the glitter mask of that moment.</summary>
public sealed class Snapshot(int strokeIndex, PackedImage paint, PackedImage? glitterMask)
{
    public int StrokeIndex { get; } = strokeIndex;
    public PackedImage Paint { get; } = paint;
    public PackedImage? GlitterMask { get; } = glitterMask;
}

/// <summary>
/// Paint-texture copies by stroke index; the newest <see cref="MaxSnapshots"/> are kept. They are
/// held packed in memory rather than as textures: a page is mostly plain colour, and what did not
/// change between two copies is held once.
/// </summary>
public sealed class Snapshots
{
    public const int MaxSnapshots = 5;
    private readonly List<Snapshot> _items = new();
    private byte[] _band = [];

    public int Count => _items.Count;

    public IReadOnlyList<Snapshot> Items => _items;

    /// <summary>The bytes all snapshots hold, each shared tile counted once.</summary>
    public long PackedBytes
    {
        get
        {
            var tiles = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
            foreach (var s in _items)
            {
                s.Paint.CollectTiles(tiles);
                s.GlitterMask?.CollectTiles(tiles);
            }
            return tiles.Sum(t => (long)t.Length);
        }
    }

    /// <summary>Reads the texture band by band and keeps it packed, replacing any copy at this index.</summary>
    public void SaveSnapshot(RenderTexture source, PackedImage? glitterMask, int strokeIndex)
    {
        _items.RemoveAll(s => s.StrokeIndex == strokeIndex);
        var earlier = GetNearestSnapshot(strokeIndex)?.Paint;
        var paint = new PackedImage(source.Width, source.Height);
        for (var b = 0; b < paint.BandCount; b++)
        {
            var (y, rows) = paint.Band(b);
            var band = BandBuffer(paint, rows);
            source.ReadPixels(new RectInt(0, y, source.Width, rows), band);
            paint.PackBand(b, band, earlier);
        }
        var at = _items.FindIndex(s => s.StrokeIndex > strokeIndex);
        var snap = new Snapshot(strokeIndex, paint, glitterMask);
        if (at < 0)
            _items.Add(snap);
        else
            _items.Insert(at, snap);
        while (_items.Count > MaxSnapshots)
            _items.RemoveAt(0);
    }

    /// <summary>Writes a snapshot's paint over the texture; false (and nothing written) when the sizes differ.</summary>
    public bool Restore(Snapshot snapshot, RenderTexture target)
    {
        var paint = snapshot.Paint;
        if (paint.Width != target.Width || paint.Height != target.Height)
            return false;
        for (var b = 0; b < paint.BandCount; b++)
        {
            var (y, rows) = paint.Band(b);
            var band = BandBuffer(paint, rows);
            paint.UnpackBand(b, band);
            target.WritePixels(new RectInt(0, y, target.Width, rows), band);
        }
        return true;
    }

    private Span<byte> BandBuffer(PackedImage image, int rows)
    {
        if (_band.Length < image.BandBytes)
            _band = new byte[image.BandBytes];
        return _band.AsSpan(0, image.Width * rows * 4);
    }

    /// <summary>The snapshot with the greatest index not above <paramref name="strokeIndex"/>, or none.</summary>
    public Snapshot? GetNearestSnapshot(int strokeIndex)
    {
        Snapshot? best = null;
        foreach (var s in _items)
            if (s.StrokeIndex >= 0 && s.StrokeIndex <= strokeIndex && (best is null || s.StrokeIndex > best.StrokeIndex))
                best = s;
        return best;
    }

    public void ClearSnapshotsLaterThan(int strokeIndex) => _items.RemoveAll(s => s.StrokeIndex > strokeIndex);

    public void Clear() => _items.Clear();
}
