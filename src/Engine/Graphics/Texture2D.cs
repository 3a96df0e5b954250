using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

/// <summary>
/// An RGBA8 image. Pixels are premultiplied, rows bottom-up. A readable texture keeps a CPU copy
/// for <see cref="GetPixel"/> and encoding; otherwise the copy is dropped once it is on the
/// device. Sub-rectangle updates (glyph atlases) go straight to the device when it has the texture.
/// A picture decoded from a file may keep only its encoded bytes until it is first drawn or read
/// (<see cref="ParkPixels"/>): pictures loaded ahead that never show then cost a fraction.
/// A coverage texture keeps one byte a pixel and is sampled as white premultiplied by it.
/// A decoded picture that is all opaque greys or all white at some coverage goes on the device at
/// one byte a pixel too; it is widened to RGBA again when it is read or edited.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private byte[]? _pixels;
    // A decoded picture's pixels in native memory, until they go on the device or are first read.
    private NativePixels? _native;
    // The encoded picture the pixels were decoded from, while they are still exactly that.
    private byte[]? _encoded;
    private bool _uploadAll = true;
    private bool _mipsDirty = true;
    // The layout of the native pixels and of the device's copy; anything held in _pixels is RGBA.
    private PixelLayout _layout;
    // The encoded picture is larger than the texture, and is scaled down to its size when decoded.
    private bool _fitsEncoded;


    public Texture2D(int width, int height, bool readable = false)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        _width = width;
        _height = height;
        IsReadable = readable;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] premultipliedRgba, bool readable, bool coverage = false, bool native = false)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        IsCoverage = coverage;
        if (!native && premultipliedRgba.Length != width * height * BytesPerPixel)
            throw new ArgumentException($"Expected {width * height * BytesPerPixel} bytes for {width}x{height}, got {premultipliedRgba.Length}");
        _width = width;
        _height = height;
        IsReadable = readable;
        _pixels = premultipliedRgba;
        Changed();
    }

    /// <summary>
    /// A readable texture whose pixels are the caller's own array, kept and never copied: the
    /// caller goes on writing into it and names each changed part with <see cref="SharedPixelsChanged"/>.
    /// One byte a pixel when <paramref name="coverage"/>, else premultiplied RGBA; rows bottom-up.
    /// </summary>
    internal static Texture2D SharingPixels(int width, int height, byte[] pixels, bool coverage) =>
        new(width, height, pixels, readable: true, coverage);

    /// <summary>Takes another array of the caller's as its pixels, at a new size.</summary>
    internal void SharePixels(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * BytesPerPixel)
            throw new ArgumentException($"Expected {width * height * BytesPerPixel} bytes for {width}x{height}, got {pixels.Length}");
        Resize(width, height, pixels);
    }

    /// <summary>
    /// Puts a part of the shared pixels, already written, on the device. Afresh, the whole picture
    /// goes on the device in a new device texture when next drawn instead, as
    /// <see cref="SetPixelDataAfresh"/> does.
    /// </summary>
    internal void SharedPixelsChanged(int x, int y, int width, int height, bool afresh)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > _width || y + height > _height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Rectangle {x},{y} {width}x{height} is outside the {_width}x{_height} texture");
        if (_pixels is null)
            throw new InvalidOperationException($"{this} shares no pixels");
        _encoded = null;
        if (afresh && Gpu is not null)
        {
            Gpu.Free();
            Gpu = null;
        }
        if (Gpu is { IsLive: true } && !_uploadAll && width > 0 && height > 0)
        {
            var gl = Gpu.Device.Gl;
            Gpu.Device.BindTextureForUpload(Gpu.Handle);
            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
            gl.PixelStore(PixelStoreParameter.UnpackRowLength, _width);
            gl.TexSubImage2D<byte>(TextureTarget.Texture2D, 0, x, y, (uint)width, (uint)height, DevicePixelFormat, PixelType.UnsignedByte,
                _pixels.AsSpan((y * _width + x) * BytesPerPixel));
            gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
            _mipsDirty = true;
        }
        Changed();
    }

    /// <summary>One byte a pixel, sampled as that byte in every channel: white premultiplied by it, as text's coverage is.</summary>
    public bool IsCoverage { get; }

    private int BytesPerPixel => IsCoverage ? 1 : 4;

    /// <summary>True while the picture is held as opaque greys (line art on paper); reading or editing it forgets.</summary>
    public override bool IsOpaque => !IsCoverage && _layout == PixelLayout.OpaqueGrey;

    /// <summary>Bytes a pixel of the copy on the device: one for coverage and for pictures packed as greys or white.</summary>
    public int DeviceBytesPerPixel => IsCoverage || _layout != PixelLayout.Rgba ? 1 : 4;

    private PixelFormat DevicePixelFormat => IsCoverage ? PixelFormat.Red : PixelFormat.Rgba;

    /// <summary>
    /// A texture that takes the array as its pixels (premultiplied RGBA, rows bottom-up) instead of
    /// copying it: for freshly decoded pictures, which nobody else holds. The caller must not
    /// touch the array afterwards.
    /// </summary>
    public static Texture2D FromPixels(int width, int height, byte[] premultipliedRgba, bool readable = false) =>
        new(width, height, premultipliedRgba, readable);

    /// <summary>
    /// A texture of a decoded picture, taking over its pixels. Given the encoded bytes the picture
    /// came from (which nobody may change afterwards), it can <see cref="ParkPixels"/>.
    /// </summary>
    public static Texture2D FromDecoded(DecodedImage image, bool readable = false, byte[]? encoded = null)
    {
        var texture = FromPixels(image.Width, image.Height, image.Pixels, readable);
        texture._encoded = encoded;
        return texture;
    }

    /// <summary>
    /// A picture that holds only its encoded bytes (which nobody may change afterwards) until it is
    /// first drawn or read, when it is decoded on the calling thread: for pictures loaded ahead of
    /// showing, most of which never do. The size is the one the encoded header gives.
    /// </summary>
    public static Texture2D FromEncoded(int width, int height, byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        return new Texture2D(encoded, width, height);
    }

    /// <summary>
    /// A picture held as its encoded bytes until first drawn or read, as <see cref="FromEncoded"/>
    /// is, but brought down to fit within the size, keeping its shape, whenever it is decoded: for
    /// a picture made larger than it is ever shown. Its size is the fitted one; null when the bytes
    /// are no image.
    /// </summary>
    public static Texture2D? FromEncodedWithin(byte[] encoded, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (ImageCodec.ReadSize(encoded) is not { } size)
            return null;
        var (width, height) = ImageFitting.FittedSize(size.Width, size.Height, Math.Max(1, maxWidth), Math.Max(1, maxHeight));
        return new Texture2D(encoded, width, height) { _fitsEncoded = (width, height) != size };
    }

    /// <summary>
    /// A second picture from the encoded bytes this one still holds, brought down to fit within
    /// the size as <see cref="FromEncodedWithin"/> does: for a picture loaded ahead that some
    /// places show much smaller than it is made, so that showing it there decodes only what they
    /// draw. Null where no encoded bytes are held (the picture is on the device, or was made from
    /// pixels) or where it already fits.
    /// </summary>
    public Texture2D? CopyEncodedWithin(int maxWidth, int maxHeight)
    {
        if (IsDestroyed || IsReadable || _encoded is not { } encoded || ImageCodec.ReadSize(encoded) is not { } size)
            return null;
        var (width, height) = ImageFitting.FittedSize(size.Width, size.Height, Math.Max(1, maxWidth), Math.Max(1, maxHeight));
        if (width >= _width && height >= _height)
            return null;
        return new Texture2D(encoded, width, height) { _fitsEncoded = (width, height) != size, Name = Name };
    }

    private Texture2D(byte[] encoded, int width, int height)
    {
        _width = width;
        _height = height;
        _encoded = encoded;
        Changed();
    }

    /// <summary>
    /// A texture of a picture decoded into native memory, which it takes over: the pixels go onto
    /// the device from there and are then handed back to the system, and only a read copies them
    /// into the managed heap.
    /// </summary>
    internal static Texture2D FromNative(int width, int height, NativePixels pixels, byte[]? encoded = null, PixelLayout layout = PixelLayout.Rgba)
    {
        var bytes = width * height * (layout == PixelLayout.Rgba ? 4 : 1);
        if (pixels.Length != bytes)
            throw new ArgumentException($"Expected {bytes} bytes for {width}x{height}, got {pixels.Length}");
        var texture = new Texture2D(width, height, Array.Empty<byte>(), readable: false, coverage: false, native: true);
        texture._pixels = null;
        texture._native = pixels;
        texture._encoded = encoded;
        texture._layout = layout;
        return texture;
    }

    /// <summary>
    /// A texture of a picture drawn in code (premultiplied RGBA, rows top-down as a canvas lays
    /// them out), copied into native memory until it is on the device: at one byte a pixel when it
    /// is all opaque greys or all white at some coverage. Reading or editing it later still works.
    /// </summary>
    public static Texture2D FromCanvasPixels(int width, int height, ReadOnlySpan<byte> topDownRgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        if (topDownRgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {topDownRgba.Length}");
        var layout = ImageCodec.LayoutOf(topDownRgba);
        var native = new NativePixels(width * height * (layout == PixelLayout.Rgba ? 4 : 1));
        var into = native.Span;
        var stride = width * 4;
        var from = MemoryMarshal.Cast<byte, uint>(topDownRgba);
        for (var y = 0; y < height; y++)
        {
            var row = height - 1 - y;
            if (layout == PixelLayout.Rgba)
                topDownRgba.Slice(y * stride, stride).CopyTo(into.Slice(row * stride, stride));
            else
                for (var x = 0; x < width; x++)
                    into[row * width + x] = (byte)from[y * width + x];
        }
        return FromNative(width, height, native, layout: layout);
    }

    /// <summary>
    /// A readable picture of what the target holds now, read back into native memory: a large
    /// capture takes no room in the managed heap until a caller reads its pixels there, and
    /// encoding it reads them where they lie.
    /// </summary>
    public static Texture2D ReadFrom(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var texture = FromNative(target.Width, target.Height, target.ReadPixelsNative());
        texture.IsReadable = true;
        return texture;
    }

    /// <summary>Decodes a picture into a texture whose pixels stay in native memory until they are on the device.</summary>
    internal static async Task<Texture2D?> FromImageNativeAsync(byte[] encoded, bool keepEncoded, CancellationToken ct = default)
    {
        var decoded = await ImageCodec.DecodeNativePackedAsync(encoded, ct);
        if (decoded is not { } image)
            return null;
        if (ct.IsCancellationRequested)
        {
            image.Pixels.Dispose();
            ct.ThrowIfCancellationRequested();
        }
        return FromNative(image.Width, image.Height, image.Pixels, keepEncoded ? encoded : null, image.Layout);
    }

    // The native pixels moved into the managed heap, for a caller that reads or edits them.
    private byte[]? TakeNative()
    {
        Widen();
        if (_native is not { } native)
            return null;
        var pixels = native.Span.ToArray();
        native.Dispose();
        _native = null;
        return pixels;
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Keeps a CPU copy of the pixels so they can be read without the device.</summary>
    public bool IsReadable { get; set; }

    /// <summary>True while the pixels are on a live graphics device, as drawn.</summary>
    public bool IsOnDevice => Gpu is { IsLive: true } && !_uploadAll && !IsDestroyed;

    /// <summary>
    /// Puts the pixels on the runtime's graphics device now, as the first frame that draws the
    /// texture would; nothing without a device or once they are there. For pictures that take a
    /// frame each, so tiles filled ahead of the view do not all upload in the frame they scroll in.
    /// </summary>
    public void PutOnDevice()
    {
        if (IsDestroyed || IsOnDevice || !Runtime.HasCurrent || Runtime.Current.GetService<GraphicsDevice>() is not { IsDisposed: false } device)
            return;
        GetHandle(device);
    }

    /// <summary>
    /// Decodes a parked picture on the pool, so that the frame that first draws it only puts it on
    /// the device rather than decoding it there too; done at once when nothing is parked. A texture
    /// drawn, edited or destroyed meanwhile keeps what it has and the decoding is dropped.
    /// </summary>
    public async Task UnparkAsync()
    {
        if (!IsParked || IsReadable || _encoded is not { } encoded)
            return;
        var (width, height, fits) = (_width, _height, _fitsEncoded);
        var decoded = await PoolWork.Run(() => DecodeParked(encoded, width, height, fits)).ConfigureAwait(true);
        if (decoded is not { } d)
            return;
        if (!IsDestroyed && IsParked && !IsReadable && ReferenceEquals(_encoded, encoded) && d.Width == _width && d.Height == _height)
            (_native, _layout) = (d.Pixels, d.Layout);
        else
            d.Pixels.Dispose();
    }

    /// <summary>True while only the encoded picture is held: the pixels are decoded when first needed.</summary>
    public bool IsParked => _pixels is null && _native is null && _encoded is not null && Gpu is null;

    /// <summary>
    /// Drops the decoded pixels of a picture that is not on the device, keeping the encoded bytes
    /// it was decoded from; it is decoded again, on the calling thread, when first drawn or read.
    /// For pictures loaded ahead that may never show. False (and nothing changes) when the texture
    /// is readable, already on the device, edited since it was decoded, or has no encoded source.
    /// </summary>
    public bool ParkPixels()
    {
        if (IsReadable || _encoded is null || (_pixels is null && _native is null) || Gpu is not null)
            return false;
        DropPixels();
        return true;
    }

    // The parked picture decoded again, or null when nothing is parked.
    private byte[]? Unpark()
    {
        if (_encoded is not { } encoded)
            return null;
        if (_fitsEncoded)
        {
            if (ImageFitting.DecodeNativeAt(encoded, _width, _height) is { } fitted)
            {
                using var pixels = fitted.Pixels;
                return pixels.Span.ToArray();
            }
        }
        else if (ImageCodec.Decode(encoded) is { } decoded && decoded.Width == _width && decoded.Height == _height)
            return decoded.Pixels;
        EngineLog.Error($"The parked picture of {this} no longer decodes; it shows transparent");
        _encoded = null;
        return new byte[_width * _height * 4];
    }

    /// <summary>Decodes a PNG or JPEG (told apart by content) into a new texture; null when the bytes are no image.</summary>
    public static Texture2D? FromImage(ReadOnlySpan<byte> encoded, bool readable = false)
    {
        if (!readable)
            return ImageCodec.DecodeNativePacked(encoded) is { } native ? FromNative(native.Width, native.Height, native.Pixels, layout: native.Layout) : null;
        var img = ImageCodec.Decode(encoded);
        if (img is null)
            return null;
        return FromDecoded(img.Value, readable);
    }

    /// <summary>Decodes on the thread pool and makes the texture back on the loop's thread; null when the bytes are no image.</summary>
    public static async Task<Texture2D?> FromImageAsync(byte[] encoded, bool readable = false, CancellationToken ct = default)
    {
        if (!readable)
            return await FromImageNativeAsync(encoded, keepEncoded: false, ct);
        // Kept in native memory as decoded: an encoder reads it where it lies, and only a caller
        // that reads the pixels one by one moves them into the managed heap.
        if (await ImageCodec.DecodeNativeAsync(encoded, ct) is not { } img)
            return null;
        if (ct.IsCancellationRequested)
        {
            img.Pixels.Dispose();
            ct.ThrowIfCancellationRequested();
        }
        var texture = FromNative(img.Width, img.Height, img.Pixels);
        texture.IsReadable = true;
        return texture;
    }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG; false (and unchanged) when the bytes are no image.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        var img = ImageCodec.Decode(encoded);
        if (img is null)
            return false;
        Resize(img.Value.Width, img.Value.Height, img.Value.Pixels);
        return true;
    }

    /// <summary>Changes the size; the pixels become transparent.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        Resize(width, height, new byte[width * height * BytesPerPixel]);
    }

    private void Resize(int width, int height, byte[] pixels)
    {
        _width = width;
        _height = height;
        FreeNative();
        _layout = PixelLayout.Rgba;
        _pixels = pixels;
        _encoded = null;
        _uploadAll = true;
        if (Gpu is not null)
        {
            Gpu.Free();
            Gpu = null;
        }
        Changed();
    }

    /// <summary>Sets every pixel from premultiplied RGBA bytes, rows bottom-up.</summary>
    public void SetPixelData(ReadOnlySpan<byte> premultipliedRgba)
    {
        if (premultipliedRgba.Length != _width * _height * BytesPerPixel)
            throw new ArgumentException($"Expected {_width * _height * BytesPerPixel} bytes for {_width}x{_height}, got {premultipliedRgba.Length}");
        Widen();
        FreeNative();
        _pixels ??= new byte[_width * _height * BytesPerPixel];
        _encoded = null;
        premultipliedRgba.CopyTo(_pixels);
        _uploadAll = true;
        Changed();
    }

    /// <summary>Sets every pixel from premultiplied colours, rows bottom-up.</summary>
    public void SetPixels(ReadOnlySpan<Color32> premultiplied) => SetPixelData(MemoryMarshal.AsBytes(premultiplied));

    /// <summary>Fills the whole texture with one colour (straight alpha; stored premultiplied).</summary>
    public void Fill(Color color)
    {
        var c = ((Color32)color).Premultiplied;
        var px = new Color32[_width * _height];
        Array.Fill(px, c);
        SetPixels(px);
    }

    /// <summary>Writes a sub-rectangle of premultiplied RGBA rows (bottom-up, tightly packed).</summary>
    public void SetPixelData(int x, int y, int width, int height, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > _width || y + height > _height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Rectangle {x},{y} {width}x{height} is outside the {_width}x{_height} texture");
        var bpp = BytesPerPixel;
        if (premultipliedRgba.Length != width * height * bpp)
            throw new ArgumentException($"Expected {width * height * bpp} bytes for {width}x{height}, got {premultipliedRgba.Length}");
        if (width == 0 || height == 0)
            return;
        Widen();
        var onDevice = Gpu is { IsLive: true } && !_uploadAll;
        if (IsReadable || !onDevice)
        {
            _pixels ??= TakeNative() ?? (onDevice ? DownloadOrEmpty() : Unpark() ?? DownloadOrEmpty());
            for (var row = 0; row < height; row++)
                premultipliedRgba.Slice(row * width * bpp, width * bpp).CopyTo(_pixels.AsSpan(((y + row) * _width + x) * bpp));
        }
        _encoded = null;
        if (onDevice)
        {
            var gl = Gpu!.Device.Gl;
            Gpu.Device.BindTextureForUpload(Gpu.Handle);
            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
            gl.TexSubImage2D<byte>(TextureTarget.Texture2D, 0, x, y, (uint)width, (uint)height, DevicePixelFormat, PixelType.UnsignedByte, premultipliedRgba);
            _mipsDirty = true;
        }
        Changed();
    }

    /// <summary>
    /// Writes a sub-rectangle as <see cref="SetPixelData(int, int, int, int, ReadOnlySpan{byte})"/>
    /// does, but puts the whole picture on the device afresh, in a new device texture, when it is next
    /// drawn. For a readable texture that queued frames may still be reading: a driver must finish
    /// those frames before it may change their texture in place, and a software renderer takes tens of
    /// milliseconds over that, where a fresh copy of a small picture takes one or two.
    /// </summary>
    public void SetPixelDataAfresh(int x, int y, int width, int height, ReadOnlySpan<byte> premultipliedRgba)
    {
        if (!IsReadable)
            throw new InvalidOperationException($"{this} keeps no copy of its pixels to put on the device afresh");
        if (Gpu is not null)
        {
            // The old name goes at once; the driver keeps its storage for the frames that read it.
            Gpu.Free();
            Gpu = null;
        }
        SetPixelData(x, y, width, height, premultipliedRgba);
    }

    /// <summary>A pixel, premultiplied; x and y from the bottom left.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel {x},{y} is outside the {_width}x{_height} texture");
        var data = PixelDataView();
        if (IsCoverage)
        {
            var a = data[y * _width + x];
            return new Color32(a, a, a, a);
        }
        var i = (y * _width + x) * 4;
        return new Color32(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    /// <summary>A copy of all pixels, premultiplied RGBA rows bottom-up; read from the device when there is no CPU copy.</summary>
    public byte[] GetPixelData() => PixelDataView().ToArray();

    /// <summary>The pixels without a copy (premultiplied RGBA rows bottom-up), valid until the texture next changes.</summary>
    public ReadOnlySpan<byte> PeekPixelData() => PixelDataView();

    public byte[] EncodeToPng() =>
        NativeRgba() is { } native
            ? ImageCodec.EncodeInPlace(native.Span, _width, _height, ImageCodec.Png)
            : ImageCodec.EncodePng(RgbaView(), _width, _height);

    /// <summary>JPEG has no alpha: pixels are flattened onto black as they are stored.</summary>
    public byte[] EncodeToJpg(int quality = 90) =>
        NativeRgba() is { } native
            ? ImageCodec.EncodeInPlace(native.Span, _width, _height, ImageCodec.Jpeg, quality)
            : ImageCodec.EncodeJpeg(RgbaView(), _width, _height, quality);

    /// <summary>
    /// The picture turned a quarter anticlockwise (its height becomes the width), as PNG. Pixels
    /// held in native memory are turned where they lie and back, so no second copy is made.
    /// </summary>
    public byte[] EncodeToPngTurnedAnticlockwise() =>
        NativeRgba() is { } native
            ? ImageCodec.EncodePngTurnedAnticlockwiseInPlace(native.Span, _width, _height)
            : ImageCodec.EncodePngTurnedAnticlockwise(RgbaView(), _width, _height);

    /// <summary>
    /// As <see cref="EncodeToPng"/>, or <see cref="EncodeToPngTurnedAnticlockwise"/>, off the frame
    /// loop when the pixels are held in native memory, where they are encoded as they lie: until
    /// the task ends nobody may read, draw, change or release the texture. Otherwise at once, on the loop.
    /// </summary>
    public Task<byte[]> EncodeToPngAsync(bool turnedAnticlockwise = false)
    {
        if (NativeRgba() is not { } native)
            return Task.FromResult(turnedAnticlockwise ? EncodeToPngTurnedAnticlockwise() : EncodeToPng());
        var (width, height) = (_width, _height);
        return PoolWork.Run(() => turnedAnticlockwise
            ? ImageCodec.EncodePngTurnedAnticlockwiseInPlace(native.Span, width, height)
            : ImageCodec.EncodeInPlace(native.Span, width, height, ImageCodec.Png));
    }

    // The pixels, when they are held as RGBA in native memory only: encoded there, they are
    // neither copied into the managed heap nor moved there for good.
    private NativePixels? NativeRgba() => _pixels is null && !IsCoverage && _layout == PixelLayout.Rgba ? _native : null;

    private ReadOnlySpan<byte> RgbaView()
    {
        if (!IsCoverage)
            return PixelDataView();
        var coverage = PixelDataView();
        var rgba = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++)
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = coverage[i];
        return rgba;
    }

    private ReadOnlySpan<byte> PixelDataView()
    {
        Widen();
        if (_pixels is not null)
            return _pixels;
        if (TakeNative() is { } taken)
            return _pixels = taken;
        // A parked picture read once is likely read again: it stays decoded.
        if (Gpu is not { IsLive: true } && Unpark() is { } decoded)
            return _pixels = decoded;
        var data = DownloadOrEmpty();
        if (IsReadable)
            _pixels = data;
        return data;
    }

    private byte[] DownloadOrEmpty()
    {
        var data = new byte[_width * _height * BytesPerPixel];
        if (Gpu is { IsLive: true } gpu)
        {
            gpu.Device.BindTextureForUpload(gpu.Handle);
            gpu.Device.Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
            gpu.Device.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, DevicePixelFormat, PixelType.UnsignedByte, data);
        }
        return data;
    }

    private void Changed()
    {
        PixelsVersion++;
        _mipsDirty = true;
        RequestRedraw();
    }

    internal override uint GetHandle(GraphicsDevice device)
    {
        if (IsDestroyed)
            return device.WhiteTextureHandle;
        if (IsReadable)
            Widen();
        if (Gpu is null || Gpu.Device != device)
        {
            Gpu = new GpuTexture(device, device.GenTexture(this));
            _uploadAll = true;
            SamplerDirty = true;
            if (_pixels is null && _native is null)
            {
                // A parked picture goes straight from its decoding onto the device.
                if (_encoded is not null && !IsReadable && DecodeParked(_encoded) is { } again && again.Width == _width && again.Height == _height)
                    (_native, _layout) = (again.Pixels, again.Layout);
                else
                {
                    _layout = PixelLayout.Rgba;
                    _pixels = Unpark() ?? new byte[_width * _height * BytesPerPixel];
                }
            }
            if (IsCoverage || _layout != PixelLayout.Rgba)
            {
                // One byte a pixel: coverage is white premultiplied by it, an opaque grey is that grey.
                device.BindTextureForUpload(Gpu.Handle);
                foreach (var channel in s_swizzles)
                    device.Gl.TexParameter(TextureTarget.Texture2D, channel,
                        _layout == PixelLayout.OpaqueGrey && channel == TextureParameterName.TextureSwizzleA ? (int)GLEnum.One : (int)GLEnum.Red);
            }
        }
        var gl = device.Gl;
        if (_uploadAll)
        {
            device.BindTextureForUpload(Gpu.Handle);
            gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
            if (_pixels is null && !IsReadable && _native is { } native && _layout != PixelLayout.Rgba)
                gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.R8, (uint)_width, (uint)_height, 0, PixelFormat.Red, PixelType.UnsignedByte, native.Span);
            else if (_pixels is null && _native is { } rgba)
                // A readable picture keeps its native pixels as its copy; only a read moves them.
                gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)_width, (uint)_height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, rgba.Span);
            else
            {
                _pixels ??= TakeNative() ?? new byte[_width * _height * BytesPerPixel];
                gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, IsCoverage ? InternalFormat.R8 : InternalFormat.Rgba8, (uint)_width, (uint)_height, 0, DevicePixelFormat,
                    PixelType.UnsignedByte, _pixels);
            }
            _uploadAll = false;
            _mipsDirty = true;
            _encoded = null;
            if (!IsReadable)
                DropPixels();
        }
        if (SamplerDirty)
        {
            device.BindTextureForUpload(Gpu.Handle);
            device.ApplySampler(TextureTarget.Texture2D, FilterMode, WrapMode);
            SamplerDirty = false;
            _mipsDirty = true;
        }
        if (_mipsDirty && FilterMode == FilterMode.Trilinear)
        {
            device.BindTextureForUpload(Gpu.Handle);
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }
        _mipsDirty = false;
        return Gpu.Handle;
    }

    // The parked picture decoded in native memory at the texture's size, packed where it allows.
    private (int Width, int Height, NativePixels Pixels, PixelLayout Layout)? DecodeParked(byte[] encoded) =>
        DecodeParked(encoded, _width, _height, _fitsEncoded);

    private static (int Width, int Height, NativePixels Pixels, PixelLayout Layout)? DecodeParked(byte[] encoded, int width, int height, bool fits) =>
        !fits ? ImageCodec.DecodeNativePacked(encoded)
        : ImageFitting.DecodeNativeAt(encoded, width, height) is { } fitted ? ImageCodec.Packed(fitted) : null;

    private static readonly TextureParameterName[] s_swizzles =
    [
        TextureParameterName.TextureSwizzleR, TextureParameterName.TextureSwizzleG,
        TextureParameterName.TextureSwizzleB, TextureParameterName.TextureSwizzleA,
    ];

    /// <summary>A destroyed texture draws as white and is read as nothing: its pixels go with it.</summary>
    protected override void FreeGpu()
    {
        base.FreeGpu();
        if (!IsDestroyed)
            return;
        DropPixels();
        _encoded = null;
    }

    /// <summary>
    /// Pixels of pictures dropped since the collector was last asked to gather them. Decoded
    /// pictures are dropped in bursts (a screen's pictures go onto the device within a few
    /// frames), and the collector's own budget for large arrays lets tens of megabytes of them
    /// wait, committed, until some later collection.
    /// </summary>
    private static long s_droppedBytes;

    /// <summary>Dropped pixels that ask the collector, in the background, to gather them.</summary>
    public const long DroppedBytesPerCollection = 24L << 20;

    // Arrays from this size on live in the large-object heap, which only a full collection gathers.
    private const int LargeArrayBytes = 85_000;

    /// <summary>
    /// A picture held at one byte a pixel becomes RGBA again, for a caller that reads or edits it:
    /// from its native pixels, its parked encoding or the device's copy, which then goes.
    /// </summary>
    private void Widen()
    {
        if (_layout == PixelLayout.Rgba)
            return;
        var layout = _layout;
        _layout = PixelLayout.Rgba;
        if (_native is { } native)
        {
            _pixels = Widened(native.Span, layout);
            FreeNative();
        }
        else if (Gpu is { IsLive: true } gpu)
        {
            var grey = new byte[_width * _height];
            gpu.Device.BindTextureForUpload(gpu.Handle);
            gpu.Device.Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
            gpu.Device.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Red, PixelType.UnsignedByte, grey);
            _pixels = Widened(grey, layout);
        }
        if (Gpu is not null)
        {
            Gpu.Free();
            Gpu = null;
        }
        _uploadAll = true;
    }

    private static byte[] Widened(ReadOnlySpan<byte> single, PixelLayout layout)
    {
        var rgba = new byte[single.Length * 4];
        var alpha = layout == PixelLayout.OpaqueGrey ? 0xFF000000u : 0u;
        var into = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var i = 0; i < single.Length; i++)
            into[i] = single[i] * (alpha == 0 ? 0x01010101u : 0x010101u) | alpha;
        return rgba;
    }

    private void FreeNative()
    {
        _native?.Dispose();
        _native = null;
    }

    private void DropPixels()
    {
        FreeNative();
        var bytes = _pixels?.Length ?? 0;
        _pixels = null;
        if (bytes < LargeArrayBytes || Interlocked.Add(ref s_droppedBytes, bytes) < DroppedBytesPerCollection)
            return;
        Interlocked.Exchange(ref s_droppedBytes, 0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    public override string ToString() => $"Texture2D({Name} {_width}x{_height})";
}
