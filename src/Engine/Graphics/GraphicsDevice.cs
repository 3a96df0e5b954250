using System.Collections.Concurrent;
using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

internal enum GpuKind { Texture, Buffer, VertexArray, Framebuffer, Renderbuffer }

/// <summary>One live texture on the device: who owns it and how large it is.</summary>
public readonly record struct LiveTextureInfo(uint Handle, string Owner, int Width, int Height, bool OwnerAlive, string? Origin = null, int BytesPerPixel = 4, long DrawingBytes = 0)
{
    /// <summary>What it takes on the device: its pixels, and a render target's samples and depth as they are now.</summary>
    public long Bytes => (long)Width * Height * BytesPerPixel + DrawingBytes;
}

/// <summary>
/// The OpenGL 3.3 context the engine draws with, installed as a runtime service. It owns the
/// screen buffer (the fixed logical screen at the window's real pixel density), compiled
/// programs, the dynamic vertex stream and the fixed-function state. All calls happen on the
/// loop's thread with the context current; disposing it frees what it made.
/// </summary>
public sealed partial class GraphicsDevice : IDisposable
{
    private const int ScratchUnit = 15;
    private readonly ConcurrentQueue<(GpuKind Kind, uint Handle)> _deferred = new();
    private readonly Dictionary<ShaderPass, GpuProgram> _programs = new(ReferenceEqualityComparer.Instance);
    private readonly uint[] _boundUnits = new uint[16];
    private readonly Dictionary<uint, WeakReference<Texture>?> _textureOwners = new();
    private readonly Dictionary<uint, string> _textureOrigins = new();
    private uint _dynamicVao;
    private uint _dynamicVbo;
    private uint _dynamicEbo;
    private uint _whiteTexture;
    private RenderTexture? _boundTarget;
    private bool _boundScreen;
    private RenderState? _appliedState;
    private GpuProgram? _currentProgram;
    private bool _scissorOn;

    /// <summary>Wraps a context that is current on this thread.</summary>
    public GraphicsDevice(GL gl, int logicalWidth = 1200, int logicalHeight = 1600, int screenPixelWidth = 0, int screenPixelHeight = 0, int screenSamples = 1)
    {
        Gl = gl;
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        ScreenSamples = Math.Max(1, screenSamples);
        FreedMemory.LimitPictureScratch();
        FreedMemory.KeepFrameScratch();
        CreateDynamicStream();
        _whiteTexture = CreateWhiteTexture();
        SetScreenPixelSize(screenPixelWidth > 0 ? screenPixelWidth : logicalWidth, screenPixelHeight > 0 ? screenPixelHeight : logicalHeight);
        Renderer = gl.GetStringS(StringName.Renderer) ?? "";
        Version = gl.GetStringS(StringName.Version) ?? "";
    }

