using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

public sealed partial class GraphicsDevice
{
    private RenderTexture? _screen;
    private Material? _presentMaterial;
    private Material? _blitMaterial;

    /// <summary>The logical screen size the app sees.</summary>
    public int LogicalWidth { get; }
    public int LogicalHeight { get; }

    /// <summary>Multisampling of the screen buffer (1 for none).</summary>
    public int ScreenSamples { get; }

    private bool _direct;
    private RectInt _content;
    private int _drawableWidth;
    private int _drawableHeight;

    /// <summary>
    /// The offscreen screen buffer (portrait, device pixels, depth and stencil), or null while the
    /// screen is drawn straight into the window's framebuffer.
    /// </summary>
    public RenderTexture? ScreenBuffer => _direct ? null : _screen;

    /// <summary>The screen's size in device pixels, portrait.</summary>
    public int ScreenPixelWidth => _direct ? _content.Width : _screen?.Width ?? 1;
    public int ScreenPixelHeight => _direct ? _content.Height : _screen?.Height ?? 1;

    /// <summary>True while cameras draw straight into the window (no multisampling, upright).</summary>
    public bool DrawsToWindow => _direct;

    /// <summary>Colour of the bars around the screen when it is drawn straight into the window.</summary>
    public Color BarColor { get; set; } = Color.Black;

