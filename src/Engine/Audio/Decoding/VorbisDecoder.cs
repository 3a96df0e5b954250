/*
 * Decodes Ogg Vorbis through NVorbis, counting lengths and positions in frames (one sample per
 * channel) while the buffers hold interleaved floats.
 */
using NVorbis;

namespace Tidewell.Engine.Audio.Decoding;

internal sealed class VorbisDecoder : IAudioDecoder
{
    private readonly VorbisReader _reader;

    public VorbisDecoder(Stream stream)
    {
        try
        {
            _reader = new VorbisReader(stream, closeOnDispose: true);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // No reader exists to close the stream here, so it is disposed directly; past this
            // point disposing the reader closes it.
            stream.Dispose();
            throw new InvalidDataException("Damaged Ogg Vorbis data: " + ex.Message, ex);
        }
        if (_reader.Channels <= 0 || _reader.SampleRate <= 0)
        {
            _reader.Dispose();
            throw new InvalidDataException("Ogg Vorbis stream without channels or rate");
        }
    }

    public int Channels => _reader.Channels;

    public int SampleRate => _reader.SampleRate;

    public long TotalFrames => _reader.TotalSamples > 0 ? _reader.TotalSamples : -1;

    public int Read(Span<float> interleaved)
    {
        var channels = _reader.Channels;
        // Rounds down to whole frames: 7 floats in stereo ask for 6, and fewer floats than
        // channels return 0.
        var whole = interleaved.Length / channels * channels;
        if (whole == 0)
            return 0;
        var n = _reader.ReadSamples(interleaved[..whole]);
        return n / channels;
    }

    public void Seek(long frame) => _reader.SamplePosition = Math.Max(0, frame);

    public void Dispose() => _reader.Dispose();
}
