using System.Numerics;
using SDL;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Host;

/// <summary>
/// The desktop's platform services, installed as engine services. The host installs them for
/// the window; tests and tools that run the engine offscreen can install the same set.
/// </summary>
public static unsafe class DesktopServices
{
    /// <summary>
    /// Installs preferences, the protected store, device facts, orientation, links, gallery,
    /// reachability, paths, the frame limiter, the launch options and the shutdown work list;
    /// with a window also the clipboard and text entry. Returns the shutdown work list.
    /// </summary>
    public static ShutdownTasks Install(Runtime runtime, DesktopDataPaths paths, LaunchOptions launch, DesktopWindow? window, string productName = "Tidewell Coloring", Version? appVersion = null)
    {
        if (window is not null)
        {
            var (lw, lh) = window.LogicalSize;
            runtime.Input.ScreenSize = new Vector2(lw, lh);
        }
        runtime.Input.PrimaryIsMouse = true;
        runtime.LaunchUrl = launch.DeepLink;
        var shutdown = new ShutdownTasks();
        runtime.AddService(launch);
        runtime.AddService<IDataPaths>(paths);
        runtime.AddService<IPreferences>(new JsonFilePreferences(paths.PersistentDataPath));
        runtime.AddService(ProtectedStore.Create(paths.PersistentDataPath));
        runtime.AddService<IDeviceInfo>(new DesktopDeviceInfo(paths.PersistentDataPath, productName, appVersion ?? DesktopDeviceInfo.EntryVersion(), window is null ? null : () => RefreshRate(window)));
        runtime.AddService<IScreenOrientation>(new DesktopScreenOrientation(window is null ? null : window.SetLandscape));
        runtime.AddService<IUrlOpener>(new XdgUrlOpener());
        runtime.AddService<IPhotoGallery>(new PicturesFolderGallery());
        runtime.AddService<INetworkReachability>(new TcpReachability());
        runtime.AddService<IFrameLimiter>(new FrameLimiter(runtime.Time));
        if (window is not null)
        {
            runtime.AddService<IClipboard>(new SdlClipboard());
            runtime.AddService<ITextInput>(new SdlTextInput(window.WindowId, p => LogicalToWindow(window, p)));
        }
        runtime.AddService(shutdown);
        return shutdown;
    }

    private static int RefreshRate(DesktopWindow window)
    {
        var w = SDL_GetWindowFromID((SDL_WindowID)window.WindowId);
        var display = w != null ? SDL_GetDisplayForWindow(w) : SDL_GetPrimaryDisplay();
        var mode = display != 0 ? SDL_GetCurrentDisplayMode(display) : null;
        return mode != null && mode->refresh_rate > 0 ? (int)MathF.Round(mode->refresh_rate) : 60;
    }

    /// <summary>The inverse of the window's mapping: a logical point (y up) in window points (y down).</summary>
    public static Vector2 LogicalToWindow(DesktopWindow window, Vector2 logical)
    {
        var layout = window.Layout;
        var (x, y, w, h) = layout.ContentRect;
        var u = logical.X / layout.LogicalWidth;
        var v = logical.Y / layout.LogicalHeight;
        if (layout.Landscape)
            (u, v) = (1f - v, u);
        var px = x + (u * w);
        var py = layout.DrawableHeight - (y + (v * h));
        var (ww, wh) = window.WindowSize;
        var (dw, dh) = window.DrawableSize;
        return new Vector2(dw > 0 ? px * ww / dw : px, dh > 0 ? py * wh / dh : py);
    }
}
