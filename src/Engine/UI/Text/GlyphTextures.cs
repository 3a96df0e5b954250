namespace Tidewell.Engine.UI;

/// <summary>
/// The textures of the shared glyph atlas for the running runtime: one per page, kept in step
/// with the atlas. Texts sample them. A page not drawn from since it was last put on the device
/// takes only the part that changed; a page that was drawn from goes onto the device afresh (up to
/// <see cref="FreshPageMaxSize"/>), so that new glyphs never wait for the queued frames that read it.
/// </summary>
public sealed class GlyphTextures : IDisposable
{
    /// <summary>The largest page put on the device whole for a change: larger ones cost more to copy than a wait.</summary>
    public const int FreshPageMaxSize = 2048;

    private readonly List<Texture2D> _textures = new();
    private readonly List<int> _versions = new();
    // Whether each page's texture was handed out for drawing since it last went onto the device whole.
    private readonly List<bool> _drawn = new();
    private byte[] _scratch = Array.Empty<byte>();

    private GlyphTextures()
    {
    }

    public static GlyphTextures Current
    {
        get
        {
            var rt = Runtime.Current;
            var t = rt.GetService<GlyphTextures>();
            if (t is null)
            {
                t = new GlyphTextures();
                rt.AddService(t);
            }
            return t;
        }
    }

    public GlyphAtlas Atlas => GlyphAtlas.Shared;

    /// <summary>The texture of a page, brought up to date.</summary>
    public Texture2D GetPage(int page)
    {
        Sync();
        var i = Math.Clamp(page, 0, _textures.Count - 1);
        _drawn[i] = true;
        return _textures[i];
    }

    /// <summary>Uploads what changed in the atlas since the last call.</summary>
    public void Sync()
    {
        var pages = Atlas.Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i == _textures.Count)
            {
                _textures.Add(new Texture2D(page.Size, page.Size, readable: true) { Name = "Glyphs" + i });
                _versions.Add(-1);
                _drawn.Add(false);
            }
            var texture = _textures[i];
            if (_versions[i] == page.Version)
                continue;
            if (texture.Width != page.Size || _versions[i] < 0)
            {
                if (texture.Width != page.Size)
                    texture.Reinitialize(page.Size, page.Size);
                // Row by row into the texture's own copy, which goes on the device whole when next
                // drawn: a whole page needs no scratch buffer of its size kept for the small changes.
                var rowBytes = page.Size * 4;
                for (var row = 0; row < page.Size; row++)
                    texture.SetPixelData(0, page.Size - 1 - row, page.Size, 1, page.Pixels.AsSpan(row * rowBytes, rowBytes));
                _drawn[i] = false;
            }
            else if (page.Dirty is { } d)
            {
                var rows = Flip(page.Pixels, page.Size, d.X, d.Y, d.Width, d.Height);
                var y = page.Size - d.Y - d.Height;
                if (_drawn[i] && page.Size <= FreshPageMaxSize)
                {
                    texture.SetPixelDataAfresh(d.X, y, d.Width, d.Height, rows);
                    _drawn[i] = false;
                }
                else
                    texture.SetPixelData(d.X, y, d.Width, d.Height, rows);
            }
            page.ClearDirty();
            _versions[i] = page.Version;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures)
            t.Dispose();
        _textures.Clear();
        _versions.Clear();
        _drawn.Clear();
    }

    // Atlas rows run from the top, texture rows from the bottom.
    private ReadOnlySpan<byte> Flip(byte[] pixels, int size, int x, int y, int w, int h)
    {
        var n = w * h * 4;
        if (_scratch.Length < n)
            _scratch = new byte[n];
        for (var row = 0; row < h; row++)
            pixels.AsSpan(((y + row) * size + x) * 4, w * 4).CopyTo(_scratch.AsSpan((h - 1 - row) * w * 4));
        return _scratch.AsSpan(0, n);
    }
}
