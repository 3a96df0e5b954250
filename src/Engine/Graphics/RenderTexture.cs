using Silk.NET.OpenGL;

namespace Tidewell.Engine;

/// <summary>
/// A texture cameras and blits draw into. With <c>depthStencil</c> it owns a depth and stencil
/// buffer that persists across frames until cleared; <see cref="ClearStencil"/> and
/// <see cref="Clear"/> are separate. The buffer is made at the first draw that tests or writes
/// depth or stencil, so a target nothing draws into with them takes no memory for it. With
/// <c>samples</c> above one it draws multisampled and is resolved when sampled or read. Pixels are
/// premultiplied, rows bottom-up. Targets drawn in turn, never at once, may share one depth and
/// stencil buffer (<see cref="SharingDepthStencil"/>). With <c>stencilOnly</c> the buffer holds
/// stencil alone, a byte a pixel where the device allows it, for targets nothing draws into
/// with depth.
/// </summary>
public sealed class RenderTexture : Texture
{
    private uint _fbo;
    private uint _msFbo;
    private uint _msColor;
    private uint _depthStencil;
    // Whether the draw framebuffer has its multisampled colour, and its depth and stencil buffer
    // (its own or the owner's) attached.
    private bool _drawingMade;
    private bool _depthStencilAttached;
    private bool _sharedByOthers;
    private int _colorSamples;
    private int _depthSamples;
    // Bytes a sample of the buffer made here takes: 4 for depth and stencil, 1 for stencil alone.
    private int _depthBytes;
    // Whether the buffer made here (or the owner's) sits at the stencil attachment alone.
    private bool _stencilAttachmentOnly;
    private bool _resolveDirty;
    private GraphicsDevice? _device;
    // The target whose depth and stencil buffer this one draws with, when it has none of its own.
    private readonly RenderTexture? _depthStencilOwner;

