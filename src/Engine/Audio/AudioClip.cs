using Tidewell.Engine.Audio.Decoding;

namespace Tidewell.Engine.Audio;

/// <summary>
/// A sound: its name, channels, rate and length, and its samples. A clip is either built from
/// samples, decoded from Ogg Vorbis or WAV bytes, or lazy: it knows how to open its data and
/// loads it when first played or when <see cref="LoadAudioDataAsync"/> is called. Until then
/// its channels, rate and length read 0 unless its creator gave them. Decoding runs on the pool
/// and completes on the loop. Decoded samples are held at 16 bits, as the sound leaves the
/// device, which halves what a loaded sound takes over keeping the decoder's floats.
/// </summary>
public sealed class AudioClip : EngineObject, IDisposableAsset
{
    private readonly Func<CancellationToken, Task<Stream>>? _open;
    private Task<bool>? _loading;

    private AudioClip(string name, AudioClipLoadType loadType, Func<CancellationToken, Task<Stream>>? open)
    {
        Name = name;
        LoadType = loadType;
        _open = open;
    }

    public int Channels { get; private set; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; private set; }

    /// <summary>Length in sample frames (one frame holds a sample for every channel).</summary>
    public int Samples { get; private set; }

    /// <summary>Length in seconds; 0 while a lazy clip is not loaded, infinite for a live feed.</summary>
    public float Length => Feed is not null ? float.PositiveInfinity : Frequency > 0 ? (float)Samples / Frequency : 0f;

    public AudioClipLoadType LoadType { get; }

    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>Why the last load failed, for the log and callers.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Interleaved 16-bit samples of a loaded, decompressed clip (full scale is 32768).</summary>
    internal short[]? Data { get; private set; }

    /// <summary>What one step of <see cref="Data"/> is worth as a float sample.</summary>
    internal const float SampleScale = 1f / 32768f;

    /// <summary>Set for clips fed live by a producer (a video's sound track).</summary>
    internal AudioFeed? Feed { get; private init; }

    internal Func<CancellationToken, Task<Stream>>? Opener => _open;

    internal bool IsReady => LoadState == AudioDataLoadState.Loaded;

