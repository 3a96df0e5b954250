using Tidewell.Engine;
using Tidewell.Engine.Desktop;

namespace Tidewell.Testing;

/// <summary>
/// A display-less window (SDL's offscreen driver, EGL on Mesa) with the engine's graphics on
/// it, for one harness. It is made and torn down per test, so no GL state is shared.
/// </summary>
public sealed class OffscreenGraphics : IDisposable
{
    private OffscreenGraphics(DesktopWindow window, GraphicsDevice device)
    {
        Window = window;
        Device = device;
    }

    public DesktopWindow Window { get; }

    public GraphicsDevice Device { get; }

    /// <summary>Opens a window of the given pixel size and installs graphics into the runtime.</summary>
    public static OffscreenGraphics Boot(Runtime runtime, int width, int height, int samples, int logicalWidth, int logicalHeight)
    {
        var window = DesktopWindow.Create(new WindowOptions
        {
            Title = "Tidewell test",
            Size = (width, height),
            Offscreen = true,
            Samples = samples,
            LogicalSize = (logicalWidth, logicalHeight),
            VSync = false,
        });
        try
        {
            return new OffscreenGraphics(window, window.AttachGraphics(runtime));
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    public void Dispose() => Window.Dispose();
}
