namespace Tidewell.Engine.UI;

/// <summary>
/// The textures of the shared glyph atlas for the running runtime: one per page, kept in step
/// with the atlas. Texts sample them. Each texture takes its page's own pixels, so a page is held
/// once on this side of the device. A page not drawn from since it was last put on the device
/// takes only the part that changed; a page that was drawn from goes onto the device afresh, so
/// that new glyphs never wait for the queued frames that read it. Before the frame's texts lay
/// out their glyphs, an atlas that overflowed starts over.
/// </summary>
public sealed class GlyphTextures : IDisposable
{
    /// <summary>The largest page put on the device whole for a change: larger ones cost more to copy than a wait.</summary>
    public const int FreshPageMaxSize = 2048;

    private readonly List<Texture2D> _textures = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<byte[]> _arrays = new();
    private readonly List<int> _versions = new();
    // Whether each page's texture was handed out for drawing since it last went onto the device whole.
    private readonly List<bool> _drawn = new();
    private readonly Runtime _runtime;

    private GlyphTextures(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.PostUpdate, StartOverIfFull);
    }

    public static GlyphTextures Current
    {
        get
        {
            var rt = Runtime.Current;
            var t = rt.GetService<GlyphTextures>();
            if (t is null)
            {
                t = new GlyphTextures(rt);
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
                _textures.Add(Texture2D.SharingPixels(page.Size, page.Size, page.Pixels, coverage: !page.IsColor));
                _textures[i].Name = "Glyphs" + i;
                _pages.Add(page);
                _arrays.Add(page.Pixels);
                _versions.Add(page.Version);
                _drawn.Add(false);
                page.ClearDirty();
                continue;
            }
            var texture = _textures[i];
            if (_pages[i] != page || texture.IsCoverage == page.IsColor)
            {
                // The atlas started over and this place holds another page.
                texture.Dispose();
                texture = _textures[i] = Texture2D.SharingPixels(page.Size, page.Size, page.Pixels, coverage: !page.IsColor);
                texture.Name = "Glyphs" + i;
                _pages[i] = page;
                _arrays[i] = page.Pixels;
                _versions[i] = page.Version;
                _drawn[i] = false;
                page.ClearDirty();
                continue;
            }
            if (_versions[i] == page.Version)
                continue;
            if (!ReferenceEquals(_arrays[i], page.Pixels))
            {
                // The page grew into a new array.
                texture.SharePixels(page.Size, page.Size, page.Pixels);
                _arrays[i] = page.Pixels;
                _drawn[i] = false;
            }
            else if (page.Dirty is { } d)
            {
                var afresh = _drawn[i] && page.Size <= FreshPageMaxSize;
                // New glyphs land where nothing drawn samples the page, so they change no pixel
                // on the screen: the texts that take them name where they change.
                var asked = _runtime.RedrawState;
                texture.SharedPixelsChanged(d.X, page.Size - d.Y - d.Height, d.Width, d.Height, afresh);
                _runtime.RedrawState = asked;
                if (afresh)
                    _drawn[i] = false;
            }
            page.ClearDirty();
            _versions[i] = page.Version;
        }
        // Pages dropped when the atlas started over.
        for (var i = _textures.Count - 1; i >= pages.Count; i--)
        {
            _textures[i].Dispose();
            _textures.RemoveAt(i);
            _pages.RemoveAt(i);
            _arrays.RemoveAt(i);
            _versions.RemoveAt(i);
            _drawn.RemoveAt(i);
        }
    }

    private void StartOverIfFull() => Atlas.StartOverIfFull();

    public void Dispose()
    {
        _runtime.RemovePhaseHandler(FramePhase.PostUpdate, StartOverIfFull);
        foreach (var t in _textures)
            t.Dispose();
        _textures.Clear();
        _pages.Clear();
        _arrays.Clear();
        _versions.Clear();
        _drawn.Clear();
    }
}
