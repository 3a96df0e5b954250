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

    /// <summary>The screen as drawn: portrait, at device pixels, with depth and stencil.</summary>
    public RenderTexture ScreenBuffer => _screen ?? throw new ObjectDisposedException(nameof(GraphicsDevice));

    /// <summary>Resizes the screen buffer (the window's content at its real density) and asks for a redraw.</summary>
    public void SetScreenPixelSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_screen is { } s && s.Width == width && s.Height == height)
            return;
        _screen?.Dispose();
        _screen = new RenderTexture(width, height, depthStencil: true, samples: ScreenSamples) { Name = "Screen", FilterMode = FilterMode.Bilinear };
        _boundTarget = null;
        _screenDirty = true;
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    /// <summary>The screen's pixels: premultiplied RGBA, rows bottom-up, at <see cref="ScreenBuffer"/> size.</summary>
    public byte[] ReadScreenPixels() => ScreenBuffer.ReadPixels();

    /// <summary>
    /// Draws the screen into the bound window framebuffer: bars around the content rectangle
    /// (drawable pixels, y up), and the screen turned a quarter when <paramref name="landscape"/>.
    /// The caller swaps buffers afterwards.
    /// </summary>
    public void PresentToWindow(int drawableWidth, int drawableHeight, RectInt content, bool landscape, Color bars)
    {
        var screen = ScreenBuffer;
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _boundTarget = null;
        Gl.Viewport(0, 0, (uint)Math.Max(1, drawableWidth), (uint)Math.Max(1, drawableHeight));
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
        var w = destination?.Width ?? ScreenBuffer.Width;
        var h = destination?.Height ?? ScreenBuffer.Height;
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
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }
}
