namespace Tidewell.Engine.UI;

/// <summary>
/// The textures of the shared glyph atlas for the running runtime: one per page, kept in step
/// with the atlas by uploading only the part of a page that changed. Texts sample them.
/// </summary>
public sealed class GlyphTextures : IDisposable
{
    private readonly List<Texture2D> _textures = new();
    private readonly List<int> _versions = new();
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
        return _textures[Math.Clamp(page, 0, _textures.Count - 1)];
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
                _textures.Add(new Texture2D(page.Size, page.Size) { Name = "Glyphs" + i });
                _versions.Add(-1);
            }
            var texture = _textures[i];
            if (_versions[i] == page.Version)
                continue;
            if (texture.Width != page.Size || _versions[i] < 0)
            {
                if (texture.Width != page.Size)
                    texture.Reinitialize(page.Size, page.Size);
                texture.SetPixelData(Flip(page.Pixels, page.Size, 0, 0, page.Size, page.Size));
            }
            else if (page.Dirty is { } d)
                texture.SetPixelData(d.X, page.Size - d.Y - d.Height, d.Width, d.Height, Flip(page.Pixels, page.Size, d.X, d.Y, d.Width, d.Height));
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
