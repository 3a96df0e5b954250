namespace Tidewell.Engine.Audio;

/// <summary>
/// The output used with no sound device: it renders, on the frame loop, as many frames as the
/// engine clock has moved, and drops them, so sources advance and finish exactly as they would
/// be heard, but unmixed: nobody hears them. While nothing plays it only counts the frames. Tests
/// may capture what was rendered, which mixes it.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly float[] _buffer = new float[2 * 1024];
    private IAudioRenderer? _renderer;
    private double _pending;
    private float[]? _capture;
    private int _captured;

    public NullAudioOutput(int sampleRate = 48000) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public bool HasDevice => false;

    public string Description => "no sound device";

    public long FramesRendered { get; private set; }

    /// <summary>Interleaved stereo samples rendered since <see cref="StartCapture"/>.</summary>
    public ReadOnlySpan<float> Captured => _capture is null ? default : _capture.AsSpan(0, _captured);

    /// <summary>Keeps the next rendered frames, up to the given count.</summary>
    public void StartCapture(int maxFrames)
    {
        _capture = new float[maxFrames * 2];
        _captured = 0;
    }

    public void StopCapture()
    {
        _capture = null;
        _captured = 0;
    }

    public void Start(IAudioRenderer renderer) => _renderer = renderer;

    public void Pump(double elapsedSeconds)
    {
        if (_renderer is null || elapsedSeconds <= 0)
            return;
        _pending += elapsedSeconds * SampleRate;
        // Frame times arrive as floats; a hundredth of a frame of slack keeps 0.01 s at 480 frames.
        var frames = (long)Math.Floor(_pending + 0.01);
        _pending -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, _buffer.Length / 2);
            frames -= n;
            FramesRendered += n;
            if (_renderer.IsSilent && _capture is null)
                continue;
            // Nobody hears it: the sounds move on unmixed unless a test keeps what they sound like.
            if (_capture is null)
            {
                _renderer.Advance(n);
                continue;
            }
            var span = _buffer.AsSpan(0, n * 2);
            if (_renderer.IsSilent)
                span.Clear();
            else
                _renderer.Render(span);
            var take = Math.Min(span.Length, _capture.Length - _captured);
            span[..take].CopyTo(_capture.AsSpan(_captured));
            _captured += take;
        }
    }

    public void Dispose() => _renderer = null;
}
