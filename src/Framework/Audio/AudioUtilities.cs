/*
 * Converts volumes between a linear scale, where 1 is 0 dB, and decibels.
 */
namespace VESK.AudioServices;

public static class AudioUtilities
{
    /// <summary>Exactly 0 gives -144 dB; any other value 20·log10(v).</summary>
    public static float NormalizedToDecibel(float normalizedVolume) =>
        normalizedVolume == 0f ? -144f : 20f * MathF.Log10(normalizedVolume);

    /// <summary>
    /// -20 gives 0.1; -144 gives about 6.3e-8, not 0.
    /// </summary>
    public static float DecibelToNormalized(float decibels) => MathF.Pow(10f, decibels / 20f);
}
