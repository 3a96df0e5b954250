namespace Tidewell.Engine.Audio;

/// <summary>Gain conversions shared by the mixer and its callers.</summary>
public static class AudioMath
{
    /// <summary>At or below this many decibels a gain is silence.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>10^(dB/20), with -80 dB and below giving exactly 0.</summary>
    public static float DecibelsToLinear(float decibels) =>
        float.IsNaN(decibels) || decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>20·log10(gain), with silence (0 or less) giving -80 dB.</summary>
    public static float LinearToDecibels(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? SilenceDecibels : MathF.Max(SilenceDecibels, 20f * MathF.Log10(gain));
}
