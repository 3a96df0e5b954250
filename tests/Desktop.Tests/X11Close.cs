using System.Runtime.InteropServices;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// Asks an X11 window to close the way a window manager's close button does: a
/// WM_DELETE_WINDOW client message. The window test uses it, since Xvfb runs no window manager.
/// </summary>
public static partial class X11Close
{
    private const int ClientMessage = 33;

    public static int Send(ulong window)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            Console.Error.WriteLine("Cannot open the X display named by DISPLAY");
            return 1;
        }
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent inside the 192-byte XEvent union, for 64-bit Xlib.
            var ev = new byte[192];
            BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(ev.AsSpan(32), window);
            BitConverter.TryWriteBytes(ev.AsSpan(40), protocols);
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
            BitConverter.TryWriteBytes(ev.AsSpan(56), delete);
            var sent = XSendEvent(display, window, false, 0, ev);
            XFlush(display);
            return sent != 0 ? 0 : 1;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, byte[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