    /// <summary>A loaded clip over interleaved float samples, kept at 16 bits.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(channels <= 0 ? nameof(channels) : nameof(frequency));
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("The samples do not fill whole frames", nameof(interleaved));
        var clip = new AudioClip(name, AudioClipLoadType.DecompressOnLoad, null);
        var pcm = new short[interleaved.Length];
        ToPcm16(interleaved, pcm);
        clip.SetLoaded(pcm, channels, frequency, interleaved.Length / channels);
        return clip;
    }

    /// <summary>Decodes Ogg Vorbis or WAV bytes now (chosen by content); throws on damaged data.</summary>
    public static AudioClip Decode(string name, byte[] encoded, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        var clip = FromBytes(name, encoded, loadType);
        var (data, channels, rate, frames) = DecodeAll(new MemoryStream(encoded, writable: false), name, headerOnly: loadType == AudioClipLoadType.Streaming);
        clip.SetLoaded(data, channels, rate, frames);
        return clip;
    }

    /// <summary>
    /// Ogg Vorbis or WAV bytes as a clip decoded whole when it lasts at most
    /// <paramref name="streamedFromSeconds"/>, else as a streamed clip whose header alone is read.
    /// A sound whose header tells its length is opened once for both; throws on damaged data.
    /// </summary>
    public static AudioClip Decode(string name, byte[] encoded, float streamedFromSeconds)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        using var decoder = AudioDecoder.Open(new MemoryStream(encoded, writable: false), name);
        var known = decoder.TotalFrames;
        if (known < 0)
        {
            // Only counting the frames tells the length, and that reads the sound through.
            var header = Decode(name, encoded, AudioClipLoadType.Streaming);
            return header.Length > streamedFromSeconds ? header : Decode(name, encoded);
        }
        var streamed = (double)known / decoder.SampleRate > streamedFromSeconds;
        var clip = FromBytes(name, encoded, streamed ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad);
        var (data, channels, rate, frames) = DecodeFrom(decoder, headerOnly: streamed);
        clip.SetLoaded(data, channels, rate, frames);
        return clip;
    }

    /// <summary>A lazy clip over encoded bytes held in memory.</summary>
    public static AudioClip FromBytes(string name, byte[] encoded, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        return new AudioClip(name, loadType, _ => Task.FromResult<Stream>(new MemoryStream(encoded, writable: false)));
    }

    /// <summary>A lazy clip over a file, named after the file without its extension.</summary>
    public static AudioClip FromFile(string path, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad) =>
        new(Path.GetFileNameWithoutExtension(path), loadType,
            _ => Task.FromResult<Stream>(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024)));

    /// <summary>
    /// A lazy clip whose encoded data comes from the opener (a bundle entry, a download). When
    /// the catalogue knows the clip's shape, pass it so that its length reads right before loading.
    /// </summary>
    public static AudioClip CreateLazy(string name, Func<CancellationToken, Task<Stream>> open, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad,
        int channels = 0, int frequency = 0, int samples = 0)
    {
        ArgumentNullException.ThrowIfNull(open);
        var clip = new AudioClip(name, loadType, open);
        if (channels > 0 && frequency > 0 && samples >= 0)
        {
            clip.Channels = channels;
            clip.Frequency = frequency;
            clip.Samples = samples;
        }
        return clip;
    }

    /// <summary>A clip that plays whatever the feed's producer writes, for one source at a time.</summary>
    public static AudioClip CreateFeed(string name, AudioFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var clip = new AudioClip(name, AudioClipLoadType.Streaming, null) { Feed = feed };
        clip.Channels = feed.Channels;
        clip.Frequency = feed.SampleRate;
        clip.LoadState = AudioDataLoadState.Loaded;
        return clip;
    }

    /// <summary>
    /// Loads the clip's data (only its header when streamed). True once loaded; false when the
    /// data cannot be opened or decoded, which is logged once. Concurrent calls share one load.
    /// </summary>
    public Task<bool> LoadAudioDataAsync(CancellationToken ct = default)
    {
        Runtime.AssertMainThread();
        if (LoadState == AudioDataLoadState.Loaded)
            return Task.FromResult(true);
        if (IsDestroyed || _open is null)
            return Task.FromResult(false);
        if (_loading is not null)
            return _loading;
        LoadState = AudioDataLoadState.Loading;
        LoadError = null;
        // A load can end before it is handed back (the pool was quicker than this thread, or the
        // caller had already given up): its ending has then cleared the shared load already, and
        // keeping it would answer every later load with this one's outcome.
        var loading = LoadCoreAsync(ct);
        _loading = loading.IsCompleted ? null : loading;
        return loading;
    }

    private async Task<bool> LoadCoreAsync(CancellationToken ct)
    {
        var headerOnly = LoadType == AudioClipLoadType.Streaming;
        try
        {
            var open = _open!;
            var result = await PoolWork.Run(async () =>
            {
                var stream = await open(ct).ConfigureAwait(false);
                return DecodeAll(stream, Name, headerOnly);
            }, ct);
            if (IsDestroyed)
                return false;
            SetLoaded(result.Data, result.Channels, result.Rate, result.Frames);
            return true;
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            LoadState = AudioDataLoadState.Unloaded;
            throw;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            LoadState = AudioDataLoadState.Failed;
            LoadError = ex.Message;
            EngineLog.Error($"Sound '{Name}' could not be loaded: {ex.Message}");
            return false;
        }
        finally
        {
            _loading = null;
        }
    }

    /// <summary>Frees the decoded samples of a lazy clip; it loads again when next needed.</summary>
    public void UnloadAudioData()
    {
        Runtime.AssertMainThread();
        if (_open is null || LoadState != AudioDataLoadState.Loaded)
            return;
        Data = null;
        LoadState = AudioDataLoadState.Unloaded;
    }

    void IDisposableAsset.Release()
    {
        UnloadAudioData();
        MarkDestroyed();
    }

    private void SetLoaded(short[]? data, int channels, int rate, int frames)
    {
        Data = data;
        Channels = channels;
        Frequency = rate;
        Samples = frames;
        LoadState = AudioDataLoadState.Loaded;
    }

    private static (short[]? Data, int Channels, int Rate, int Frames) DecodeAll(Stream stream, string name, bool headerOnly)
    {
        using var decoder = AudioDecoder.Open(stream, name);
        return DecodeFrom(decoder, headerOnly);
    }

    private static (short[]? Data, int Channels, int Rate, int Frames) DecodeFrom(IAudioDecoder decoder, bool headerOnly)
    {
        var channels = decoder.Channels;
        if (headerOnly)
        {
            var total = decoder.TotalFrames >= 0 ? decoder.TotalFrames : CountFrames(decoder);
            return (null, channels, decoder.SampleRate, (int)Math.Min(total, int.MaxValue));
        }
        var known = decoder.TotalFrames;
        var buffer = new short[Math.Max(channels, (int)Math.Min(known > 0 ? known * channels : 1 << 16, 1 << 30))];
        var filled = 0;
        // The decoder reads floats a piece at a time; the sound is kept whole only at 16 bits.
        var piece = new float[4096 * channels];
        while (true)
        {
            // The header's length is usually exact: the buffer grows only when more follows,
            // rather than doubling at the end of every sound only to be cut back.
            var room = (buffer.Length - filled) / channels * channels;
            var n = decoder.Read(piece.AsSpan(0, room > 0 ? Math.Min(piece.Length, room) : piece.Length));
            if (n == 0)
                break;
            var count = n * channels;
            if (filled + count > buffer.Length)
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, filled + count));
            ToPcm16(piece.AsSpan(0, count), buffer.AsSpan(filled));
            filled += count;
        }
        if (filled != buffer.Length)
            Array.Resize(ref buffer, filled);
        return (buffer, channels, decoder.SampleRate, filled / channels);
    }

    /// <summary>Float samples to 16 bits, rounded to the nearest step and held within full scale.</summary>
    private static void ToPcm16(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var v = MathF.Round(source[i] * 32768f);
            destination[i] = (short)(float.IsNaN(v) ? 0f : Math.Clamp(v, short.MinValue, short.MaxValue));
        }
    }

    private static long CountFrames(IAudioDecoder decoder)
    {
        var scratch = new float[4096 * decoder.Channels];
        long frames = 0;
        int n;
        while ((n = decoder.Read(scratch)) > 0)
            frames += n;
        return frames;
    }
}
