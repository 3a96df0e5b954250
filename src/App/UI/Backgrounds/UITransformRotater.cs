using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Turns its object at constant speeds, in degrees per second about each axis, on unscaled time.</summary>
public sealed class UITransformRotater : Component
{
    public Vector3 RotationSpeeds { get; set; }

    protected override void Update() =>
        Transform.LocalEulerAngles += RotationSpeeds * Runtime.Current.Time.UnscaledDeltaTime;
}
