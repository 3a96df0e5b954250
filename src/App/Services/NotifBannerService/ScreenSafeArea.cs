using System.Drawing;
using Tidewell.Engine;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>
/// The part of the screen, in pixels with y up, that no notch or system bar covers. A desktop
/// window has no such insets; a device host (or a test) installs its own source.
/// </summary>
public static class ScreenSafeArea
{
    private static readonly RuntimeLocal<Func<RectangleF>?> Installed = new(() => null);

    /// <summary>The running app's source; a new runtime starts with none.</summary>
    public static Func<RectangleF>? Source
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }

    public static RectangleF Current => Source?.Invoke() ?? new RectangleF(0, 0, Screen.PixelWidth, Screen.PixelHeight);

    /// <summary>Pixels hidden at the top: screen height minus the safe area's top, halves to even, never negative.</summary>
    public static int TopInsetPixels
    {
        get
        {
            var safe = Current;
            var inset = (int)MathF.Round(Screen.PixelHeight - (safe.Y + safe.Height), MidpointRounding.ToEven);
            return Math.Max(0, inset);
        }
    }
}
