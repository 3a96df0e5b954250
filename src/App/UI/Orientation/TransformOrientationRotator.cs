using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.UI;

/// <summary>Turns a plain transform a quarter about z for landscape, around the angle it started at.</summary>
public sealed class TransformOrientationRotator : DeviceOrientationListener
{
    private bool _initialized;
    private float _initialRotation;

    protected override void Start()
    {
        _initialRotation = Transform.LocalEulerAngles.Z;
        _initialized = true;
        if (IsValidScreenOrientation(ScreenOrientation))
            OnDeviceOrientationChanged(ScreenOrientation);
    }

    protected override void OnDeviceOrientationChanged(DeviceOrientation orientation)
    {
        if (!_initialized)
            return;
        var e = Transform.LocalEulerAngles;
        var z = orientation switch
        {
            DeviceOrientation.LandscapeLeft => _initialRotation - 90,
            DeviceOrientation.LandscapeRight => _initialRotation + 90,
            _ => _initialRotation,
        };
        Transform.LocalEulerAngles = e with { Z = z };
    }
}
