namespace Tidewell.Engine.Audio;

/// <summary>Mixes the playing sounds into interleaved stereo float samples.</summary>
public interface IAudioRenderer
{
    /// <summary>Overwrites the buffer with the next frames; never allocates, may run on any thread.</summary>
    void Render(Span<float> stereo);

    /// <summary>
    /// True while nothing plays or is about to: the next frames would be silence, so an output
    /// may write zeros instead of rendering. Read on any thread.
    /// </summary>
    bool IsSilent { get; }

    /// <summary>Moves the playing sounds on by the frames as rendering them would, without mixing them.</summary>
    void Advance(int frames);
}

/// <summary>
/// Where mixed sound goes. A device output pulls from the renderer on its own thread; an output
/// without a device renders on the frame loop so that sources still advance with time.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second of the stereo stream the renderer fills.</summary>
    int SampleRate { get; }

    /// <summary>False when nothing is heard and the output only keeps time.</summary>
    bool HasDevice { get; }

    /// <summary>A short description for the log.</summary>
    string Description { get; }

    void Start(IAudioRenderer renderer);

    /// <summary>Called once a frame on the loop's thread with the unscaled seconds since the last one.</summary>
    void Pump(double elapsedSeconds);
}
