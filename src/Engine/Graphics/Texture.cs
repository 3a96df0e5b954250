namespace Tidewell.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Clamp, Repeat, Mirror }

/// <summary>
/// Pixels on the graphics device. Pixel data is premultiplied RGBA8 with rows bottom-up (y up).
/// GPU storage is made on first use, so textures can be built before graphics starts and in
/// tests that never draw. Destroy (or Dispose) frees it; a texture dropped without that is
/// freed on the loop's thread after it is collected.
/// </summary>
public abstract class Texture : EngineObject, IDisposableAsset, IDisposable
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Clamp;
    internal GpuTexture? Gpu;

    public abstract int Width { get; }
    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => _filter;
        set
        {
            if (_filter == value)
                return;
            _filter = value;
            SamplerDirty = true;
            RequestRedraw();
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set
        {
            if (_wrap == value)
                return;
            _wrap = value;
            SamplerDirty = true;
            RequestRedraw();
        }
    }

    internal bool SamplerDirty = true;

    /// <summary>
    /// True while every texel is known to be wholly opaque, so that a quad drawn with it in full
    /// colour hides what lies under it; false when not known.
    /// </summary>
    public virtual bool IsOpaque => false;

    // Set by the device while it traces where textures come from; the stack that made this one.
    internal static volatile bool TraceOrigins;
    internal readonly string? MadeAt = TraceOrigins ? new System.Diagnostics.StackTrace(2, false).ToString() : null;

    /// <summary>Bumped whenever the pixels change.</summary>
    public int PixelsVersion { get; protected set; }

    /// <summary>The GL name of the texture on this device, made or refreshed as needed.</summary>
    internal abstract uint GetHandle(GraphicsDevice device);

    protected static void RequestRedraw()
    {
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    public void Release() => Dispose();

    public void Dispose()
    {
        if (IsDestroyed)
            return;
        MarkDestroyed();
        FreeGpu();
        GC.SuppressFinalize(this);
    }

    protected virtual void FreeGpu()
    {
        Gpu?.Free();
        Gpu = null;
    }

    /// <summary>Called from the finalizer: hands GL names to the device to delete on its thread.</summary>
    private protected virtual void FreeGpuLater() => Gpu?.FreeLater();

    ~Texture()
    {
        FreeGpuLater();
    }
}

/// <summary>A GL texture name owned by one device.</summary>
internal sealed class GpuTexture(GraphicsDevice device, uint handle)
{
    public GraphicsDevice Device { get; } = device;
    public uint Handle { get; } = handle;

    public bool IsLive => !Device.IsDisposed;

    public void Free()
    {
        if (!Device.IsDisposed)
            Device.DeleteTextureNow(Handle);
    }

    public void FreeLater() => Device.DeferDelete(GpuKind.Texture, Handle);
}
