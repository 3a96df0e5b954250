/*
 * Sizes a rect so its height stays at ReferenceHeight and its width follows the screen's aspect
 * ratio. Awake sizes it once, then Update compares the screen size in whole pixels and resizes
 * only on a change.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Gives a world-space canvas the screen's aspect ratio at a fixed height, following screen size changes.</summary>
public sealed class WorldSpaceCanvasScaler : Component
{
    private int _currScreenWidth;
    private int _currScreenHeight;

    public RectTransform? Target { get; set; }
    public int ReferenceHeight { get; set; } = 3480;

    protected override void Awake() => UpdateCanvasScale();

    protected override void Update()
    {
        var size = Runtime.Current.Input.ScreenSize;
        if ((int)size.X != _currScreenWidth || (int)size.Y != _currScreenHeight)
            UpdateCanvasScale();
    }

    private void UpdateCanvasScale()
    {
        var size = Runtime.Current.Input.ScreenSize;
        _currScreenWidth = (int)size.X;
        _currScreenHeight = (int)size.Y;
        // At 1080 x 1920 and height 3480: 0.5625 * 3480 = 1957.5, rounded to 1958.
        var width = MathF.Round(size.X / size.Y * ReferenceHeight, MidpointRounding.ToEven);
        if ((Target ?? RectTransform) is { } rt)
            rt.SizeDelta = new Vector2(width, ReferenceHeight);
    }
}
