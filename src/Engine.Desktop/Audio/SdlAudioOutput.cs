using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tidewell.Engine.Audio;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Audio;

/// <summary>
/// Sound through SDL's default playback device: a 48 kHz stereo float stream that SDL's audio
/// thread fills from the engine's mixer in small buffers. When no device can be opened the
/// engine keeps time without one.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames per device buffer: 20 ms at 48 kHz. The device's thread wakes once a buffer, and on a
    /// still page with music it costs more than any other thread. A sound a tap starts waits for the next
    /// buffer and is heard after it: 20-40 ms from the tap, about as long as the frames that answer it on screen.
    /// </summary>
    public const int BufferFrames = 960;

    private readonly float[] _buffer = new float[BufferFrames * 2 * 4];
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private volatile IAudioRenderer? _renderer;

    private SdlAudioOutput(int sampleRate, string driver)
    {
        SampleRate = sampleRate;
        Description = $"SDL audio ({driver})";
    }

    public int SampleRate { get; }

    public bool HasDevice => true;

    public string Description { get; }

    /// <summary>
    /// Opens the default device, or returns an output without one (logged as a warning) when
    /// there is no device or SDL cannot start its audio.
    /// </summary>
    public static IAudioOutput Open(int sampleRate = 48000)
    {
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, BufferFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            EngineLog.Warning($"No sound: audio could not start ({SDL_GetError()}); sounds play silently");
            return new NullAudioOutput(sampleRate);
        }
        var output = new SdlAudioOutput(sampleRate, SDL_GetCurrentAudioDriver() ?? "unknown");
        if (!output.OpenStream())
        {
            EngineLog.Warning($"No sound: no playback device ({SDL_GetError()}); sounds play silently");
            output.Dispose();
            return new NullAudioOutput(sampleRate);
        }
        return output;
    }

    private bool OpenStream()
    {
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = SampleRate };
        _self = GCHandle.Alloc(this);
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &OnNeedData, GCHandle.ToIntPtr(_self));
        return _stream is not null;
    }

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        if (_stream is not null)
            SDL_ResumeAudioStreamDevice(_stream);
    }

    // The device paces itself; nothing to do on the frame loop.
    public void Pump(double elapsedSeconds)
    {
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnNeedData(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlAudioOutput self)
                self.Fill(stream, additionalAmount);
        }
        catch (Exception ex)
        {
            // Never let an exception cross into SDL's thread.
            EngineLog.Exception(ex, "Mixing sound failed");
        }
    }

    private void Fill(SDL_AudioStream* stream, int bytes)
    {
        var renderer = _renderer;
        while (bytes > 0)
        {
            var frames = Math.Min(bytes / (2 * sizeof(float)), _buffer.Length / 2);
            if (frames <= 0)
                return;
            var span = _buffer.AsSpan(0, frames * 2);
            if (renderer is null || renderer.IsSilent)
                span.Clear();
            else
                renderer.Render(span);
            fixed (float* p = _buffer)
                SDL_PutAudioStreamData(stream, (IntPtr)p, frames * 2 * sizeof(float));
            bytes -= frames * 2 * sizeof(float);
        }
    }

    public void Dispose()
    {
        _renderer = null;
        if (_stream is not null)
        {
            // Destroying the device stream waits for a running callback and closes the device.
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
        if (_self.IsAllocated)
            _self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
