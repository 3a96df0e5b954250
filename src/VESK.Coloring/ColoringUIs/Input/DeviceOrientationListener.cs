using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Polls the device orientation once a frame and reports each change. A face-up device (no
/// valid orientation) keeps the last valid one any listener saw; <see cref="LockOrientation"/>
/// overrides the device for every listener.
/// </summary>
public class DeviceOrientationListener : Component
{
    private static DeviceOrientation _lastValidOrientation;
    private static DeviceOrientation? _lockedOrientation;

    protected DeviceOrientation _screenOrientation;

    /// <summary>Raised with the new orientation on every change.</summary>
    public event Action<DeviceOrientation>? OnDeviceOrientationChangeCallback;

    /// <summary>The orientation this listener last reported.</summary>
    public DeviceOrientation ScreenOrientation => _screenOrientation;

    public bool IsLandscape => _screenOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    /// <summary>The orientation every listener reports instead of the device's; null follows the device again.</summary>
    public static DeviceOrientation? LockedOrientation => _lockedOrientation;

    public static void LockOrientation(DeviceOrientation? orientation) => _lockedOrientation = orientation;

    public static bool IsValidScreenOrientation(DeviceOrientation o) =>
        o is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown or DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    /// <summary>Forgets the shared orientation and lock; the app never does, tests do between runs.</summary>
    public static void ResetShared()
    {
        _lastValidOrientation = DeviceOrientation.Unknown;
        _lockedOrientation = null;
    }

    protected override void Update() => UpdateOrientation();

    protected void UpdateOrientation()
    {
        var o = Runtime.Current.GetService<IScreenOrientation>()?.DeviceOrientation ?? DeviceOrientation.Unknown;
        if (!IsValidScreenOrientation(o))
        {
            o = _lastValidOrientation;
            if (!IsValidScreenOrientation(o) && _lockedOrientation is null)
                return;
        }
        if (_lockedOrientation is { } locked)
            o = locked;
        if (o == _screenOrientation)
            return;
        _screenOrientation = o;
        _lastValidOrientation = o;
        OnDeviceOrientationChangeCallback?.Invoke(o);
        OnDeviceOrientationChanged(o);
    }

    protected virtual void OnDeviceOrientationChanged(DeviceOrientation orientation)
    {
    }
}
