/*
 * Checks that AudioClipLoader.Decode chooses between decoding a sound whole and streaming it by
 * its length, using WAV files built in memory.
 */
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AudioServices;

namespace Tidewell.Framework.Tests.Audio;

public class AudioClipLoaderTests
{
    // 16-bit mono at 8 kHz, a quiet ramp so that the samples are not all alike.
    private static byte[] Wav(float seconds)
    {
        // Each sample takes two bytes: 0.5 s gives 4000 samples, 8000 data bytes and a RIFF size
        // of 36 + 8000 = 8036.
        var samples = (int)(seconds * 8000);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
            w.Write((short)(i % 200));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// The limit itself still belongs to the short sounds: a clip of exactly StreamedFromSeconds is
    /// decoded whole, and the one two seconds longer streams. Length and sample count must be right
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioClipLoadType.DecompressOnLoad)]
    [InlineData(AudioClipLoader.StreamedFromSeconds, AudioClipLoadType.DecompressOnLoad)]
    [InlineData(AudioClipLoader.StreamedFromSeconds + 2, AudioClipLoadType.Streaming)]
    public void Long_sounds_stream_and_short_ones_are_decoded_whole(float seconds, AudioClipLoadType expected)
    {
        using var h = new EngineHarness();
        var clip = AudioClipLoader.Decode("sound", Wav(seconds));
        Assert.Equal(expected, clip.LoadType);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal((int)(seconds * 8000), clip.Samples);
        Assert.Equal(seconds, clip.Length, 3);
    }
}
