/*
 * Runs the SDL audio output with SDL's dummy driver, which needs no sound hardware but still pulls
 * sound from a thread of its own. The first test checks that pull with a counting renderer, then
 * the fallback when no driver can be opened. The second puts real sources on the device and
 * changes them from the test's thread while the device mixes. The driver hint is process-wide, so
 * it is set before each open and reset afterwards.
 */
using SDL;
using Tidewell.Engine.Audio;
using Tidewell.Engine.Desktop.Audio;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Audio;

public class SdlAudioOutputTests
{
    /// <summary>
    /// Called on the device thread and read from the test's thread.
    /// </summary>
    private sealed class CountingRenderer : IAudioRenderer
    {
        private long _frames;
        public int Thread = -1;
        public long Frames => Interlocked.Read(ref _frames);
        public bool IsSilent => false;

        public void Advance(int frames)
        {
        }

        public void Render(Span<float> stereo)
        {
            stereo.Fill(0.1f);
            // Written before the interlocked add, so a test that has seen the frame count rise
            // also sees the thread id.
            Thread = Environment.CurrentManagedThreadId;
            Interlocked.Add(ref _frames, stereo.Length / 2);
        }
    }

    [Fact]
    public void The_device_pulls_mixed_sound_on_its_own_thread_and_a_missing_driver_falls_back()
    {
        // The device's thread runs on the wall clock, so these waits do too; their limit (a minute)
        // only tells a device that never asks from one that asks late on a busy machine.
        using var h = new EngineHarness();
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy"u8);
        using (var output = SdlAudioOutput.Open())
        {
            Assert.True(output.HasDevice);
            Assert.Equal(48000, output.SampleRate);
            var renderer = new CountingRenderer();
            output.Start(renderer);
            // 4800 frames are 0.1 s of sound at 48000 a second.
            Assert.True(SpinWait.SpinUntil(() => renderer.Frames >= 4800, TimeSpan.FromSeconds(60)), "the device never asked for sound");
            Assert.NotEqual(Environment.CurrentManagedThreadId, renderer.Thread);
        }

        // Override priority makes this hint win even over a driver named in the environment.
        SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_AUDIO_DRIVER, "no-such-driver"u8, SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        try
        {
            using var fallback = SdlAudioOutput.Open();
            Assert.IsType<NullAudioOutput>(fallback);
            Assert.Contains(h.Log, e => e.Level == EngineLogLevel.Warning && e.Message.StartsWith("No sound", StringComparison.Ordinal));
        }
        finally
        {
            SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DRIVER);
        }
    }

    [Fact]
    public void Sources_play_out_and_finish_on_the_device_thread()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy"u8);
        var errors = new List<EngineLogEntry>();
        // The sink may be called from the device thread as well as this one, hence the lock. It
        // outlives the runtime, so errors logged during disposal are caught too.
        using var sink = EngineLog.AddSink(e => { if (e.Level >= EngineLogLevel.Error) lock (errors) errors.Add(e); });
        using (var runtime = new Runtime(new ManualClock()))
        {
            var audio = AudioSystem.Install(runtime, SdlAudioOutput.Open());
            Assert.True(audio.Output.HasDevice);
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = AudioFixtures.Constant("blip", 0.2f, 0.1);
            source.Play();
            source.PlayOneShot(source.Clip, 0.5f);
            runtime.RunFrame();
            Assert.True(source.IsPlaying);
            // No frame runs during this wait, so the voices must end through the device thread
            // alone. IsPlaying is checked only after a further frame.
            Assert.True(SpinWait.SpinUntil(() => audio.ActiveVoices == 0, TimeSpan.FromSeconds(60)), "the sounds never ended");
            runtime.RunFrame();
            Assert.False(source.IsPlaying);

            // Starting, stealing, seeking and stopping while the device thread mixes.
            var sources = Enumerable.Range(0, 8).Select(i => new SceneObject("s" + i).AddComponent<AudioSource>()).ToArray();
            var clip = AudioFixtures.Constant("tick", 0.01f, 0.05);
            // The remainders mix the operations across eight sources. At i = 60, source 4 plays
            // looping and seeks to 0.02 s, while source 7 is stopped.
            for (var i = 0; i < 400; i++)
            {
                var s = sources[i % sources.Length];
                s.Clip = clip;
                s.Loop = i % 3 == 0;
                s.Play();
                for (var k = 0; k < 5; k++)
                    s.PlayOneShot(clip, 0.5f);
                if (i % 4 == 0)
                    s.Time = 0.02f;
                if (i % 5 == 0)
                    sources[(i + 3) % sources.Length].Stop();
                runtime.RunFrame();
            }
            // Looping sources would never end by themselves, so the wait below depends on these
            // stops.
            foreach (var s in sources)
                s.Stop();
            runtime.RunFrame();
            Assert.True(SpinWait.SpinUntil(() => audio.ActiveVoices == 0, TimeSpan.FromSeconds(60)), "stopped sounds kept playing");
            runtime.RunFrame();
            Assert.All(sources, s => Assert.False(s.IsPlaying));
        }
        SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DRIVER);
        Assert.Empty(errors);
    }
}