    public GL Gl { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The GL renderer and version strings, for logs and the bench.</summary>
    public string Renderer { get; }
    public string Version { get; }

    /// <summary>The device of the running engine, or null when it draws nothing.</summary>
    public static GraphicsDevice? Current => Runtime.HasCurrent ? Runtime.Current.GetService<GraphicsDevice>() : null;

    internal static GraphicsDevice Require() =>
        Current ?? throw new InvalidOperationException("Graphics is not running: install a GraphicsDevice (the window or the test harness does)");

    internal uint WhiteTextureHandle => _whiteTexture;

    /// <summary>Draw calls issued since the counter was last reset (the frame start resets it).</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Draw calls of the last rendered frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Triangles handed to the renderer since the frame started.</summary>
    public int DrawnTriangles { get; internal set; }

    /// <summary>Triangles handed to the renderer in the last rendered frame.</summary>
    public int LastFrameTriangles { get; private set; }

    /// <summary>
    /// Draws of the last rendered frame that replaced what lay under them instead of blending over
    /// it (plain opaque colour, opaque pictures), which spares the renderer reading it back.
    /// </summary>
    public int LastFrameReplacingDraws { get; private set; }

    private int ReplacingDraws;

    /// <summary>
    /// Clears of the screen in the last rendered frame. A clear of a part of the screen costs the
    /// software renderer as much as drawing a rectangle there.
    /// </summary>
    public int LastFrameScreenClears { get; private set; }

    private int ScreenClears;

    /// <summary>Queues a GL name for deletion on the loop's thread (finalizers run elsewhere).</summary>
    internal void DeferDelete(GpuKind kind, uint handle)
    {
        if (handle != 0 && !IsDisposed)
            _deferred.Enqueue((kind, handle));
    }

    private void RunDeferredDeletes()
    {
        while (_deferred.TryDequeue(out var d))
        {
            switch (d.Kind)
            {
                case GpuKind.Texture:
                    DeleteTextureNow(d.Handle);
                    break;
                case GpuKind.Buffer:
                    Gl.DeleteBuffer(d.Handle);
                    break;
                case GpuKind.VertexArray:
                    Gl.DeleteVertexArray(d.Handle);
                    break;
                case GpuKind.Framebuffer:
                    Gl.DeleteFramebuffer(d.Handle);
                    _parkLeft = ParkBatches;
                    break;
                case GpuKind.Renderbuffer:
                    Gl.DeleteRenderbuffer(d.Handle);
                    break;
            }
        }
    }

    /// <summary>
    /// Deletes a texture and forgets it in the unit cache: GL reuses names, and a new texture
    /// given this name must not be taken as already bound.
    /// </summary>
    internal void DeleteTextureNow(uint handle)
    {
        Gl.DeleteTexture(handle);
        _textureOwners.Remove(handle);
        _textureOrigins.Remove(handle);
        for (var i = 0; i < _boundUnits.Length; i++)
            if (_boundUnits[i] == handle)
                _boundUnits[i] = 0;
    }

    /// <summary>
    /// When set, each texture made on the device remembers the call stack that made it, shown as
    /// <see cref="LiveTextureInfo.Origin"/>: for leak hunts only, as it is slow and allocates.
    /// </summary>
    public bool TraceTextureOrigins
    {
        get => Texture.TraceOrigins;
        set => Texture.TraceOrigins = value;
    }

    /// <summary>Textures this device holds now; a count that keeps rising means a leak.</summary>
    public int LiveTextures => _textureOwners.Count;

    /// <summary>
    /// What holds each live texture: its name (or its kind when unnamed), its size, and whether
    /// its owner is still reachable. For leak hunts and the bench; allocates.
    /// </summary>
    public IReadOnlyList<LiveTextureInfo> DescribeLiveTextures()
    {
        var list = new List<LiveTextureInfo>(_textureOwners.Count);
        foreach (var (handle, owner) in _textureOwners)
        {
            var origin = _textureOrigins.GetValueOrDefault(handle);
            if (owner is null)
            {
                list.Add(new LiveTextureInfo(handle, "(device)", 1, 1, true, origin));
                continue;
            }
            var alive = owner.TryGetTarget(out var t);
            var name = t is null ? "(collected)" : t.Name.Length > 0 ? t.Name : t.GetType().Name;
            list.Add(new LiveTextureInfo(handle, name, t?.Width ?? 0, t?.Height ?? 0, alive, origin, (t as Texture2D)?.DeviceBytesPerPixel ?? 4, (t as RenderTexture)?.DrawingBytes ?? 0));
        }
        return list;
    }

    /// <summary>A new GL texture name for its owner (null for the device's own), counted until it is deleted.</summary>
    internal uint GenTexture(Texture? owner)
    {
        var handle = Gl.GenTexture();
        _textureOwners[handle] = owner is null ? null : new WeakReference<Texture>(owner);
        if (TraceTextureOrigins)
            _textureOrigins[handle] = (owner?.MadeAt is { } made ? "made at:\n" + made + "first drawn at:\n" : "") + new System.Diagnostics.StackTrace(1, false);
        return handle;
    }

    private uint CreateWhiteTexture()
    {
        var t = GenTexture(null);
        BindTextureForUpload(t);
        ReadOnlySpan<byte> white = [255, 255, 255, 255];
        Gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, white);
        ApplySampler(TextureTarget.Texture2D, FilterMode.Point, TextureWrapMode.Repeat);
        return t;
    }

