/*
 * Drives audio sources through an engine whose time moves only when a test steps a frame of 0.01
 * s, so a count of steps gives a playback position: 20 steps are 0.2 s. Each test creates its
 * harness before its scene objects and disposes it at the end. Clips of constant level make the
 * mix readable, since a captured sample is the sum of the levels then sounding. LastLeft takes
 * that sample but steps a frame to get it, and the step counts around it allow for that.
 */
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Audio.AudioFixtures;

namespace Tidewell.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource NewSource(string name = "speaker") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Costs one frame of playback per call. Samples are interleaved left then right, so the second
    /// from the end is the left one of the last stereo pair.
    /// </summary>
    private static float LastLeft(EngineHarness h)
    {
        h.AudioOutput.StartCapture(4800);
        h.Step();
        return h.AudioOutput.Captured[^2];
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var source = NewSource("sfx");
        var pop = Constant("pop", 0.25f, 0.2);
        source.PlayOneShot(pop);
        h.Step(10);
        source.PlayOneShot(pop, volumeScale: 0.5f);
        // The first pop gives 0.25 and the second 0.25 × 0.5 = 0.125, together 0.375. This reading
        // moves the time from 0.10 s to 0.11 s, so the nine steps below reach 0.20 s.
        Assert.Equal(0.375f, LastLeft(h), 4); // both sound together
        Assert.True(source.IsPlaying);
        h.Step(9); // the first ends at 0.2 s
        Assert.Equal(0.125f, LastLeft(h), 4);
        h.Step(9); // the second at 0.3 s
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, LastLeft(h));
        // A finished one-shot must also release its voice, not just fall silent.
        Assert.Equal(0, h.Audio.ActiveVoices);

        // A one-shot does not disturb the main clip, which keeps its own time.
        source.Clip = Constant("bed", 0.1f, 1);
        source.Play();
        h.Step(10);
        source.PlayOneShot(pop);
        Assert.Equal(0.35f, LastLeft(h), 4);
        // Ten steps and the one inside LastLeft make 0.11 s, so the one-shot has not moved the
        // main clip's position.
        Assert.InRange(source.Time, 0.109f, 0.111f);

        Assert.Equal(new[] { ("pop", "sfx", true), ("pop", "sfx", true), ("bed", "sfx", false), ("pop", "sfx", true) },
            h.SoundsPlayed.Select(r => (r.Clip, r.Source, r.OneShot)).ToArray());
        // The second pop was asked for after ten steps of 0.01 s, and the record carries that
        // time.
        Assert.Equal(0.1, h.SoundsPlayed[1].Time, 6);
    }

    [Fact]
    public void A_looping_clip_wraps_until_looping_is_switched_off_live()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var source = NewSource();
        source.Clip = Constant("loop", 0.5f, 0.1);
        source.Loop = true;
        source.Play();
        h.Step(105);
        Assert.True(source.IsPlaying);
        // Time is the position within the clip, not the total played.
        Assert.InRange(source.Time, 0.049f, 0.051f); // 1.05 s into a 0.1 s loop
        Assert.Equal(0.5f, LastLeft(h), 4);
        source.Loop = false;
        // LastLeft has moved the position to about 0.06 s, so 0.04 s remain and five steps run
        // past the end. Time then reads 0 again.
        h.Step(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Sources_finish_without_a_device_and_stop_pause_and_seek_control_them()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        // With no device to pull sound, the stepped frames alone must carry the sources to their
        // end.
        Assert.False(h.Audio.Output.HasDevice);
        var source = NewSource();
        source.Clip = Constant("tone", 0.5f, 0.5);
        source.Play();
        h.Step(20);
        source.Pause();
        Assert.False(source.IsPlaying);
        h.Step(100);
        Assert.InRange(source.Time, 0.199f, 0.201f);
        source.UnPause();
        h.Step(10);
        Assert.InRange(source.Time, 0.299f, 0.301f);

        source.Time = 0.45f; // seek while playing
        // From 0.45 s, four steps reach 0.49 s, just short of the 0.5 s end, and two more pass it.
        h.Step(4);
        Assert.True(source.IsPlaying);
        h.Step(2);
        Assert.False(source.IsPlaying);

        // The source has ended here, so Play must start from the position set while stopped: nine
        // steps reach 0.49 s and two more pass the end.
        source.Time = 0.4f; // a start point chosen before playing
        source.Play();
        h.Step(9);
        Assert.True(source.IsPlaying);
        h.Step(2);
        Assert.False(source.IsPlaying);

        source.Play();
        h.Step(5);
        source.Stop();
        h.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0f, LastLeft(h));

        // Playing again restarts from the beginning.
        source.Play();
        h.Step(3);
        source.Play();
        h.Step(1);
        // Three steps and one more would read 0.04 s had the second Play been ignored; 0.01 s
        // shows the restart. The single voice below shows that the restart replaced the first
        // playback and did not add to it.
        Assert.InRange(source.Time, 0.009f, 0.011f);
        Assert.Equal(1, h.Audio.ActiveVoices);
    }

    [Fact]
    public void Pausing_the_app_or_the_listener_holds_every_sound()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var source = NewSource();
        source.Clip = Constant("tone", 0.5f, 0.5);
        source.Play();
        h.Step(10);
        h.Runtime.SetPaused(true);
        h.Step(100);
        Assert.Equal(0f, LastLeft(h));
        h.Runtime.SetPaused(false);
        h.Step(10);
        // The 101 paused frames add nothing to the 0.1 s before and 0.1 s after. The upper bound
        // leaves room for one extra frame around the resume, and the later check for two.
        Assert.InRange(source.Time, 0.199f, 0.211f);
        // This flag is static, not part of the source or the harness, so it has to be set back to
        // false.
        AudioListener.Pause = true;
        h.Step(100);
        AudioListener.Pause = false;
        h.Step(10);
        Assert.InRange(source.Time, 0.299f, 0.321f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabled_destroyed_and_clipless_sources_play_nothing()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var source = NewSource();
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Constant("tone", 0.5f, 5);
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        // Refused plays leave no record, neither the one without a clip nor the two on a disabled
        // source.
        Assert.Empty(h.SoundsPlayed);

        source.Enabled = true;
        source.Play();
        source.PlayOneShot(source.Clip);
        h.Step();
        // The main clip and the one-shot take a voice each, and disabling the source must end
        // both.
        Assert.Equal(2, h.Audio.ActiveVoices);
        source.Enabled = false; // disabling stops it
        h.Step();
        Assert.Equal(0, h.Audio.ActiveVoices);

        source.Enabled = true;
        source.Play();
        h.Step();
        source.SceneObject.Destroy();
        h.Step(2);
        Assert.Equal(0, h.Audio.ActiveVoices);
        Assert.Equal(0f, LastLeft(h));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_starts()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var quiet = new SceneObject("quiet").AddComponent<AudioSource>();
        quiet.Clip = Constant("hush", 0.5f, 1);
        var auto = new SceneObject("auto").AddComponent<AudioSource>();
        auto.Clip = Constant("jingle", 0.5f, 1);
        // Set after AddComponent, yet still in time: the flag is acted on when the source starts,
        // during the step below.
        auto.PlayOnAwake = true;
        h.Step();
        Assert.True(auto.IsPlaying);
        Assert.False(quiet.IsPlaying); // off unless asked for
        Assert.Equal("jingle", Assert.Single(h.SoundsPlayed).Clip);
        auto.SceneObject.SetActive(false);
        // The clip lasts 1 s, as long as these 100 frames. The next check comes without a step, so
        // activating the object starts the clip at once.
        h.Step(100);
        auto.SceneObject.SetActive(true); // enabling again plays from the start
        Assert.True(auto.IsPlaying);
        Assert.Equal(2, h.SoundsPlayed.Count);
    }

    [Fact]
    public void When_every_voice_is_busy_the_least_important_sound_gives_way()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        var clip = Constant("bed", 0.01f, 5);
        var background = new List<AudioSource>();
        // Fills every real voice with a 5 s clip, long enough that none ends by itself during the
        // test.
        for (var i = 0; i < AudioSystem.MaxRealVoices; i++)
        {
            var s = NewSource("bg" + i);
            s.Priority = 200;
            s.Clip = clip;
            s.Play();
            background.Add(s);
        }
        h.Step();
        var unimportant = NewSource("minor");
        // A higher number means less important: 250 loses to the 200s and is refused within Play,
        // while 0 takes a voice from one of them.
        unimportant.Priority = 250;
        unimportant.Clip = clip;
        unimportant.Play();
        Assert.False(unimportant.IsPlaying);

        var important = NewSource("major");
        important.Priority = 0;
        important.Clip = clip;
        important.Play();
        h.Step();
        Assert.True(important.IsPlaying);
        Assert.False(background[0].IsPlaying); // the oldest of the least important
        Assert.All(background.Skip(1), s => Assert.True(s.IsPlaying));
        Assert.Equal(AudioSystem.MaxRealVoices, h.Audio.ActiveVoices);
    }

    [Fact]
    public void A_fed_clip_plays_what_its_producer_writes_and_ends_once_drained()
    {
        using var h = new EngineHarness(frameSeconds: 0.01f);
        // A buffer of 0.25 s at 48000 frames a second has room for the 4800 frames (0.1 s) written
        // below. Write counts stereo frames, so 9600 samples return 4800.
        var feed = new AudioFeed(2, 48000, bufferSeconds: 0.25);
        var source = NewSource();
        source.Clip = AudioClip.CreateFeed("track", feed);
        var frames = new float[4800 * 2];
        for (var i = 0; i < frames.Length; i += 2)
        {
            frames[i] = 0.25f;
            frames[i + 1] = -0.25f;
        }
        Assert.Equal(4800, feed.Write(frames));
        source.Play();
        h.AudioOutput.StartCapture(480);
        h.Step();
        Assert.Equal(0.25f, h.AudioOutput.Captured[0], 5);
        Assert.Equal(-0.25f, h.AudioOutput.Captured[1], 5);
        // One step took 480 of the 4800 frames. Twenty more ask for 9600, so the feed runs dry,
        // which must not count as the end before Complete is called.
        h.Step(20); // the producer fell behind: the source waits, silent, still playing
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, LastLeft(h));
        // 960 samples are 480 frames, exactly one step of sound. With the feed completed, running
        // dry now ends the source.
        feed.Write(frames.AsSpan(0, 960));
        feed.Complete();
        // A fresh capture makes index 0 the first sample heard after the refill.
        h.AudioOutput.StartCapture(480);
        h.Step();
        Assert.Equal(0.25f, h.AudioOutput.Captured[0], 5);
        h.Step(2);
        Assert.False(source.IsPlaying);
    }
}
