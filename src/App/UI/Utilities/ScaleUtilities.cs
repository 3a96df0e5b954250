using Tidewell.Engine;

namespace App.UI;

public static class ScaleUtilities
{
    /// <summary>1 up to a 3:2 portrait screen, growing by half the excess ratio to at most 1.5.</summary>
    public static float GetScreenBasedScaleFactor()
    {
        var size = Runtime.Current.Input.ScreenSize;
        return GetScreenBasedScaleFactor(size.X, size.Y);
    }

    public static float GetScreenBasedScaleFactor(float width, float height)
    {
        var r = height / width;
        return r > 1.5f ? 1 + MathF.Min(0.5f, (r - 1.5f) * 0.5f) : 1;
    }
}
