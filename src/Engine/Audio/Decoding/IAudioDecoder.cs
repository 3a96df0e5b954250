namespace Tidewell.Engine.Audio.Decoding;

/// <summary>Reads interleaved float samples from an encoded sound, front to back.</summary>
internal interface IAudioDecoder : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>Frames in the whole sound; -1 when the container does not say.</summary>
    long TotalFrames { get; }

    /// <summary>Fills whole frames into the buffer; returns frames read, 0 at the end.</summary>
    int Read(Span<float> interleaved);

    void Seek(long frame);
}
