using System.Runtime.InteropServices;

namespace Tidewell.Bench;

/// <summary>
/// Just enough of the X client library to drive a real window like a person (the test
/// extension's pointer events) and read back what the screen shows. Pixels are read from the
/// root window, as a GL window reads back black on its own.
/// </summary>
public sealed partial class X11 : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const string Tst = "libXtst.so.6";
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ~0UL;

    private readonly nint _display;
    private readonly nint _root;

    public X11(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
            throw new InvalidOperationException($"Cannot open X display {display}");
        _root = XDefaultRootWindow(_display);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>The screen's pixels in a rectangle, as 0xRRGGBB a pixel, rows top-down.</summary>
    public int[] Read(int x, int y, int width, int height)
    {
        var image = XGetImage(_display, _root, x, y, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == 0)
            throw new InvalidOperationException($"Cannot read the screen at {x},{y} {width}x{height}");
        try
        {
            // XImage: width, height, xoffset, format (ints), then the data pointer; bytes_per_line
            // and bits_per_pixel sit at 44 and 48 on a 64-bit client.
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            var bpp = Marshal.ReadInt32(image, 48);
            if (bpp != 32)
                throw new InvalidOperationException($"Expected a 32-bit screen, not {bpp} bits a pixel");
            var px = new int[width * height];
            for (var row = 0; row < height; row++)
                Marshal.Copy(data + row * stride, px, row * width, width);
            for (var i = 0; i < px.Length; i++)
                px[i] &= 0xFFFFFF;
            return px;
        }
        finally
        {
            XFree(Marshal.ReadIntPtr(image, 16));
            XFree(image);
        }
    }

    public int Pixel(int x, int y) => Read(x, y, 1, 1)[0];

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);

    [LibraryImport(Lib)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(Tst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(Tst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
