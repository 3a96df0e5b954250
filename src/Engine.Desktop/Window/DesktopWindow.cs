using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop;

/// <summary>
/// The app's SDL window with its OpenGL 3.3 core context. It shows the fixed logical screen
/// letterboxed at the window's real pixel density, turned a quarter while landscape is locked.
/// The event loop belongs to the host: it passes window events to <see cref="HandleEvent"/>
/// (or calls <see cref="RefreshSize"/>) and calls <see cref="Present"/> after each frame.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    private SDL_Window* _window;
    private SDL_GLContextState* _context;
    private GraphicsDevice? _device;
    private Runtime? _runtime;
    private bool _landscape;
    private bool _needsRepaint = true;
    private readonly (int Width, int Height) _logical;
    private readonly int _samples;
    private readonly bool _canDrawInPlace;
    private readonly SubBufferCopy? _subBufferCopy;
    private RendererPlacement? _placement;

    // Set when the drawable changed size: the next present swaps instead of copying a part.
    private bool _swapAfterResize;
    private readonly bool _keepsContent;
    private Color _barColor = new(0.08f, 0.07f, 0.06f, 1);

    private DesktopWindow(SDL_Window* window, SDL_GLContextState* context, GL gl, WindowOptions options)
    {
        _window = window;
        _context = context;
        Gl = gl;
        _logical = options.LogicalSize;
        _samples = options.Samples;
        IsOffscreen = options.Offscreen;
        WindowId = (uint)SDL_GetWindowID(window);
        int stencil = 0;
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencil);
        _canDrawInPlace = options.Samples <= 1 && stencil >= 8;
        if (options.PartialPresent && !options.Offscreen)
            _subBufferCopy = SubBufferCopy.ForCurrentContext();
        // The offscreen driver draws into a buffer that swapping leaves alone; a window whose
        // frames are shown by copying part of the back buffer is never swapped.
        _keepsContent = options.PartialPresent && (options.Offscreen || _subBufferCopy is not null);
        RefreshSize();
    }

    /// <summary>Bars around the letterboxed screen.</summary>
    public Color BarColor
    {
        get => _barColor;
        set
        {
            _barColor = value;
            _needsRepaint = true;
            if (_device is { IsDisposed: false } d)
                d.BarColor = value;
        }
    }

    public GL Gl { get; }

    /// <summary>SDL's id for this window, as window events carry it.</summary>
    public uint WindowId { get; }

    public bool IsOffscreen { get; }

    /// <summary>The drawable size in device pixels.</summary>
    public (int Width, int Height) DrawableSize { get; private set; }

    /// <summary>The window size in window points (what mouse events use).</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>The window's top-left corner on the desktop, in window points.</summary>
    public (int X, int Y) Position
    {
        get
        {
            int x = 0, y = 0;
            SDL_GetWindowPosition(_window, &x, &y);
            return (x, y);
        }
    }

    /// <summary>Handles the pending events of this window, for callers that run no host loop.</summary>
    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            HandleEvent(e);
    }

    /// <summary>The fixed logical screen, portrait.</summary>
    public (int Width, int Height) LogicalSize => _logical;

    public bool IsLandscape => _landscape;

    /// <summary>Where the screen sits in the drawable right now.</summary>
    public ScreenLayout Layout => new(DrawableSize.Width, DrawableSize.Height, _logical.Width, _logical.Height, _landscape);

    /// <summary>The graphics device once <see cref="AttachGraphics"/> ran.</summary>
    public GraphicsDevice? Device => _device;

    /// <summary>Raised after the drawable size changed, with the new size in device pixels.</summary>
    public event Action<int, int>? Resized;

    /// <summary>
    /// Opens the window and its context. Throws <see cref="GraphicsUnavailableException"/>
    /// with a one-line hint when there is no display or no OpenGL 3.3.
    /// </summary>
    public static DesktopWindow Create(WindowOptions options)
    {
        RendererThreads.Apply();
        // Hints outlive windows; set or reset this one every time so no earlier choice leaks.
        var driver = options.VideoDriver ?? (options.Offscreen ? "offscreen" : null);
        // An explicit choice beats the environment's SDL_VIDEO_DRIVER.
        if (driver is not null)
            SDL_SetHintWithPriority("SDL_VIDEO_DRIVER", driver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        else
            SDL_ResetHint("SDL_VIDEO_DRIVER");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            var err = SDL_GetError();
            throw new GraphicsUnavailableException(options.Offscreen
                ? $"Cannot start offscreen video ({err}); install libegl1 and libgl1-mesa-dri"
                : $"No display to open a window on ({err}); run inside a desktop session or set DISPLAY (for example under Xvfb)");
        }
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        // Without multisampling the screen is drawn straight into the window, which then needs
        // depth and stencil; multisampled screens draw offscreen and are copied in.
        var direct = options.Samples <= 1;
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, direct ? 24 : 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, direct ? 8 : 0);
        if (options.Offscreen)
            // The offscreen driver draws through EGL.
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_EGL_PLATFORM, 0);

        var (w, h) = options.Size ?? DefaultSize(options.LogicalSize);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(options.Title, w, h, flags);
        if (window == null)
        {
            var err = SDL_GetError();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new GraphicsUnavailableException($"Cannot open a window with OpenGL ({err}); install the OpenGL drivers (libgl1-mesa-dri) or run under a desktop session");
        }
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            var err = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new GraphicsUnavailableException($"OpenGL 3.3 is not available ({err}); update the graphics drivers or install libgl1-mesa-dri");
        }
        SDL_GL_MakeCurrent(window, context);
        GL gl;
        try
        {
            gl = GL.GetApi(name => (nint)SDL_GL_GetProcAddress(name));
            gl.GetInteger(GetPName.MajorVersion, out var major);
            gl.GetInteger(GetPName.MinorVersion, out var minor);
            if (major < 3 || (major == 3 && minor < 3))
                throw new GraphicsUnavailableException($"OpenGL 3.3 is needed but the driver offers {major}.{minor}; update the graphics drivers or install libgl1-mesa-dri");
        }
        catch (Exception ex) when (ex is not GraphicsUnavailableException)
        {
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new GraphicsUnavailableException($"OpenGL could not be loaded ({ex.Message}); install libgl1 and libgl1-mesa-dri", ex);
        }
        SDL_GL_SetSwapInterval(options.VSync && !options.Offscreen ? 1 : 0);
        if (options.Icon is { } icon)
            SetIcon(window, icon.Width, icon.Height, icon.Rgba);
        return new DesktopWindow(window, context, gl, options);
    }

    private static (int, int) DefaultSize((int Width, int Height) logical)
    {
        var display = SDL_GetPrimaryDisplay();
        SDL_Rect area;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &area) || area.w <= 0 || area.h <= 0)
            return ScreenLayout.FitWindow(1280, 800, logical.Width, logical.Height, false);
        return ScreenLayout.FitWindow(area.w, area.h, logical.Width, logical.Height, false);
    }

    private static void SetIcon(SDL_Window* window, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            return;
        fixed (byte* p = rgba)
        {
            var surface = SDL_CreateSurfaceFrom(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)p, width * 4);
            if (surface == null)
                return;
            if (!SDL_SetWindowIcon(window, surface))
                EngineLog.Warning($"The window icon was not taken: {SDL_GetError()}");
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>
    /// Creates the graphics device for this window's context, installs it in the runtime and
    /// presents after every frame that drew something.
    /// </summary>
    public GraphicsDevice AttachGraphics(Runtime runtime)
    {
        if (_device is not null)
            throw new InvalidOperationException("Graphics is already attached to this window");
        MakeCurrent();
        var (pw, ph) = Layout.ScreenPixels;
        _device = GraphicsDevice.Install(runtime, new GraphicsDevice(Gl, _logical.Width, _logical.Height, pw, ph, _samples) { BarColor = _barColor, WindowKeepsContent = _keepsContent });
        _runtime = runtime;
        ConfigureScreen(_device);
        runtime.AddPhaseHandler(FramePhase.PostRender, PresentAfterFrame);
        // A window on a display only: offscreen windows are the tests' and the bench's own, many
        // processes at once beside each other, and keep the renderer's threads as it starts them.
        if (!IsOffscreen && RendererPlacement.ForRenderer(_device.Renderer) is { } placement)
        {
            _placement = placement;
            var device = _device;
            // A screen drawn offscreen (a landscape page turned into the window) is copied whole
            // into the window at every present, so none of its frames is small.
            device.FramePartChosen += part => placement.PartChosen(device.DrawsToWindow ? part : null, (long)device.ScreenPixelWidth * device.ScreenPixelHeight);
        }
        return _device;
    }

    private void PresentAfterFrame() => Present();

    public void MakeCurrent() => SDL_GL_MakeCurrent(_window, _context);

    /// <summary>
    /// Shows the screen if a new frame was drawn or the window needs repainting, and swaps.
    /// Returns whether it presented.
    /// </summary>
    public bool Present()
    {
        if (_device is null || _device.IsDisposed)
            return false;
        if (!_device.NeedsPresent && !_needsRepaint)
            return false;
        if (_device.DrawsToWindow && !_device.NeedsPresent)
        {
            // Drawn in place: the back buffer holds nothing to show again, so draw anew.
            _runtime?.RequestRedraw();
            return false;
        }
        var layout = Layout;
        var (x, y, w, h) = layout.ContentRect;
        _device.PresentToWindow(DrawableSize.Width, DrawableSize.Height, new RectInt(x, y, w, h), _landscape, BarColor);
        var damage = _device.TakePresentDamage();
        if (_subBufferCopy is not null && _device.DrawsToWindow && _swapAfterResize)
        {
            // The renderer sizes its buffers again only after a swap: until then a copy of the new
            // size would reach past the old back buffer, which the X server refuses and Xlib ends
            // the process for. One swap, then a whole frame at the new size.
            SDL_GL_SwapWindow(_window);
            _swapAfterResize = false;
            _runtime?.RequestRedraw();
        }
        else if (_subBufferCopy is { } copy && _device.DrawsToWindow)
        {
            // Only what the frames changed goes to the window; the back buffer stays whole.
            if (damage.IsWhole || _needsRepaint)
                copy.Show(0, 0, DrawableSize.Width, DrawableSize.Height);
            else if (!damage.IsEmpty)
                copy.Show(x + damage.Bounds.X, y + damage.Bounds.Y, damage.Bounds.Width, damage.Bounds.Height);
        }
        else
            SDL_GL_SwapWindow(_window);
        _needsRepaint = false;
        _placement?.Presented();
        return true;
    }

    /// <summary>True when frames are shown by copying only their changed part to the window.</summary>
    public bool PresentsPartially => _subBufferCopy is not null && _device is { DrawsToWindow: true };

    /// <summary>Swaps the window's buffers without compositing (for callers drawing with bare GL).</summary>
    public void SwapBuffers() => SDL_GL_SwapWindow(_window);

    /// <summary>
    /// Turns the window (and its presentation) for a landscape lock, or back to portrait. The shown
    /// screen keeps its size and turns about the window's centre, made smaller only where the turned
    /// window would not fit the display, and the window is kept whole on the display. Turning back
    /// puts the window where and as large as it was, unless it was resized meanwhile.
    /// </summary>
    public void SetLandscape(bool landscape)
    {
        if (_landscape == landscape)
            return;
        var (_, _, cw, ch) = Layout.ContentRect;
        var (ww, wh) = WindowSize;
        var density = DrawableSize.Width > 0 && ww > 0 ? DrawableSize.Width / (float)ww : 1f;
        int x = 0, y = 0;
        SDL_GetWindowPosition(_window, &x, &y);
        var current = new WindowPlacement(x, y, ww, wh);
        WindowPlacement placed;
        if (!landscape && _beforeTurn is { } before && _turnedTo == current)
            placed = before;
        else
        {
            var turned = (Math.Max(1, (int)MathF.Round(ch / density)), Math.Max(1, (int)MathF.Round(cw / density)));
            placed = ScreenLayout.PlaceTurned(current, turned, UsableArea());
        }
        _beforeTurn = landscape ? current : null;
        _landscape = landscape;
        SDL_SetWindowSize(_window, placed.Width, placed.Height);
        SDL_SetWindowPosition(_window, placed.X, placed.Y);
        // The window system may take the change later: wait for it, so the sizes read next are the new ones.
        SDL_SyncWindow(_window);
        SDL_GetWindowPosition(_window, &x, &y);
        RefreshSize();
        _turnedTo = landscape ? new WindowPlacement(x, y, WindowSize.Width, WindowSize.Height) : null;
        _needsRepaint = true;
    }

    // The window as it was before a landscape turn, and as the turn left it.
    private WindowPlacement? _beforeTurn;
    private WindowPlacement? _turnedTo;

    /// <summary>Where on the desktop the window may lie: its display's usable area less its frame; none when unknown.</summary>
    private WindowPlacement? UsableArea()
    {
        var display = SDL_GetDisplayForWindow(_window);
        SDL_Rect area;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &area) || area.w <= 0 || area.h <= 0)
            return null;
        int top = 0, left = 0, bottom = 0, right = 0;
        if (!SDL_GetWindowBordersSize(_window, &top, &left, &bottom, &right))
            top = left = bottom = right = 0;
        return new WindowPlacement(area.x + left, area.y + top, Math.Max(1, area.w - left - right), Math.Max(1, area.h - top - bottom));
    }

    /// <summary>Sets the window's size in window points, as a user dragging its edge would.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(_window, Math.Max(1, width), Math.Max(1, height));
        RefreshSize();
    }

    /// <summary>Re-reads the window and drawable sizes; call on any resize or density change.</summary>
    public void RefreshSize()
    {
        int w, h, pw, ph;
        SDL_GetWindowSize(_window, &w, &h);
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        var changed = (pw, ph) != DrawableSize;
        WindowSize = (w, h);
        DrawableSize = (pw, ph);
        _needsRepaint = true;
        if (changed)
            _swapAfterResize = true;
        if (_device is { IsDisposed: false } d)
            ConfigureScreen(d);
        if (changed)
            Resized?.Invoke(pw, ph);
    }

    private void ConfigureScreen(GraphicsDevice d)
    {
        var layout = Layout;
        if (_canDrawInPlace && !_landscape)
        {
            var (x, y, w, h) = layout.ContentRect;
            d.UseWindowFramebuffer(new RectInt(x, y, w, h), DrawableSize.Width, DrawableSize.Height);
        }
        else
        {
            var (sw, sh) = layout.ScreenPixels;
            d.SetScreenPixelSize(sw, sh);
        }
    }

    /// <summary>Reacts to this window's resize, density and expose events; returns true when it used the event.</summary>
    public bool HandleEvent(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        var resize = type is SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED;
        var expose = type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED;
        if (!(resize || expose) || e.window.windowID != (SDL_WindowID)WindowId)
            return false;
        if (resize)
            RefreshSize();
        else
            _needsRepaint = true;
        return true;
    }

    /// <summary>Maps a window point (as SDL mouse and touch events give it, y down) to the logical screen (y up).</summary>
    public Vector2 WindowToLogical(Vector2 windowPoint)
    {
        var (ww, wh) = WindowSize;
        var (pw, ph) = DrawableSize;
        var sx = ww > 0 ? pw / (float)ww : 1;
        var sy = wh > 0 ? ph / (float)wh : 1;
        return Layout.DrawableToLogical(new Vector2(windowPoint.X * sx, windowPoint.Y * sy));
    }

    public void SetTitle(string title) => SDL_SetWindowTitle(_window, title);

    public void Dispose()
    {
        if (_window == null)
            return;
        if (_runtime is not null)
            _runtime.RemovePhaseHandler(FramePhase.PostRender, PresentAfterFrame);
        MakeCurrent();
        _placement?.Stop();
        _placement = null;
        // The device normally goes with its runtime; make sure nothing outlives the context.
        _device?.Dispose();
        _device = null;
        SDL_GL_MakeCurrent(_window, null);
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        _context = null;
        _window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
