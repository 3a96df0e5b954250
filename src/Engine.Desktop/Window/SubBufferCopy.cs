using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop;

/// <summary>
/// Shows a rectangle of the back buffer in the window without swapping, so the back buffer keeps
/// its pixels and the next frame needs to draw only what changed. Found at run time: GLX's
/// sub-buffer copy, offered by Mesa for its software renderer on X11. Null where there is none
/// (another video driver, EGL, a stack without it).
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    private SubBufferCopy(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copy for the window whose GLX context is current, or null.</summary>
    public static SubBufferCopy? ForCurrentContext()
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            return null;
        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged<nuint>)getDrawable)();
        // Zero when the context is not GLX's (SDL chose EGL).
        if (display == 0 || drawable == 0)
            return null;
        var screen = NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            ? ((delegate* unmanaged<nint, int>)defaultScreen)(display)
            : 0;
        var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)query)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            return null;
        var name = "glXCopySubBufferMESA"u8;
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        nint copy;
        fixed (byte* zp = z)
            copy = ((delegate* unmanaged<byte*, nint>)getProc)(zp);
        return copy == 0 ? null : new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy);
    }

    /// <summary>Shows a rectangle of the back buffer (drawable pixels, y up from the bottom row).</summary>
    public void Show(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0)
            _copy(_display, _drawable, x, y, width, height);
    }
}
