using System.Numerics;

namespace Tidewell.Engine.Desktop;

/// <summary>
/// Where the fixed logical screen sits inside the window's drawable: scaled to fit, centred,
/// letterboxed, and turned a quarter while landscape is locked. Logical coordinates have y up
/// and the origin at the screen's bottom left; window coordinates have y down.
/// </summary>
public readonly record struct ScreenLayout(int DrawableWidth, int DrawableHeight, int LogicalWidth, int LogicalHeight, bool Landscape)
{
    /// <summary>The screen's pixel size, portrait, at the drawable's density.</summary>
    public (int Width, int Height) ScreenPixels
    {
        get
        {
            var (w, h) = ContentSize;
            return Landscape ? (h, w) : (w, h);
        }
    }

    /// <summary>The content rectangle in drawable pixels, y up from the drawable's bottom left.</summary>
    public (int X, int Y, int Width, int Height) ContentRect
    {
        get
        {
            var (w, h) = ContentSize;
            return ((DrawableWidth - w) / 2, (DrawableHeight - h) / 2, w, h);
        }
    }

    private (int Width, int Height) ContentSize
    {
        get
        {
            // Shown shape: the logical screen, turned when landscape.
            float sw = Landscape ? LogicalHeight : LogicalWidth;
            float sh = Landscape ? LogicalWidth : LogicalHeight;
            if (DrawableWidth <= 0 || DrawableHeight <= 0)
                return (1, 1);
            var scale = MathF.Min(DrawableWidth / sw, DrawableHeight / sh);
            return (Math.Max(1, (int)MathF.Round(sw * scale)), Math.Max(1, (int)MathF.Round(sh * scale)));
        }
    }

    /// <summary>Maps a drawable pixel (y down, as window events give it) to the logical screen.</summary>
    public Vector2 DrawableToLogical(Vector2 pixel)
    {
        var (x, y, w, h) = ContentRect;
        // Fraction across the content, y up.
        var u = (pixel.X - x) / w;
        var v = 1f - (pixel.Y - (DrawableHeight - y - h)) / h;
        if (Landscape)
            // The screen's top is at the content's left and its right at the content's top.
            (u, v) = (v, 1f - u);
        return new Vector2(u * LogicalWidth, v * LogicalHeight);
    }

    /// <summary>The largest window of this shape that fits a display area, with a margin.</summary>
    public static (int Width, int Height) FitWindow(int areaWidth, int areaHeight, int logicalWidth, int logicalHeight, bool landscape)
    {
        float sw = landscape ? logicalHeight : logicalWidth;
        float sh = landscape ? logicalWidth : logicalHeight;
        var scale = MathF.Min(areaWidth * 0.92f / sw, areaHeight * 0.92f / sh);
        scale = MathF.Min(scale, 1f);
        return (Math.Max(120, (int)(sw * scale)), Math.Max(160, (int)(sh * scale)));
    }

    /// <summary>
    /// Where a window turned to a new size goes: about the centre it had, made smaller with its shape
    /// kept only when it would not fit the area, then moved the least way that keeps it whole in the
    /// area. Without an area it only takes the new size.
    /// </summary>
    public static WindowPlacement PlaceTurned(WindowPlacement window, (int Width, int Height) turned, WindowPlacement? area)
    {
        var (w, h) = turned;
        if (area is not { } a)
            return new WindowPlacement(window.X, window.Y, w, h);
        var scale = MathF.Min(1f, MathF.Min(a.Width / (float)w, a.Height / (float)h));
        if (scale < 1f)
            (w, h) = (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
        var x = window.X + window.Width / 2 - w / 2;
        var y = window.Y + window.Height / 2 - h / 2;
        x = Math.Clamp(x, a.X, a.X + a.Width - w);
        y = Math.Clamp(y, a.Y, a.Y + a.Height - h);
        return new WindowPlacement(x, y, w, h);
    }
}

/// <summary>A window's place on the desktop, or an area of it, in window points.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
