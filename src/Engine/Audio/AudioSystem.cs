using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidewell.Engine.Audio;

/// <summary>
/// The engine's mixer of playing sounds, installed as a runtime service. Sources ask it for
/// voices on the loop's thread; the output pulls mixed buffers from it, on its own thread when
/// there is a device and on the frame loop when there is none. Without a device nothing is
/// heard but every sound advances and ends on time.
/// </summary>
public sealed class AudioSystem : IAudioRenderer, IDisposable
{
    /// <summary>Voices heard at once; beyond it the least important sound gives way.</summary>
    public const int MaxRealVoices = 32;

    private const int PoolSize = 48;

    private readonly Runtime _runtime;
    private readonly AudioVoice[] _voices = new AudioVoice[PoolSize];
    private readonly Action _tick;
    private readonly Action<bool> _onPaused;
    private long _serial;
    private long _mixes;
    private volatile float _listenerVolume = 1f;
    private volatile bool _listenerPaused;
    private volatile bool _appPaused;
    private bool _disposed;

    private AudioSystem(Runtime runtime, IAudioOutput output)
    {
        _runtime = runtime;
        Output = output;
        for (var i = 0; i < _voices.Length; i++)
            _voices[i] = new AudioVoice();
        _tick = Tick;
        _onPaused = p => _appPaused = p;
        _appPaused = runtime.IsPaused;
        runtime.Paused += _onPaused;
        runtime.AddPhaseHandler(FramePhase.Input, _tick);
        output.Start(this);
    }

    /// <summary>The runtime's audio, installed with no device on first use if the host did not install one.</summary>
    public static AudioSystem Current => Runtime.Current.GetService<AudioSystem>() ?? Install(Runtime.Current, new NullAudioOutput());

    public IAudioOutput Output { get; }

    public int SampleRate => Output.SampleRate;

    /// <summary>Raised on the loop for every sound that starts, one-shots included.</summary>
    public event Action<AudioPlayRecord>? Played;

    /// <summary>Global gain over everything, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Holds every sound where it is (as pausing the app does) until cleared.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set => _listenerPaused = value;
    }

    /// <summary>Voices that are playing or about to, for diagnostics and tests.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
                if (v.State is AudioVoice.Pending or AudioVoice.Active)
                    n++;
            return n;
        }
    }

    /// <summary>
    /// True while no voice plays or waits to start: the mix is silence, and outputs skip it.
    /// Voices that have ended count as silent; the loop frees them without mixing.
    /// </summary>
    public bool IsSilent
    {
        get
        {
            foreach (var v in _voices)
                if (v.State is AudioVoice.Pending or AudioVoice.Active)
                    return false;
            return true;
        }
    }

    /// <summary>Buffers mixed so far, for diagnostics and tests: none while everything is silent.</summary>
    public long Mixes => Interlocked.Read(ref _mixes);

    /// <summary>Installs the audio of this runtime on the given output, replacing none.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (runtime.GetService<AudioSystem>() is not null)
            throw new InvalidOperationException("Audio is already installed on this runtime");
        var system = new AudioSystem(runtime, output);
        runtime.AddService(system);
        EngineLog.Info($"Audio: {output.Description}, {output.SampleRate} Hz stereo");
        return system;
    }

    /// <summary>
    /// Mixes every active voice into the buffer; runs on the output's thread. The mixing path is
    /// compiled optimised from the start, so the audio thread never waits on a tier-up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> stereo)
    {
        Interlocked.Increment(ref _mixes);
        stereo.Clear();
        MixVoices(stereo, stereo.Length / 2, heard: true);
        ClipToFullScale(stereo);
    }

    /// <summary>
    /// Moves every voice on by the frames exactly as <see cref="Render"/> would, adding no sound:
    /// for an output that nobody hears. Streams and feeds are still read, so sounds end on time.
    /// </summary>
    public void Advance(int frames)
    {
        if (frames > 0)
            MixVoices(default, frames, heard: false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixVoices(Span<float> stereo, int frames, bool heard)
    {
        var paused = _appPaused || _listenerPaused;
        var listener = _listenerVolume;
        var rate = Output.SampleRate;
        foreach (var v in _voices)
        {
            var state = v.State;
            if (state == AudioVoice.Pending)
            {
                v.State = AudioVoice.Active;
                state = AudioVoice.Active;
            }
            if (state != AudioVoice.Active)
                continue;
            if (v.StopRequested)
            {
                v.State = AudioVoice.Done;
                continue;
            }
            if (paused || v.Paused)
                continue;
            if (v.Mix(stereo, frames, rate, listener, heard))
                v.State = AudioVoice.Done;
        }
    }

    /// <summary>Clamps every sample to [-1, 1], as <see cref="Math.Clamp(float, float, float)"/> does, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ClipToFullScale(Span<float> samples)
    {
        var low = new Vector<float>(-1f);
        var high = new Vector<float>(1f);
        var i = 0;
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            var v = new Vector<float>(samples[i..]);
            Vector.Min(Vector.Max(v, low), high).CopyTo(samples[i..]);
        }
        for (; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    /// <summary>Takes a voice for a sound, stealing one of no greater importance when all are busy.</summary>
    internal AudioVoice? Acquire(AudioSource owner, AudioClip clip, int priority)
    {
        Runtime.AssertMainThread();
        AudioVoice? free = null;
        AudioVoice? victim = null;
        var busy = 0;
        foreach (var v in _voices)
        {
            switch (v.State)
            {
                case AudioVoice.Free:
                    free ??= v;
                    break;
                case AudioVoice.Pending or AudioVoice.Active when !v.StopRequested:
                    busy++;
                    if (victim is null || v.Priority > victim.Priority || (v.Priority == victim.Priority && v.Serial < victim.Serial))
                        victim = v;
                    break;
            }
        }
        if (free is null)
            return null;
        if (busy >= MaxRealVoices)
        {
            if (victim is null || victim.Priority < priority)
                return null;
            victim.StopRequested = true;
        }
        free.Owner = owner;
        free.Clip = clip;
        free.Priority = priority;
        free.Serial = ++_serial;
        return free;
    }

    internal void RaisePlayed(AudioClip clip, AudioSource source, bool oneShot) =>
        Played?.Invoke(new AudioPlayRecord(clip.Name, source.SceneObject.Name, _runtime.Time.Time, oneShot));

    private void Tick()
    {
        Output.Pump(_runtime.Time.UnscaledDeltaTime);
        foreach (var v in _voices)
        {
            if (v.State != AudioVoice.Done)
                continue;
            var owner = v.Owner;
            v.Reset();
            owner?.OnVoiceDone(v);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _runtime.RemovePhaseHandler(FramePhase.Input, _tick);
        _runtime.Paused -= _onPaused;
        Output.Dispose();
        foreach (var v in _voices)
            v.Reset();
    }
}
