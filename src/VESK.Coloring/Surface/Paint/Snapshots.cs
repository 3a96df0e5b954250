using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The paint texture after a stroke, packed, with the glitter mask of that moment.</summary>
public sealed class Snapshot(int strokeIndex, PackedImage texture, PackedImage? glitterMask)
{
    public int StrokeIndex { get; } = strokeIndex;

    /// <summary>The copy of the paint texture; none once the snapshot has been freed.</summary>
    public PackedImage? Texture { get; private set; } = texture;

    /// <summary>Owned by the snapshot from its making; none once freed.</summary>
    public PackedImage? GlitterMask { get; private set; } = glitterMask;

    /// <summary>Frees the copy and the mask.</summary>
    public void Clear()
    {
        Texture = null;
        GlitterMask = null;
    }
}

/// <summary>
/// Paint-texture copies by stroke index, in the order taken; the last <see cref="MaxSnapshots"/>
/// taken are kept. They are held packed in memory rather than as textures: a page is mostly plain
/// colour, and what did not change between two copies is held once.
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
                s.Texture?.CollectTiles(tiles);
                s.GlitterMask?.CollectTiles(tiles);
            }
            return tiles.Sum(t => (long)t.Length);
        }
    }

    /// <summary>
    /// Reads the texture band by band and keeps it packed, taking ownership of the mask. A copy at
    /// the same index is freed; the new one goes last, and the oldest taken go while too many are kept.
    /// </summary>
    public void SaveSnapshot(RenderTexture source, PackedImage? glitterMask, int strokeIndex)
    {
        RemoveWhere(s => s.StrokeIndex == strokeIndex);
        var earlier = GetNearestSnapshot(strokeIndex)?.Texture;
        var paint = new PackedImage(source.Width, source.Height);
        for (var b = 0; b < paint.BandCount; b++)
        {
            var (y, rows) = paint.Band(b);
            var band = BandBuffer(paint, rows);
            source.ReadPixels(new RectInt(0, y, source.Width, rows), band);
            paint.PackBand(b, band, earlier);
        }
        _items.Add(new Snapshot(strokeIndex, paint, glitterMask));
        while (_items.Count > MaxSnapshots)
        {
            _items[0].Clear();
            _items.RemoveAt(0);
        }
    }

    /// <summary>Writes a snapshot's paint over the texture; false (and nothing written) when it was freed or the sizes differ.</summary>
    public bool Restore(Snapshot snapshot, RenderTexture target)
    {
        if (snapshot.Texture is not { } paint)
            return false;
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

    public void ClearSnapshotsLaterThan(int strokeIndex) => RemoveWhere(s => s.StrokeIndex > strokeIndex);

    public void ClearAll() => RemoveWhere(static _ => true);

    /// <summary>The list position just after the last snapshot, searching from the end, taken for an earlier stroke; 0 when none is.</summary>
    public int CalcInsertionIndex(int strokeIndex)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i].StrokeIndex < strokeIndex)
                return i + 1;
        return 0;
    }

    private void RemoveWhere(Predicate<Snapshot> match)
    {
        foreach (var s in _items)
            if (match(s))
                s.Clear();
        _items.RemoveAll(match);
    }
}
