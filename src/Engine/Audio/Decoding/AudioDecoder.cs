/*
 * Chooses the decoder by the stream's leading bytes, using the name only in the error, and hands
 * the stream over rewound to where it began.
 */
namespace Tidewell.Engine.Audio.Decoding;

/// <summary>Opens the decoder that fits a stream's content (Ogg Vorbis or RIFF WAVE).</summary>
internal static class AudioDecoder
{
    public static IAudioDecoder Open(Stream stream, string name)
    {
        // The header check below has to rewind, so a stream that can't seek is first copied whole
        // into memory.
        if (!stream.CanSeek)
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            stream.Dispose();
            copy.Position = 0;
            stream = copy;
        }
        Span<byte> head = stackalloc byte[12];
        var start = stream.Position;
        var got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        stream.Position = start;
        if (got >= 4 && head[..4].SequenceEqual("OggS"u8))
            return new VorbisDecoder(stream);
        if (got >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8))
            return new WavDecoder(stream);
        // No decoder has taken the stream at this point and RunAsync doesn't dispose it, so it is
        // closed before the throw.
        stream.Dispose();
        throw new InvalidDataException($"Sound '{name}' is neither Ogg Vorbis nor WAV");
    }
}
