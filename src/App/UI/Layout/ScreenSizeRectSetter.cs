using Tidewell.Engine;

namespace App.UI;

/// <summary>Makes its rectangle as large as the screen in pixels when it wakes. It does not cover the root canvas, whose units differ.</summary>
public sealed class ScreenSizeRectSetter : Component
{
    protected override void Awake()
    {
        if (RectTransform is { } rt)
            rt.SizeDelta = Runtime.Current.Input.ScreenSize;
    }
}
