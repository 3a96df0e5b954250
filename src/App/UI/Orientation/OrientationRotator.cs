using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.UI;

/// <summary>
/// Turns a rectangle a quarter for landscape and swaps its width and height, centred on its
/// parent. It waits until the rectangle has a width, records its portrait size, then follows.
/// </summary>
public sealed class OrientationRotator : DeviceOrientationListener
{
    private RectTransform? _rectTransform;
    private Vector2 _initialDimensions;
    private bool _initialized;

    public bool IsInitialized => _initialized;

    public void SetRectTransform(RectTransform rectTransform) => _rectTransform = rectTransform;

    protected override void Update()
    {
        _rectTransform ??= RectTransform;
        if (!_initialized && _rectTransform is { } rt && rt.Rect.Width > 0)
        {
            _initialDimensions = rt.Rect.Size;
            _initialized = true;
            if (IsValidScreenOrientation(ScreenOrientation))
                OnDeviceOrientationChanged(ScreenOrientation);
        }
        UpdateOrientation();
    }

    protected override void OnDeviceOrientationChanged(DeviceOrientation orientation)
    {
        if (!_initialized || _rectTransform is not { } rt)
            return;
        var angle = IsLandscape ? (orientation == DeviceOrientation.LandscapeLeft ? -90f : 90f) : 0f;
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = IsLandscape ? new Vector2(_initialDimensions.Y, _initialDimensions.X) : _initialDimensions;
    }
}
