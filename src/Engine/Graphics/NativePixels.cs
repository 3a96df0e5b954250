using System.Runtime.InteropServices;

namespace Tidewell.Engine;

/// <summary>
/// Pixels in native memory with one owner, handed back to the system when disposed (or, failing
/// that, when collected): a decoded picture on its way to the device, or a large one read back on
/// its way to an encoder. Any thread may dispose them, once.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    private byte* _pointer;
    private static long _live;
    private static long _most;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Length = length;
        _pointer = (byte*)NativeMemory.Alloc((nuint)length);
        var live = Interlocked.Add(ref _live, length);
        for (var most = Interlocked.Read(ref _most); live > most; most = Interlocked.Read(ref _most))
            if (Interlocked.CompareExchange(ref _most, live, most) == most)
                break;
    }

    /// <summary>Bytes held by pixels in native memory now, across the process.</summary>
    public static long LiveBytes => Interlocked.Read(ref _live);

    /// <summary>The most <see cref="LiveBytes"/> has been since the last <see cref="ResetMostBytes"/>.</summary>
    public static long MostBytes => Interlocked.Read(ref _most);

    public static void ResetMostBytes() => Interlocked.Exchange(ref _most, LiveBytes);

    ~NativePixels() => Free();

    public int Length { get; }

    public byte* Pointer => _pointer != null ? _pointer : throw new ObjectDisposedException(nameof(NativePixels));

    public Span<byte> Span => new(Pointer, Length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_pointer == null)
            return;
        NativeMemory.Free(_pointer);
        _pointer = null;
        Interlocked.Add(ref _live, -Length);
    }
}
