using VESK.AppServices;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>
/// How the drawing sound follows the stroke: its volume grows with the square of the stroke's
/// speed between the two magnitudes, and fades to silence after the last stroke segment.
/// </summary>
[Serializable]
public class ColoringAudioConfig : VESKConfiguration
{
    public float MinDrawMagnitude;
    public float MaxDrawMagnitude = 50;
    public float MinStartVolume = 0.01f;
    public float MaxVolume = 0.55f;
    public float StrokeSoundFadeOutDuration = 0.05f;
    public float DirectionChangeThreshold = 90;

    /// <summary>The stroke sound's volume for a stroke speed.</summary>
    public float VolumeForSpeed(float speed)
    {
        var t = MinDrawMagnitude == MaxDrawMagnitude
            ? 0f
            : (Math.Clamp(speed, Math.Min(MinDrawMagnitude, MaxDrawMagnitude), Math.Max(MinDrawMagnitude, MaxDrawMagnitude)) - MinDrawMagnitude) / (MaxDrawMagnitude - MinDrawMagnitude);
        return MinStartVolume + Math.Min(1f, t * t) * (MaxVolume - MinStartVolume);
    }
}

public sealed class ColoringAudioConfigWrapper : VESKConfigurationWrapper<ColoringAudioConfig>;
