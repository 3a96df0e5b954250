using Tidewell.Engine;

namespace App.UI;

internal static class AspectMath
{
    /// <summary>The screen's width over height: the main camera's aspect, or the screen's.</summary>
    public static float CurrentAspect()
    {
        if (Camera.Main is { } cam)
            return cam.Aspect;
        var size = Runtime.Current.Input.ScreenSize;
        return size.X / size.Y;
    }

    /// <summary>Where the aspect lies between the two bounds, 0..1; 0 when the bounds are equal.</summary>
    public static float Position(float aspect, float min, float max) =>
        min == max ? 0 : Math.Clamp((aspect - min) / (max - min), 0, 1);
}
