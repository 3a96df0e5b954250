using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.UI;

/// <summary>Turns a plain transform a quarter about z for landscape, around the angle it started at.</summary>
public sealed class TransformOrientationRotator : DeviceOrientationListener
{
    private bool _initialized;
    private float _initialRotation;
    private Vector3 _initialScale;

    /// <summary>
    /// The scale while turned, as a factor of the one it started at: a tall picture turned to lie
    /// along a row shrinks by its width over its height, so it takes the row's room it took upright.
    /// </summary>
    public float TurnedScale { get; set; } = 1;

    protected override void Start()
    {
        _initialRotation = Transform.LocalEulerAngles.Z;
        _initialScale = Transform.LocalScale;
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
        if (TurnedScale != 1)
            Transform.LocalScale = z == _initialRotation ? _initialScale : _initialScale * TurnedScale;
    }
}