    /// <summary>Draws the screen into an offscreen buffer of this size, presented (and turned) afterwards.</summary>
    public void SetScreenPixelSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!_direct && _screen is { } s && s.Width == width && s.Height == height)
            return;
        _direct = false;
        _screen?.Dispose();
        _screen = new RenderTexture(width, height, depthStencil: true, samples: ScreenSamples) { Name = "Screen", FilterMode = FilterMode.Bilinear };
        ScreenChanged();
    }

    /// <summary>
    /// Draws the screen straight into the window's framebuffer (which needs a stencil buffer) at
    /// the content rectangle of the drawable, saving a copy each frame.
    /// </summary>
    public void UseWindowFramebuffer(RectInt content, int drawableWidth, int drawableHeight)
    {
        if (_direct && _content == content && _drawableWidth == drawableWidth && _drawableHeight == drawableHeight)
            return;
        _direct = true;
        _content = content with { Width = Math.Max(1, content.Width), Height = Math.Max(1, content.Height) };
        _drawableWidth = drawableWidth;
        _drawableHeight = drawableHeight;
        _screen?.Dispose();
        _screen = null;
        ScreenChanged();
    }

    private void ScreenChanged()
    {
        _boundTarget = null;
        _screenDirty = true;
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    /// <summary>
    /// The screen's pixels: premultiplied RGBA, rows bottom-up, at the screen's pixel size. Drawn
    /// straight into the window, they are read from the back buffer, so read before swapping
    /// (the offscreen driver keeps them after).
    /// </summary>
    public byte[] ReadScreenPixels()
    {
        if (!_direct)
            return (_screen ?? throw new ObjectDisposedException(nameof(GraphicsDevice))).ReadPixels();
        var data = new byte[_content.Width * _content.Height * 4];
        ReadFramebuffer(0, _content, data);
        return data;
    }

    /// <summary>
    /// Starts a drawn frame in the window: the bars, and nothing left of the last frame; a frame
    /// that draws only a damaged part starts that part afresh and leaves the rest as it was.
    /// </summary>
    private void BeginWindowFrame(bool clear)
    {
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _boundTarget = null;
        _boundScreen = _frameClip is not null;
        SetScissor(null);
        _boundScreen = false;
        GlViewport(new RectInt(0, 0, _drawableWidth, _drawableHeight));
        if (!clear)
            return;
        ScreenClears++;
        var p = BarColor.Premultiplied;
        Gl.ClearColor(p.R, p.G, p.B, 1);
        Gl.ColorMask(true, true, true, true);
        Gl.DepthMask(true);
        Gl.StencilMask(0xFF);
        Gl.ClearDepth(1.0);
        Gl.ClearStencil(0);
        Gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        _appliedState = null;
        if (!_scissorOn || ScissorCoversScreen)
            _windowDepthStencilTouched = false;
    }

    /// <summary>
    /// Draws the screen into the bound window framebuffer: bars around the content rectangle
    /// (drawable pixels, y up), and the screen turned a quarter when <paramref name="landscape"/>.
    /// The caller swaps buffers afterwards.
    /// </summary>
    public void PresentToWindow(int drawableWidth, int drawableHeight, RectInt content, bool landscape, Color bars)
    {
        if (_direct)
        {
            // Already drawn in place; the caller only swaps.
            _screenPending = false;
            return;
        }
        var screen = _screen!;
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _boundTarget = null;
        GlViewport(new RectInt(0, 0, drawableWidth, drawableHeight));
        SetScissor(null);
        var covers = content.X == 0 && content.Y == 0 && content.Width == drawableWidth && content.Height == drawableHeight;
        if (!covers)
        {
            var p = bars.Premultiplied;
            Gl.ClearColor(p.R, p.G, p.B, 1);
            Gl.ColorMask(true, true, true, true);
            Gl.Clear(ClearBufferMask.ColorBufferBit);
            _appliedState = null;
        }
        if (!landscape)
        {
            // Upright: a framebuffer copy (resolving multisampling on the way when sizes match).
            screen.Resolve(this);
            Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, screen.ResolvedFramebuffer);
            Gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            var filter = content.Width == screen.Width && content.Height == screen.Height ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear;
            Gl.BlitFramebuffer(0, 0, screen.Width, screen.Height, content.X, content.Y, content.XMax, content.YMax, ClearBufferMask.ColorBufferBit, filter);
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            _screenPending = false;
            return;
        }
        _presentMaterial ??= new Material(BuiltinShaders.Copy) { Name = "Present" };
        float x0 = content.X, y0 = content.Y, x1 = content.XMax, y1 = content.YMax;
        // Content corners bottom-left, bottom-right, top-right, top-left and the screen uv each shows.
        Span<Vector2> uv = landscape
            ? [new(0, 1), new(0, 0), new(1, 0), new(1, 1)]
            : [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var white = new Color32(255, 255, 255, 255);
        Span<Vertex> v =
        [
            new(new Vector3(x0, y0, 0), white, uv[0]),
            new(new Vector3(x1, y0, 0), white, uv[1]),
            new(new Vector3(x1, y1, 0), white, uv[2]),
            new(new Vector3(x0, y1, 0), white, uv[3]),
        ];
        ReadOnlySpan<uint> idx = [0, 1, 2, 0, 2, 3];
        DrawStream(v, idx, _presentMaterial, screen, Matrix4x4.Identity, PixelProjection(drawableWidth, drawableHeight), null);
        _screenPending = false;
    }

    internal void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        BindTarget(destination);
        var w = destination?.Width ?? ScreenPixelWidth;
        var h = destination?.Height ?? ScreenPixelHeight;
        _blitMaterial ??= new Material(BuiltinShaders.Copy) { Name = "Blit" };
        var white = new Color32(255, 255, 255, 255);
        Span<Vertex> v =
        [
            new(new Vector3(-1, -1, 0), white, new Vector2(0, 0)),
            new(new Vector3(1, -1, 0), white, new Vector2(1, 0)),
            new(new Vector3(1, 1, 0), white, new Vector2(1, 1)),
            new(new Vector3(-1, 1, 0), white, new Vector2(0, 1)),
        ];
        ReadOnlySpan<uint> idx = [0, 1, 2, 0, 2, 3];
        SetViewport(new RectInt(0, 0, w, h));
        DrawStream(v, idx, material ?? _blitMaterial, source, Matrix4x4.Identity, Matrix4x4.Identity, null, pass);
        if (destination is null)
            _screenPending = true;
        else if (Runtime.HasCurrent)
            // The target may be on screen.
            Runtime.Current.RequestRedraw();
    }
}
