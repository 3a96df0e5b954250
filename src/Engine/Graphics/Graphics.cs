using System.Numerics;

namespace Tidewell.Engine;

/// <summary>Drawing outside cameras: blits and redraw requests.</summary>
public static class Graphics
{
    /// <summary>The running engine's device, or null when nothing is drawn (logic-only tests).</summary>
    public static GraphicsDevice? Device => GraphicsDevice.Current;

    /// <summary>Asks for the next frame to be drawn; safe without a runtime.</summary>
    public static void RequestRedraw()
    {
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    /// <summary>
    /// Hands what has been drawn so far to the renderer without waiting for it, so a threaded
    /// renderer is at work on it while the frame goes on and whatever samples it later waits less
    /// or not at all; safe without a device.
    /// </summary>
    public static void Submit() => GraphicsDevice.Current?.Submit();

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (the
    /// screen when null) with the material, or as a plain copy that replaces the target.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        var device = GraphicsDevice.Require();
        device.Blit(source, destination, material, pass);
    }
}