    /// <param name="stencilOnly">
    /// The buffer keeps stencil and no depth: a draw that tests or writes depth into the target
    /// is refused. Implies <paramref name="depthStencil"/>.
    /// </param>
    public RenderTexture(int width, int height, bool depthStencil = false, int samples = 1, bool stencilOnly = false)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        HasDepthStencil = depthStencil || stencilOnly;
        StencilOnly = stencilOnly;
        Samples = Math.Max(1, samples);
    }

    private RenderTexture(RenderTexture owner)
        : this(owner.Width, owner.Height, depthStencil: true, owner.Samples, owner.StencilOnly)
    {
        _depthStencilOwner = owner;
        owner._sharedByOthers = true;
    }

    /// <summary>
    /// A target of the same size and samples that draws with the depth and stencil buffer of
    /// <paramref name="owner"/> instead of a buffer of its own. What one lays in that buffer the
    /// other sees, so it suits targets drawn in turn that each clear depth and stencil before
    /// they rely on them. The buffer lives as long as either target.
    /// </summary>
    public static RenderTexture SharingDepthStencil(RenderTexture owner, string name = "")
    {
        if (!owner.HasDepthStencil || owner._depthStencilOwner is not null)
            throw new ArgumentException($"{owner} has no depth and stencil buffer of its own to share", nameof(owner));
        return new RenderTexture(owner) { Name = name };
    }

    public override int Width { get; }
    public override int Height { get; }
    public bool HasDepthStencil { get; }

    /// <summary>True when the target's buffer keeps stencil only, so nothing drawn into it may use depth.</summary>
    public bool StencilOnly { get; }

    public int Samples { get; }

    /// <summary>Clears colour to a straight-alpha colour (stored premultiplied); depth and stencil are kept.</summary>
    public void Clear(Color color)
    {
        var d = GraphicsDevice.Require();
        d.BindTarget(this);
        d.ClearTarget(color, clearColor: true, clearDepth: false, clearStencil: false, stencil: 0);
        RequestRedraw();
    }

    /// <summary>Clears the stencil to a value; colour and depth are kept.</summary>
    public void ClearStencil(int value = 0)
    {
        var d = GraphicsDevice.Require();
        d.BindTarget(this);
        d.ClearTarget(default, clearColor: false, clearDepth: false, clearStencil: true, stencil: value);
    }

    public void ClearDepth()
    {
        var d = GraphicsDevice.Require();
        d.BindTarget(this);
        d.ClearTarget(default, clearColor: false, clearDepth: true, clearStencil: false, stencil: 0);
    }

    /// <summary>
    /// Makes the storage now, transparent, rather than at first use: a large target made a frame
    /// before it is drawn into spreads the cost over two frames.
    /// </summary>
    public void Create() => Ensure(GraphicsDevice.Require());

    /// <summary>Reads a rectangle of premultiplied RGBA rows, bottom-up.</summary>
    public byte[] ReadPixels(RectInt? area = null)
    {
        var d = GraphicsDevice.Require();
        var r = area ?? new RectInt(0, 0, Width, Height);
        r = r.Intersect(new RectInt(0, 0, Width, Height));
        var data = new byte[r.Width * r.Height * 4];
        if (data.Length == 0)
            return data;
        Resolve(d);
        d.ReadFramebuffer(_fbo, r, data);
        return data;
    }

    /// <summary>Reads all pixels into a caller's buffer of Width x Height x 4 bytes, premultiplied RGBA rows bottom-up.</summary>
    public void ReadPixels(Span<byte> destination)
    {
        if (destination.Length != Width * Height * 4)
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height}, got {destination.Length}", nameof(destination));
        var d = GraphicsDevice.Require();
        Resolve(d);
        d.ReadFramebuffer(_fbo, new RectInt(0, 0, Width, Height), destination);
    }

    /// <summary>
    /// Reads all pixels into native memory the caller owns and disposes (on any thread): premultiplied
    /// RGBA rows, bottom-up. A large read-back made so leaves no array in the collector's
    /// large-object heap, whose collection would stall the frame that made it.
    /// </summary>
    public NativePixels ReadPixelsNative()
    {
        var pixels = new NativePixels(Width * Height * 4);
        try
        {
            ReadPixels(pixels.Span);
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>Reads a rectangle inside the texture into a caller's buffer of its size: premultiplied RGBA rows, bottom-up.</summary>
    public void ReadPixels(RectInt area, Span<byte> destination)
    {
        CheckArea(area, destination.Length);
        if (destination.Length == 0)
            return;
        var d = GraphicsDevice.Require();
        Resolve(d);
        d.ReadFramebuffer(_fbo, area, destination);
    }

    /// <summary>
    /// Replaces a rectangle inside the texture with premultiplied RGBA rows (bottom-up, tightly
    /// packed), as a plain copy: no blending, no stencil. Single-sampled textures only.
    /// </summary>
    public void WritePixels(RectInt area, ReadOnlySpan<byte> source)
    {
        CheckArea(area, source.Length);
        if (Samples > 1)
            throw new InvalidOperationException("Pixels can be written only into a single-sampled render texture");
        if (source.Length == 0)
            return;
        var d = GraphicsDevice.Require();
        Ensure(d);
        d.BindTextureForUpload(Gpu!.Handle);
        d.Gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        d.Gl.TexSubImage2D<byte>(TextureTarget.Texture2D, 0, area.X, area.Y, (uint)area.Width, (uint)area.Height, PixelFormat.Rgba, PixelType.UnsignedByte, source);
        RequestRedraw();
    }

    private void CheckArea(RectInt area, int bytes)
    {
        if (area.X < 0 || area.Y < 0 || area.Width < 0 || area.Height < 0 || area.X + area.Width > Width || area.Y + area.Height > Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"Rectangle {area.X},{area.Y} {area.Width}x{area.Height} is outside the {Width}x{Height} texture");
        if (bytes != area.Width * area.Height * 4)
            throw new ArgumentException($"Expected {area.Width * area.Height * 4} bytes for {area.Width}x{area.Height}, got {bytes}");
    }

    /// <summary>Copies the pixels into a new texture.</summary>
    public Texture2D ToTexture2D(bool readable = false)
    {
        var t = new Texture2D(Width, Height, readable);
        t.SetPixelData(ReadPixels());
        return t;
    }

    /// <summary>Copies the pixels into an existing texture of the same size.</summary>
    public void CopyTo(Texture2D texture)
    {
        if (texture.Width != Width || texture.Height != Height)
            throw new ArgumentException($"Sizes differ: {Width}x{Height} into {texture.Width}x{texture.Height}");
        texture.SetPixelData(ReadPixels());
    }

    public byte[] EncodeToPng() => ImageCodec.EncodePng(ReadPixels(), Width, Height);

    /// <summary>The framebuffer draws go to (the multisampled one when there is one).</summary>
    internal uint DrawFramebuffer(GraphicsDevice device)
    {
        Ensure(device);
        if (!_drawingMade)
            MakeDrawing(device);
        return Samples > 1 ? _msFbo : _fbo;
    }

    /// <summary>
    /// Lets go of what only drawing needs: the multisampled colour (after resolving it) and the
    /// depth and stencil buffer. The picture stays and can be shown and read; the next draw makes
    /// them anew, cleared, so this suits a target whose every drawing starts with a clear (a
    /// camera's that films it whole) and that rests between drawings. Not for a target whose
    /// depth and stencil buffer is shared.
    /// </summary>
    public void LetGoOfDrawingBuffers()
    {
        if (_depthStencilOwner is not null || _sharedByOthers)
            throw new InvalidOperationException($"{this} shares its depth and stencil buffer, which must stay");
        if (_device is not { IsDisposed: false } d || Gpu is null || !_drawingMade || (Samples == 1 && !_depthStencilAttached))
            return;
        Resolve(d);
        var gl = d.Gl;
        d.ForgetTarget(this);
        if (_msFbo != 0)
            gl.DeleteFramebuffer(_msFbo);
        if (_msColor != 0)
            gl.DeleteRenderbuffer(_msColor);
        if (_depthStencil != 0)
        {
            if (Samples == 1)
            {
                gl.BindFramebuffer(FramebufferTarget.Framebuffer, _fbo);
                gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, 0);
                d.RestoreFramebuffer();
            }
            gl.DeleteRenderbuffer(_depthStencil);
        }
        _msFbo = _msColor = _depthStencil = 0;
        _depthStencilAttached = false;
        _drawingMade = Samples == 1;
        _colorSamples = _depthSamples = _depthBytes = 0;
    }

    /// <summary>
    /// What the target takes on the device now beyond its picture: its multisampled colour and
    /// its own depth and stencil buffer, at the sample count and format the device gave them.
    /// </summary>
    public long DrawingBytes => Gpu is null ? 0 : (long)Width * Height * ((4 * _colorSamples) + (_depthBytes * _depthSamples));

    /// <summary>True while the depth and stencil buffer is made and attached.</summary>
    public bool HasDepthStencilBuffer => _depthStencilAttached;

    /// <summary>The single-sampled framebuffer holding the resolved pixels.</summary>
    internal uint ResolvedFramebuffer => _fbo;

    internal void MarkDrawn() => _resolveDirty = Samples > 1;

    /// <summary>False while depth and stencil still hold their cleared values, so clearing them again can be skipped.</summary>
    internal bool DepthStencilTouched
    {
        get => _depthStencilOwner?.DepthStencilTouched ?? _depthStencilTouched;
        set
        {
            if (_depthStencilOwner is { } owner)
                owner.DepthStencilTouched = value;
            else
                _depthStencilTouched = value;
        }
    }

    private bool _depthStencilTouched = true;

    internal void Resolve(GraphicsDevice device)
    {
        Ensure(device);
        if (!_resolveDirty)
            return;
        device.BlitFramebuffer(_msFbo, _fbo, Width, Height);
        _resolveDirty = false;
    }

    internal override uint GetHandle(GraphicsDevice device)
    {
        if (IsDestroyed)
            return device.WhiteTextureHandle;
        Resolve(device);
        if (SamplerDirty)
        {
            device.BindTextureForUpload(Gpu!.Handle);
            device.ApplySampler(TextureTarget.Texture2D, FilterMode == FilterMode.Trilinear ? FilterMode.Bilinear : FilterMode, WrapMode);
            SamplerDirty = false;
        }
        return Gpu!.Handle;
    }

    private void Ensure(GraphicsDevice device)
    {
        if (IsDestroyed)
            throw new ObjectDisposedException(nameof(RenderTexture), "The render texture was destroyed");
        if (_device == device && Gpu is not null)
            return;
        // The owner first: making it binds the owner, and this target is bound after it.
        _depthStencilOwner?.Ensure(device);
        _device = device;
        _drawingMade = false;
        _depthStencilAttached = false;
        var gl = device.Gl;
        var tex = device.GenTexture(this);
        Gpu = new GpuTexture(device, tex);
        device.BindTextureForUpload(tex);
        gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)Width, (uint)Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, ReadOnlySpan<byte>.Empty);
        device.ApplySampler(TextureTarget.Texture2D, FilterMode == FilterMode.Trilinear ? FilterMode.Bilinear : FilterMode, WrapMode);
        SamplerDirty = false;
        _fbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _fbo);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, tex, 0);
        CheckComplete(device);
        MakeDrawing(device);
    }

    // The multisampled colour, made with the texture and again after a let-go. A new target
    // starts transparent, and its depth and stencil cleared when they come.
    private void MakeDrawing(GraphicsDevice device)
    {
        _drawingMade = true;
        if (Samples > 1)
        {
            var gl = device.Gl;
            _msFbo = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, _msFbo);
            _msColor = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _msColor);
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)Samples, InternalFormat.Rgba8, (uint)Width, (uint)Height);
            _colorSamples = GivenSamples(gl);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, _msColor);
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
            CheckComplete(device);
        }
        device.BindTarget(this);
        device.ClearTarget(Color.Clear, clearColor: true, clearDepth: false, clearStencil: false, stencil: 0);
        // Cleared or not yet made, depth and stencil hold their start.
        DepthStencilTouched = _depthStencilOwner is { _depthStencilAttached: true };
    }

    /// <summary>
    /// Makes and attaches the depth and stencil buffer (or attaches the owner's) while this target
    /// is bound, before a draw or clear that relies on it; the bound state is left as it was.
    /// </summary>
    internal void EnsureDepthStencil(GraphicsDevice device)
    {
        if (_depthStencilAttached || !HasDepthStencil)
            return;
        var gl = device.Gl;
        uint buffer;
        var fresh = false;
        if (_depthStencilOwner is { } owner)
        {
            if (!owner._depthStencilAttached)
            {
                gl.BindFramebuffer(FramebufferTarget.Framebuffer, owner.DrawFramebuffer(device));
                owner.AttachOwnDepthStencil(device);
                fresh = true;
            }
            buffer = owner._depthStencil;
            _stencilAttachmentOnly = owner._stencilAttachmentOnly;
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, DrawFramebuffer(device));
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, Attachment(_stencilAttachmentOnly), RenderbufferTarget.Renderbuffer, buffer);
            _depthStencilAttached = true;
        }
        else
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, DrawFramebuffer(device));
            AttachOwnDepthStencil(device);
            fresh = true;
        }
        CheckComplete(device);
        if (fresh)
            device.ClearFreshDepthStencil();
        device.RestoreFramebuffer();
    }

    // With this target's draw framebuffer bound: a new buffer of its own, attached. Stencil alone
    // where the device completes a framebuffer with it, else depth and stencil together.
    private void AttachOwnDepthStencil(GraphicsDevice device)
    {
        var gl = device.Gl;
        if (StencilOnly)
        {
            AttachNewBuffer(gl, InternalFormat.StencilIndex8, stencilAlone: true);
            if (gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete)
            {
                _depthBytes = 1;
                return;
            }
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.StencilAttachment, RenderbufferTarget.Renderbuffer, 0);
            gl.DeleteRenderbuffer(_depthStencil);
        }
        AttachNewBuffer(gl, InternalFormat.Depth24Stencil8, stencilAlone: false);
        _depthBytes = 4;
    }

    private void AttachNewBuffer(GL gl, InternalFormat format, bool stencilAlone)
    {
        _depthStencil = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _depthStencil);
        if (Samples > 1)
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)Samples, format, (uint)Width, (uint)Height);
        else
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, format, (uint)Width, (uint)Height);
        _depthSamples = Math.Max(1, GivenSamples(gl));
        _stencilAttachmentOnly = stencilAlone;
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, Attachment(stencilAlone), RenderbufferTarget.Renderbuffer, _depthStencil);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
        _depthStencilAttached = true;
    }

    private static FramebufferAttachment Attachment(bool stencilAlone) =>
        stencilAlone ? FramebufferAttachment.StencilAttachment : FramebufferAttachment.DepthStencilAttachment;

    // The samples the device gave the bound renderbuffer, which may be more than asked for.
    private static int GivenSamples(GL gl)
    {
        gl.GetRenderbufferParameter(GLEnum.Renderbuffer, GLEnum.RenderbufferSamples, out int samples);
        return samples;
    }

    private void CheckComplete(GraphicsDevice device)
    {
        var status = device.Gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            device.RestoreFramebuffer();
            throw new InvalidOperationException($"Render texture {Width}x{Height} (samples {Samples}) is incomplete: {status}");
        }
    }

    /// <summary>True when this target shares another's buffer and that buffer is already made.</summary>
    internal bool SharedDepthStencilExists => _depthStencilOwner is { _depthStencilAttached: true };

    private protected override void FreeGpuLater()
    {
        if (_device is { } d)
        {
            d.DeferDelete(GpuKind.Framebuffer, _fbo);
            d.DeferDelete(GpuKind.Framebuffer, _msFbo);
            d.DeferDelete(GpuKind.Renderbuffer, _msColor);
            d.DeferDelete(GpuKind.Renderbuffer, _depthStencil);
        }
        base.FreeGpuLater();
    }

    protected override void FreeGpu()
    {
        if (_device is { IsDisposed: false } d)
        {
            var gl = d.Gl;
            d.ForgetTarget(this);
            if (_fbo != 0)
                gl.DeleteFramebuffer(_fbo);
            if (_msFbo != 0)
                gl.DeleteFramebuffer(_msFbo);
            if (_msColor != 0)
                gl.DeleteRenderbuffer(_msColor);
            if (_depthStencil != 0)
                gl.DeleteRenderbuffer(_depthStencil);
        }
        _fbo = _msFbo = _msColor = _depthStencil = 0;
        _drawingMade = _depthStencilAttached = false;
        _colorSamples = _depthSamples = _depthBytes = 0;
        _device = null;
        base.FreeGpu();
    }

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
