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

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Length = length;
        _pointer = (byte*)NativeMemory.Alloc((nuint)length);
    }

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
    }
}
