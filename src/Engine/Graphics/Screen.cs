namespace Tidewell.Engine;

/// <summary>
/// The fixed logical screen the app sees: portrait, y up from the bottom left. Touches and
/// screen-space drawing use these units whatever the window's size or density.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1200;
    public const int DefaultHeight = 1600;

    public static int Width => GraphicsDevice.Current?.LogicalWidth ?? DefaultWidth;

    public static int Height => GraphicsDevice.Current?.LogicalHeight ?? DefaultHeight;

    /// <summary>Device pixels of the screen buffer, at the window's real density.</summary>
    public static int PixelWidth => GraphicsDevice.Current?.ScreenPixelWidth ?? DefaultWidth;

    public static int PixelHeight => GraphicsDevice.Current?.ScreenPixelHeight ?? DefaultHeight;
}
