/*
 * Checks how clips get their samples: decoding WAV and Ogg Vorbis, loading on demand, and
 * streaming while playing. Decoding tests call the decoder directly and compare samples, lengths
 * and allocated bytes. Loading and streaming tests attach the clip to a source in a harness, step
 * the engine until a condition holds, and then look at the load state, the sounds started or the
 * captured mix. Counters in the stream openers show how often data was really opened.
 */
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Audio.AudioFixtures;

namespace Tidewell.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Three stereo frames that include silence and both ends of the range, where rounding and
    /// clamping show.
    /// </summary>
    private static readonly float[] StereoSamples = { 0f, 0.5f, -0.5f, 0.25f, 1f, -1f };

    // A decoded sound is held as 16-bit samples: deeper sources keep a step of that.
    [Theory]
    [InlineData(8, false, 0.01f)]
    [InlineData(16, false, 1e-4f)]
    [InlineData(24, false, 1f / 32768)]
    [InlineData(32, false, 1f / 32768)]
    [InlineData(32, true, 1f / 32768)]
    public void Wav_decodes_every_supported_encoding(int bits, bool isFloat, float tolerance)
    {
        using var h = new EngineHarness();
        var clip = AudioClip.Decode("wav", Wav(StereoSamples, 2, 44100, bits, isFloat));
        // Samples counts frames per channel: six values over two channels make 3, and the length
        // is 3/44100 s.
        Assert.Equal((2, 44100, 3), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(3f / 44100, clip.Length, 6);
        // Dividing by 32768 brings the 16-bit value back to the -1 to 1 range. Full scale 1 can be
        // held as 32767 at most, one step short, so the deeper encodings are allowed exactly one
        // step, plus 1e-6 for float rounding.
        for (var i = 0; i < StereoSamples.Length; i++)
            Assert.InRange(clip.Data![i] / 32768f, StereoSamples[i] - tolerance - 1e-6f, StereoSamples[i] + tolerance + 1e-6f);
    }

    [Fact]
    public void A_sound_whose_length_its_header_tells_is_decoded_into_one_buffer_of_that_length()
    {
        using var h = new EngineHarness();
        var samples = new float[2 * 44100];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 0.05f) / 2;
        var wav = Wav(samples, 1, 44100, 16);
        // The counter covers this thread only, so it sees the decoding because Decode works on the
        // caller's thread. The WAV bytes are built beforehand to stay out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = AudioClip.Decode("two seconds", wav);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(samples.Length, clip.Samples);
        // The last sample is compared to show that the buffer is filled to its end.
        Assert.Equal(samples[^1], clip.Data![^1] / 32768f, 3);
        // The samples once, at two bytes each, and the decoder's reading buffer: no float copy
        // of the whole sound, and no doubled buffer cut back at the end.
        var decoded = samples.Length * sizeof(short);
        // 88,200 samples take 176,400 bytes, so the ceiling is 241,936. A float copy alone would
        // add 352,800.
        Assert.InRange(allocated, decoded, decoded + 64 * 1024);
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_the_tone_it_holds()
    {
        using var h = new EngineHarness();
        var clip = AudioClip.Decode("tone", File.ReadAllBytes(Path("tone.ogg")));
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.5f, clip.Length, 2);
        var pcm = clip.Data!.Select(s => s / 32768.0).ToArray();
        var rms = Math.Sqrt(pcm.Select(s => s * s).Average());
        // The RMS of a sine is its amplitude over the square root of 2: 0.125 / 1.414 = 0.088.
        Assert.InRange(rms, 0.08, 0.1); // a sine of amplitude 1/8
        // 440 Hz: about 220 rising zero crossings in half a second.
        var crossings = pcm.Zip(pcm.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
        // A pair counts only when it goes from below zero to zero or above, so each cycle counts
        // once: 440 × 0.5 s = 220.
        Assert.InRange(crossings, 215, 225);
    }

    [Fact]
    public void A_short_sound_checked_for_its_length_is_opened_and_set_up_once()
    {
        using var h = new EngineHarness();
        var ogg = File.ReadAllBytes(Path("tone.ogg"));
        // The first, unmeasured call absorbs one-time costs such as compilation and static set-up,
        // so only the repeatable cost is returned.
        static long Allocated(Action decode)
        {
            decode();
            var before = GC.GetAllocatedBytesForCurrentThread();
            decode();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var whole = Allocated(() => AudioClip.Decode("tone", ogg));
        // The clip lasts 0.5 s, below the 10 s limit, so it is decoded whole even though its
        // length had to be checked.
        var checkedFirst = Allocated(() => Assert.Equal(AudioClipLoadType.DecompressOnLoad, AudioClip.Decode("tone", ogg, streamedFromSeconds: 10).LoadType));
        // The decoder's tables cost more than half a second of samples: a second opening to read
        // the header would show as half as much again.
        Assert.InRange(checkedFirst, whole * 9 / 10, whole * 11 / 10);

        // A clip told to stream reads only its header, which gives the yardstick for the check
        // below.
        var header = Allocated(() => AudioClip.Decode("tone", ogg, AudioClipLoadType.Streaming));
        // Now 0.5 s is above the 0.25 s limit, so the clip turns to streaming: it counts as loaded
        // but holds no samples.
        var streamed = AudioClip.Decode("tone", ogg, streamedFromSeconds: 0.25f);
        Assert.Equal((AudioClipLoadType.Streaming, AudioDataLoadState.Loaded, 0.5f), (streamed.LoadType, streamed.LoadState, MathF.Round(streamed.Length, 2)));
        Assert.Null(streamed.Data);
        // At most a tenth more than the header alone, so choosing by length must not decode the
        // sound first.
        Assert.InRange(Allocated(() => AudioClip.Decode("tone", ogg, streamedFromSeconds: 0.25f)), 0, header * 11 / 10);
    }

    /// <summary>
    /// Nothing at all, bytes of no known format, a RIFF/WAVE header without chunks, and an Ogg page
    /// cut short. The last two pass a check of the opening mark and must fail further in, still
    /// with the same exception type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0, 0 })]
    public void Damaged_data_is_refused(byte[] bytes)
    {
        using var h = new EngineHarness();
        Assert.Throws<InvalidDataException>(() => AudioClip.Decode("bad", bytes));
    }

    [Fact]
    public void A_lazy_clip_loads_when_first_played_and_again_after_unloading()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var opened = 0;
        var bytes = Wav(new float[4800], 1, 48000, 16);
        // The opener looks at this on each opening: null lets it through, otherwise it waits until
        // the test sets the result. That makes the loading state observable without timing.
        TaskCompletionSource? gate = null;
        var clip = AudioClip.CreateLazy("later", async _ =>
        {
            opened++;
            if (gate is not null)
                await gate.Task;
            return (Stream)new MemoryStream(bytes);
        });
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // No shape was given, so the length is unknown and reads 0 until the data arrives.
        Assert.Equal(0f, clip.Length);

        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        // Held open so that the load is surely still under way when looked at.
        gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Playing an unloaded clip starts its load; the sound begins once the data is there.
        source.Play();
        Assert.True(source.IsPlaying); // waiting for its data counts as playing
        Assert.Equal(AudioDataLoadState.Loading, clip.LoadState);
        Assert.Same(clip.LoadAudioDataAsync(), clip.LoadAudioDataAsync()); // one load shared
        gate.SetResult();
        gate = null;
        h.StepUntilFed(() => h.SoundsPlayed.Count == 1, "the lazy clip to start");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(0.1f, clip.Length, 5);
        h.StepUntil(() => !source.IsPlaying, 20, "the clip to end");

        // Unloading returns the clip to its first state, so the next play has to open the stream
        // again.
        clip.UnloadAudioData();
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        // Held open so that the stop surely comes while the data loads.
        gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        source.PlayOneShot(clip);
        source.Stop(); // a stop while loading cancels the waiting one-shot
        gate.SetResult();
        gate = null;
        h.StepUntilFed(() => clip.LoadState == AudioDataLoadState.Loaded, "the reload");
        // The load itself still completes after the stop. Two more steps give a wrongly surviving
        // one-shot time to start and spoil the count below.
        h.Step(2);
        Assert.Single(h.SoundsPlayed);
        clip.UnloadAudioData();
        source.PlayOneShot(clip);
        h.StepUntilFed(() => h.SoundsPlayed.Count == 2, "the one-shot to load and start");
        // The first play, the stopped one-shot and the second one-shot each opened the stream.
        // Asking for a loaded clip's data afterwards opens nothing, so the count stays.
        Assert.Equal(3, opened);
        Assert.True(h.AwaitFed(clip.LoadAudioDataAsync()));
        Assert.Equal(3, opened);

        // A shape known beforehand gives the length before loading; the data then rules.
        var described = AudioClip.CreateLazy("described", _ => Task.FromResult<Stream>(new MemoryStream(bytes)), channels: 1, frequency: 48000, samples: 9600);
        // 9600 / 48000 = 0.2 s as described, while the data holds 4800 samples, 0.1 s.
        Assert.Equal(0.2f, described.Length, 5);
        Assert.True(h.AwaitFed(described.LoadAudioDataAsync()));
        Assert.Equal(0.1f, described.Length, 5);
    }

    [Fact]
    public void A_load_that_ends_before_it_is_awaited_leaves_the_clip_free_to_load_again()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var opened = 0;
        var bytes = Wav(new float[4800], 1, 48000, 16);
        var clip = AudioClip.CreateLazy("later", _ =>
        {
            opened++;
            return Task.FromResult<Stream>(new MemoryStream(bytes));
        });
        // A caller that has already given up gets its answer at once, before anything awaits it.
        var given = clip.LoadAudioDataAsync(new CancellationToken(canceled: true));
        Assert.True(given.IsCanceled);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);

        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        h.StepUntilFed(() => h.SoundsPlayed.Count == 1, "the clip to load and start");
        // A count of 1 shows that the cancelled call never reached the opener and that the play
        // began a load of its own. Had the cancelled task stayed as the shared load, the play
        // would have been handed that dead task.
        Assert.Equal((AudioDataLoadState.Loaded, 1), (clip.LoadState, opened));
    }

    [Fact]
    public void A_clip_that_fails_to_load_is_logged_once_and_stays_silent()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        // Announced before the clip is played, because the failing load logs at error level.
        h.ExpectError("could not be loaded");
        var clip = AudioClip.FromBytes("broken", new byte[] { 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9 });
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // The source counts as playing while it waits for data, so a failed load has to end that
        // state.
        h.StepUntilFed(() => !source.IsPlaying, "the failed load to end the play");
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.Contains("neither Ogg Vorbis nor WAV", clip.LoadError);
        Assert.Empty(h.SoundsPlayed);
        Assert.Single(h.Log, e => e.Level == EngineLogLevel.Error);

        // System.IO.Path is spelled out because the fixtures' Path method shares its name. A
        // missing file makes the load return false, without throwing.
        var missing = AudioClip.FromFile(System.IO.Path.Combine(h.DataFolder, "missing.ogg"));
        Assert.False(h.AwaitFed(missing.LoadAudioDataAsync()));
        Assert.Equal(AudioDataLoadState.Failed, missing.LoadState);
    }

    [Fact]
    public void A_streamed_clip_decodes_while_playing_and_loops()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var clip = AudioClip.FromFile(Path("tone.ogg"), AudioClipLoadType.Streaming);
        Assert.True(h.AwaitFed(clip.LoadAudioDataAsync()));
        Assert.Null(clip.Data); // only its header was read
        Assert.Equal(0.5f, clip.Length, 2);

        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        // The capture is sized in frames, but Captured holds two floats per frame: two seconds
        // come to 192,000 values.
        h.AudioOutput.StartCapture(48000 * 2);
        source.Play();
        h.StepUntilFed(() => h.AudioOutput.Captured.Length >= 48000 * 4 - 2, "two seconds of mixed sound", ready: () => !source.IsStarved);
        Assert.True(source.IsPlaying);
        // 9600 floats are 4800 stereo frames, or 0.1 s. A stream that ended after its first 0.5 s
        // pass would leave silence here.
        var tail = h.AudioOutput.Captured[^9600..].ToArray(); // the last 0.1 s, past three loops
        var rms = Math.Sqrt(tail.Select(s => (double)s * s).Average());
        Assert.InRange(rms, 0.07, 0.1);

        // Switched off in mid-play, looping stops at the end of the sound and the source then ends
        // by itself.
        source.Loop = false;
        h.StepUntilFed(() => !source.IsPlaying, "the stream to end after looping is switched off", ready: () => !source.IsStarved);
    }

    [Fact]
    public void What_a_streamed_clip_decodes_as_it_plays_is_not_counted_as_heap_taken_on()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var clip = AudioClip.FromFile(Path("tone.ogg"), AudioClipLoadType.Streaming);
        Assert.True(h.AwaitFed(clip.LoadAudioDataAsync()));
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        // One second more than the 20 s waited for below.
        h.AudioOutput.StartCapture(48000 * 21);
        source.Play();
        // The first second passes unmeasured, which keeps the cost of opening the stream out of
        // the figures.
        h.StepUntilFed(() => h.AudioOutput.Captured.Length >= 48000 * 2, "a second of mixed sound", ready: () => !source.IsStarved);

        // Music left to loop on a still screen: the decoder's buffers die as they are used, and
        // the collector's youngest generation takes them back, so they bring no give-back.
        var (total, counted) = (GC.GetTotalAllocatedBytes(precise: true), FreedMemory.AllocatedSinceGiveBack);
        h.StepUntilFed(() => h.AudioOutput.Captured.Length >= 48000 * 2 * 20, "twenty seconds of mixed sound", seconds: 40, ready: () => !source.IsStarved);
        (total, counted) = (GC.GetTotalAllocatedBytes(precise: true) - total, FreedMemory.AllocatedSinceGiveBack - counted);
        // Guards the next check: without a real amount allocated, here over 1 MB, a low count
        // would prove nothing.
        Assert.True(total > 1 << 20, $"{total >> 10} KB allocated while the clip played");
        Assert.True(counted < total / 4, $"{counted >> 10} of {total >> 10} KB counted as heap taken on");
        Assert.True(source.IsPlaying);
    }
}