    /// <summary>Binds a texture on a scratch unit so that draw bindings are not disturbed.</summary>
    internal void BindTextureForUpload(uint handle)
    {
        Gl.ActiveTexture(TextureUnit.Texture0 + ScratchUnit);
        Gl.BindTexture(TextureTarget.Texture2D, handle);
        _boundUnits[ScratchUnit] = handle;
    }

    internal void ApplySampler(TextureTarget target, FilterMode filter, TextureWrapMode wrap)
    {
        var min = filter switch
        {
            FilterMode.Point => TextureMinFilter.Nearest,
            FilterMode.Bilinear => TextureMinFilter.Linear,
            _ => TextureMinFilter.LinearMipmapLinear,
        };
        var mag = filter == FilterMode.Point ? TextureMagFilter.Nearest : TextureMagFilter.Linear;
        var w = wrap switch
        {
            TextureWrapMode.Repeat => GLEnum.Repeat,
            TextureWrapMode.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.ClampToEdge,
        };
        Gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)min);
        Gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)mag);
        Gl.TexParameter(target, TextureParameterName.TextureWrapS, (int)w);
        Gl.TexParameter(target, TextureParameterName.TextureWrapT, (int)w);
    }

    /// <summary>Binds a render texture, or the screen buffer for null, with a full viewport.</summary>
    internal void BindTarget(RenderTexture? target)
    {
        if (target is null && _direct)
        {
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            _boundTarget = null;
            _boundScreen = true;
            SetViewport(new RectInt(0, 0, _content.Width, _content.Height));
            SetScissor(null);
            return;
        }
        var rt = target ?? _screen ?? throw new ObjectDisposedException(nameof(GraphicsDevice));
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, rt.DrawFramebuffer(this));
        _boundTarget = rt;
        _boundScreen = target is null;
        GlViewport(new RectInt(0, 0, rt.Width, rt.Height));
        SetScissor(null);
    }

    /// <summary>The bound render texture; null while drawing straight into the window.</summary>
    internal RenderTexture? BoundTarget => _boundTarget;

    /// <summary>True while the window's framebuffer is bound: viewports and scissors are offset into its content.</summary>
    private bool InWindow => _boundScreen && _direct;

    internal bool BoundIsScreen => _boundScreen;

    /// <summary>Rebinds the current target after framebuffer set-up work.</summary>
    internal void RestoreFramebuffer()
    {
        if (_boundTarget is { } t && !t.IsDestroyed)
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, t.DrawFramebuffer(this));
        else
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    internal void ForgetTarget(RenderTexture rt)
    {
        if (_boundTarget == rt)
        {
            _boundTarget = null;
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }
        _parkLeft = ParkBatches;
    }

    // The software renderer keeps the buffers of the framebuffer it last drew into, deleted or
    // not, until it has drawn enough elsewhere: with its drawing threads it lets go of what a
    // batch of drawing used only when it takes that batch up again, and it keeps many. A freed
    // target's colour, samples and depth would stay resident while the screen rests, so the
    // device clears a one-pixel framebuffer of its own through enough batches to cycle through
    // them all, a few at each frame's start so that no frame waits long for them.
    private const int ParkBatches = 64;
    private const int ParkBatchesAFrame = 8;
    private int _parkLeft;
    private uint _parkFbo;
    private uint _parkColor;

    private void ParkIfDue()
    {
        if (_parkLeft <= 0)
            return;
        if (_parkFbo == 0)
        {
            _parkFbo = Gl.GenFramebuffer();
            _parkColor = Gl.GenRenderbuffer();
            Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _parkColor);
            Gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, 1, 1);
            Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, _parkFbo);
            Gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, _parkColor);
        }
        else
        {
            Gl.BindFramebuffer(FramebufferTarget.Framebuffer, _parkFbo);
        }
        if (_scissorOn)
            Gl.Disable(EnableCap.ScissorTest);
        Gl.ColorMask(true, true, true, true);
        for (var i = 0; i < ParkBatchesAFrame && _parkLeft > 0; i++, _parkLeft--)
        {
            Gl.Clear(ClearBufferMask.ColorBufferBit);
            Gl.Flush();
        }
        if (_scissorOn)
            Gl.Enable(EnableCap.ScissorTest);
        _appliedState = null;
        RestoreFramebuffer();
    }

    internal void ClearTarget(Color color, bool clearColor, bool clearDepth, bool clearStencil, int stencil)
    {
        ClearBufferMask mask = 0;
        if (clearColor)
        {
            var p = color.Premultiplied;
            Gl.ClearColor(p.R, p.G, p.B, p.A);
            Gl.ColorMask(true, true, true, true);
            mask |= ClearBufferMask.ColorBufferBit;
        }
        var target = _boundTarget;
        if ((clearDepth || clearStencil) && target is { HasDepthStencil: true, HasDepthStencilBuffer: false })
        {
            // A buffer not made yet holds its start: only another value needs it made.
            if ((clearStencil && stencil != 0) || target.SharedDepthStencilExists)
                target.EnsureDepthStencil(this);
            else
                clearDepth = clearStencil = false;
        }
        var window = target is null && _boundScreen && _direct;
        // Untouched depth and stencil still hold the cleared values; a full-screen clear is not
        // free, and a clear of a part costs the software renderer what drawing there does.
        var untouched = target is { DepthStencilTouched: false } || (window && !_windowDepthStencilTouched);
        var skipDepthStencil = untouched && stencil == 0 && !(clearDepth ^ clearStencil);
        if (clearDepth && !skipDepthStencil)
        {
            Gl.DepthMask(true);
            Gl.ClearDepth(1.0);
            mask |= ClearBufferMask.DepthBufferBit;
        }
        if (clearStencil && !skipDepthStencil)
        {
            Gl.StencilMask(0xFF);
            Gl.ClearStencil(stencil);
            mask |= ClearBufferMask.StencilBufferBit;
        }
        if (mask == 0)
            return;
        _appliedState = null;
        Gl.Clear(mask);
        if (_boundScreen)
            ScreenClears++;
        if (target is null && !window)
            return;
        target?.MarkDrawn();
        if (skipDepthStencil || !(clearDepth || clearStencil))
            // Left as they were: still untouched.
            return;
        // Cleared to their start whole, they are untouched again; a scissored clear leaves the
        // rest as it was.
        var whole = !_scissorOn || (window && ScissorCoversScreen);
        var touched = !(clearDepth && clearStencil && stencil == 0 && whole);
        if (target is not null)
            target.DepthStencilTouched = touched;
        else
            _windowDepthStencilTouched = touched;
    }

    /// <summary>Clears a depth and stencil buffer just attached to the bound target to its start, whatever the scissor.</summary>
    internal void ClearFreshDepthStencil()
    {
        if (_scissorOn)
            Gl.Disable(EnableCap.ScissorTest);
        Gl.DepthMask(true);
        Gl.ClearDepth(1.0);
        Gl.StencilMask(0xFF);
        Gl.ClearStencil(0);
        Gl.Clear(ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        if (_scissorOn)
            Gl.Enable(EnableCap.ScissorTest);
        _appliedState = null;
        if (_boundTarget is { } t)
            t.DepthStencilTouched = false;
    }

    /// <summary>
    /// False only while the window's depth and stencil are known to hold their cleared values all
    /// over the screen (nothing drawn since wrote them), so a clear of them may be left out.
    /// </summary>
    private bool _windowDepthStencilTouched = true;

    /// <summary>The window's scissor, in its pixels, while one is on.</summary>
    private RectInt _windowScissor;

    // The scissor on the window keeps to the screen's content and no less.
    private bool ScissorCoversScreen => _windowScissor.X <= _content.X && _windowScissor.Y <= _content.Y
        && _windowScissor.XMax >= _content.XMax && _windowScissor.YMax >= _content.YMax;

    internal void ReadFramebuffer(uint fbo, RectInt r, Span<byte> into)
    {
        // Mesa's threaded software rasteriser can hand back rows of a render target that are
        // still being drawn; read-backs are rare (captures, snapshots), so wait for the queue.
        Gl.Finish();
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, fbo);
        Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        Gl.ReadPixels(r.X, r.Y, (uint)r.Width, (uint)r.Height, PixelFormat.Rgba, PixelType.UnsignedByte, into);
        RestoreFramebuffer();
    }

    internal void BlitFramebuffer(uint from, uint to, int width, int height)
    {
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        Gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, to);
        var scissor = _scissorOn;
        if (scissor)
            Gl.Disable(EnableCap.ScissorTest);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        if (scissor)
            Gl.Enable(EnableCap.ScissorTest);
        RestoreFramebuffer();
    }

    /// <summary>Clips drawing to a rectangle of the bound target in its pixels, or not at all.</summary>
    internal void SetScissor(RectInt? pixels)
    {
        if (_boundScreen && _frameClip is { } clip)
            // A frame drawn in part writes nothing of the screen outside its damage.
            pixels = pixels is { } p ? p.Intersect(clip) : clip;
        else if (_textureClip is { } part && _boundTarget is not null && _boundTarget == _clippedTexture)
            pixels = pixels is { } p ? p.Intersect(part) : part;
        else if (pixels is null && InWindow && !ContentCoversWindow)
            // Clears must not reach the bars.
            pixels = new RectInt(0, 0, _content.Width, _content.Height);
        if (pixels is { } r)
        {
            if (InWindow)
                r = r with { X = r.X + _content.X, Y = r.Y + _content.Y };
            if (!_scissorOn)
                Gl.Enable(EnableCap.ScissorTest);
            _scissorOn = true;
            _windowScissor = r;
            Gl.Scissor(r.X, r.Y, (uint)Math.Max(0, r.Width), (uint)Math.Max(0, r.Height));
        }
        else if (_scissorOn)
        {
            Gl.Disable(EnableCap.ScissorTest);
            _scissorOn = false;
        }
    }

    internal void SetViewport(RectInt r)
    {
        if (InWindow)
            r = r with { X = r.X + _content.X, Y = r.Y + _content.Y };
        GlViewport(r);
    }

    // The viewport as set, in the bound target's pixels (the window's for the window).
    private RectInt _viewport;

    private void GlViewport(RectInt r)
    {
        r = r with { Width = Math.Max(1, r.Width), Height = Math.Max(1, r.Height) };
        _viewport = r;
        Gl.Viewport(r.X, r.Y, (uint)r.Width, (uint)r.Height);
    }

    private bool ContentCoversWindow => _content.X == 0 && _content.Y == 0 && _content.Width == _drawableWidth && _content.Height == _drawableHeight;

    public void Dispose()
    {
        if (IsDisposed)
            return;
        RunDeferredDeletes();
        foreach (var p in _programs.Values)
            Gl.DeleteProgram(p.Handle);
        _programs.Clear();
        _screen?.Dispose();
        _screen = null;
        _presentMaterial = null;
        Gl.DeleteVertexArray(_dynamicVao);
        Gl.DeleteBuffer(_dynamicVbo);
        Gl.DeleteBuffer(_dynamicEbo);
        Gl.DeleteTexture(_whiteTexture);
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        if (_parkFbo != 0)
        {
            Gl.DeleteFramebuffer(_parkFbo);
            Gl.DeleteRenderbuffer(_parkColor);
        }
        IsDisposed = true;
        // Installed as a runtime service: phase handlers go with it.
        if (_installedOn is { } rt)
        {
            rt.RemovePhaseHandler(FramePhase.Render, RenderFrame);
            _installedOn = null;
        }
    }

    internal static Matrix4x4 PixelProjection(int width, int height) => Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1000, 1000);
}
