using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>A copy of the paint texture after a stroke, with the glitter mask of that moment.</summary>
public sealed class Snapshot(int strokeIndex, RenderTexture texture, Texture2D? glitterMask)
{
    public int StrokeIndex { get; } = strokeIndex;
    public RenderTexture Texture { get; } = texture;
    public Texture2D? GlitterMask { get; } = glitterMask;

    public void Release()
    {
        Texture.Release();
        GlitterMask?.Release();
    }
}

/// <summary>Paint-texture copies by stroke index; the newest <see cref="MaxSnapshots"/> are kept.</summary>
public sealed class Snapshots
{
    public const int MaxSnapshots = 5;
    private readonly List<Snapshot> _items = new();

    public int Count => _items.Count;

    public IReadOnlyList<Snapshot> Items => _items;

    /// <summary>Copies the texture on the GPU (a plain copy: no blending, no stencil).</summary>
    public void SaveSnapshot(RenderTexture source, Texture2D? glitterMask, int strokeIndex)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].StrokeIndex == strokeIndex)
            {
                _items[i].Release();
                _items.RemoveAt(i);
            }
        }
        var copy = new RenderTexture(source.Width, source.Height) { Name = "Snapshot " + strokeIndex };
        Graphics.Blit(source, copy);
        var at = _items.FindIndex(s => s.StrokeIndex > strokeIndex);
        var snap = new Snapshot(strokeIndex, copy, glitterMask);
        if (at < 0)
            _items.Add(snap);
        else
            _items.Insert(at, snap);
        while (_items.Count > MaxSnapshots)
        {
            _items[0].Release();
            _items.RemoveAt(0);
        }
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

    public void ClearSnapshotsLaterThan(int strokeIndex)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].StrokeIndex > strokeIndex)
            {
                _items[i].Release();
                _items.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        foreach (var s in _items)
            s.Release();
        _items.Clear();
    }
}
