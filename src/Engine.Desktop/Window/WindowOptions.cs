namespace Tidewell.Engine.Desktop;

/// <summary>How to open the app window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tidewell";

    /// <summary>Client size in window points; null opens the largest size that fits the display.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The fixed logical screen the app sees, portrait.</summary>
    public (int Width, int Height) LogicalSize { get; init; } = (1200, 1600);

    /// <summary>Multisampling of the screen buffer; 1 draws without it.</summary>
    public int Samples { get; init; } = 4;

    /// <summary>Use the display-less video driver (EGL on Mesa); for tests, tools and benches.</summary>
    public bool Offscreen { get; init; }

    /// <summary>Names SDL's video driver (x11, wayland, offscreen); null lets SDL choose or <see cref="Offscreen"/> decide.</summary>
    public string? VideoDriver { get; init; }

    /// <summary>
    /// Show only the part of the window a frame changed, where the OpenGL stack can copy part of
    /// the back buffer to the window; off, every drawn frame is drawn and swapped whole.
    /// </summary>
    public bool PartialPresent { get; init; } = true;

    /// <summary>Synchronise presents with the display.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>RGBA pixels (straight alpha, rows top-down) for the window icon, or null.</summary>
    public (int Width, int Height, byte[] Rgba)? Icon { get; init; }
}
