/*
 * Checks what the mixer makes of playing sources: gain, pitch, resampling, clipping, allocation
 * and the group tree. Most tests play clips of known samples, step a harness whose frames have a
 * fixed length, and read the captured output as interleaved left and right floats. Expected values
 * follow from simple products, except for one long mix that is pinned by its hash. Captures start
 * anew for each measurement, while the clips and gains carry on from the step before.
 */
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Audio.AudioFixtures;

namespace Tidewell.Engine.Tests.Audio;

public class AudioMixingTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -6.0206 gives 0.5. By that formula -80 would give 0.0001, but from
    /// there down the gain is exactly 0, while -79.9 is still computed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 1.0116e-4f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    public void Decibels_convert_to_gain_with_minus_80_as_silence(float db, float gain)
    {
        Assert.Equal(gain, AudioMath.DecibelsToLinear(db), 4);
        // Silence has no logarithm, so a gain of 0 reads back as -80, and -144 does not survive
        // the round trip.
        if (gain > 0)
            Assert.Equal(db, AudioMath.LinearToDecibels(gain), 2);
        else
            Assert.Equal(-80f, AudioMath.LinearToDecibels(gain));
    }

    private static (AudioSource Source, SceneObject Object) NewSource(string name = "speaker")
    {
        var so = new SceneObject(name);
        var source = so.AddComponent<AudioSource>();
        return (source, so);
    }

    /// <summary>The last stereo frame mixed, after enough frames for any gain ramp to settle.</summary>
    private static (float L, float R) Settled(EngineHarness h)
    {
        // Three steps of 10 ms make 1440 frames, well inside the capture's room. The last two
        // floats are the newest left and right values.
        h.AudioOutput.StartCapture(48000);
        h.Step(3);
        var c = h.AudioOutput.Captured;
        return (c[^2], c[^1]);
    }

    [Fact]
    public void Source_volume_one_shot_scale_group_parameters_and_listener_multiply()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        var (source, _) = NewSource();
        source.Clip = Constant("hum", 0.8f, 10);
        source.Loop = true;
        source.OutputAudioMixerGroup = music;
        source.Play();
        Assert.Equal(0.8f, Settled(h).L, 4);
        Assert.Equal(0.8f, Settled(h).R, 4); // mono reaches both sides

        // The gains multiply along the chain: 0.8 × 0.5 for the source is 0.4, × 0.5 for the group
        // 0.2, × 0.5 for the master 0.1, and × 0.5 for the listener 0.05.
        source.Volume = 0.5f; // live, while playing
        Assert.Equal(0.4f, Settled(h).L, 4);

        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.Equal(0.2f, Settled(h).L, 4);
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);

        mixer.SetFloat("MasterVolume", -6.0206f); // parents multiply
        Assert.Equal(0.1f, Settled(h).L, 4);

        h.Audio.ListenerVolume = 0.5f;
        Assert.Equal(0.05f, Settled(h).L, 4);
        h.Audio.ListenerVolume = 1f;

        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, Settled(h).L);
        Assert.True(source.IsPlaying); // silenced, not stopped

        // Clearing takes the group back to full gain while the source and master stay halved: 0.8
        // × 0.5 × 0.5 = 0.2.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(0.2f, Settled(h).L, 4);
        // An unknown parameter name is answered with false, not an exception.
        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));

        source.Mute = true;
        Assert.Equal(0f, Settled(h).L);
    }

    [Fact]
    public void A_volume_change_ramps_over_one_buffer_instead_of_clicking()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var (source, _) = NewSource();
        source.Clip = Constant("hum", 1f, 10);
        source.Play();
        // Lets the gain settle at 1 first, so that the captured buffer holds only the way down.
        h.Step();
        source.Volume = 0f;
        h.AudioOutput.StartCapture(480);
        h.Step();
        var c = h.AudioOutput.Captured;
        Assert.Equal(1f, c[0], 2);
        // Index 480 is the left value of frame 240, halfway through the 480-frame buffer, so about
        // 0.5.
        Assert.InRange(c[480], 0.4f, 0.6f);
        Assert.Equal(0f, c[^2], 2);
        // Steps by two to compare left with left. The small allowance is for float rounding only.
        for (var i = 2; i < c.Length; i += 2)
            Assert.True(c[i] <= c[i - 2] + 1e-6f);
    }

    /// <summary>
    /// The heard time is the clip's length over the pitch, 0.5 / 1.5 = 0.3333 s, whatever the
    /// clip's own rate.
    /// </summary>
    [Theory]
    [InlineData(48000, 0.5, 1f, 0.5)]
    [InlineData(48000, 0.5, 2f, 0.25)]
    [InlineData(48000, 0.5, 0.5f, 1.0)]
    [InlineData(24000, 0.5, 1f, 0.5)]
    [InlineData(22050, 0.5, 1.5f, 0.3333)]
    public void Pitch_and_clip_rate_set_how_long_a_sound_plays(int rate, double clipSeconds, float pitch, double heardSeconds)
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var (source, _) = NewSource();
        source.Clip = Constant("beep", 0.5f, clipSeconds, rate);
        source.Pitch = pitch;
        Assert.Equal((float)clipSeconds, source.Clip.Length, 4);
        source.Play();
        var frames = 0;
        // The cap of 500 steps, five seconds, makes a sound that never ends fail the range check
        // below and not hang the run.
        while (source.IsPlaying && frames < 500)
        {
            h.Step();
            frames++;
        }
        // The end is noticed only after a whole step, so the measured time may run up to 0.01 s
        // over.
        Assert.InRange(frames * 0.01, heardSeconds - 0.0001, heardSeconds + 0.0101);
    }

    [Fact]
    public void Pitch_resamples_by_interpolating_between_samples()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var (source, _) = NewSource();
        // A ramp whose every step is one 16-bit step, so the clip holds it exactly.
        source.Clip = Ramp("ramp", 32768, 48000);
        source.Pitch = 0.5f;
        h.AudioOutput.StartCapture(480);
        source.Play();
        h.Step();
        var c = h.AudioOutput.Captured;
        // At half pitch, output frame k reads position k / 2. Odd frames fall midway between two
        // samples: frame 3 must give 1.5/32768, which picking the nearest sample would miss.
        for (var k = 0; k < 480; k++)
            Assert.Equal(k * 0.5f / 32768, c[2 * k], 7);

        // The clip has already moved on, so the test compares the distance between two
        // neighbouring left values, two ramp steps, and not absolute values.
        source.Pitch = 2f;
        h.AudioOutput.StartCapture(10);
        h.Step();
        c = h.AudioOutput.Captured;
        Assert.Equal(2f / 32768, c[2] - c[0], 7);
    }

    [Fact]
    public void Mixing_a_buffer_allocates_nothing()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var (source, _) = NewSource();
        source.Clip = Constant("bed", 0.1f, 10, 44100, channels: 2);
        source.Loop = true;
        source.Pitch = 1.3f;
        source.Play();
        // 30 s at pitch 1.3 lasts about 23 s. The renders below use 3200 × 256 frames, about 17 s,
        // so this voice is still sounding at the end.
        source.PlayOneShot(Constant("pop", 0.1f, 30));
        var feed = new AudioFeed(2, 48000, 1);
        var (fed, _) = NewSource("fed");
        fed.Clip = AudioClip.CreateFeed("feed", feed);
        feed.Write(new float[48000]);
        fed.Play();
        h.Step();
        var buffer = new float[2 * 256];
        // Warm-up renders, so that first-use costs fall before the measuring.
        for (var i = 0; i < 200; i++)
            h.Audio.Render(buffer);
        // The runtime may spend bytes once (recompiling hot code), so the quietest of several windows
        // counts; a buffer's own cost would show in every window.
        var quietest = long.MaxValue;
        for (var window = 0; window < 6; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 500; i++)
                h.Audio.Render(buffer);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // An object allocated per buffer would cost at least 24 bytes × 500 = 12,000 in each
        // window, far above this limit.
        Assert.InRange(quietest, 0, 1024);
        // Shows that the three voices were still there, so the low figure does not come from an
        // idle mixer.
        Assert.Equal(3, h.Audio.ActiveVoices);
    }

    /// <summary>
    /// A fed stereo stream resampled from 44.1 kHz, a looping pitched clip that starts silent and
    /// is muted for a while, and a pitched one-shot, mixed in buffers of uneven length, the clips
    /// held at 16 bits. The mix is pinned sample for sample: how voices are mixed may get faster,
    /// never sound different.
    /// </summary>
    [Fact]
    public void A_mix_of_fed_looping_silent_and_pitched_sounds_stays_sample_for_sample_the_same()
    {
        // 0.0137 s is 657.6 frames at 48 kHz, so the steps cannot all mix the same number of
        // frames. 146 of them make just over the two seconds captured.
        using var h = new EngineHarness(frameSeconds: 0.0137f);
        // 1.5 s of stereo: 66,150 frames, two floats each. It fits the two-second feed in one
        // write.
        var signal = new float[44100 * 3 / 2 * 2];
        for (var i = 0; i < signal.Length / 2; i++)
        {
            signal[2 * i] = (float)(0.4 * Math.Sin(i * 0.031) + 0.2 * Math.Sin(i * 0.0071));
            signal[2 * i + 1] = (float)(0.3 * Math.Sin(i * 0.043 + 1));
        }
        var feed = new AudioFeed(2, 44100, 2);
        Assert.Equal(signal.Length / 2, feed.Write(signal));
        // Marks the end of the stream, which falls inside the captured two seconds, so the mix
        // covers a feed running out.
        feed.Complete();
        var (fed, _) = NewSource("fed");
        fed.Clip = AudioClip.CreateFeed("stream", feed);
        fed.Volume = 0.8f;
        var (bed, _) = NewSource("bed");
        // One pass lasts 3001 / 22050 / 1.3, about 0.105 s, so the loop point is crossed many
        // times.
        bed.Clip = Ramp("ramp", 3001, 22050);
        bed.Loop = true;
        bed.Pitch = 1.3f;
        bed.Volume = 0f;
        var (pop, _) = NewSource("pop");

        h.AudioOutput.StartCapture(48000 * 2);
        fed.Play();
        bed.Play();
        for (var frame = 0; frame < 146; frame++)
        {
            // Changes are tied to step numbers and not to time, which keeps the mix repeatable.
            // Step 40 comes at 40 × 13.7 ms = 0.548 s.
            switch (frame)
            {
                case 20: fed.Volume = 0f; break; // silent for a while; the stream goes on underneath
                case 31: fed.Volume = 0.5f; break;
                case 27: bed.Volume = 0.6f; break; // heard from where its silent part got to
                case 40: pop.PlayOneShot(Constant("pop", 0.3f, 0.2, 32000, channels: 2), 0.9f); break;
                case 55: bed.Mute = true; break;
                case 70: bed.Mute = false; break;
                // The 0.2 s sound from step 40 is long over by now, about 1.23 s in, so the new
                // pitch bends only this one.
                case 90: pop.Pitch = 0.7f; pop.PlayOneShot(Ramp("slide", 4000, 16000)); break;
            }
            h.Step();
        }
        var mix = h.AudioOutput.Captured;
        // A capture of the wrong length is reported here, where the cause is plain, before the
        // hash is compared.
        Assert.Equal(48000 * 2 * 2, mix.Length);
        // Hashes the raw bytes of the floats, so a change in a single bit of one sample fails the
        // test. It shows that the mix differs, not where.
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(mix)));
        Assert.Equal("FF8953977141334ED18811173ACDE332C9AAD063424C76692EF15ECB998E54D3", hash);
    }

    [Fact]
    public void Loud_overlaps_are_clipped_to_full_scale()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var (source, _) = NewSource();
        var clip = Constant("loud", 0.7f, 1);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        // The sum would be 1.4 and is held at 1, compared without tolerance.
        Assert.Equal(1f, Settled(h).L);
    }

    [Fact]
    public void Groups_are_found_by_name_or_path_in_tree_order()
    {
        using var h = new EngineHarness();
        // The definition lists Stingers after SFX, but a search walks the tree, so Stingers comes
        // straight after its parent Music. Master is not listed and still exists as the root.
        var mixer = AudioMixer.FromDefinition(new AudioMixerDefinition
        {
            Name = "Main",
            Groups =
            {
                new() { Path = "Master/Music" },
                new() { Path = "Master/SFX", VolumeDecibels = -3 },
                new() { Path = "Master/Music/Stingers" },
                new() { Path = "Master/VO" },
            },
            Parameters = { new() { Name = "SFXVolume", Group = "SFX", VolumeDecibels = -10 } },
        });
        string[] Paths(string sub) => mixer.FindMatchingGroups(sub).Select(g => g.Path).ToArray();
        Assert.Equal(new[] { "Master", "Master/Music", "Master/Music/Stingers", "Master/SFX", "Master/VO" }, Paths("Master"));
        // A match takes a group's whole name or path and brings its subgroups along. "Mus" is only
        // part of a name and finds nothing.
        Assert.Equal(new[] { "Master/Music", "Master/Music/Stingers" }, Paths("Music"));
        Assert.Equal(new[] { "Master/SFX" }, Paths("Master/SFX"));
        Assert.Empty(Paths("Mus"));
        Assert.Equal("Master/Music/Stingers", mixer.FindGroup("Stingers")?.Path);
        Assert.Same(mixer.Master, mixer.FindGroup("Master"));
        Assert.Null(mixer.FindGroup("Nope"));
        // The parameter's own -10 dB wins over the -3 dB given for its group.
        Assert.True(mixer.GetFloat("SFXVolume", out var db));
        Assert.Equal(-10f, db);
        // A parameter that names an unknown group is refused while the mixer is built, not at its
        // first use.
        Assert.Throws<InvalidDataException>(() => AudioMixer.FromDefinition(new AudioMixerDefinition { Parameters = { new() { Name = "X", Group = "Missing" } } }));
    }
}
