/*
 * Builds the sounds that the audio tests play: synthetic clips with values known in advance, WAV
 * bytes in several encodings, and paths to stored sound files. Clips are made from float samples,
 * while the WAV bytes have to pass through the decoder. The WAV writer adds a chunk that readers
 * must skip, so tests using it cover that too.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Tidewell.Engine.Audio;

namespace Tidewell.Engine.Tests.Audio;

internal static class AudioFixtures
{
    /// <summary>A clip holding one value on every sample.</summary>
    public static AudioClip Constant(string name, float value, double seconds, int rate = 48000, int channels = 1)
    {
        var frames = (int)Math.Round(seconds * rate);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, channels, rate);
    }

    /// <summary>A mono clip rising from 0 by 1/frames per sample.</summary>
    public static AudioClip Ramp(string name, int frames, int rate = 48000)
    {
        // The last sample is (frames - 1) / frames, so the ramp never reaches 1. With 32768 frames
        // each step is 1/32768.
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
            data[i] = (float)i / frames;
        return AudioClip.Create(name, data, 1, rate);
    }

    /// <summary>RIFF WAVE bytes of integer PCM (8, 16, 24, 32 bits) or 32-bit float.</summary>
    public static byte[] Wav(float[] interleaved, int channels, int rate, int bits, bool isFloat = false)
    {
        var bytesPer = bits / 8;
        var data = new byte[interleaved.Length * bytesPer];
        for (var i = 0; i < interleaved.Length; i++)
        {
            var s = interleaved[i];
            var span = data.AsSpan(i * bytesPer);
            switch (bits)
            {
                // 8-bit WAV is unsigned around 128: 0 becomes 128, 1 becomes 255 and -1 becomes 1.
                case 8: span[0] = (byte)(128 + (int)Math.Round(s * 127)); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(span, (short)Math.Round(s * 32767)); break;
                case 24:
                    // The low three bytes go out lowest first; two's complement keeps the sign for
                    // negative values.
                    var v = (int)Math.Round(s * 8388607);
                    span[0] = (byte)v; span[1] = (byte)(v >> 8); span[2] = (byte)(v >> 16);
                    break;
                case 32 when isFloat: BinaryPrimitives.WriteSingleLittleEndian(span, s); break;
                // The double factor matters: as a float, 2147483647 rounds up to 2^31, and full
                // scale would overflow the int.
                default: BinaryPrimitives.WriteInt32LittleEndian(span, (int)Math.Round(s * 2147483647.0)); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts what follows this field: "WAVE", the format chunk, the odd chunk's 5 bytes plus
        // pad, and the data, 50 bytes plus the samples.
        w.Write(4 + 8 + 16 + 8 + 6 + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format tag 1 means integer PCM and 3 means IEEE float.
        w.Write((short)(isFloat ? 3 : 1));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((short)(channels * bytesPer));
        w.Write((short)bits);
        // An unknown chunk with an odd size must be skipped with its pad byte.
        w.Write("junk"u8);
        w.Write(5);
        w.Write(new byte[6]);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The compiler fills in the caller's source path, so the Fixtures folder is sought beside the
    /// calling file. The sources must therefore still be where they were built.
    /// </summary>
    public static string Path(string file, [CallerFilePath] string source = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(source)!, "Fixtures", file);
}
